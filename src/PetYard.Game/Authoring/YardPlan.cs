using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Game.Persistence;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// Everything that makes one yard of the game what it is: where its sites stand, how it looks, what its pets and
/// toys are, what everything costs and pays, which files keep its progress and which build indices load it. The
/// builder makes the scene from one plan; the first yard's plan is <see cref="YardPlans.Meadow"/>.
/// </summary>
internal sealed class YardPlan
{
    /// <summary>The yard's name, as the HUD and the travel gates show it.</summary>
    public required string Name { get; init; }

    /// <summary>Build index that loads this yard, and the one its full restart loads (see <see cref="YardCatalog"/>).</summary>
    public required int SceneIndex { get; init; }
    public required int RestartIndex { get; init; }

    /// <summary>The save and start files of this yard.</summary>
    public required SaveFiles Files { get; init; }

    public required Vector2 YardMin { get; init; }
    public required Vector2 YardMax { get; init; }
    public required Vector2 LawnMin { get; init; }
    public required Vector2 LawnMax { get; init; }
    public required Color LawnTint { get; init; }

    /// <summary>The ground tile the yard and its surroundings are laid with.</summary>
    public DecorKind Ground { get; init; } = DecorKind.Ground;

    /// <summary>A tint over the path tiles (the harbour's weathered boardwalk), or none.</summary>
    public Color? PathTint { get; init; }

    /// <summary>Water beyond the fence on the far (north) side from this line on, or none.</summary>
    public float? SeaFromZ { get; init; }

    public required Vector3 PlayerStart { get; init; }
    public required Vector3 EndPoint { get; init; }
    public required Vector3 MoneyPile { get; init; }
    public required Vector3 Station { get; init; }
    public required Vector3 AssistantSpawn { get; init; }

    /// <summary>Where the gate to the other yard stands, facing the camera.</summary>
    public required Vector3 Gate { get; init; }

    /// <summary>True when the gate opens only once everything here is bought (the first yard's way on).</summary>
    public required bool GateOpensWhenComplete { get; init; }

    public required ZonePlan[] Zones { get; init; }
    public required HousePlan[] Houses { get; init; }
    public required ToyBoxPlan[] ToyBoxes { get; init; }
    public required (Vector3 From, Vector3 To, int Zone)[] Paths { get; init; }
    public required Breed[] Breeds { get; init; }
    public required PropKind[] ToyKinds { get; init; }

    public required int[] HousePrices { get; init; }
    public required int[] ZonePrices { get; init; }
    public required EnclosureTerms[][] Enclosures { get; init; }
    public required int[] CapacityCosts { get; init; }
    public required int[] PickUpCosts { get; init; }
    public required int[] AssistantSpeedCosts { get; init; }
    public required int[] HireCosts { get; init; }

    /// <summary>The zone whose area holds the ground point, or -1 outside the yard.</summary>
    public int ZoneAt(float x, float z)
    {
        for (int i = 0; i < Zones.Length; i++)
        {
            var zone = Zones[i];
            if (x >= zone.AreaMin.X && x < zone.AreaMax.X && z >= zone.AreaMin.Y && z < zone.AreaMax.Y) return i;
        }
        return -1;
    }

    /// <summary>True when the ground point lies inside the fence, <paramref name="margin"/> clear of it.</summary>
    public bool InsideFence(Vector3 p, float margin) =>
        p.X > YardMin.X + margin && p.X < YardMax.X - margin && p.Z > YardMin.Y + margin && p.Z < YardMax.Y - margin;
}
