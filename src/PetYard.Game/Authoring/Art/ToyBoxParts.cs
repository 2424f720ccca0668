using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>A toy box (<see cref="Prefabs.ToyBox"/>): a toy is handed out from <see cref="PickPoint"/>; the load bar goes at <see cref="LoadBarPoint"/>.</summary>
public sealed record ToyBoxParts(SceneObject Root, PropKind Kind, Transform PickPoint, Transform LoadBarPoint);
