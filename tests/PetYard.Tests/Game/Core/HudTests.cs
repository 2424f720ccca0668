using PetYard.Platform;

namespace PetYard.Tests.Game;

public sealed class HudTests
{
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

    [Theory]
    // billboard position, target position, expected forward (null: the rotation it had)
    [InlineData(3f, 0f, 4f, 0f, 0f, 0f, 0.6f, 0f, 0.8f)]
    [InlineData(-2f, 0f, 0f, 0f, 10f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 5f, 1f, 1f, -3f, 3f, 0f, 0f, -1f)]
    public void Billboards_point_their_forward_axis_horizontally_away_from_the_target(
        float x, float y, float z, float tx, float ty, float tz, float fx, float fy, float fz)
    {
        var scene = new Scene(new TestServices().Build());
        scene.Create("TARGET").Transform.Position = new(tx, ty, tz);
        var board = scene.Create("Board").Add<FaceAwayFromTarget>();
        board.Transform.Position = new(x, y, z);

        scene.Frame(0.02f);

        AssertNear(new(fx, fy, fz), board.Transform.Forward);
        Assert.Equal(0f, board.Transform.Up.Y - 1f, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_billboard_straight_above_its_target_or_without_one_keeps_its_rotation(bool withTarget)
    {
        var scene = new Scene(new TestServices().Build());
        if (withTarget) scene.Create("TARGET").Transform.Position = new(2f, -4f, 7f);
        var board = scene.Create("Board").Add<FaceAwayFromTarget>();
        board.Transform.Position = new(2f, 3f, 7f);
        var tilted = VecMath.FromEuler(10f, 30f, 0f);
        board.Transform.Rotation = tilted;

        scene.Frame(0.02f);
        scene.Frame(0.02f);

        Assert.Equal(withTarget, board.Target != null);
        Assert.True(VecMath.Angle(tilted, board.Transform.Rotation) < 1e-3f);
    }

    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual)
    {
        Assert.True((expected - actual).Length() < 1e-4f, $"expected {expected}, got {actual}");
    }
}
