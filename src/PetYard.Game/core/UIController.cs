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

    protected override void Awake()
    {
    }

    public void ResetMoneyText(string moneyS)
    {
    }

    public void SetActiveBtnDropPet()
    {
    }

    public void SetInActiveBtnDropPet()
    {
    }

    public void SetActiveBtnDropProp()
    {
    }

    public void SetInActiveBtnDropProp()
    {
    }

    public void DropProp()
    {
    }

    public void DropPet()
    {
    }
}
