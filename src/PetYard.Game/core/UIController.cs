/*
 * Shows and hides the HUD's parts and passes both drop presses on to PlayerController. GameManager
 * sends the balance text through the static instance, which OnCreate sets, so this component must
 * be created before the balance changes.
 */
using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The HUD: money text, the two drop buttons and the one-time hint for the drop-pets button.</summary>
public sealed class UIController : Component
{
    public static UIController instance = null!;

    public Label _money = null!;
    public SceneObject _btnDropPets = null!;
    public SceneObject _btnDromProp = null!;
    public SceneObject _tutorDrop = null!;

    /// <summary>1 once the player has pressed the drop-pets button; the hint then never shows again.</summary>
    internal const string TutorialDropKey = "TutorialDrop";

    protected override void OnCreate() => instance = this;

    public void ResetMoneyText(string moneyS) => _money.Text = moneyS;

    public void SetActiveBtnDropPet()
    {
        _btnDropPets.IsActive = true;
        // The button is already on by now; a stored press skips only the hint.
        if (Scene.Services.Preferences.ReadInt(TutorialDropKey, 0) != 0) return;
        var gm = GameManager.instance;
        int freeFencing = gm._activeFencing.Count - gm.occupiedFencing;
        Scene.Log.Info(freeFencing.ToString(CultureInfo.InvariantCulture));
        // With 3 active enclosures, 2 of them occupied, one is free: two pets bring up the hint,
        // one does not.
        if (freeFencing < PlayerController.instance._pets.Count) _tutorDrop.IsActive = true;
    }

    public void SetInActiveBtnDropPet() => _btnDropPets.IsActive = false;

    public void SetActiveBtnDropProp() => _btnDromProp.IsActive = true;

    public void SetInActiveBtnDropProp() => _btnDromProp.IsActive = false;

    public void DropProp() => PlayerController.instance.DropProp();

    public void DropPet()
    {
        var prefs = Scene.Services.Preferences;
        // Only the first press stores the key and hides the hint, but the drop follows on every
        // press.
        if (prefs.ReadInt(TutorialDropKey, 0) == 0)
        {
            prefs.WriteInt(TutorialDropKey, 1);
            _tutorDrop.IsActive = false;
        }
        PlayerController.instance.DropPet();
    }
}
