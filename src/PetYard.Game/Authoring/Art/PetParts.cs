using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// A pet built by <see cref="Prefabs.Dog"/>. <see cref="Bones"/> follow <see cref="PetBones"/>; <see cref="Clips"/>
/// are the breed's clips. <see cref="Leash"/> hangs from the collar and starts hidden.
/// </summary>
public sealed record PetParts(
    SceneObject Root,
    Rig Rig,
    AnimationPlayer Animator,
    Transform[] Bones,
    Transform Collar,
    Transform Mouth,
    Transform LoadBarPoint,
    LineView Leash,
    PetShape Shape,
    PetClipSet Clips)
{
    public Transform Body => Bones[PetBones.Body];
    public Transform Head => Bones[PetBones.Head];
    public Transform Tail => Bones[PetBones.Tail];
}
