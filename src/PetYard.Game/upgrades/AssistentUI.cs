/*
 * Shows one assistant as for sale or as hired, and carries out the purchase. CheckState picks
 * which of the two objects is visible, while CheckMoney only colours the button, so BuyAssistent
 * tests the money again before it charges, spawns through UpgradeZone, refreshes the money text
 * and saves.
 */
using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>A hire button: sells one assistant at a fixed price, then shows it as hired.</summary>
public sealed class AssistentUI : Component
{
    public int assistentID;
    public int cost;
    public SceneObject buy = null!;
    public SceneObject hired = null!;
    public ImageBox _btnBuy = null!;
    public Label costText = null!;
    public Color green;
    public Color gray;

    protected override void OnFirstFrame() => ShowPrice();

    public void CheckState(bool isHired)
    {
        if (isHired)
        {
            hired.IsActive = true;
            buy.IsActive = false;
            return;
        }
        ShowPrice();
        buy.IsActive = true;
        hired.IsActive = false;
        CheckMoney();
    }

    public void CheckMoney() => _btnBuy.Color = GameManager.instance._PlayerMoney < cost ? gray : green;

    public void BuyAssistent()
    {
        var manager = GameManager.instance;
        if (manager._PlayerMoney < cost) return;
        manager._PlayerMoney -= cost;
        Scene.Services.Audio.Play(SoundNames.Purchase);
        var station = UpgradeZone.instance;
        station.AssistentCount += 1;
        // Needs the count raised first, since it spawns only the difference: a count of 2 with 1
        // assistant listed makes one.
        station.SpawnAssistent();
        UIController.instance.ResetMoneyText(GameManager.MoneyText(manager._PlayerMoney));
        CheckState(true);
        JsonReader.instance?.SaveData();
    }

    private void ShowPrice() => costText.Text = cost.ToString(CultureInfo.InvariantCulture);
}
