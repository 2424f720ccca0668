using System.Numerics;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

[Collection(GameCollection.Name)]
public sealed class LoadBarTests
{
    /// <summary>A bought house away from the player (out of the pick-up volume) and its first pet.</summary>
    private static (PetsYard yard, Dog_AI pet) FarPet()
    {
        var yard = new PetsYard();
        var house = yard.AddHouse(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 13f), bought: true);
        yard.Begin();
        return (yard, yard.SpawnPet(house));
    }

    [Fact]
    public void A_one_second_bar_shows_fill_0_first_and_leashes_in_the_first_frame_its_timer_reaches_1()
    {
        const float dt = 1f / 16f; // exact in binary: 16 frames add up to 1 exactly
        var (yard, pet) = FarPet();
        pet.StartLoad(1f);
        Assert.True(pet._canvasLoad.IsActive);
        Assert.True(pet.isBusy);
        Assert.Same(yard.Player.Transform, pet._player);

        yard.Scene.Frame(dt);
        Assert.Equal(0f, pet.fillImage.FillAmount);
        yard.Scene.Frame(dt);
        Assert.Equal(dt, pet.fillImage.FillAmount);
        for (int frame = 3; frame <= 16; frame++) yard.Scene.Frame(dt);
        Assert.False(pet.isLoaded);
        Assert.Empty(yard.Player._pets);

        yard.Scene.Frame(dt);
        Assert.True(pet.isLoaded);
        Assert.False(pet.isLoad);
        Assert.True(pet.isWalkToPlayer);
        Assert.Equal(new[] { pet.Transform }, yard.Player._pets);
        Assert.Equal(0, yard.Pulses(HapticPulse.LightImpact));

        yard.Step(0.3f);
        Assert.False(pet._canvasLoad.IsActive);
    }

    [Fact]
    public void The_light_pulse_fires_only_in_a_frame_whose_timer_is_an_exact_multiple_of_a_fifth()
    {
        var (yard, pet) = FarPet();
        pet.StartLoad(1f);

        var pulsesAfterFrame = new List<int>();
        for (int frame = 1; frame <= 3; frame++)
        {
            yard.Scene.Frame(0.1f);
            pulsesAfterFrame.Add(yard.Pulses(HapticPulse.LightImpact));
        }

        // The timers are 0.1, 0.2 and 0.3 (which single precision leaves a little off 0.3).
        Assert.Equal(new[] { 0, 1, 1 }, pulsesAfterFrame);
    }

    [Fact]
    public void A_leashed_pet_follows_at_the_players_speed_plus_2_with_its_leash_to_the_hand()
    {
        var (yard, pet) = FarPet();
        pet.StartLoad(0.1f);
        yard.Step(0.2f);
        Assert.True(pet.isWalkToPlayer);

        yard.Player.Transform.Position = new Vector3(6f, 0f, 6f);
        yard.Step(4f);

        Assert.Equal(CoreYard.WalkSpeed + 2f, pet.walkSpeed);
        Assert.Equal(CoreYard.WalkSpeed + 2f, pet.ai!.Speed);
        Assert.True(Vector3.Distance(pet.Transform.Position, yard.Player.Transform.Position) < 1.5f);
        Assert.True(pet.myLeash.Owner.IsActive);
        Assert.Equal(pet.myLeash.Transform.Position, pet.myLeash.Point0);
        Assert.Equal(yard.Core.LeashArm.End!.Position, pet.myLeash.Point1);
        Assert.True(yard.Core.LeashArm.IsOn);
    }

    [Fact]
    public void A_pet_that_was_never_leashed_keeps_its_leash_hidden()
    {
        var (yard, pet) = FarPet();
        yard.Step(0.1f);

        Assert.False(pet.myLeash.Owner.IsActive);
        Assert.Equal(PetsYard.PetSpeed, pet.ai!.Speed);
        Assert.Contains(pet, yard.Manager._spawnedDogs);
    }

    [Fact]
    public void A_bar_that_fills_on_a_full_leash_is_reset_and_does_not_start_again_while_the_pet_stays()
    {
        var yard = new PetsYard();
        yard.Player.maxGetCount = 1;
        var east = yard.AddHouseByPlayer(1f);
        var west = yard.AddHouseByPlayer(-1f);
        yard.Begin();
        var a = yard.SpawnPet(east);
        var b = yard.SpawnPet(west);

        yard.StepUntil(() => a.isLoad && b.isLoad, maxSeconds: 5f);
        yard.StepUntil(() => yard.Player._pets.Count == 1, maxSeconds: 2f);
        yard.Step(0.3f);

        var leashed = yard.Player._pets[0] == a.Transform ? a : b;
        var refused = leashed == a ? b : a;
        Assert.True(leashed.isWalkToPlayer);
        Assert.False(refused.isLoad);
        Assert.False(refused.isLoaded);
        Assert.False(refused.isBusy);
        Assert.Equal(0f, refused.fillImage.FillAmount);
        Assert.False(refused._canvasLoad.IsActive);

        yard.Step(3f);
        Assert.False(refused.isLoad);
        Assert.Single(yard.Player._pets);
        Assert.Equal("1/1", yard.Player.maxPetCountText.Text);
    }

    [Fact]
    public void Walking_away_from_a_loading_pet_stops_the_bar_but_keeps_the_player_named()
    {
        var yard = new PetsYard();
        yard.Player.pickUpSpeed = 2f;
        var house = yard.AddHouseByPlayer();
        yard.Begin();
        var pet = yard.SpawnPet(house);
        yard.StepUntil(() => pet.isLoad, maxSeconds: 5f);
        yard.Step(0.5f);

        yard.Player.Transform.Position = new Vector3(-20f, 0f, 0f);
        yard.Step(0.3f);

        Assert.False(pet.isLoad);
        Assert.False(pet.isBusy);
        Assert.Equal(0f, pet.fillImage.FillAmount);
        Assert.False(pet._canvasLoad.IsActive);
        Assert.Same(yard.Player.Transform, pet._player);
    }
}
