/*
 * Pins down when the tutorial's step index advances and when the tutorial counts as complete.
 * Targets with "+" in their name wait for a pick-up or a capacity purchase, while the others pass
 * when the arrow is near enough. Targets must be added before Begin, which already runs one frame,
 * so a close target has passed by the time it returns. Point reads the step index and Complete
 * reads the stored preference.
 */
using System.Numerics;

namespace PetYard.Tests.Game.TutorialGuide;

public sealed class GuideStepTests
{
    /// <summary>
    /// The limit is strict and measured in three dimensions: 1.5 away fails, 1.49 passes, and
    /// height counts as much as ground distance.
    /// </summary>
    [Theory]
    // target's offset from the arrow, passed
    [InlineData(1.5f, 0f, 0f, false)]
    [InlineData(1.49f, 0f, 0f, true)]
    [InlineData(0f, 0f, -1.49f, true)]
    [InlineData(0f, 1.49f, 0f, true)] // straight above: no heading to turn to, but close
    [InlineData(1f, 1.2f, 0f, false)] // 1 away on the ground, 1.56 in a straight line
    [InlineData(0f, 0f, 0f, true)]
    public void A_place_target_passes_closer_than_one_and_a_half(float x, float y, float z, bool passes)
    {
        var yard = new GuideYard();
        yard.AddTarget("Gate", new Vector3(x, y, z));
        // Without a second target, a pass would end the list and the next frame would complete the
        // tutorial, hiding the arrow that is checked below.
        yard.AddFarTarget();

        yard.Begin();
        Assert.Equal(passes ? 1 : 0, yard.Point);

        // The next target is far away: nothing more passes, and an unpassed target stays unpassed.
        yard.Step(1f);
        Assert.Equal(passes ? 1 : 0, yard.Point);
        Assert.True(yard.Arrow.Owner.IsActive);
        Assert.False(yard.Complete);
    }

    [Theory]
    [InlineData("pick-up")]
    [InlineData("capacity")]
    public void An_event_target_waits_for_its_event_however_close_the_arrow_is(string gameEvent)
    {
        var yard = new GuideYard();
        yard.AddTarget("Leash+", Vector3.Zero);
        yard.AddFarTarget();
        yard.Begin();

        yard.Step(2f);
        Assert.Equal(0, yard.Point);

        // A purchase runs no frame of its own, so the index must move within the call. A pick-up
        // steps frames until the pet is leashed.
        yard.Fire(gameEvent);
        Assert.Equal(1, yard.Point);
        yard.Step(0.5f);
        Assert.Equal(1, yard.Point);
    }

    [Fact]
    public void Two_pick_ups_in_a_row_pass_two_targets_even_a_place_target()
    {
        var yard = new GuideYard();
        // This target is about 85 units from the arrow, so only the first pick-up can move the
        // index past it.
        yard.AddFarTarget();
        yard.AddTarget("SecondPet+", new Vector3(-60f, 0f, 60f));
        yard.AddFarTarget();
        yard.Begin();

        yard.PickUpPet();
        yard.PickUpPet();

        Assert.Equal(2, yard.Point);
        Assert.Equal(2, yard.Pets.Player.LedPets.Count);
    }

    [Fact]
    public void Buying_capacity_during_the_tutorial_advances_it_and_hides_the_station_hint()
    {
        var yard = new GuideYard();
        yard.AddTarget("BuyCapacity+", new Vector3(-20f, 0f, 20f));
        yard.AddFarTarget();
        yard.Begin();

        // Begin must run first because it fills the wallet, with 1000 against a price of 10.
        yard.BuyCapacity();

        Assert.Equal(1, yard.Point);
        Assert.False(yard.StationHint.IsActive);
        Assert.Equal(1, yard.Capacity.Level);
    }

    [Fact]
    public void An_empty_list_completes_in_the_first_frame()
    {
        var yard = new GuideYard().Begin();

        Assert.True(yard.Complete);
        Assert.False(yard.Arrow.Owner.IsActive);
        Assert.Equal(0, yard.Point);
    }

    [Fact]
    public void Passing_the_last_target_completes_the_tutorial_at_the_next_frame()
    {
        // The target is 0.5 from the arrow, so the first frame moves the index to 1, the end of
        // the list. Completion is stored only when the next frame finds no target left.
        var yard = new GuideYard();
        yard.AddTarget("Start", new Vector3(0.5f, 0f, 0f));

        yard.Begin();
        Assert.Equal(1, yard.Point);
        Assert.False(yard.Complete);
        Assert.True(yard.Arrow.Owner.IsActive);

        yard.Scene.Frame(0.02f);
        Assert.True(yard.Complete);
        Assert.False(yard.Arrow.Owner.IsActive);
    }

    /// <summary>
    /// At most one target passes by distance in a frame: both lie on the arrow, yet the index goes
    /// 0, 1, 2 over two frames.
    /// </summary>
    [Fact]
    public void The_first_target_is_taken_up_in_the_frame_after_a_pass()
    {
        var yard = new GuideYard();
        yard.AddTarget("Here", Vector3.Zero);
        yard.AddTarget("AlsoHere", Vector3.Zero);
        yard.AddFarTarget();

        yard.Begin();
        Assert.Equal(1, yard.Point);
        yard.Scene.Frame(0.02f);
        Assert.Equal(2, yard.Point);
    }

    [Theory]
    // arrow authored active, tutorial completed in this run (else already complete at start)
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void After_completion_nothing_changes(bool arrowActive, bool completeInThisRun)
    {
        var yard = new GuideYard();
        if (completeInThisRun) yard.AddTarget("Start", Vector3.Zero);
        else
        {
            // Written after the constructor has cleared the key and before Begin, so the guide
            // starts out complete. The two targets sit on the arrow and would pass by event and by
            // distance if it were still running.
            yard.Prefs.WriteInt(PreferenceKeys.Tutorial, 1);
            yard.AddTarget("Leash+", Vector3.Zero);
            yard.AddTarget("Pen", Vector3.Zero);
        }
        yard.Arrow.Owner.IsActive = arrowActive;
        var authored = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        yard.Arrow.Rotation = authored;
        yard.Begin();
        yard.Step(0.1f);
        Assert.True(yard.Complete);
        // Captured rather than fixed, since the index is 1 after completing in this run but 0 when
        // complete from the start.
        int point = yard.Point;
        bool arrowShown = yard.Arrow.Owner.IsActive;
        var rotation = yard.Arrow.Rotation;

        // Both events that can advance a running tutorial are fired here, followed by a second of
        // frames.
        yard.PickUpPet();
        yard.BuyCapacity();
        yard.Step(1f);

        Assert.Equal(point, yard.Point);
        Assert.Equal(rotation, yard.Arrow.Rotation);
        Assert.Equal(arrowShown, yard.Arrow.Owner.IsActive);
        Assert.Equal(1, yard.Prefs.ReadInt(PreferenceKeys.Tutorial));
        // Already complete at start: the first-frame hook leaves the arrow as the scene had it, unturned.
        if (!completeInThisRun)
        {
            Assert.Equal(arrowActive, arrowShown);
            Assert.Equal(authored, rotation);
            Assert.Equal(0, point);
        }
    }
}
