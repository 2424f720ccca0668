using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>Prop errands: adopted enclosures, boxes beside the exit, visits ended by the player, throws in flight.</summary>
public sealed class AssistantErrandTests
{
    private static readonly Vector3 Wait = new(-10f, 0f, 6f);
    private static readonly Vector3 Place = new(8f, 0f, 8f);
    private static readonly Vector3 Exit = new(8f, 0f, 4f);
    private static readonly Vector3 Home = new(-4f, 0f, -4f);
    private const int Fee = 9;

    private readonly StaffYard _yard = new();
    private readonly PetHouse _house;
    private readonly Pen _fencing;

    public AssistantErrandTests()
    {
        _house = _yard.AddHouse(new Vector3(-10f, 0f, 10f), Wait);
        _fencing = _yard.AddEnclosure(Place, Exit, propID: 1, fee: Fee, timeLoad: 1f);
    }

    [Fact]
    public void An_enclosure_where_the_player_dropped_a_pet_is_adopted_and_its_prop_fetched()
    {
        _yard.AddBox(new Vector3(14f, 0f, 0f), 1);
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        var pet = PlayerLeadsThePet();

        _yard.Player.HandPetToPen(_fencing);
        _fencing.IsTaken = true; // as the enclosure's trigger does after the drop
        _yard.Step(StaffYard.Frame);

        Assert.Same(_fencing, a.Pen);
        Assert.Same(pet, a.Pet);
        Assert.Same(a, pet.Assistant);
        Assert.True(a.HasPen);
        Assert.False(a.IsCarrying);

        // It is not sent anywhere until the enclosure asks for its prop.
        Assert.True(_yard.StepUntil(() =>
        {
            if (a.ToyBox != null) return true;
            Assert.Equal(Home, a.Transform.Position);
            return false;
        }, 10f));
        Assert.True(_yard.StepUntil(() => pet.VisitOver, 15f));
        Assert.Null(a.Pen);
        Assert.True(_yard.StepUntil(() => pet.Owner.IsDestroyed, 20f));
        Assert.Equal(Fee, _yard.PileMoney);
    }

    [Theory]
    [InlineData(6.5f, 4f, false)] // 1.5 from the exit, on the side the assistant comes from
    [InlineData(14f, 0f, true)]
    public void A_box_within_3_of_the_exit_gives_the_prop_and_takes_the_throw_in_the_same_frame(float x, float z, bool carries)
    {
        _yard.AddBox(new Vector3(x, 0f, z), 1);
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        var pet = _yard.PetOf(_house)!;
        Assert.True(_yard.StepUntil(() => _fencing.IsTaken, 20f));

        int framesCarrying = 0;
        Assert.True(_yard.StepUntil(() =>
        {
            if (a.CarriedToy != null) framesCarrying++;
            return a.IsVisitDone;
        }, 20f));

        Assert.Equal(carries, framesCarrying > 0);
        Assert.True(_yard.StepUntil(() => pet.VisitOver, 0.7f));
    }

    [Fact]
    public void The_player_ending_the_visit_first_sends_the_assistant_home_and_destroys_its_prop()
    {
        _yard.AddBox(new Vector3(14f, 0f, -4f), 1);
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        var pet = _yard.PetOf(_house)!;
        Assert.True(_yard.StepUntil(() => a.CarriedToy != null, 30f));
        var prop = a.CarriedToy!;

        _fencing.GiveToy();
        _fencing.EndVisit(); // the player's prop has landed
        _yard.Step(StaffYard.Frame);

        Assert.True(pet.VisitOver);
        Assert.True(prop.IsDestroyed);
        Assert.Null(a.CarriedToy);
        Assert.Null(a.Pen);
        Assert.True(a.IsVisitDone);
        Assert.False(a.ArmChains[0].IsOn || a.ArmChains[1].IsOn);
        Assert.Equal(a.HomePosition, a.Agent!.Destination);
        Assert.True(_yard.StepUntil(() => !a.IsVisitDone, 10f));
        Assert.Equal(AssistantPose.Idle, a.PoseNow);
    }

    [Fact]
    public void Sent_home_while_standing_there_it_still_arrives_and_serves_the_next_adopted_enclosure()
    {
        // No box of the enclosure's prop yet: the adopted assistant keeps asking for one at home.
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        var pet = PlayerLeadsThePet();
        _yard.Player.HandPetToPen(_fencing);
        _fencing.IsTaken = true;
        _yard.Step(StaffYard.Frame);
        Assert.Same(_fencing, a.Pen);

        // The player's prop lands: the visit ends, and the assistant is sent home from home.
        Assert.True(_yard.StepUntil(() => _fencing.IsPlayOver, 10f));
        _yard.Step(0.5f);
        Assert.Equal(Home, a.Transform.Position);
        _fencing.GiveToy();
        _fencing.EndVisit();
        _yard.Step(2 * StaffYard.Frame);
        Assert.True(pet.VisitOver);
        Assert.Null(a.Pen);
        Assert.False(a.IsVisitDone);
        Assert.Equal(AssistantPose.Idle, a.PoseNow);

        // The next pet the player drops there is served: the assistant is not left waiting to arrive home.
        _yard.AddBox(new Vector3(14f, 0f, 0f), 1);
        Assert.True(_yard.StepUntil(() => _yard.PetOf(_house) != null, 20f));
        var next = PlayerLeadsThePet();
        _yard.Player.HandPetToPen(_fencing);
        _fencing.IsTaken = true;
        Assert.True(_yard.StepUntil(() => next.VisitOver, 20f));
        Assert.Null(a.Pen);
    }

