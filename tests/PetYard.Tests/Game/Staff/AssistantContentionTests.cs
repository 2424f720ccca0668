using System.Numerics;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>Assistants and the player competing for the same pets and enclosures through the shared fields.</summary>
[Collection(GameCollection.Name)]
public sealed class AssistantContentionTests
{
    private static readonly Vector3 WaitA = new(-12f, 0f, 6f);
    private static readonly Vector3 WaitB = new(-6f, 0f, 6f);
    private static readonly Vector3 Exit = new(10f, 0f, 4f);

    private readonly StaffYard _yard = new();
    private readonly Build _houseA;
    private readonly Fencing _fencing;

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
        Assert.Same(pet, a.myDog);

        // The leash would pass in this very frame, had the player not come first.
        if (atWaitPoint) a.ai!.Warp(WaitA + new Vector3(0.5f, 0f, -0.5f));
        pet.StartLoad(1f);
        _yard.Step(StaffYard.Frame);

        Assert.Null(pet._enemy);
        Assert.False(a.isCarrier);
        Assert.False(pet.isWalkToPlayer);
        if (houseB == null)
        {
            // Nothing else to do: it stands, and keeps asking.
            Assert.False(a.ai!.CanMove);
            Assert.Equal(EnemyState.idle, a._state);
            Assert.Same(pet, a.myDog);
        }
        else
        {
            var other = _yard.PetOf(houseB)!;
            Assert.Same(other, a.myDog);
            Assert.Same(a, other._enemy);
            Assert.True(a.ai!.CanMove);
            Assert.Equal(WaitB, a.ai.Destination);
        }

        // The player's bar completes; the pet goes on the player's leash, never on the assistant's.
        Assert.True(_yard.StepUntil(() => pet.isLoaded, 2f));
        Assert.Same(_yard.Player.Transform, pet._player);
        Assert.Same(_yard.Player._ik[0].EndNode, pet.myLeashConnect);
        Assert.Null(pet._enemy);
        if (houseB != null) Assert.True(_yard.StepUntil(() => a.isCarrier, 10f));
    }

    [Fact]
    public void Within_reach_of_the_waiting_point_without_the_player_the_leash_happens_in_that_frame()
    {
        var a = _yard.AddAssistant(new Vector3(-4f, 0f, -4f));
        _yard.Begin();
        var pet = _yard.PetOf(_houseA)!;
        _yard.Step(StaffYard.Frame);

        // The pet is still on its way from the house: the leash does not wait for it.
        a.ai!.Warp(WaitA + new Vector3(0.5f, 0f, -0.5f));
        _yard.Step(StaffYard.Frame);

        Assert.True(StaffYard.Distance(pet, WaitA) > 1f);
        Assert.True(pet.isWalkToPlayer);
        Assert.True(a.isCarrier);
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

        Assert.True(_yard.StepUntil(() => slow.isCarrier && fast.isCarrier, 10f));
        Assert.Same(petA, slow.myDog);
        Assert.Same(petB, fast.myDog);
        Assert.Same(_fencing, slow.myFencing);
        Assert.Same(_fencing, fast.myFencing);

        // The nearer one hands its pet over; the other notices in its next step.
        Assert.True(_yard.StepUntil(() => _fencing.isPetSet, 15f));
        Assert.Same(petB, _fencing.myDog);
        Assert.Same(_fencing, slow.myFencing);
        _yard.Step(StaffYard.Frame);
        Assert.Null(slow.myFencing);
        Assert.False(slow.isFencingFind);

        // It keeps its pet on the leash while the enclosure is taken, and asks every 0.1 s.
        bool heldOn = _yard.StepUntil(() =>
        {
            Assert.Null(slow.myFencing);
            Assert.True(slow.isCarrier && petA.isWalkToPlayer && petA._enemy == slow);
            return !_fencing.isPetSet;
        }, 20f);
        Assert.True(heldOn);
        double freedAt = _yard.Scene.Clock.Elapsed;
        Assert.True(_yard.StepUntil(() => slow.myFencing == _fencing, 0.2f));
        Assert.True(_yard.Scene.Clock.Elapsed - freedAt <= 0.1 + 2 * StaffYard.Frame);

        Assert.True(_yard.StepUntil(() => _fencing.isPetSet, 10f));
        Assert.Same(petA, _fencing.myDog);
        Assert.Equal(1, _yard.Manager.occupiedFencing);
    }

    [Fact]
    public void An_enclosure_filled_by_the_player_on_the_way_is_given_up_for_another()
    {
        var second = _yard.AddEnclosure(new Vector3(-20f, 0f, -2f), new Vector3(-16f, 0f, -2f), propID: 1, fee: 5);
        var a = _yard.AddAssistant(new Vector3(-4f, 0f, -4f));
        _yard.Begin();
        var pet = _yard.PetOf(_houseA)!;
        Assert.True(_yard.StepUntil(() => a.myFencing != null, 10f));
        Assert.Same(_fencing, a.myFencing);

        // The player's pet goes in first: a pet of another house, handed over by the enclosure's own call.
        var playersPet = _yard.Scene.Clone(_yard.PetTemplate, Exit, Quaternion.Identity);
        playersPet.Get<Dog_AI>()!.myBuild = _houseA;
        _fencing.SetToBed(playersPet.Transform);
        _yard.Step(StaffYard.Frame);

        // The new search asks at once, in the frame that noticed the loss.
        Assert.Same(second, a.myFencing);
        Assert.True(pet.isWalkToPlayer);
        Assert.True(_yard.StepUntil(() => second.isPetSet, 15f));
        Assert.Same(pet, second.myDog);
    }
}
