namespace PetYard.Game.Authoring.Art;

/// <summary>Bone indices of the enclosure machine (a ball launcher) and its node names.</summary>
public static class MachineBones
{
    /// <summary>The head that turns on the base (about Y).</summary>
    public const int Turret = 0;
    /// <summary>The barrel that tilts (about X) and kicks back when it shoots.</summary>
    public const int Barrel = 1;
    /// <summary>The feed wheel on the side, spinning about X.</summary>
    public const int Wheel = 2;
    public const int Count = 3;

    /// <summary>Node names by bone index.</summary>
    public static IReadOnlyList<string> Names { get; } = ["Turret", "Barrel", "Wheel"];
}
