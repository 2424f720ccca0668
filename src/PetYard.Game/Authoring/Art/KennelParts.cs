using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// A pet house (<see cref="Prefabs.Kennel"/>): pets appear at <see cref="SpawnPoint"/> in the doorway and wait at
/// <see cref="WaitPoint"/> in front; a price or load label goes at <see cref="LabelPoint"/>.
/// </summary>
public sealed record KennelParts(SceneObject Root, Transform SpawnPoint, Transform WaitPoint, Transform LabelPoint);
