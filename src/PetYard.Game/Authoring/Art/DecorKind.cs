namespace PetYard.Game.Authoring.Art;

/// <summary>Yard decoration with a mesh of its own.</summary>
public enum DecorKind
{
    TreeRound,
    TreePine,
    Bush,
    Grass,
    FlowerPink,
    FlowerYellow,
    FlowerWhite,
    FlowerPurple,
    Rock,
    Bench,
    Path,
    /// <summary>An 8 x 8 piece of lawn, top at y = 0.</summary>
    Ground,
    /// <summary>Post and head of a lamp; its bulb is <see cref="Models.LampBulb"/>, drawn glowing.</summary>
    Lamp,
    /// <summary>An 8 x 8 piece of beach sand, laid out like <see cref="Ground"/>.</summary>
    Sand,
}
