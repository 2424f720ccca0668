namespace PetYard.Game.Authoring.Art;

/// <summary>The toys, by the prop id the game uses for them.</summary>
public enum PropKind
{
    Ball = 0,
    Bone = 1,
    Frisbee = 2,
    Duck = 3,
    Rope = 4,
    /// <summary>A squeaky rubber fish, lying on its side.</summary>
    Fish = 5,
    /// <summary>A striped rubber swim ring.</summary>
    Ring = 6,
}
