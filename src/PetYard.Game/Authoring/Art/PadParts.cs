using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>A purchase pad (<see cref="Prefabs.Pad"/>): the price label floats at <see cref="LabelPoint"/>; the fill ring lies at <see cref="RingPoint"/>.</summary>
public sealed record PadParts(SceneObject Root, Transform LabelPoint, Transform RingPoint);
