using PetYard.Platform;

namespace PetYard.Game.Keeper;

/// <summary>
/// The short bubble over the player's head that says why nothing happens: a leash needs empty hands, and a toy
/// needs hands free of leashes. It shows the moment the rule blocks, and the drop button that clears the hands pulses.
/// </summary>
public sealed class HandsFullBubble : Component
{
    public const string DropToyFirst = "Hands full: drop the toy first";
    public const string PenPetFirst = "Lead the pet to a pen first";

    /// <summary>Seconds the bubble stays up.</summary>
    public const float ShowTime = 2.5f;

    public SceneObject Bubble = null!;
    public Label Text = null!;

    private float _left;

    public bool IsShowing => Bubble.IsActive;

    /// <summary>Carrying toys, the player walked up to a pet that cannot be leashed.</summary>
    public void BlockedByToys()
    {
        Show(DropToyFirst);
        Scene.Hud().PulseDropButton(Scene.Hud().DropToysButton);
    }

    /// <summary>Leading pets, the player walked into a toy box that cannot hand out a toy.</summary>
    public void BlockedByPets()
    {
        Show(PenPetFirst);
        Scene.Hud().PulseDropButton(Scene.Hud().DropPetsButton);
    }

    private void Show(string text)
    {
        if (!ReferenceEquals(Text.Text, text)) Text.Text = text;
        Bubble.IsActive = true;
        _left = ShowTime;
    }

    protected override void OnFrame()
    {
        if (_left <= 0f) return;
        _left -= Scene.Clock.Delta;
        if (_left <= 0f) Bubble.IsActive = false;
    }
}
