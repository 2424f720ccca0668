/*
 * Checks when the HUD offers its hint about dropping pets, and how the drop buttons follow their
 * show and hide calls. The hint depends on pens, leashed pets and the stored "TutorialDrop"
 * preference, which pressing the button sets to 1. Each test starts from a CoreYard whose first
 * frame has run.
 */
using PetYard.Platform;

namespace PetYard.Tests.Game;

public sealed class HudTests
{
    /// <summary>
    /// The hint appears when fewer pens are free than pets are leashed, and the log line is the
    /// free count. In the first row 2 bought less 1 occupied leaves 1 for 2 pets, so the hint
    /// shows. With the preference at 1, nothing is logged or changed.
    /// </summary>
    [Theory]
    // bought, occupied, leashed, "TutorialDrop", hint before, hint after, log line
    [InlineData(2, 1, 2, 0, false, true, "1")]
    [InlineData(2, 1, 2, 1, false, false, null)]
    [InlineData(2, 0, 2, 0, false, false, "2")]
    [InlineData(0, 0, 1, 0, false, true, "0")]
    [InlineData(3, 0, 1, 0, true, true, "3")] // a hint already shown stays shown
    [InlineData(3, 3, 1, 1, true, true, null)]
    public void Showing_the_drop_pets_button_may_show_the_hint_once(
        int bought, int occupied, int leashed, int tutorialDrop, bool hintBefore, bool hintAfter, string? logLine)
    {
        var yard = new CoreYard().Begin();
        for (int i = 0; i < bought; i++)
        {
            var fencing = yard.Scene.Create("Fencing").Add<Pen>();
            fencing.IsBought = true;
            yard.Manager.OpenPens.Add(fencing);
        }
        yard.Manager.OccupiedPens = occupied;
        for (int i = 0; i < leashed; i++) yard.Player.LedPets.Add(yard.Scene.Create("Pet").Transform);
        yard.Services.Preferences.WriteInt("TutorialDrop", tutorialDrop);
        yard.Hud.DropHint.IsActive = hintBefore;
        // Start-up may have logged lines already, so only those added after this point are
        // compared.
        int linesBefore = yard.Services.Log.Lines.Count;

        yard.Hud.ShowDropPets();

        Assert.True(yard.Hud.DropPetsButton.IsActive);
        Assert.Equal(hintAfter, yard.Hud.DropHint.IsActive);
        Assert.Equal(logLine == null ? Array.Empty<string>() : new[] { logLine }, yard.Services.Log.Lines.Skip(linesBefore));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pressing_drop_pets_marks_the_hint_used_and_hides_it(bool hintShown)
    {
        var yard = new CoreYard().Begin();
        yard.Hud.DropHint.IsActive = hintShown;

        yard.Hud.DropPet();

        Assert.Equal(1, yard.Services.Preferences.ReadInt("TutorialDrop"));
        Assert.False(yard.Hud.DropHint.IsActive);

        // Once used, the hint is never offered again.
        yard.Player.LedPets.Add(yard.Scene.Create("Pet").Transform);
        // With no pen bought and one pet leashed the hint would be due, so only the stored
        // preference holds it back.
        yard.Hud.ShowDropPets();
        Assert.False(yard.Hud.DropHint.IsActive);
    }

    [Fact]
    public void Drop_buttons_follow_their_operations_and_hiding_the_pets_button_leaves_the_hint()
    {
        var yard = new CoreYard().Begin();
        yard.Hud.DropHint.IsActive = true;

        yard.Hud.ShowDropToys();
        Assert.True(yard.Hud.DropToysButton.IsActive);
        yard.Hud.HideDropToys();
        Assert.False(yard.Hud.DropToysButton.IsActive);

        yard.Hud.DropPetsButton.IsActive = true;
        yard.Hud.HideDropPets();
        Assert.False(yard.Hud.DropPetsButton.IsActive);
        Assert.True(yard.Hud.DropHint.IsActive);
    }
}
