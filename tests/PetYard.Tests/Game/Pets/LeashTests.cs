/*
 * Checks how pets join and leave the player's leash, and what the capacity label, drop button,
 * arms and haptic pulses do meanwhile. Leading builds a yard with one bought house and leashes the
 * wanted number of pets one after another, so Pets and the player's LedPets have the same order.
 * Tests then call DropPet or HandPetToPen, which both take the pet at the end of that order, or
 * RestackPets to have a pet carried.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

public sealed class LeashTests
{
    private sealed class Leading
    {
        public readonly PetsYard Yard = new();
        public readonly PetHouse House;
        public readonly List<Pet> Pets = new();

        /// <summary>A house away from the player and <paramref name="count"/> of its pets leashed in order.</summary>
        public Leading(int count, params Vector3[] enclosuresAt)
        {
            House = Yard.AddHouse(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 14f), bought: true);
            // Fencings is declared further down but already exists here, since field initialisers
            // run before the constructor's body.
            foreach (var at in enclosuresAt) Fencings.Add(Yard.AddFencing(at, at + new Vector3(0f, 0f, 2f), at, bought: true));
            Yard.Begin();
            for (int i = 0; i < count; i++)
            {
                var pet = Yard.SpawnPet(House);
                // The bar takes 0.05 seconds and the step below 0.1, so each pet is on the leash
                // before the next one is spawned.
                pet.StartLeashBar(0.05f);
                Yard.Step(0.1f);
                Pets.Add(pet);
            }
        }

        public readonly List<Pen> Fencings = new();

        public int MediumPulses() => Yard.Pulses(HapticPulse.MediumImpact);
    }

    [Fact]
    public void Three_leashed_pets_fill_a_capacity_of_three()
    {
        var l = new Leading(3);
        var player = l.Yard.Player;

        Assert.Equal(new[] { l.Pets[0].Transform, l.Pets[1].Transform, l.Pets[2].Transform }, player.LedPets);
        Assert.False(player.CanLeadMore());
        Assert.Equal("3/3", player.CapacityText.Text);
        Assert.True(player.CapacityText.Owner.IsActive);
        Assert.True(player.IsCarrying);
        Assert.True(l.Yard.Core.Hud.DropPetsButton.IsActive);
        Assert.True(l.Yard.Core.LeashArm.IsOn);
        Assert.False(l.Yard.Core.OtherArm.IsOn);

        // A capacity upgrade leaves the label as it is until the next leash or drop.
        player.Capacity = 4;
        Assert.True(player.CanLeadMore());
        Assert.Equal("3/3", player.CapacityText.Text);
        // Going from three pets to two also rebuilds the label, which only now picks up the new
        // capacity and reads 2/4.
        player.DropPet();
        Assert.Equal("2/4", player.CapacityText.Text);
    }

    [Fact]
    public void Two_enclosures_take_the_last_leashed_pets_first_and_the_first_stays_on_the_leash()
    {
        var l = new Leading(3, new Vector3(-8f, 0f, 0f), new Vector3(-8f, 0f, 8f));
        var player = l.Yard.Player;
        // Counted after the setup, so pulses given while leashing do not enter the comparison;
        // each handover must add one.
        int pulses = l.MediumPulses();

        player.HandPetToPen(l.Fencings[0]);
        player.HandPetToPen(l.Fencings[1]);

        // The first pen gets the pet leashed third and the second pen the one leashed second,
        // whatever their places.
        Assert.Same(l.Pets[2], l.Fencings[0].Pet);
        Assert.Same(l.Pets[1], l.Fencings[1].Pet);
        Assert.False(l.Pets[2].IsFollowing);
        Assert.False(l.Pets[1].IsFollowing);
        Assert.True(l.Pets[0].IsFollowing);
        Assert.Equal(new[] { l.Pets[0].Transform }, player.LedPets);
        Assert.Equal("1/3", player.CapacityText.Text);
        Assert.Equal(pulses + 2, l.MediumPulses());
        Assert.True(l.Yard.Core.Hud.DropPetsButton.IsActive);
    }

    [Fact]
    public void The_drop_button_sends_the_last_pet_home_then_the_first_and_hides_label_and_button()
    {
        var l = new Leading(2);
        var player = l.Yard.Player;
        var (a, b) = (l.Pets[0], l.Pets[1]);

        player.DropPet();

        // The pet leashed second leaves first and is sent to the house's wait point, while the
        // label and the button stay for the one that remains.
        Assert.Equal(l.House.WaitPoint.Position, b.Agent!.Destination);
        Assert.False(b.IsFollowing || b.IsLeashed || b.IsBusy || b.IsLeashing);
        Assert.Equal(new[] { a.Transform }, player.LedPets);
        Assert.Equal("1/3", player.CapacityText.Text);
        Assert.True(player.CapacityText.Owner.IsActive);

        player.DropPet();

        Assert.Equal(l.House.WaitPoint.Position, a.Agent!.Destination);
        Assert.Empty(player.LedPets);
        Assert.False(player.CapacityText.Owner.IsActive);
        Assert.False(l.Yard.Core.Hud.DropPetsButton.IsActive);
        Assert.False(player.IsCarrying);
        Assert.False(l.Yard.Core.LeashArm.IsOn);

        // Free again: it walks home at the speed it was led with, and can be leashed anew.
        l.Yard.Step(0.1f);
        Assert.False(a.Leash.Owner.IsActive);
        Assert.Equal(CoreYard.WalkSpeed + 2f, a.Agent.Speed);
        // Leashing the same pet again proves that the drop left no state behind that would block
        // it.
        a.StartLeashBar(0.05f);
        l.Yard.Step(0.1f);
        Assert.Equal(new[] { a.Transform }, player.LedPets);
    }

    [Fact]
    public void Dropping_with_no_pet_still_pulses_and_changes_nothing()
    {
        var l = new Leading(0, new Vector3(-8f, 0f, 0f));
        var player = l.Yard.Player;

        player.DropPet();
        player.HandPetToPen(l.Fencings[0]);

        // One pulse from each call. The total can be compared directly because no pet was leashed
        // in the setup.
        Assert.Equal(2, l.MediumPulses());
        Assert.Null(l.Fencings[0].Pet);
        Assert.False(player.CapacityText.Owner.IsActive);
    }

    [Fact]
    public void The_carry_variant_holds_the_pet_on_the_carry_node_with_both_arms()
    {
        var l = new Leading(0);
        var player = l.Yard.Player;
        var pet = l.Yard.SpawnPet(l.House);
        // Carried, the pet's own agent must hold still.
        pet.Agent!.CanMove = false;

        player.RestackPets(pet.Transform);
        // One step of 0.3 seconds is enough to bring the pet to the centre of the carry node,
        // where its local position is zero.
        l.Yard.Step(0.3f);

        Assert.Same(player.LeashPoint, pet.Transform.Parent);
        Assert.Equal(Vector3.Zero, pet.Transform.LocalPosition);
        Assert.Equal(new[] { pet.Transform }, player.LedPets);
        Assert.True(l.Yard.Core.LeashArm.IsOn);
        Assert.True(l.Yard.Core.OtherArm.IsOn);
        // Although the pet counts among LedPets, the capacity label stays hidden, and the second
        // arm is on, which it is not for leashed pets.
        Assert.False(player.CapacityText.Owner.IsActive);
    }
}
