using System.Numerics;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

[Collection(GameCollection.Name)]
public sealed class LeashTests
{
    private sealed class Leading
    {
        public readonly PetsYard Yard = new();
        public readonly Build House;
        public readonly List<Dog_AI> Pets = new();

        /// <summary>A house away from the player and <paramref name="count"/> of its pets leashed in order.</summary>
        public Leading(int count, params Vector3[] enclosuresAt)
        {
            House = Yard.AddHouse(new Vector3(10f, 0f, 10f), new Vector3(10f, 0f, 14f), bought: true);
            foreach (var at in enclosuresAt) Fencings.Add(Yard.AddFencing(at, at + new Vector3(0f, 0f, 2f), at, bought: true));
            Yard.Begin();
            for (int i = 0; i < count; i++)
            {
                var pet = Yard.SpawnPet(House);
                pet.StartLoad(0.05f);
                Yard.Step(0.1f);
                Pets.Add(pet);
            }
        }

        public readonly List<Fencing> Fencings = new();

        public int MediumPulses() => Yard.Pulses(HapticPulse.MediumImpact);
    }

    [Fact]
    public void Three_leashed_pets_fill_a_capacity_of_three()
    {
        var l = new Leading(3);
        var player = l.Yard.Player;

        Assert.Equal(new[] { l.Pets[0].Transform, l.Pets[1].Transform, l.Pets[2].Transform }, player._pets);
        Assert.False(player.IsPetsNeed());
        Assert.Equal("3/3", player.maxPetCountText.Text);
        Assert.True(player.maxPetCountText.Owner.IsActive);
        Assert.True(player.isCarrier);
        Assert.True(l.Yard.Core.Hud._btnDropPets.IsActive);
        Assert.True(l.Yard.Core.LeashArm.IsOn);
        Assert.False(l.Yard.Core.OtherArm.IsOn);

        // A capacity upgrade leaves the label as it is until the next leash or drop.
        player.maxGetCount = 4;
        Assert.True(player.IsPetsNeed());
        Assert.Equal("3/3", player.maxPetCountText.Text);
        player.DropPet();
        Assert.Equal("2/4", player.maxPetCountText.Text);
    }

    [Fact]
    public void Two_enclosures_take_the_last_leashed_pets_first_and_the_first_stays_on_the_leash()
    {
        var l = new Leading(3, new Vector3(-8f, 0f, 0f), new Vector3(-8f, 0f, 8f));
        var player = l.Yard.Player;
        int pulses = l.MediumPulses();

        player.DropPetsFencingPoint(l.Fencings[0]);
        player.DropPetsFencingPoint(l.Fencings[1]);

        Assert.Same(l.Pets[2], l.Fencings[0].myDog);
        Assert.Same(l.Pets[1], l.Fencings[1].myDog);
        Assert.False(l.Pets[2].isWalkToPlayer);
        Assert.False(l.Pets[1].isWalkToPlayer);
        Assert.True(l.Pets[0].isWalkToPlayer);
        Assert.Equal(new[] { l.Pets[0].Transform }, player._pets);
        Assert.Equal("1/3", player.maxPetCountText.Text);
        Assert.Equal(pulses + 2, l.MediumPulses());
        Assert.True(l.Yard.Core.Hud._btnDropPets.IsActive);
    }

    [Fact]
    public void The_drop_button_sends_the_last_pet_home_then_the_first_and_hides_label_and_button()
    {
        var l = new Leading(2);
        var player = l.Yard.Player;
        var (a, b) = (l.Pets[0], l.Pets[1]);

        player.DropPet();

        Assert.Equal(l.House.waitPoint.Position, b.ai!.Destination);
        Assert.False(b.isWalkToPlayer || b.isLoaded || b.isBusy || b.isLoad);
        Assert.Equal(new[] { a.Transform }, player._pets);
        Assert.Equal("1/3", player.maxPetCountText.Text);
        Assert.True(player.maxPetCountText.Owner.IsActive);

        player.DropPet();

        Assert.Equal(l.House.waitPoint.Position, a.ai!.Destination);
        Assert.Empty(player._pets);
        Assert.False(player.maxPetCountText.Owner.IsActive);
        Assert.False(l.Yard.Core.Hud._btnDropPets.IsActive);
        Assert.False(player.isCarrier);
        Assert.False(l.Yard.Core.LeashArm.IsOn);

        // Free again: it walks home at the speed it was led with, and can be leashed anew.
        l.Yard.Step(0.1f);
        Assert.False(a.myLeash.Owner.IsActive);
        Assert.Equal(CoreYard.WalkSpeed + 2f, a.ai.Speed);
        a.StartLoad(0.05f);
        l.Yard.Step(0.1f);
        Assert.Equal(new[] { a.Transform }, player._pets);
    }

    [Fact]
    public void Dropping_with_no_pet_still_pulses_and_changes_nothing()
    {
        var l = new Leading(0, new Vector3(-8f, 0f, 0f));
        var player = l.Yard.Player;

        player.DropPet();
        player.DropPetsFencingPoint(l.Fencings[0]);

        Assert.Equal(2, l.MediumPulses());
        Assert.Null(l.Fencings[0].myDog);
        Assert.False(player.maxPetCountText.Owner.IsActive);
    }

    [Fact]
    public void The_carry_variant_holds_the_pet_on_the_carry_node_with_both_arms()
    {
        var l = new Leading(0);
        var player = l.Yard.Player;
        var pet = l.Yard.SpawnPet(l.House);
        // Carried, the pet's own agent must hold still.
        pet.ai!.CanMove = false;

        player.SetPetsPointCarrier(pet.Transform);
        l.Yard.Step(0.3f);

        Assert.Same(player._pointCarrier, pet.Transform.Parent);
        Assert.Equal(Vector3.Zero, pet.Transform.LocalPosition);
        Assert.Equal(new[] { pet.Transform }, player._pets);
        Assert.True(l.Yard.Core.LeashArm.IsOn);
        Assert.True(l.Yard.Core.OtherArm.IsOn);
        Assert.False(player.maxPetCountText.Owner.IsActive);
    }
}
