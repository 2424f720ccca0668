namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Bone indices of the pets' rig, in the order of their <c>Rig.Bones</c>, and the bone node names. Legs and head
/// hang from the body, so moving or turning the body carries the whole pet (jumps, spins, rolls).
/// </summary>
public static class PetBones
{
    public const int Body = 0;
    public const int Head = 1;
    public const int LegFL = 2;
    public const int LegFR = 3;
    public const int LegBL = 4;
    public const int LegBR = 5;
    public const int Tail = 6;
    public const int Count = 7;

    /// <summary>Node names by bone index.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Body", "Head", "LegFL", "LegFR", "LegBL", "LegBR", "Tail"];
}
