/*
 * Checks when a pet entering the player's pick-up volume starts its leash bar, and how long that
 * bar runs. The pet spawns 8 away and walks in by itself, so whatever a test sets right after
 * SpawnPet is in force before it enters. The decision and the bar's length are fixed on entry, and
 * later changes to the player do not alter them.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

public sealed class PickUpTriggerTests
{
    public enum Hold { Nothing, Prop, LeavingPet, FullLeash }

    [Theory]
    [InlineData(Hold.Nothing, true)]
    [InlineData(Hold.Prop, false)]
    [InlineData(Hold.LeavingPet, false)]
    [InlineData(Hold.FullLeash, false)]
    public void A_pet_walking_into_the_pick_up_volume_starts_its_bar_unless_refused(Hold hold, bool starts)
    {
        var yard = new PetsYard();
        var house = yard.AddHouseByPlayer();
        // Stands in for a carried prop or an already leashed pet.
        var held = yard.Scene.Create("Held").Transform;
        yard.Begin();
        var pet = yard.SpawnPet(house);
        if (hold == Hold.Prop) yard.Player.CarriedToys.Add(held);
        if (hold == Hold.LeavingPet) pet.IsServed = true;
        if (hold == Hold.FullLeash)
        {
            yard.Player.Capacity = 1;
            yard.Player.LedPets.Add(held);
        }

        // The walk to the waiting point is at most 7.5, or 2.5 s at speed 3, so the pet is inside
        // the volume by the end of this step.
        yard.Step(3f);
        Assert.True(Vector3.Distance(pet.Transform.Position, yard.Player.Transform.Position) < PetsYard.PickUpRadius);
        // The bar may be running or already full by now, so either state counts as started.
        bool started = pet.IsLeashing || pet.IsLeashed;
        Assert.Equal(starts, started);
        Assert.Equal(starts, pet.IsBusy);

        // Nothing is weighed again while the pet stays: putting the prop down or making room does not start the bar.
        yard.Player.CarriedToys.Clear();
        yard.Player.LedPets.Remove(held);
        yard.Step(2f);
        Assert.Equal(starts, pet.IsLeashed);
    }

    [Fact]
    public void Pets_of_other_tags_are_ignored()
    {
        var yard = new PetsYard();
        var house = yard.AddHouseByPlayer();
        yard.Begin();
        var pet = yard.SpawnPet(house);
        pet.Owner.Tag = "";

        yard.Step(3f);

        Assert.False(pet.IsLeashing || pet.IsLeashed || pet.IsBusy);
    }

    [Fact]
    public void The_bar_runs_for_the_players_pick_up_time_at_the_moment_the_pet_entered()
    {
        var yard = new PetsYard();
        yard.Player.PickUpSpeed = 1.7f;
        var house = yard.AddHouseByPlayer();
        yard.Begin();
        var pet = yard.SpawnPet(house);
        yard.StepUntil(() => pet.IsLeashing, maxSeconds: 5f);

        // PickUpSpeed is a duration in seconds. If the bar read it live, 0.5 would leash the pet
        // within the 1.5 s below; with 1.7 kept, it takes until the 1.8 s mark.
        yard.Player.PickUpSpeed = 0.5f;

        Assert.Equal(1.7f, pet.LeashTime);
        yard.Step(1.5f);
        Assert.False(pet.IsLeashed);
        yard.Step(0.3f);
        Assert.True(pet.IsLeashed);
    }
}
