using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Game.Persistence;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// The second yard: a harbour on sand and boardwalk, the sea beyond its northern fence. The hub with the houses,
/// the pile and the station lies in the south-east this time, the houses in a column along the east fence with
/// their doors to the south-west; Shell Cove opens west of the hub, Lighthouse Point north of it (with the last two
/// houses), Fisher's Wharf in the north-west. Prices are about two and a half times the meadow's and fees twice
/// its fees, so the harbour takes a little longer than the meadow, as a second stage should.
/// </summary>
internal static class HarbourLayout
{
    public static YardPlan Plan { get; } = new()
    {
        Name = "Harbour Cove",
        SceneIndex = YardCatalog.Harbour,
        RestartIndex = YardCatalog.RestartedHarbour,
        Files = SaveFiles.Harbour,
        Ground = DecorKind.Sand,
        GateOpensWhenComplete = false,
        YardMin = new(-27f, -11f),
        YardMax = new(27f, 26f),
        LawnMin = new(-37f, -20f),
        LawnMax = new(37f, 30f),
        // Water from here north: a strip of beach lies between the fence and the sea.
        SeaFromZ = 29f,
        PathTint = new(0.72f, 0.56f, 0.42f),
        LawnTint = new(0.93f, 0.9f, 0.86f),
        PlayerStart = new(12.8f, 0f, -3.2f),
        EndPoint = new(16.5f, 0f, -8.5f),
        MoneyPile = new(12.5f, 0f, -8f),
        Station = new(3f, 0f, -4.4f),
        AssistantSpawn = new(-0.5f, 0f, -7f),
        Gate = new(7f, 0f, -9.6f),
        Zones = [
            new("Driftwood Beach", new(-3f, -12f), new(29f, 12f), new(1f, 1f, 1f), FloorStyle.Sand, new(7f, 0f, -1f),
                [new(13f, 0f, 6f), new(7f, 0f, 6f), new(1f, 0f, 6f)],
                [DecorKind.FlowerWhite, DecorKind.FlowerYellow], ZoneFeature.FlowerBeds, Pines: false),
            new("Shell Cove", new(-29f, -12f), new(-3f, 12f), new(1f, 0.95f, 0.97f), FloorStyle.Mint,
                new(-4f, 0f, -3.5f),
                [new(-9f, 0f, 4.5f), new(-15f, 0f, 4.5f), new(-21f, 0f, 4.5f)],
                [DecorKind.FlowerPink, DecorKind.FlowerWhite], ZoneFeature.Hedges, Pines: false),
            new("Lighthouse Point", new(-3f, 12f), new(29f, 28f), new(0.97f, 0.97f, 1.02f), FloorStyle.Lilac,
                new(4f, 0f, 11f),
                [new(13f, 0f, 20f), new(7f, 0f, 20f), new(1f, 0f, 20f)],
                [DecorKind.FlowerYellow, DecorKind.FlowerPurple], ZoneFeature.Orchard, Pines: false),
            new("Fisher's Wharf", new(-29f, 12f), new(-3f, 28f), new(0.95f, 1f, 0.95f), FloorStyle.Sand,
                new(-11f, 0f, 11f),
                [new(-9f, 0f, 21f), new(-15f, 0f, 21f), new(-21f, 0f, 21f)],
                [DecorKind.FlowerPurple, DecorKind.FlowerPink], ZoneFeature.PineGroves, Pines: true),
        ],
        // Four houses in the hub along the east fence, two more with Lighthouse Point.
        Houses = [
            new(new(22f, 0f, -5f), 225f, KennelStyle.Blue, -1),
            new(new(22f, 0f, 0f), 225f, KennelStyle.Green, -1),
            new(new(22f, 0f, 5f), 225f, KennelStyle.Red, -1),
            new(new(22f, 0f, 10f), 225f, KennelStyle.Purple, -1),
            new(new(22f, 0f, 15.5f), 225f, KennelStyle.Green, 2),
            new(new(22f, 0f, 21f), 225f, KennelStyle.Blue, 2),
        ],
        // The harbour's own rabbits and dachshunds, with poodles and cats from the meadow.
        Breeds = [Breed.Rabbit, Breed.Dachshund, Breed.Poodle, Breed.Cat],
        // Squeaky fish and swim rings of its own, with balls, frisbees and ropes.
        ToyKinds = [PropKind.Ball, PropKind.Fish, PropKind.Frisbee, PropKind.Ring, PropKind.Rope],
        ToyBoxes = [
            new(PropKind.Ball, new(10.5f, 0f, -1.2f), -1),
            new(PropKind.Fish, new(0f, 0f, -0.8f), -1),
            new(PropKind.Frisbee, new(-15f, 0f, -1.2f), 1),
            new(PropKind.Ring, new(10f, 0f, 12.6f), 2),
            new(PropKind.Rope, new(-16f, 0f, 12.6f), 3),
        ],
        Paths = [
            (new(19f, 0f, 1.6f), new(-2f, 0f, 1.6f), -1),
            (new(17f, 0f, -6f), new(17f, 0f, 1f), -1),
            (new(15f, 0f, -6f), new(3f, 0f, -6f), -1),
            (new(-3f, 0f, 0.6f), new(-24f, 0f, 0.6f), 1),
            (new(-4f, 0f, -9f), new(-4f, 0f, 0f), 1),
            (new(19f, 0f, 15.6f), new(-2f, 0f, 15.6f), 2),
            (new(17f, 0f, 2.2f), new(17f, 0f, 15f), 2),
            (new(-3f, 0f, 16.6f), new(-24f, 0f, 16.6f), 3),
            (new(-4f, 0f, 2.2f), new(-4f, 0f, 16f), 3),
        ],
        HousePrices = [0, 80, 200, 530, 1400, 1750],
        ZonePrices = [0, 450, 1400, 2450],
        Enclosures = [
            [
                new(0, 20, 3f, PropKind.Ball, 0),
                new(100, 40, 4f, PropKind.Fish, 1),
                new(150, 50, 4.5f, PropKind.Ball, 2),
            ],
            [
                new(330, 70, 5f, PropKind.Frisbee, 3),
                new(530, 90, 5.5f, PropKind.Fish, 0),
                new(800, 110, 6f, PropKind.Frisbee, 1),
            ],
            [
                new(1050, 160, 6.5f, PropKind.Ring, 2),
                new(1300, 180, 7f, PropKind.Ball, 3),
                new(1580, 200, 7.5f, PropKind.Ring, 0),
            ],
            [
                new(1750, 220, 8f, PropKind.Rope, 1),
                new(2100, 240, 9f, PropKind.Frisbee, 2),
                new(2630, 260, 10f, PropKind.Rope, 3),
            ],
        ],
        CapacityCosts = [30, 100, 250, 700, 1230, 1750],
        PickUpCosts = [100, 450, 1230],
        AssistantSpeedCosts = [450, 880, 1230, 1580, 1930],
        HireCosts = [200, 800, 1580, 2100, 2630],
    };
}