    [Fact]
    public void Giving_up_a_pet_on_the_way_home_does_not_leave_the_assistant_short_of_home_for_good()
    {
        var other = _yard.AddHouse(new Vector3(-20f, 0f, -14f), new Vector3(-20f, 0f, -10f));
        _yard.AddBox(new Vector3(14f, 0f, 0f), 1);
        var a = _yard.AddAssistant(Home);
        _yard.Begin();
        var first = _yard.PetOf(_house)!;
        Assert.True(_yard.StepUntil(() => a.IsVisitDone, 30f));

        // On its way home it is given the next pet, which the player then starts to leash first.
        var pet = _yard.PetOf(other)!;
        Assert.True(_yard.StepUntil(() => a.Pet == pet, 1f));
        pet.StartLeashBar(1f);
        _yard.Step(StaffYard.Frame);
        Assert.Null(pet.Assistant);
        Assert.Equal(a.HomePosition, a.Agent!.Destination);
        Assert.True(a.Agent.CanMove);

        // The player leads that pet into the enclosure, now free again; the assistant adopts it and, once home,
        // fetches its prop. Stopped where it gave up, it would have waited to arrive home for ever.
        Assert.True(_yard.StepUntil(() => pet.IsLeashed && first.VisitOver && !_fencing.IsTaken, 5f));
        _yard.Player.HandPetToPen(_fencing);
        _fencing.IsTaken = true;
        _yard.Step(StaffYard.Frame);
        Assert.Same(_fencing, a.Pen);
        Assert.True(_yard.StepUntil(() => pet.VisitOver, 20f));
    }

    [Fact]
    public void Two_props_in_flight_from_one_assistant_each_end_their_own_visit()
    {
        // The assistant comes along z = 6 and stops just under 3 short of the first exit; home, the box and the
        // second exit all lie within 3 of that spot and of each other, so a second throw follows the first at once.
        var firstExit = new Vector3(5f, 0f, 6f);
        var home = new Vector3(2.5f, 0f, 6f);
        var second = _yard.AddEnclosure(new Vector3(0f, 0f, 1f), new Vector3(2.5f, 0f, 3.5f), propID: 1, fee: 4, timeLoad: 1f);
        _fencing.ExitSpot.Position = firstExit;
        _yard.AddBox(new Vector3(3f, 0f, 4.5f), 1);
        var a = _yard.AddAssistant(home);
        _yard.Begin();
        var pet = _yard.PetOf(_house)!;
        Assert.True(_yard.StepUntil(() => a.IsCarrying, 10f));

        // While it leads its pet, the player drops one in the other enclosure, which comes to wait for its prop.
        var dropped = _yard.Scene.Clone(_yard.PetTemplate, new Vector3(0.5f, 0f, 2.5f), Quaternion.Identity).Get<Pet>()!;
        dropped.House = _house;
        dropped.IsBusy = true;
        second.TakePet(dropped);

        Assert.True(_yard.StepUntil(() => a.IsVisitDone, 20f));
        double firstThrow = _yard.Scene.Clock.Elapsed;
        Assert.True(second.IsPlayOver);
        Assert.True(_yard.StepUntil(() => !a.IsVisitDone, 0.5f));
        Assert.Same(second, a.Pen);
        Assert.True(_yard.StepUntil(() => a.IsVisitDone, 0.5f));
        Assert.True(_yard.Scene.Clock.Elapsed - firstThrow < 0.6);
        Assert.True(_fencing.IsTaken && second.IsTaken);

        Assert.True(_yard.StepUntil(() => !_fencing.IsTaken && !second.IsTaken, 2f));
        Assert.True(pet.VisitOver);
        Assert.True(dropped.VisitOver);
        Assert.Equal(0, _yard.Manager.OccupiedPens);
    }

    /// <summary>The house's pet, taken by the player's load bar before any assistant could choose it, then leashed.</summary>
    private Pet PlayerLeadsThePet()
    {
        var pet = _yard.PetOf(_house)!;
        pet.StartLeashBar(0.05f);
        Assert.True(_yard.StepUntil(() => pet.IsLeashed, 1f));
        return pet;
    }
}
