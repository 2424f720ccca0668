using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>The HUD: money text, the two drop buttons and the one-time hint for the drop-pets button.</summary>
public sealed class Hud : Component
{
    public Label MoneyText = null!;
    public SceneObject DropPetsButton = null!;
    public SceneObject DropToysButton = null!;
    public SceneObject DropHint = null!;


    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnFirstFrame()
    {
        if (Scene.Shared.Find<Yard>() is not { } yard) return;
        yard.Wallet.Changed += ShowBalance;
        ShowBalance(yard.Wallet.Balance);
    }

    protected override void OnDestroyed()
    {
        Scene.Shared.Unregister(this);
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed -= ShowBalance;
    }

    public void ShowMoney(string moneyS) => MoneyText.Text = moneyS;

    private void ShowBalance(int balance) => ShowMoney(Yard.MoneyText(balance));

    public void ShowDropPets()
    {
        DropPetsButton.IsActive = true;
        if (Scene.Services.Preferences.ReadInt(PreferenceKeys.TutorialDrop, 0) != 0) return;
        var gm = Scene.Yard();
        int freeFencing = gm.OpenPens.Count - gm.OccupiedPens;
        Scene.Log.Info(freeFencing.ToString(CultureInfo.InvariantCulture));
        if (freeFencing < Scene.Player().LedPets.Count) DropHint.IsActive = true;
    }

    public void HideDropPets() => DropPetsButton.IsActive = false;

    public void ShowDropToys() => DropToysButton.IsActive = true;

    public void HideDropToys() => DropToysButton.IsActive = false;

    public void DropToys() => Scene.Player().DropToys();

    public void DropPet()
    {
        var prefs = Scene.Services.Preferences;
        if (prefs.ReadInt(PreferenceKeys.TutorialDrop, 0) == 0)
        {
            prefs.WriteInt(PreferenceKeys.TutorialDrop, 1);
            DropHint.IsActive = false;
        }
        Scene.Player().DropPet();
    }
}
