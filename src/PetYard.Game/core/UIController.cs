using System.Globalization;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The HUD: money text, the two drop buttons and the one-time hint for the drop-pets button.</summary>
public sealed class UIController : Component
{
    public static UIController instance = null!;

    public UIText _money = null!;
    public SceneObject _btnDropPets = null!;
    public SceneObject _btnDromProp = null!;
    public SceneObject _tutorDrop = null!;

    /// <summary>1 once the player has pressed the drop-pets button; the hint then never shows again.</summary>
    internal const string TutorialDropKey = "TutorialDrop";

    protected override void Awake() => instance = this;

    public void ResetMoneyText(string moneyS) => _money.Text = moneyS;

    public void SetActiveBtnDropPet()
    {
        _btnDropPets.SetActive(true);
        if (Scene.Services.Preferences.GetInt(TutorialDropKey, 0) != 0) return;
        var gm = GameManager.instance;
        int freeFencing = gm._activeFencing.Count - gm.occupiedFencing;
        Scene.Log.Info(freeFencing.ToString(CultureInfo.InvariantCulture));
        if (freeFencing < PlayerController.instance._pets.Count) _tutorDrop.SetActive(true);
    }

    public void SetInActiveBtnDropPet() => _btnDropPets.SetActive(false);

    public void SetActiveBtnDropProp() => _btnDromProp.SetActive(true);

    public void SetInActiveBtnDropProp() => _btnDromProp.SetActive(false);

    public void DropProp() => PlayerController.instance.DropProp();

    public void DropPet()
    {
        var prefs = Scene.Services.Preferences;
        if (prefs.GetInt(TutorialDropKey, 0) == 0)
        {
            prefs.SetInt(TutorialDropKey, 1);
            _tutorDrop.SetActive(false);
        }
        PlayerController.instance.DropPet();
    }
}
