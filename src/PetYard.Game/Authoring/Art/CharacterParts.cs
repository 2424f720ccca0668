using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// A person built by <see cref="Prefabs.Player"/> or <see cref="Prefabs.Assistant"/>. <see cref="Bones"/> follow
/// <see cref="PlayerBones"/>. <see cref="IkLeash"/> (the right arm, on <c>HandR</c>) is the leash arm and comes first in
/// <see cref="IkChains"/>; both chains aim at the grips on the sides of <see cref="PropPoint"/> and start switched off.
/// </summary>
public sealed record CharacterParts(
    SceneObject Root,
    Rig Rig,
    AnimationPlayer Animator,
    Transform[] Bones,
    IKChain IkLeash,
    IKChain IkOther,
    Transform PropPoint,
    Transform CarryPoint,
    Transform GripL,
    Transform GripR,
    Transform LabelPoint)
{
    public Transform HandL => Bones[PlayerBones.HandL];
    public Transform HandR => Bones[PlayerBones.HandR];
    public Transform Head => Bones[PlayerBones.Head];

    /// <summary>The chains in the order the game expects: leash arm, then the other arm.</summary>
    public IKChain[] IkChains => [IkLeash, IkOther];

    /// <summary>The body object the outfit dresses (its renderer has the top and bottom mask slots); null for assistants.</summary>
    public SceneObject? Body { get; init; }
    /// <summary>The top garment object (under the spine); null for assistants.</summary>
    public SceneObject? Top { get; init; }
    /// <summary>The bottom garment object (under the hips); null for assistants.</summary>
    public SceneObject? Bottom { get; init; }
}
