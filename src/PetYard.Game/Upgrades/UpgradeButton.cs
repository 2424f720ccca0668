using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>What an upgrade row improves; it picks the row's effect line.</summary>
public enum UpgradeKind
{
    Capacity = 0,
    PickUpSpeed = 1,
    AssistantSpeed = 2,
}

/// <summary>An upgrade button: sells one upgrade level by level from its cost list.</summary>
public sealed class UpgradeButton : PricedButton
{
    public UpgradeKind Kind;
    public int Level;
    /// <summary>"Level 2 / 6" beside the row's title, and the change the next level makes ("carry 3 -> 4").</summary>
    public Label? LevelText;
    public Label? EffectText;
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
        ShowLevel();
    }

    public void RefreshState()
    {
        ShowLevel();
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

    public override void RefreshTint()
    {
        if (Level >= Prices.Count) return;
        Background.Color = Scene.Yard().Wallet.Balance < Prices[Level] ? TooDearColor : AffordableColor;
    }

    public void BuyCapacity()
    {
        if (!TryBuyLevel()) return;
        Scene.Player().Capacity += CapacityStep;
        Scene.SaveStore()?.SaveData();
        if (!UpgradeStation.TutorialDone(Scene) && Scene.Tutorial() is { } tutorial) tutorial.CurrentStep += 1;
        var hint = Scene.Station().StaffLockedHint;
        if (hint.IsActive) hint.IsActive = false;
    }

    public void BuyPickUpSpeed()
    {
        if (!TryBuyLevel()) return;
        Scene.Player().PickUpSpeed -= PickUpSpeedStep;
        Scene.SaveStore()?.SaveData();
    }

    public void BuyAssistantSpeed()
    {
        if (!TryBuyLevel()) return;
        var station = Scene.Station();
        station.AssistantSpeed += AssistantSpeedStep;
        station.SetAssistantSpeed(station.AssistantSpeed);
        Scene.SaveStore()?.SaveData();
    }

    /// <summary>Takes the next level's price and counts the level, if one is left and affordable.</summary>
    private bool TryBuyLevel()
    {
        if (Level >= Prices.Count) return false;
        if (!Scene.Yard().Wallet.TrySpend(Prices[Level]))
        {
            Get<RefusedPress>()?.Refuse(ForSaleLook.Transform);
            return false;
        }
        Scene.Services.Audio.Play(SoundNames.Purchase);
        Level += 1;
        RefreshState();
        return true;
    }

    /// <summary>Rebuilds the level and effect lines; called only when they may have changed (a purchase, the panel opening).</summary>
    private void ShowLevel()
    {
        bool maxed = Level >= Prices.Count;
        if (LevelText != null) LevelText.Text = LevelLine(Level, Prices.Count);
        if (EffectText == null) return;
        EffectText.Text = Kind switch
        {
            UpgradeKind.Capacity => EffectLine("carry", Scene.Player().Capacity, CapacityStep, maxed),
            UpgradeKind.PickUpSpeed => EffectLine("pick-up", Scene.Player().PickUpSpeed, -PickUpSpeedStep, maxed),
            _ => EffectLine("assistants", Scene.Station().AssistantSpeed, AssistantSpeedStep, maxed),
        };
    }

    internal static string LevelLine(int level, int levels) =>
        "Level " + Math.Min(level, levels).ToString(CultureInfo.InvariantCulture) + " / " + levels.ToString(CultureInfo.InvariantCulture);

    internal static string EffectLine(string what, int now, int step, bool maxed) =>
        maxed
            ? what + " " + now.ToString(CultureInfo.InvariantCulture) + " (top level)"
            : what + " " + now.ToString(CultureInfo.InvariantCulture) + " -> " + (now + step).ToString(CultureInfo.InvariantCulture);

    internal static string EffectLine(string what, float now, float step, bool maxed)
    {
        // Seconds for the bars; units per second for the walkers.
        string unit = what == "pick-up" ? " s" : "";
        string a = now.ToString("0.0", CultureInfo.InvariantCulture) + unit;
        if (maxed) return what + " " + a + " (top level)";
        return what + " " + a + " -> " + (now + step).ToString("0.0", CultureInfo.InvariantCulture) + unit;
    }

    private void ShowPrice() => PriceText.Text = Prices[Level].ToString(CultureInfo.InvariantCulture);
}
