using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>A hire button: sells one assistant at a fixed price, then shows it as hired.</summary>
public sealed class HireButton : Component
{
    public int HireIndex;
    public int Price;
    public SceneObject ForSaleLook = null!;
    public SceneObject HiredLook = null!;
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
            return;
        }
        ShowPrice();
        ForSaleLook.IsActive = true;
        HiredLook.IsActive = false;
        RefreshTint();
    }

    public void RefreshTint() => Background.Color = Scene.Yard().Wallet.Balance < Price ? TooDearColor : AffordableColor;

    public void Hire()
    {
        if (!Scene.Yard().Wallet.TrySpend(Price))
        {
            Get<RefusedPress>()?.Refuse(ForSaleLook.Transform);
            return;
        }
        Scene.Services.Audio.Play(SoundNames.Purchase);
        var station = Scene.Station();
        station.AssistantCount += 1;
        station.SpawnAssistant();
        ShowHired(true);
        Scene.SaveStore()?.SaveData();
    }

    private void ShowPrice() => PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
}
