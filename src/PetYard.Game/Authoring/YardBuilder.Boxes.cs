using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Vector3 BoxVolume = new(2.3f, 2f, 2.3f);

    /// <summary>
    /// One toy box per kind of toy the pens ask for, in the zone that first needs it. The box's object (layer 13)
    /// holds the volume the player stands in; the crate itself is solid.
    /// </summary>
    private void BuildToyBoxes()
    {
        foreach (var plan in _plan.ToyBoxes)
        {
            var root = _scene.Create("ToyBox" + plan.Toy, ContentOf(plan.Zone));
            root.Transform.Position = plan.Position;
            root.Layer = YardLayers.PlayerVolumes;
            Volume(root, BoxVolume);
            var box = root.Add<ToyBox>();
            box.ToyKind = (int)plan.Toy;
            box.ToySprite = plan.Toy.ToString();
            box.ToyTemplate = _propTemplates[plan.Toy];

            var parts = Prefabs.ToyBox(_scene, root.Transform, plan.Toy);
            SolidFromMesh(parts.Root.Get<MeshView>()!, shrink: 0.02f);
            (box.BarPanel, box.BarFill) = UiKit.LoadBar(_scene, "LoadBar", root.Transform, parts.LoadBarPoint.LocalPosition,
                new Vector2(640f, 90f), UiKit.Sky);
            box.HandOutTime = Economy.PickUpSpeed;

            _boxes[plan.Toy] = box;
            _manager.ToyBoxes.Add(box);
            KeepClear(plan.Position, 1.7f, 1.7f);
        }
    }
}
