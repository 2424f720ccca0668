using System.Numerics;
using static PetYard.Game.Authoring.Art.PlayerBones;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Proportions of the people's rig (about 1.8 units tall): each bone's parent and rest position in its parent's
/// space. The meshes are modelled around these pivots.
/// </summary>
public static class CharacterLayout
{
    public const float HipsHeight = 0.92f;
    public const float SpineUp = 0.08f;
    public const float NeckUp = 0.47f;
    public const float ShoulderX = 0.215f;
    public const float ShoulderUp = 0.42f;
    public const float UpperArm = 0.28f;
    public const float LowerArm = 0.26f;
    public const float HipX = 0.1f;
    public const float HipDown = 0.04f;
    public const float UpperLeg = 0.42f;
    /// <summary>Knee to sole: the hip joint sits exactly <see cref="UpperLeg"/> + this above the ground.</summary>
    public const float LowerLeg = HipsHeight - HipDown - UpperLeg;

    /// <summary>Parent bone of each bone (-1: the model root).</summary>
    public static IReadOnlyList<int> Parents { get; } =
        [-1, Hips, Spine, Spine, ArmLUpper, ArmLLower, Spine, ArmRUpper, ArmRLower, Hips, LegLUpper, Hips, LegRUpper];

    /// <summary>Rest position of each bone in its parent's space.</summary>
    public static IReadOnlyList<Vector3> Rest { get; } =
    [
        new(0f, HipsHeight, 0f),
        new(0f, SpineUp, 0f),
        new(0f, NeckUp, 0f),
        new(-ShoulderX, ShoulderUp, 0f), new(0f, -UpperArm, 0f), new(0f, -LowerArm, 0f),
        new(ShoulderX, ShoulderUp, 0f), new(0f, -UpperArm, 0f), new(0f, -LowerArm, 0f),
        new(-HipX, -HipDown, 0f), new(0f, -UpperLeg, 0f),
        new(HipX, -HipDown, 0f), new(0f, -UpperLeg, 0f),
    ];
}
