using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>The planting that sets a zone apart in the open lawn between its sites.</summary>
internal enum ZoneFeature
{
    /// <summary>Round flower beds with a rim of stones.</summary>
    FlowerBeds,
    /// <summary>Clipped hedges of bushes with beds between them.</summary>
    Hedges,
    /// <summary>Beds and small orchards of round trees.</summary>
    Orchard,
    /// <summary>Groves of pines on rocky ground.</summary>
    PineGroves,
}

/// <summary>
/// A zone of the yard: its ground (tinted by <paramref name="GroundTint"/> over the lawn's colours), its pad, its
/// pens, and the flowers and planting (<paramref name="Feature"/>) that tell it apart.
/// </summary>
internal sealed record ZonePlan(
    string Name,
    Vector2 AreaMin,
    Vector2 AreaMax,
    Color GroundTint,
    FloorStyle Floor,
    Vector3 Pad,
    Vector3[] Enclosures,
    DecorKind[] Flowers,
    ZoneFeature Feature,
    bool Pines);

/// <summary>A pet house: where it stands, which way its door faces, and the zone whose content holds it (-1: always shown).</summary>
internal sealed record HousePlan(Vector3 Position, float Yaw, KennelStyle Style, int Zone);

/// <summary>A toy box and the zone whose content holds it.</summary>
internal sealed record ToyBoxPlan(PropKind Toy, Vector3 Position, int Zone);

/// <summary>
/// Where everything of the yard stands. The camera looks north (+Z): the hub with the houses, the money pile, the
/// end point and the upgrade station lies in the south-west, zone 1 right above it, zone 2 east of zone 1, zone 3
/// north of zone 1 and zone 4 north of zone 2. Pens open their gates to the south, toward the camera, onto the
/// avenues that run between the rows; every pet leaves by its gate, passes the pay trigger at the end point next to
/// the pile and runs home along the houses.
/// </summary>
internal static class YardLayout
{
    /// <summary>The yard inside its edge fence (x, z).</summary>
    public static readonly Vector2 YardMin = new(-21f, -11f);
    public static readonly Vector2 YardMax = new(31f, 27f);

    /// <summary>The lawn beyond the fence, so the camera never sees the edge of the world.</summary>
    public static readonly Vector2 LawnMin = new(-31f, -20f);
    public static readonly Vector2 LawnMax = new(41f, 36f);
    public static readonly Color LawnTint = new(0.86f, 0.92f, 0.8f);

    public static readonly Vector3 PlayerStart = new(-6.8f, 0f, -3.2f);
    public static readonly Vector3 EndPoint = new(-10.5f, 0f, -8.5f);
    public static readonly Vector3 PayTriggerSize = new(3.6f, 2f, 3.6f);
    public static readonly Vector3 MoneyPile = new(-6.5f, 0f, -8f);
    public static readonly Vector3 Station = new(3f, 0f, -4.4f);

    /// <summary>The gate to the harbour, by the south fence of Mint Garden, out of the way of the first steps.</summary>
    public static readonly Vector3 Gate = new(22f, 0f, -9.6f);

    /// <summary>The station's counter faces south, toward the camera, at the end of the hub's lower path.</summary>
    public const float StationYaw = 180f;
    public static readonly Vector3 AssistantSpawn = new(6.5f, 0f, -7f);

    /// <summary>Pens are built facing +Z and turned by this yaw: their gates face south.</summary>
    public const float EnclosureYaw = 180f;

    public const float EnclosureSize = 4f;

    /// <summary>The zones; the pads of the northern two stand behind the gap between two pens of the row below, so their labels clear those pens' fee signs.</summary>
    public static readonly ZonePlan[] Zones =
    [
        new("Sunny Lawn", new(-23f, -12f), new(9f, 12f), new(1.07f, 1.02f, 0.8f), FloorStyle.Sand, new(-1f, 0f, -1f),
            [new(-7f, 0f, 6f), new(-1f, 0f, 6f), new(5f, 0f, 6f)],
            [DecorKind.FlowerYellow, DecorKind.FlowerWhite], ZoneFeature.FlowerBeds, Pines: false),
        new("Mint Garden", new(9f, -12f), new(33f, 12f), new(0.8f, 1f, 1.02f), FloorStyle.Mint,
            new(10f, 0f, -3.5f),
            [new(14f, 0f, 6f), new(20f, 0f, 6f), new(26f, 0f, 6f)],
            [DecorKind.FlowerPink, DecorKind.FlowerWhite], ZoneFeature.Hedges, Pines: false),
        new("Lilac Park", new(-23f, 12f), new(9f, 28f), new(0.98f, 0.93f, 1.06f), FloorStyle.Lilac,
            new(2f, 0f, 11f),
            [new(-7f, 0f, 20f), new(-1f, 0f, 20f), new(5f, 0f, 20f)],
            [DecorKind.FlowerPurple, DecorKind.FlowerPink], ZoneFeature.Orchard, Pines: false),
        new("Pine Meadow", new(9f, 12f), new(33f, 28f), new(0.74f, 0.88f, 0.76f), FloorStyle.Sand,
            new(17f, 0f, 11f),
            [new(14f, 0f, 20f), new(20f, 0f, 20f), new(26f, 0f, 20f)],
            [DecorKind.FlowerYellow, DecorKind.FlowerPurple], ZoneFeature.PineGroves, Pines: true),
    ];

