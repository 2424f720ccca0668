using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>The enclosure machine (<see cref="Prefabs.Machine"/>): bones follow <see cref="MachineBones"/>; balls leave at <see cref="Muzzle"/>.</summary>
public sealed record MachineParts(SceneObject Root, Rig Rig, AnimationPlayer Animator, Transform[] Bones, Transform Muzzle);
