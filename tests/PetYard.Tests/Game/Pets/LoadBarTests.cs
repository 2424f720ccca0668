/*
 * Pins down the bar that fills before a pet is leashed: its timing, its pulses, and what a
 * finished, refused or abandoned bar leaves behind. With a far pet the tests call StartLeashBar
 * themselves and count frames, so the pick-up volume cannot interfere. With houses beside the
 * player, the pet walks into that volume and starts the bar on its own. Each test builds its own
 * yard, adds houses before Begin and spawns pets after it.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

public sealed class LoadBarTests
{
    /// <summary>A bought house away from the player (out of the pick-up volume) and its first pet.</summary>
    private static (PetsYard yard, Pet pet) FarPet()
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
        pet.StartLeashBar(1f);
        Assert.True(pet.LeashBarPanel.IsActive);
        Assert.True(pet.IsBusy);
        Assert.Same(yard.Player.Transform, pet.Leader);

        // The fill shows the time gathered before the current frame, so after frame n it is (n -
        // 1) / 16: 0 after the first, 1/16 after the second.
        yard.Scene.Frame(dt);
        Assert.Equal(0f, pet.LeashBarFill.FillFraction);
        yard.Scene.Frame(dt);
        Assert.Equal(dt, pet.LeashBarFill.FillFraction);
        for (int frame = 3; frame <= 16; frame++) yard.Scene.Frame(dt);
        // Sixteen frames bring the timer to exactly 1, but frame 17 is the first to find it there.
        // A dt that is rounded in binary could shift the leashing by a frame.
        Assert.False(pet.IsLeashed);
        Assert.Empty(yard.Player.LedPets);

        yard.Scene.Frame(dt);
        Assert.True(pet.IsLeashed);
        Assert.False(pet.IsLeashing);
        Assert.True(pet.IsFollowing);
        Assert.Equal(new[] { pet.Transform }, yard.Player.LedPets);
        // No sixteenth below 1 is a multiple of a fifth, so this bar fills without a pulse.
        Assert.Equal(0, yard.Pulses(HapticPulse.LightImpact));

        yard.Step(0.3f);
        Assert.False(pet.LeashBarPanel.IsActive);
    }

    [Fact]
    public void The_light_pulse_fires_only_in_a_frame_whose_timer_is_an_exact_multiple_of_a_fifth()
    {
        var (yard, pet) = FarPet();
        pet.StartLeashBar(1f);

        var pulsesAfterFrame = new List<int>();
        // The counts are cumulative, so 0, 1, 1 means a single pulse, in the second frame, where
        // the timer is 0.2.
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
        pet.StartLeashBar(0.1f);
        yard.Step(0.2f);
        Assert.True(pet.IsFollowing);

        yard.Player.Transform.Position = new Vector3(6f, 0f, 6f);
        yard.Step(4f);

        // Following overwrites the pet's own WalkSpeed of 3, not just the speed of its agent.
        Assert.Equal(CoreYard.WalkSpeed + 2f, pet.WalkSpeed);
        Assert.Equal(CoreYard.WalkSpeed + 2f, pet.Agent!.Speed);
        Assert.True(Vector3.Distance(pet.Transform.Position, yard.Player.Transform.Position) < 1.5f);
        Assert.True(pet.Leash.Owner.IsActive);
        Assert.Equal(pet.Leash.Transform.Position, pet.Leash.Point0);
        Assert.Equal(yard.Core.LeashArm.End!.Position, pet.Leash.Point1);
        Assert.True(yard.Core.LeashArm.IsOn);
    }

    [Fact]
    public void A_pet_that_was_never_leashed_keeps_its_leash_hidden()
    {
        var (yard, pet) = FarPet();
        yard.Step(0.1f);

        Assert.False(pet.Leash.Owner.IsActive);
        Assert.Equal(PetsYard.PetSpeed, pet.Agent!.Speed);
        Assert.Contains(pet, yard.Manager.Pets);
    }

    [Fact]
    public void A_bar_that_fills_on_a_full_leash_is_reset_and_does_not_start_again_while_the_pet_stays()
    {
        var yard = new PetsYard();
        yard.Player.Capacity = 1;
        var east = yard.AddHouseByPlayer(1f);
        var west = yard.AddHouseByPlayer(-1f);
        yard.Begin();
        var a = yard.SpawnPet(east);
        var b = yard.SpawnPet(west);

        // Both waiting points lie 0.5 from the player, so both pets enter while the leash is empty
        // and both bars start. The capacity of 1 matters only when the second bar fills.
        yard.StepUntil(() => a.IsLeashing && b.IsLeashing, maxSeconds: 5f);
        yard.StepUntil(() => yard.Player.LedPets.Count == 1, maxSeconds: 2f);
        yard.Step(0.3f);

        // The test does not presume which bar fills first, so it reads the winner from the leash.
        var leashed = yard.Player.LedPets[0] == a.Transform ? a : b;
        var refused = leashed == a ? b : a;
        Assert.True(leashed.IsFollowing);
        Assert.False(refused.IsLeashing);
        Assert.False(refused.IsLeashed);
        Assert.False(refused.IsBusy);
        Assert.Equal(0f, refused.LeashBarFill.FillFraction);
        Assert.False(refused.LeashBarPanel.IsActive);

        // The refused pet still stands in the pick-up volume. A bar restarted by mere presence
        // would show up after these 3 s.
        yard.Step(3f);
        Assert.False(refused.IsLeashing);
        Assert.Single(yard.Player.LedPets);
        Assert.Equal("1/1", yard.Player.CapacityText.Text);
    }

    [Fact]
    public void Walking_away_from_a_loading_pet_stops_the_bar_and_frees_the_pet_for_any_leader()
    {
        var yard = new PetsYard();
        // The bar takes this long in seconds, so after the 0.5 s below it is about a quarter full
        // and walking away interrupts it.
        yard.Player.PickUpSpeed = 2f;
        var house = yard.AddHouseByPlayer();
        yard.Begin();
        var pet = yard.SpawnPet(house);
        yard.StepUntil(() => pet.IsLeashing, maxSeconds: 5f);
        yard.Step(0.5f);

        yard.Player.Transform.Position = new Vector3(-20f, 0f, 0f);
        yard.Step(0.3f);

        Assert.False(pet.IsLeashing);
        Assert.False(pet.IsBusy);
        Assert.Equal(0f, pet.LeashBarFill.FillFraction);
        Assert.False(pet.LeashBarPanel.IsActive);
        // Nobody leads it and its bar is not running: an assistant may take it as well as the player.
        Assert.Null(pet.Leader);
        Assert.Equal(PetStage.Waiting, pet.Stage);
    }
}
