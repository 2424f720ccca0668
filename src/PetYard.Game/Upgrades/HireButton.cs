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

    public void RefreshTint() => Background.Color = Yard.Instance.Balance < Price ? TooDearColor : AffordableColor;

    public void Hire()
    {
        var manager = Yard.Instance;
        if (manager.Balance < Price) return;
        manager.Balance -= Price;
        Scene.Services.Audio.Play(SoundNames.Purchase);
        var station = UpgradeStation.Instance;
        station.AssistantCount += 1;
        station.SpawnAssistant();
        Hud.Instance.ShowMoney(Yard.MoneyText(manager.Balance));
        ShowHired(true);
        SaveStore.Instance?.SaveData();
    }

    private void ShowPrice() => PriceText.Text = Price.ToString(CultureInfo.InvariantCulture);
}
