/*
 * Runs an enclosure through a pet's visit in a simulated yard and checks its flags, panels and
 * animations. A pet is handed over with TakePet and walks to its place, a bar fills for the load
 * time, the enclosure asks for a toy, and a toy thrown by the player ends the visit when it lands.
 * The nested Pen builds the yard, house and enclosure, and its helpers bring a test to a settled
 * pet or a loaded player. Time moves only when a test ticks or steps the yard, so states are read
 * between those calls.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

public sealed class EnclosureTests
{
    private static readonly Vector3 PenAt = new(8f, 0f, 8f);
    private const int Kind = 1;

    private sealed class Pen
    {
        public readonly SiteYard Yard = new();
        public readonly PetHouse House;
        /// <summary>
        /// The full name is needed because the nested Pen hides the game's class of that name in
        /// here.
        /// </summary>
        public readonly PetYard.Game.Sites.Pen Fencing;

        public Pen(float timeLoad = 1f, bool machine = true, int dogClipID = 0)
        {
            House = Yard.AddHouse(new Vector3(-8f, 0f, 8f), new Vector3(-8f, 0f, 5f), new Vector3(0f, 0f, -8f));
            Fencing = Yard.AddEnclosure("Pen", PenAt, Kind, bought: true, timeLoad: timeLoad, machine: machine, dogClipID: dogClipID);
            // The yard begins once house and enclosure are in it, and RefreshLook then shows the
            // enclosure as bought and registers it with the manager.
            Yard.Begin();
            Fencing.RefreshLook();
        }

        public Pet NewPet(Vector3 at)
        {
            var pet = Yard.NewPet(House, at);
            Yard.Tick(SiteYard.Frame);
            return pet;
        }

        /// <summary>A pet handed over two steps from its place; it walks there and the bar starts.</summary>
        public Pet Settled()
        {
            var pet = NewPet(PenAt + new Vector3(0f, 0f, -1f));
            Fencing.TakePet(pet);
            // The 3 seconds are a limit, not a wait: stepping ends as soon as the pet is in place,
            // and a pet that does not arrive fails here instead of in a later check.
            Assert.True(Yard.StepUntil(() => Fencing.IsPetInPlace, 3f));
            return pet;
        }

        public void Carry(params int[] kinds)
        {
            // The kinds are stacked from the bottom up, and the quarter second lets the last prop
            // finish its flight onto the stack.
            foreach (var k in kinds) Yard.Player.TakeToy(Yard.NewProp(k, 0.4f, Vector3.Zero));
            Yard.Step(0.25f);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enclosure_shows_itself_bought_and_registers_once_or_shows_its_pad_and_price(bool bought)
    {
        var yard = new SiteYard();
        var f = yard.AddEnclosure("Pen", PenAt, Kind, bought, cost: 75);
        yard.Begin();

        f.RefreshLook();
        // The second call must change nothing: a bought enclosure still counts once in OpenPens.
        f.RefreshLook();

        Assert.Equal(bought, f.BoughtLook.IsActive);
        Assert.Equal(!bought, f.ForSaleLook.IsActive);
        Assert.Equal(bought ? 1 : 0, yard.Manager.OpenPens.Count);
        Assert.Equal(bought ? "" : "75", f.PriceText.Text);
    }

    [Fact]
    public void A_pet_handed_over_walks_to_its_place_and_plays_while_the_machine_works_and_the_bar_fills()
    {
        var pen = new Pen(timeLoad: 3f);
        var pet = pen.NewPet(PenAt + new Vector3(0f, 0f, -1f));
        var f = pen.Fencing;

        f.TakePet(pet);
        Assert.Same(pet, f.Pet);
        Assert.True(f.IsTaken);
        Assert.Equal(1, pen.Yard.Manager.OccupiedPens);
        Assert.False(f.IsPetInPlace);

        Assert.True(pen.Yard.StepUntil(() => f.IsPetInPlace, 3f));
        Assert.True(f.PlayBarPanel.IsActive);
        Assert.Same(f.Machine!.WorkClip, f.Machine.Animator.Current!.Clip);
        Assert.True(f.Machine.WorkEffect!.IsEmitting);
        Assert.Same(pen.Yard.PetPlay0, pet.Animator.Current!.Clip);
        pen.Yard.Step(0.25f);
        // The scale is compared after a quarter second, when the opened panel has settled at 0.001
        // and not at 1.
        Assert.Equal(new Vector3(0.001f), f.PlayBarPanel.Transform.LocalScale);

        float dt = SiteYard.Frame;
        float lastFill = 0f;
        // Frame by frame until the bar is full, the fill may not fall back or pass 1, and the
        // request must stay hidden.
        while (!f.IsPlayOver)
        {
            Assert.False(f.ToyRequestPanel.IsActive);
            Assert.InRange(f.PlayBarFill.FillFraction, lastFill, 1f);
            lastFill = f.PlayBarFill.FillFraction;
            pen.Yard.Tick(dt);
        }
        // The request comes in the first frame that finds the bar's time at 3 seconds.
        Assert.True(f.Timer >= 3f && f.Timer - dt < 3f);
        Assert.True(f.ToyRequestPanel.IsActive);
        Assert.True(f.IsWaitingForToy);
        Assert.Equal(Kind, f.RequestedToy);
        // The machine stops in the same frame in which the request appears, so no step comes
        // before these checks.
        Assert.Same(f.Machine.IdleClip, f.Machine.Animator.Current!.Clip);
        Assert.False(f.Machine.WorkEffect.IsEmitting);

        pen.Yard.Step(0.25f);
        Assert.False(f.PlayBarPanel.IsActive);
        Assert.Equal(new Vector3(0.001f), f.ToyRequestPanel.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void Only_play_clip_one_goes_on_while_the_pet_waits_for_its_prop(int dogClipID, bool keepsPlaying)
    {
        var pen = new Pen(dogClipID: dogClipID);
        var pet = pen.Settled();

        Assert.True(pen.Yard.StepUntil(() => pen.Fencing.IsPlayOver, 2f));
        // The clip is read one frame after the play ends, so the check covers a pet that is
        // already waiting.
        pen.Yard.Tick(SiteYard.Frame);

        var play = pet.PlayClips[dogClipID];
        Assert.Same(keepsPlaying ? play : pen.Yard.PetIdle, pet.Animator.Current!.Clip);
    }

    [Fact]
    public void Without_a_machine_the_visit_runs_the_same()
    {
        var pen = new Pen(machine: false);
        pen.Settled();
        Assert.True(pen.Yard.StepUntil(() => pen.Fencing.IsPlayOver, 2f));
        Assert.True(pen.Fencing.ToyRequestPanel.IsActive);
    }

    [Fact]
    public void A_wrong_prop_is_tried_once_on_entering_and_again_only_after_leaving()
    {
        var pen = new Pen();
        pen.Settled();
        Assert.True(pen.Yard.StepUntil(() => pen.Fencing.IsPlayOver, 2f));
        pen.Carry(Kind + 1);
        // Picking up a prop pulses too, so the count is taken after Carry.
        int pulses = pen.Yard.Pulses(HapticPulse.MediumImpact);

        pen.Yard.Teleport(PenAt);
        // A full second inside covers many frames, so a try repeated while staying would show in
        // the log counts. The one failed try still gives a pulse and leaves the prop on the stack.
        pen.Yard.Step(1f);

        Assert.Equal(1, pen.Yard.LogCount("DropEnter"));
        Assert.Equal(0, pen.Yard.LogCount("DropStay"));
        Assert.Single(pen.Yard.Player.CarriedToys);
        Assert.Equal(pulses + 1, pen.Yard.Pulses(HapticPulse.MediumImpact));
        Assert.True(pen.Fencing.ToyRequestPanel.IsActive);

        pen.Yard.Teleport(Vector3.Zero);
        // The yard has to run while the player is outside, or the return would not count as a new
        // entry.
        pen.Yard.Step(0.1f);
        pen.Yard.Teleport(PenAt);
        pen.Yard.Step(0.1f);
        Assert.Equal(2, pen.Yard.LogCount("DropEnter"));
    }

    [Fact]
    public void A_player_waiting_inside_with_the_prop_throws_it_once_the_bar_is_full()
    {
        var pen = new Pen(timeLoad: 1f);
        var pet = pen.Settled();
        // The wrong prop lies below the wanted one, so the throw has to pick by kind and leave one
        // prop behind.
        pen.Carry(Kind + 1, Kind);
        var f = pen.Fencing;

        pen.Yard.Teleport(PenAt);
        pen.Yard.Step(0.1f);
        // Carrying took 0.25 s and standing inside 0.1 s, so the 1 s bar is still filling and
        // entering now counts as no try.
        Assert.False(f.IsPlayOver);
        Assert.Equal(0, pen.Yard.LogCount("DropEnter"));
        Assert.Equal(2, pen.Yard.Player.CarriedToys.Count);

        Assert.True(pen.Yard.StepUntil(() => pen.Yard.LogCount("DropStay") == 1, 2f));
        Assert.Single(pen.Yard.Player.CarriedToys);
        // The throw resets the timer at once, but the enclosure stays taken until the copy lands.
        Assert.True(f.IsTaken);
        Assert.Equal(0f, f.Timer);
        var copy = PropCarryingTests.FlyingCopy(pen.Yard, Kind);

        // The flight lasts 0.6 s, so 0.62 s is just past the landing.
        pen.Yard.Step(0.62f);
        Assert.True(copy.Owner.IsDestroyed);
        Assert.False(f.IsTaken || f.IsPetInPlace || f.IsPlayOver || f.IsWaitingForToy || f.IsBusy);
        Assert.True(pet.VisitOver);
        // Ending the visit clears the flags but keeps the reference to the pet, so Pet alone does
        // not tell whether the enclosure is taken.
        Assert.Same(pet, f.Pet);
        Assert.Equal(0, pen.Yard.Manager.OccupiedPens);
        pen.Yard.Step(0.25f);
        Assert.False(f.ToyRequestPanel.IsActive);

        // The wrong prop is still carried, yet a further second inside must bring no new try once
        // the visit is over.
        pen.Yard.Step(1f);
        Assert.Equal(1, pen.Yard.LogCount("DropStay"));
        Assert.Equal(0, pen.Yard.LogCount("DropEnter"));
    }

    [Fact]
    public void A_second_prop_landing_on_the_same_visit_ends_it_only_once()
    {
        var pen = new Pen();
        pen.Settled();
        Assert.True(pen.Yard.StepUntil(() => pen.Fencing.IsPlayOver, 2f));
        pen.Carry(Kind, Kind);

        pen.Yard.Teleport(PenAt);
        pen.Yard.Step(0.1f);
        // Leaving and coming back takes about 0.2 s of the first copy's 0.6 s flight, so the visit
        // is still open and the second prop is thrown as well.
        pen.Yard.Teleport(Vector3.Zero);
        pen.Yard.Step(0.1f);
        pen.Yard.Teleport(PenAt);
        pen.Yard.Step(0.1f);
        Assert.Equal(2, pen.Yard.LogCount("DropEnter"));
        Assert.Empty(pen.Yard.Player.CarriedToys);

        pen.Yard.Step(1f);
        // Both copies have landed by now; a count lowered by each of them would read -1.
        Assert.Equal(0, pen.Yard.Manager.OccupiedPens);
        Assert.False(pen.Fencing.IsTaken);
    }

    [Fact]
    public void The_count_of_occupied_enclosures_follows_hand_overs_and_ends_of_visits()
    {
        var pen = new Pen();
        var second = pen.Yard.AddEnclosure("Pen2", new Vector3(16f, 0f, 8f), Kind, bought: true);
        // This enclosure joins after the yard has begun, so it needs its own RefreshLook.
        second.RefreshLook();
        var manager = pen.Yard.Manager;

        pen.Settled();
        Assert.Equal(1, manager.OccupiedPens);
        var other = pen.NewPet(new Vector3(16f, 0f, 7f));
        second.TakePet(other);
        Assert.Equal(2, manager.OccupiedPens);

        Assert.True(pen.Yard.StepUntil(() => pen.Fencing.IsPlayOver, 2f));
        // The visit is ended by direct calls, without player or flight, so the count is tested
        // alone: 1, 2, then 1 and 0.
        pen.Fencing.GiveToy();
        pen.Fencing.EndVisit();
        Assert.Equal(1, manager.OccupiedPens);
        second.EndVisit();
        Assert.Equal(0, manager.OccupiedPens);
    }

    [Fact]
    public void Of_three_leashed_pets_only_the_last_goes_in_also_while_the_player_stays()
    {
        var pen = new Pen();
        var pets = new List<Pet>();
        for (int k = 0; k < 3; k++)
        {
            // The pets stand at x = -2, 0 and 2 and are leashed in that order, which makes pets[2]
            // the last one.
            var pet = pen.NewPet(new Vector3(-2f + 2f * k, 0f, -2f));
            pen.Yard.Player.LeashPet(pet.Transform);
            pets.Add(pet);
        }

        pen.Yard.Teleport(PenAt);
        // One second inside gives the other two the chance to follow; the taken enclosure must
        // refuse them, which leaves two of three places on the leash in use.
        pen.Yard.Step(1f);

        Assert.Same(pets[2], pen.Fencing.Pet);
        Assert.Equal(new[] { pets[0].Transform, pets[1].Transform }, pen.Yard.Player.LedPets);
        Assert.Equal(1, pen.Yard.Manager.OccupiedPens);
        Assert.Equal("2/3", pen.Yard.Player.CapacityText.Text);
    }
}
