using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>
/// A hire button: sells one assistant at a fixed price, then shows it as hired. The station's buttons fill in
/// order: only the one after the hired ones is for sale, the later ones show as locked.
/// </summary>
public sealed class HireButton : Component
{
    public int HireIndex;
    public int Price;
    public SceneObject ForSaleLook = null!;
    public SceneObject HiredLook = null!;
    /// <summary>Shown while an earlier button is still for sale; may be empty.</summary>
    public SceneObject? LockedLook;
    public ImageBox Background = null!;
    public Label PriceText = null!;
    public Color AffordableColor;
    public Color TooDearColor;

    protected override void OnFirstFrame() => ShowPrice();

    // The tint follows the balance from the moment the panel first shows the button.
    protected override void OnCreate()
    {
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed += OnBalanceChanged;
    }

    protected override void OnDestroyed()
    {
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed -= OnBalanceChanged;
    }

    private void OnBalanceChanged(int balance) => RefreshTint();

    public void ShowHired(bool isHired)
    {
        if (isHired)
        {
            HiredLook.IsActive = true;
            ForSaleLook.IsActive = false;
            if (LockedLook != null) LockedLook.IsActive = false;
            return;
        }
        ShowPrice();
        ForSaleLook.IsActive = true;
        HiredLook.IsActive = false;
        if (LockedLook != null) LockedLook.IsActive = false;
        RefreshTint();
    }

    /// <summary>Not for sale yet: an earlier button is still to be bought.</summary>
    public void ShowLocked()
    {
        ForSaleLook.IsActive = false;
        HiredLook.IsActive = false;
        if (LockedLook != null) LockedLook.IsActive = true;
    }

    public void RefreshTint() => Background.Color = Scene.Yard().Wallet.Balance < Price ? TooDearColor : AffordableColor;

    public void Hire()
    {
        var station = Scene.Station();
        // The save keeps only how many are hired, so only the next button in the list may sell.
        if (station.HireButtons.IndexOf(this) != station.AssistantCount) return;
        if (!Scene.Yard().Wallet.TrySpend(Price))
        {
            Get<RefusedPress>()?.Refuse(ForSaleLook.Transform);
            return;
        }
        Scene.Services.Audio.Play(SoundNames.Purchase);
        station.AssistantCount += 1;
        station.SpawnAssistant();
        ShowHired(true);
        station.RefreshHireButtons();
        Scene.SaveStore()?.SaveData();
    }

    private void ShowPrice() => PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
}
