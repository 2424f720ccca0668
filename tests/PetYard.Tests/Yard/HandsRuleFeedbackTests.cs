/*
 * Breaks the hands rule from both sides, toy first and then pet, or pet first and then toy box,
 * and checks the bubble's text, the pulsing HUD button and that the second thing is not picked up.
 * Each test first confirms that holding one thing alone shows no bubble, so the bubble must come
 * from the blocked attempt.
 */
using PetYard.Game.Keeper;

namespace PetYard.Tests.Yard;

/// <summary>The hands rule (a leash or toys, never both) says so over the player's head the moment it blocks.</summary>
public sealed class HandsRuleFeedbackTests
{
    [Fact]
    public void Walking_up_to_a_pet_with_a_toy_in_hand_shows_the_bubble_and_pulses_drop_toys()
    {
        var run = new YardRun().Loaded();
        var bubble = run.Player.Get<HandsFullBubble>()!;
        var house = run.Manager.Houses[0];
        var pen = run.Manager.Zones[0].Pens[0];

        Assert.True(run.WalkTo(run.BoxFront(pen.ToyKind)));
        Assert.True(run.WaitUntil(() => run.Player.CarriedToys.Count > 0, 5f));
        Assert.False(bubble.IsShowing);

        Assert.True(run.WalkTo(house.WaitPoint.Position, within: 1f));
        Assert.True(bubble.IsShowing);
        Assert.Equal(HandsFullBubble.DropToyFirst, bubble.Text.Text);
        var hud = run.Scene.Hud();
        Assert.Same(hud.DropToysButton, hud.Pulsing);
        float largest = 1f;
        // The button's scale rises and falls, so the largest of 20 frames is kept; a single
        // reading could fall at a low point.
        for (int i = 0; i < 20; i++)
        {
            run.Host.Step();
            largest = MathF.Max(largest, hud.DropToysButton.Transform.LocalScale.X);
        }
        Assert.True(largest > 1.05f, "the drop button does not grow");

        // Still blocked, and nothing leashed; the bubble and the pulse end on their own.
        Assert.False(run.WaitUntil(() => run.Player.LedPets.Count > 0, HandsFullBubble.ShowTime + 0.5f));
        // The wait above outlasts ShowTime by half a second, so it also gives the bubble time to
        // expire.
        Assert.False(bubble.IsShowing);
        Assert.Null(hud.Pulsing);
        // The pulse must put the scale back to exactly 1, or the button would stay slightly
        // enlarged.
        Assert.Equal(1f, hud.DropToysButton.Transform.LocalScale.X);
    }

    [Fact]
    public void Walking_into_the_toy_box_while_leading_a_pet_shows_the_bubble_and_pulses_drop_pet()
    {
        var run = new YardRun().Loaded();
        var bubble = run.Player.Get<HandsFullBubble>()!;
        var house = run.Manager.Houses[0];
        var pen = run.Manager.Zones[0].Pens[0];

        Assert.True(run.WalkTo(house.WaitPoint.Position, within: 1f));
        Assert.True(run.WaitUntil(() => run.Player.LedPets.Count == 1, 15f));
        Assert.False(bubble.IsShowing);

        Assert.True(run.WalkTo(run.BoxFront(pen.ToyKind)));
        Assert.True(bubble.IsShowing);
        Assert.Equal(HandsFullBubble.PenPetFirst, bubble.Text.Text);
        Assert.Same(run.Scene.Hud().DropPetsButton, run.Scene.Hud().Pulsing);
        // Two seconds in front of the box must not put a toy in the player's hands while the pet
        // is led.
        Assert.False(run.WaitUntil(() => run.Player.CarriedToys.Count > 0, 2f));
    }
}
