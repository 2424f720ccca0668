/*
 * Sells levels from costs, where level is both the number bought and the index of the next price.
 * Each Buy method runs TryBuyLevel, which checks, charges, plays the sound and redraws the button,
 * and only on success applies its own effect to the player or the station and then saves.
 * UpgradeZone sets level from the save and calls CheckState when its panel opens.
 */
using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>An upgrade button: sells one upgrade level by level from its cost list.</summary>
public sealed class UpgradeBTN : Component
{
    public int level;
    public List<int> costs = new();
    public SceneObject buy = null!;
    public SceneObject max = null!;
    public ImageBox _btnBuy = null!;
    public Label costText = null!;
    public Color green;
    public Color gray;

    private const int CapacityStep = 1;
    // Seconds of load time per pet or prop; there is no lower bound.
    private const float PickUpSpeedStep = 0.3f;
    private const float AssistentSpeedStep = 0.2f;

    protected override void OnFirstFrame()
    {
        if (level < costs.Count) ShowPrice();
    }

    public void CheckState()
    {
        if (level < costs.Count)
        {
            ShowPrice();
        }
        else
        {
            buy.IsActive = false;
            max.IsActive = true;
        }
        CheckMoney();
    }

    public void CheckMoney()
    {
        // A sold-out upgrade has no next price, so the index below would be out of range.
        if (level >= costs.Count) return;
        _btnBuy.Color = GameManager.instance._PlayerMoney < costs[level] ? gray : green;
    }

    public void BuyCapacity()
    {
        if (!TryBuyLevel()) return;
        PlayerController.instance.maxGetCount += CapacityStep;
        JsonReader.instance?.SaveData();
        if (!UpgradeZone.TutorialDone(Scene) && Tutorial.instance.IsAlive()) Tutorial.instance.currentTutorialPoint += 1;
        var hint = UpgradeZone.instance.imageTutor;
        if (hint.IsActive) hint.IsActive = false;
    }

    public void BuyPickUpSpeed()
    {
        if (!TryBuyLevel()) return;
        PlayerController.instance.pickUpSpeed -= PickUpSpeedStep;
        JsonReader.instance?.SaveData();
    }

    public void BuyAssistentSpeed()
    {
        if (!TryBuyLevel()) return;
        var station = UpgradeZone.instance;
        station.AssistentSpeed += AssistentSpeedStep;
        // Reaches the assistants already spawned; later ones take AssistentSpeed as they are made.
        station.SetAssistentsSpeed(station.AssistentSpeed);
        JsonReader.instance?.SaveData();
    }

    /// <summary>Takes the next level's price and counts the level, if one is left and affordable.</summary>
    private bool TryBuyLevel()
    {
        if (level >= costs.Count) return false;
        var manager = GameManager.instance;
        if (manager._PlayerMoney < costs[level]) return false;
        manager.MinusPlayerMoneyCount(costs[level]);
        Scene.Services.Audio.Play(SoundNames.Purchase);
        // Raised after paying, because the price is read at the old level: with costs of 10 and
        // 20, the first purchase takes 10 and shows 20, the second takes 20 and switches to max.
        level += 1;
        CheckState();
        return true;
    }

    private void ShowPrice() => costText.Text = costs[level].ToString(CultureInfo.InvariantCulture);
}