    /// <summary>The houses, doors turned south-east onto the waiting spots so the camera sees door and gable; the first four stand in the hub, two more come with Lilac Park.</summary>
    public static readonly HousePlan[] Houses =
    [
        new(new(-16f, 0f, -5f), 135f, KennelStyle.Red, -1),
        new(new(-16f, 0f, 0f), 135f, KennelStyle.Blue, -1),
        new(new(-16f, 0f, 5f), 135f, KennelStyle.Green, -1),
        new(new(-16f, 0f, 10f), 135f, KennelStyle.Purple, -1),
        new(new(-16f, 0f, 15.5f), 135f, KennelStyle.Blue, 2),
        new(new(-16f, 0f, 21f), 135f, KennelStyle.Red, 2),
    ];

    /// <summary>One box for each toy a pen asks for, in the zone that first needs it.</summary>
    public static readonly ToyBoxPlan[] ToyBoxes =
    [
        new(PropKind.Ball, new(-4.5f, 0f, -1.2f), -1),
        new(PropKind.Bone, new(6f, 0f, -0.8f), -1),
        new(PropKind.Frisbee, new(20f, 0f, -1.2f), 1),
        new(PropKind.Duck, new(-4f, 0f, 12.6f), 2),
        new(PropKind.Rope, new(22f, 0f, 12.6f), 3),
    ];

    /// <summary>The breeds the houses send, in the order the houses pick from.</summary>
    public static readonly Breed[] Breeds = [Breed.Corgi, Breed.Poodle, Breed.Hound, Breed.Cat];

    /// <summary>The toys of the yard, by prop id order.</summary>
    public static readonly PropKind[] ToyKinds = [PropKind.Ball, PropKind.Bone, PropKind.Frisbee, PropKind.Duck, PropKind.Rope];

    /// <summary>The avenues: path tiles from one point to the next, by the zone that lays them (-1: always there).</summary>
    public static readonly (Vector3 From, Vector3 To, int Zone)[] Paths =
    [
        (new(-13f, 0f, 1.6f), new(8f, 0f, 1.6f), -1),
        (new(-11f, 0f, -6f), new(-11f, 0f, 1f), -1),
        (new(-9f, 0f, -6f), new(3f, 0f, -6f), -1),
        (new(9f, 0f, 1.6f), new(28f, 0f, 1.6f), 1),
        (new(10f, 0f, -9f), new(10f, 0f, 1f), 1),
        (new(-13f, 0f, 15.6f), new(8f, 0f, 15.6f), 2),
        (new(-11f, 0f, 2.2f), new(-11f, 0f, 15f), 2),
        (new(9f, 0f, 15.6f), new(28f, 0f, 15.6f), 3),
        (new(10f, 0f, 2.2f), new(10f, 0f, 15f), 3),
    ];

    /// <summary>The ground rectangle a site keeps free of decoration, around <paramref name="center"/>.</summary>
    public static (Vector2 Min, Vector2 Max) KeepOut(Vector3 center, float halfX, float halfZ) =>
        (new(center.X - halfX, center.Z - halfZ), new(center.X + halfX, center.Z + halfZ));

    /// <summary>The zone whose area holds the ground point, or -1 outside the yard.</summary>
    public static int ZoneAt(float x, float z)
    {
        for (int i = 0; i < Zones.Length; i++)
        {
            var zone = Zones[i];
            if (x >= zone.AreaMin.X && x < zone.AreaMax.X && z >= zone.AreaMin.Y && z < zone.AreaMax.Y) return i;
        }
        return -1;
    }
}
