/*
 * Checks that the tutorial's hint label follows the current step and is hidden when there is
 * nothing to show. WithHints builds the yard with three targets and a label, each test sets its
 * starting state before Begin runs the first frame, and then the label's text and active flag are
 * read back.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.TutorialGuide;

public sealed class GuideHintTests
{
    /// <summary>
    /// The label starts with the text "authored", so a matching hint can only have been written by
    /// the guide. No target lies within passing distance of the origin, so a step holds until the
    /// player moves or an event fires.
    /// </summary>
    private static (GuideYard Yard, Label Label) WithHints(params string[] hints)
    {
        var yard = new GuideYard();
        yard.AddTarget("FirstPet", new Vector3(6f, 0f, 0f));
        yard.AddTarget("Leash+", new Vector3(10f, 0f, 14f));
        yard.AddTarget("Pen", new Vector3(-8f, 0f, 0f));
        yard.Guide.Hints.AddRange(hints);
        var label = yard.Scene.Create("Hint").Add<Label>();
        label.Text = "authored";
        yard.Guide.HintText = label;
        return (yard, label);
    }

    [Fact]
    public void The_label_shows_the_current_steps_hint_and_hides_when_complete()
    {
        var (yard, label) = WithHints("Walk to the pet", "Wait for the leash", "Lead it into the pen");
        yard.Begin();
        Assert.Equal("Walk to the pet", label.Text);
        Assert.True(label.Owner.IsActive);

        yard.Pets.Player.Transform.Position = new Vector3(6f, 0f, 0f);
        yard.Step(0.1f);
        Assert.Equal("Wait for the leash", label.Text);

        yard.PickUpPet();
        yard.Scene.Frame(0.02f);
        Assert.Equal("Lead it into the pen", label.Text);

        yard.Pets.Player.Transform.Position = new Vector3(-8f, 0f, 0f);
        yard.Step(0.1f);
        Assert.True(yard.Complete);
        Assert.False(label.Owner.IsActive);
    }

    [Theory]
    // hints given, step to stand at, label shown
    [InlineData(0, 0, false)] // no hints at all
    [InlineData(2, 2, false)] // a step past the end of the hints
    [InlineData(3, 1, false)] // a step whose hint is empty
    [InlineData(3, 2, true)]
    public void A_step_without_a_hint_hides_the_label(int hintCount, int step, bool shown)
    {
        var hints = new[] { "one", "", "three" }[..hintCount];
        var (yard, label) = WithHints(hints);
        yard.Guide.CurrentStep = step;
        yard.Begin();

        Assert.Equal(shown, label.Owner.IsActive);
        Assert.False(yard.Complete);
    }

    [Fact]
    public void A_tutorial_complete_at_start_hides_the_label()
    {
        var (yard, label) = WithHints("Walk to the pet");
        // GuideYard's constructor removes this key, so it must be written after construction and
        // before the first frame.
        yard.Prefs.WriteInt(PreferenceKeys.Tutorial, 1);
        yard.Begin();

        Assert.False(label.Owner.IsActive);
    }
}
