using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>An upgrade button: sells one upgrade level by level from its cost list.</summary>
public sealed class UpgradeButton : Component
{
    public int Level;
    public List<int> Prices = new();
    public SceneObject ForSaleLook = null!;
    public SceneObject MaxedLook = null!;
    public ImageBox Background = null!;
    public Label PriceText = null!;
    public Color AffordableColor;
    public Color TooDearColor;

    private const int CapacityStep = 1;
    // Seconds of load time per pet or prop; there is no lower bound.
    private const float PickUpSpeedStep = 0.3f;
    private const float AssistantSpeedStep = 0.2f;

    protected override void OnFirstFrame()
    {
        if (Level < Prices.Count) ShowPrice();
    }

    public void RefreshState()
    {
        if (Level < Prices.Count)
        {
            ShowPrice();
        }
        else
        {
            ForSaleLook.IsActive = false;
            MaxedLook.IsActive = true;
        }
        RefreshTint();
    }

    public void RefreshTint()
    {
        if (Level >= Prices.Count) return;
        Background.Color = Yard.Instance.Balance < Prices[Level] ? TooDearColor : AffordableColor;
    }

    public void BuyCapacity()
    {
        if (!TryBuyLevel()) return;
        Player.Instance.Capacity += CapacityStep;
        SaveStore.Instance?.SaveData();
        if (!UpgradeStation.TutorialDone(Scene) && Tutorial.Instance.IsAlive()) Tutorial.Instance.CurrentStep += 1;
        var hint = UpgradeStation.Instance.StaffLockedHint;
        if (hint.IsActive) hint.IsActive = false;
    }

    public void BuyPickUpSpeed()
    {
        if (!TryBuyLevel()) return;
        Player.Instance.PickUpSpeed -= PickUpSpeedStep;
        SaveStore.Instance?.SaveData();
    }

    public void BuyAssistantSpeed()
    {
        if (!TryBuyLevel()) return;
        var station = UpgradeStation.Instance;
        station.AssistantSpeed += AssistantSpeedStep;
        station.SetAssistantSpeed(station.AssistantSpeed);
        SaveStore.Instance?.SaveData();
    }

    /// <summary>Takes the next level's price and counts the level, if one is left and affordable.</summary>
    private bool TryBuyLevel()
    {
        if (Level >= Prices.Count) return false;
        var manager = Yard.Instance;
        if (manager.Balance < Prices[Level]) return false;
        manager.TakeMoney(Prices[Level]);
        Scene.Services.Audio.Play(SoundNames.Purchase);
        Level += 1;
        RefreshState();
        return true;
    }

    private void ShowPrice() => PriceText.Text = Prices[Level].ToString(CultureInfo.InvariantCulture);
}
