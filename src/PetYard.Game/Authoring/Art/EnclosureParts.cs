using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// An enclosure (<see cref="Prefabs.EnclosureVisual"/>): a pet plays at <see cref="FencingPoint"/>, leaves by the gate
/// to <see cref="ExitPoint"/>; the panels hang at <see cref="PanelPoint"/> over the gate. <see cref="DropArea"/> is the
/// floor's size (x, z), for the trigger volume. <see cref="Machine"/> is null when built without one.
/// </summary>
public sealed record EnclosureParts(
    SceneObject Root,
    Transform FencingPoint,
    Transform ExitPoint,
    Transform PanelPoint,
    Vector2 DropArea,
    MachineParts? Machine);
