using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>
/// A station button with a price: its tint follows the balance from the moment the panel first shows it.
/// </summary>
public abstract class PricedButton : Component
{
    /// <summary>Tints the button for what the balance covers now.</summary>
    public abstract void RefreshTint();

    protected override void OnCreate()
    {
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed += OnBalanceChanged;
    }

    protected override void OnDestroyed()
    {
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed -= OnBalanceChanged;
    }

    private void OnBalanceChanged(int balance) => RefreshTint();
}
