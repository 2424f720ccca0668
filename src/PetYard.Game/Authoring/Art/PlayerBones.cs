namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Bone indices of the people's rig (player and assistants), in the order of their <c>Rig.Bones</c>, and the bone
/// node names. Arms hang straight down and legs stand straight at rest, every rest rotation the identity, so a clip's
/// rotation of a limb about X swings it back (positive) or forward (negative).
/// </summary>
public static class PlayerBones
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int ArmLUpper = 3;
    public const int ArmLLower = 4;
    public const int HandL = 5;
    public const int ArmRUpper = 6;
    public const int ArmRLower = 7;
    public const int HandR = 8;
    public const int LegLUpper = 9;
    public const int LegLLower = 10;
    public const int LegRUpper = 11;
    public const int LegRLower = 12;
    public const int Count = 13;

    /// <summary>Node names by bone index.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "Hips", "Spine", "Head",
        "ArmL_Upper", "ArmL_Lower", "HandL",
        "ArmR_Upper", "ArmR_Lower", "HandR",
        "LegL_Upper", "LegL_Lower", "LegR_Upper", "LegR_Lower",
    ];
}
