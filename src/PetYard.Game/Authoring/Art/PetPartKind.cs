namespace PetYard.Game.Authoring.Art;

/// <summary>The separately animated parts of a pet model.</summary>
public enum PetPartKind
{
    Body,
    Head,
    /// <summary>One mesh for all four legs.</summary>
    Leg,
    Tail,
}
