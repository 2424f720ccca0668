/*
 * Drives one pet through its visit, using a nested fixture that sets up a bought house, a bought
 * enclosure and the pet. TakePet starts the walk in, and EndVisit starts the walk out, during
 * which the agent's destination changes from the exit to the end point or straight to home, where
 * the pet is destroyed. Many waits end when the agent's CanMove or Destination changes instead of
 * after a fixed time. Some tests set the pet's state or position by hand to reach a late step
 * directly.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

/// <summary>A pet's way into an enclosure, its end of visit, and its way out through the exit, the end point and home.</summary>
public sealed class PetJourneyTests
{
    private static readonly Vector3 SpawnAt = new(10f, 0f, 0f);
    private static readonly Vector3 WaitAt = new(10f, 0f, 3f);
    private static readonly Vector3 PlaceAt = new(0f, 0f, 10f);
    /// <summary>
    /// The exit is 3 from the place along z, so a leaving pet that stops 1 short of it stands near
    /// (0, 0, 8). The end-point cases count on that spot.
    /// </summary>
    private static readonly Vector3 ExitAt = new(0f, 0f, 7f);

    private sealed class Journey
    {
        public readonly PetsYard Yard = new();
        public readonly PetHouse House;
        public readonly Pen Fencing;
        public Pet Pet = null!;

        public Journey(Vector3? endPointAt = null)
        {
            House = Yard.AddHouse(SpawnAt, WaitAt, bought: true);
            Fencing = Yard.AddFencing(new Vector3(0f, 0f, 12f), PlaceAt, ExitAt, bought: true);
            if (endPointAt is { } end) Yard.EndPoint.Position = end;
            Yard.Begin();
            Fencing.RefreshLook();
            Pet = Yard.SpawnPet(House);
        }

        /// <summary>Hands the pet to the enclosure and waits until it plays at its place.</summary>
        public void IntoEnclosure()
        {
            Fencing.TakePet(Pet);
            // CanMove turns false once the pet has settled at its place. StepUntil tests its
            // condition before the first frame, so this relies on TakePet leaving the agent able
            // to move.
            Yard.StepUntil(() => !Pet.Agent!.CanMove, maxSeconds: 15f);
        }

        public int PetsOfHouse()
        {
            // A pet on its way home still counts; the number drops only when it is destroyed.
            int n = 0;
            foreach (var p in Yard.Pets()) if (p.House == House) n++;
            return n;
        }
    }

    [Fact]
    public void A_pet_sent_into_an_enclosure_walks_to_its_place_and_plays_there()
    {
        var j = new Journey();
        j.Yard.Step(0.1f);
        Assert.Contains(j.Pet, j.Yard.Manager.Pets);

        j.Fencing.TakePet(j.Pet);
        Assert.Equal(Pet.PenLayer, j.Pet.Owner.Layer);
        // Tighter than the template's 0.8, so that the pet ends within the 0.5 of its place
        // checked below.
        Assert.Equal(0.3f, j.Pet.Agent!.ArriveWithin);
        Assert.Same(j.Fencing, j.Pet.Pen);
        Assert.Null(j.Pet.Leader);
        j.Yard.StepUntil(() => !j.Pet.Agent.CanMove, maxSeconds: 15f);

        Assert.True(Vector3.Distance(j.Pet.Transform.Position, PlaceAt) < 0.5f);
        Assert.DoesNotContain(j.Pet, j.Yard.Manager.Pets);
        Assert.True(j.Fencing.IsPetInPlace);
        Assert.Same(j.Yard.PetPlay, j.Pet.Animator.Current!.Clip);
    }

    [Fact]
    public void The_stage_follows_the_visit_from_waiting_to_leaving()
    {
        var j = new Journey();
        j.Yard.Step(0.1f);
        Assert.Equal(PetStage.Waiting, j.Pet.Stage);

        j.Fencing.TakePet(j.Pet);
        Assert.Equal(PetStage.GoingIntoPen, j.Pet.Stage);
        j.Yard.StepUntil(() => !j.Pet.Agent!.CanMove, maxSeconds: 15f);
        Assert.Equal(PetStage.Playing, j.Pet.Stage);

        j.Yard.StepUntil(() => j.Fencing.IsPlayOver, maxSeconds: 30f);
        Assert.Equal(PetStage.WaitingForToy, j.Pet.Stage);

        j.Fencing.EndVisit();
        Assert.Equal(PetStage.Leaving, j.Pet.Stage);
    }

    [Theory]
    // The exit is reached about 1 short of it (the leaving pet's end-reached distance), at z = 8.
    [InlineData(0.5f, 8f, true)]
    [InlineData(0f, 4f, false)]
    public void Reaching_the_exit_near_the_end_point_sends_the_pet_home_in_the_same_arrival(float endX, float endZ, bool straightHome)
    {
        // Measured from the arrival spot near (0, 0, 8), the end point is 0.5 away in the first
        // case and 4 in the second.
        var j = new Journey(new Vector3(endX, 0f, endZ));
        j.IntoEnclosure();

        j.Fencing.EndVisit();
        Assert.True(j.Pet.VisitOver);
        Assert.True(j.Pet.IsServed);
        Assert.True(j.Pet.Agent!.CanMove);
        Assert.Equal(1f, j.Pet.Agent.ArriveWithin);
        Assert.Equal(PetsYard.PetSpeed, j.Pet.Agent.Speed);
        Assert.Equal(ExitAt, j.Pet.Agent.Destination);
        // Arrival at the exit shows as the first change of destination. Finding the spawn point
        // there already proves that no separate walk to the end point came in between.
        j.Yard.StepUntil(() => j.Pet.Agent.Destination != ExitAt, maxSeconds: 10f);

        var expected = straightHome ? SpawnAt : j.Yard.EndPoint.Position;
        Assert.Equal(expected, j.Pet.Agent.Destination);
        Assert.Same(j.Yard.PetRun, j.Pet.Animator.Current!.Clip);

        j.Yard.StepUntil(() => j.Pet.Owner.IsDestroyed, maxSeconds: 30f);
    }

    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3f, false)]
    public void A_pet_is_destroyed_only_within_3_of_its_spawn_point(float distance, bool destroyed)
    {
        var j = new Journey();
        var agent = j.Pet.Agent!;
        agent.PlaceAt(SpawnAt + new Vector3(distance, 0f, 0f));
        // Far enough to count the spawn point reached from where it stands.
        agent.ArriveWithin = 3.5f;
        j.Pet.WalkTo(j.House.SpawnPoint, 0f, true);

        j.Yard.Step(1f);

        Assert.Equal(destroyed, j.Pet.Owner.IsDestroyed);
        // The survivor must not have moved: with an arrival distance of 3.5 it arrives where it
        // stands, and a distance of exactly 3 is already outside the limit.
        if (!destroyed) Assert.Equal(SpawnAt + new Vector3(distance, 0f, 0f), j.Pet.Transform.Position);
    }

    [Fact]
    public void Ending_the_visit_twice_acts_once_and_schedules_the_house_once()
    {
        var j = new Journey();
        j.IntoEnclosure();
        // A second scheduling would draw the longer delay.
        j.Yard.Core.Services.Random.QueueFloats(5f, 8f);

        j.Pet.EndVisit();
        j.Pet.EndVisit();

        int emojis = 0;
        foreach (var child in j.Pet.Transform.Children)
            if (child.Owner.Name == "Emoji") emojis++;
        Assert.Equal(1, emojis);
        Assert.True(j.Pet.Confetti.IsPlaying);
        Assert.Same(j.Yard.PetWalk, j.Pet.Animator.Current!.Clip);
        Assert.Equal(1.5f, j.Pet.Animator.Current!.Speed);

        j.Yard.Step(4.9f);
        Assert.Equal(1, j.PetsOfHouse());
        j.Yard.Step(0.3f);
        Assert.Equal(2, j.PetsOfHouse());
        // The two are the leaving pet, still on its way, and one replacement. The extra 4 s pass
        // the 8 s mark, so a second scheduling would show as well.
        j.Yard.Step(4f);
        Assert.Equal(2, j.PetsOfHouse());
    }

    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 12, false)]
    public void Only_a_pet_whose_visit_has_ended_pays_at_the_pay_trigger_and_loses_its_body_collider(bool visitEnded, int paid, bool colliderKept)
    {
        var j = new Journey();
        // The trigger is 3 deep around z = 1.5, so it covers z from 0 to 3, the whole walk from
        // the spawn point to the waiting point.
        j.Yard.AddPayTrigger(new Vector3(10f, 0f, 1.5f));
        // Setting the state by hand skips the visit itself. The enclosure supplies the fee of 12
        // that ends up on the pile.
        j.Pet.Pen = j.Fencing;
        j.Pet.VisitOver = visitEnded;

        j.Yard.Step(3f);

        Assert.True(Vector3.Distance(j.Pet.Transform.Position, WaitAt) < 1f);
        Assert.Equal(paid, j.Yard.Pile.CoinCount);
        Assert.Equal(colliderKept, j.Pet.Get<Volume>()!.Enabled);
    }
}
