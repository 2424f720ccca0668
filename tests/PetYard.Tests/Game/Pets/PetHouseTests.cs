/*
 * Checks how a pet house presents itself and when it sends pets. RefreshLook shows the bought or
 * the for-sale look and, for a bought house, clones a pet at once, while SendPet schedules one
 * after a random delay. The tests queue those delays in the yard's random source, step to just
 * before and just after the due time, and count the live pets.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

public sealed class PetHouseTests
{
    private static readonly Vector3 SpawnAt = new(10f, 0f, 0f);
    private static readonly Vector3 WaitAt = new(10f, 0f, 4f);

    [Fact]
    public void A_bought_house_shows_itself_and_sends_one_pet_from_its_spawn_point_to_its_waiting_point()
    {
        var yard = new PetsYard();
        var house = yard.AddHouse(SpawnAt, WaitAt, bought: true);
        // A quarter turn makes the copied rotation visible: an unrotated pet would give a dot
        // product of about 0.71 below instead of 1.
        house.SpawnPoint.Rotation = VecMath.FromEuler(0f, 90f, 0f);
        yard.Begin();

        house.RefreshLook();

        Assert.True(house.BoughtLook.IsActive);
        Assert.False(house.ForSaleLook.IsActive);
        var pet = Assert.Single(yard.Pets());
        Assert.Same(house, pet.House);
        Assert.Equal(SpawnAt, pet.Transform.Position);
        Assert.True(Quaternion.Dot(house.SpawnPoint.Rotation, pet.Transform.Rotation) > 0.9999f);
        Assert.Equal(WaitAt, pet.Agent!.Destination);
        // Cloning alone does not list the pet with the manager; that happens in the frames that
        // follow.
        Assert.DoesNotContain(pet, yard.Manager.Pets);

        yard.Step(3f);
        Assert.Contains(pet, yard.Manager.Pets);
        Assert.True(Vector3.Distance(pet.Transform.Position, WaitAt) < 2f);
        Assert.Same(yard.PetIdle, pet.Animator.Current!.Clip);
    }

    [Fact]
    public void A_house_for_sale_shows_its_remaining_price_and_sends_no_pet()
    {
        var yard = new PetsYard();
        var house = yard.AddHouse(SpawnAt, WaitAt, bought: false, cost: 40);
        yard.Begin();

        house.RefreshLook();

        Assert.False(house.BoughtLook.IsActive);
        Assert.True(house.ForSaleLook.IsActive);
        Assert.Equal("40", house.PriceText.Text);
        Assert.Equal(40, ((IPurchasePadOwner)house).StartPrice);
        // Even an outright request yields no pet while the house is unsold.
        house.SendPet();
        yard.Step(9f);
        Assert.Empty(yard.Pets());
    }

    [Fact]
    public void A_second_end_of_visit_draws_a_new_delay_keeps_the_time_waited_and_still_yields_one_pet()
    {
        var yard = new PetsYard();
        var house = yard.AddHouse(SpawnAt, WaitAt, bought: true);
        yard.Begin();
        yard.SpawnPet(house);
        yard.Core.Services.Random.QueueFloats(5f, 7f);

        house.SendPet();
        yard.Step(2f);
        house.SendPet();

        // 2 s waited of the new 7 s delay: the next pet comes at 7 s, not at 5 s nor 9 s.
        yard.Step(4.8f);
        Assert.Single(yard.Pets());
        // So far 2 + 4.8 = 6.8 s have been waited, just short of 7; this step takes the total to
        // 7.2 s.
        yard.Step(0.4f);
        Assert.Equal(2, yard.Pets().Count);
        yard.Step(10f);
        Assert.Equal(2, yard.Pets().Count);
    }

    [Fact]
    public void Each_show_of_a_bought_house_clones_a_pet_and_the_spawn_timer_counts_only_a_scheduled_delay_from_zero()
    {
        var yard = new PetsYard();
        var house = yard.AddHouse(SpawnAt, WaitAt, bought: true);
        yard.Begin();
        house.RefreshLook();
        house.RefreshLook();
        Assert.Equal(2, yard.Pets().Count);
        yard.Core.Services.Random.QueueFloats(5f, 5f);

        house.SendPet();
        yard.Step(5.1f);
        Assert.Equal(3, yard.Pets().Count);

        // Nothing scheduled: the timer must not run on, and the next delay is counted from 0.
        yard.Step(3f);
        // Had the idle 3 s been counted, the pet would come 2 s after this call. Instead 4.9 s
        // pass without one, and 5.1 s bring it.
        house.SendPet();
        yard.Step(4.9f);
        Assert.Equal(3, yard.Pets().Count);
        yard.Step(0.2f);
        Assert.Equal(4, yard.Pets().Count);
    }
}
