using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>Assistants and the player competing for the same pets and enclosures through the shared fields.</summary>
public sealed class AssistantContentionTests
{
    private static readonly Vector3 WaitA = new(-12f, 0f, 6f);
    private static readonly Vector3 WaitB = new(-6f, 0f, 6f);
    private static readonly Vector3 Exit = new(10f, 0f, 4f);

    private readonly StaffYard _yard = new();
    private readonly PetHouse _houseA;
    private readonly Pen _fencing;

    public AssistantContentionTests()
    {
        _houseA = _yard.AddHouse(new Vector3(-12f, 0f, 10f), WaitA);
        _fencing = _yard.AddEnclosure(new Vector3(10f, 0f, 8f), Exit, propID: 1, fee: 5, timeLoad: 1f);
        _yard.AddBox(new Vector3(14f, 0f, 0f), 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_player_starting_to_leash_the_pet_first_makes_the_assistant_give_it_up(bool atWaitPoint, bool otherPetWaiting)
    {
        var houseB = otherPetWaiting ? _yard.AddHouse(new Vector3(-6f, 0f, 10f), WaitB) : null;
        var a = _yard.AddAssistant(new Vector3(-4f, 0f, -4f));
        _yard.Begin();
        var pet = _yard.PetOf(_houseA)!;
        _yard.Step(StaffYard.Frame);
        Assert.Same(pet, a.Pet);

        // The leash would pass in this very frame, had the player not come first.
        if (atWaitPoint) a.Agent!.PlaceAt(WaitA + new Vector3(0.5f, 0f, -0.5f));
        pet.StartLeashBar(1f);
        _yard.Step(StaffYard.Frame);

        Assert.Null(pet.Assistant);
        Assert.False(a.IsCarrying);
        Assert.False(pet.IsFollowing);
        if (houseB == null)
        {
            // Nothing else to do: it stands, and keeps asking.
            Assert.False(a.Agent!.CanMove);
            Assert.Equal(AssistantPose.Idle, a.PoseNow);
            Assert.Same(pet, a.Pet);
        }
        else
        {
            var other = _yard.PetOf(houseB)!;
            Assert.Same(other, a.Pet);
            Assert.Same(a, other.Assistant);
            Assert.True(a.Agent!.CanMove);
            Assert.Equal(WaitB, a.Agent.Destination);
        }

        // The player's bar completes; the pet goes on the player's leash, never on the assistant's.
        Assert.True(_yard.StepUntil(() => pet.IsLeashed, 2f));
        Assert.Same(_yard.Player.Transform, pet.Leader);
        Assert.Same(_yard.Player.ArmChains[0].EndNode, pet.LeashAnchor);
        Assert.Null(pet.Assistant);
        if (houseB != null) Assert.True(_yard.StepUntil(() => a.IsCarrying, 10f));
    }

    [Fact]
    public void Within_reach_of_the_waiting_point_without_the_player_the_leash_happens_in_that_frame()
    {
        var a = _yard.AddAssistant(new Vector3(-4f, 0f, -4f));
        _yard.Begin();
        var pet = _yard.PetOf(_houseA)!;
        _yard.Step(StaffYard.Frame);

        // The pet is still on its way from the house: the leash does not wait for it.
        a.Agent!.PlaceAt(WaitA + new Vector3(0.5f, 0f, -0.5f));
        _yard.Step(StaffYard.Frame);

        Assert.True(StaffYard.Distance(pet, WaitA) > 1f);
        Assert.True(pet.IsFollowing);
        Assert.True(a.IsCarrying);
    }

    [Fact]
    public void Two_assistants_race_for_one_enclosure_and_the_loser_searches_again_with_its_pet_on_the_leash()
    {
        var houseB = _yard.AddHouse(new Vector3(-6f, 0f, 10f), WaitB);
        var slow = _yard.AddAssistant(new Vector3(-12f, 0f, 2f));
        var fast = _yard.AddAssistant(new Vector3(-6f, 0f, 2f));
        _yard.Begin();
        var petA = _yard.PetOf(_houseA)!;
        var petB = _yard.PetOf(houseB)!;

        Assert.True(_yard.StepUntil(() => slow.IsCarrying && fast.IsCarrying, 10f));
        Assert.Same(petA, slow.Pet);
        Assert.Same(petB, fast.Pet);
        Assert.Same(_fencing, slow.Pen);
        Assert.Same(_fencing, fast.Pen);

        // The nearer one hands its pet over; the other notices in its next step.
        Assert.True(_yard.StepUntil(() => _fencing.IsTaken, 15f));
        Assert.Same(petB, _fencing.Pet);
        Assert.Same(_fencing, slow.Pen);
        _yard.Step(StaffYard.Frame);
        Assert.Null(slow.Pen);
        Assert.False(slow.HasPen);

        // It keeps its pet on the leash while the enclosure is taken, and asks every 0.1 s.
        bool heldOn = _yard.StepUntil(() =>
        {
            Assert.Null(slow.Pen);
            Assert.True(slow.IsCarrying && petA.IsFollowing && petA.Assistant == slow);
            return !_fencing.IsTaken;
        }, 20f);
        Assert.True(heldOn);
        double freedAt = _yard.Scene.Clock.Elapsed;
        Assert.True(_yard.StepUntil(() => slow.Pen == _fencing, 0.2f));
        Assert.True(_yard.Scene.Clock.Elapsed - freedAt <= 0.1 + 2 * StaffYard.Frame);

        Assert.True(_yard.StepUntil(() => _fencing.IsTaken, 10f));
        Assert.Same(petA, _fencing.Pet);
        Assert.Equal(1, _yard.Manager.OccupiedPens);
    }

    [Fact]
    public void An_enclosure_filled_by_the_player_on_the_way_is_given_up_for_another()
    {
        var second = _yard.AddEnclosure(new Vector3(-20f, 0f, -2f), new Vector3(-16f, 0f, -2f), propID: 1, fee: 5);
        var a = _yard.AddAssistant(new Vector3(-4f, 0f, -4f));
        _yard.Begin();
        var pet = _yard.PetOf(_houseA)!;
        Assert.True(_yard.StepUntil(() => a.Pen != null, 10f));
        Assert.Same(_fencing, a.Pen);

        // The player's pet goes in first: a pet of another house, handed over by the enclosure's own call.
        var playersPet = _yard.Scene.Clone(_yard.PetTemplate, Exit, Quaternion.Identity);
        playersPet.Get<Pet>()!.House = _houseA;
        _fencing.TakePet(playersPet.Get<Pet>()!);
        _yard.Step(StaffYard.Frame);

        // The new search asks at once, in the frame that noticed the loss.
        Assert.Same(second, a.Pen);
        Assert.True(pet.IsFollowing);
        Assert.True(_yard.StepUntil(() => second.IsTaken, 15f));
        Assert.Same(pet, second.Pet);
    }
}
