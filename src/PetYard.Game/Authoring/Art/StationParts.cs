using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// The upgrade station (<see cref="Prefabs.UpgradeStation"/>): the player stands at <see cref="StandPoint"/> to open
/// the panel, hired assistants appear at <see cref="SpawnPoint"/>, a hint hangs at <see cref="SignPoint"/>.
/// </summary>
public sealed record StationParts(SceneObject Root, Transform StandPoint, Transform SpawnPoint, Transform SignPoint);
