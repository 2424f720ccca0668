using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Vector3 GateVolume = new(2.4f, 2f, 1.2f);

    /// <summary>
    /// The gate to the other yard: a timber arch by the south fence with the other yard's name on its beam. Shut (the
    /// meadow's, until the meadow is complete) it has closed leaves and a sign that says when it opens; open, a
    /// glowing mat lies in the way through, and walking in travels.
    /// </summary>
    private void BuildGate()
    {
        var other = _plan == YardPlans.Meadow ? YardPlans.Harbour : YardPlans.Meadow;
        var root = _scene.Create("TravelGate");
        root.Transform.Position = _plan.Gate;
        root.Layer = YardLayers.PlayerVolumes;
        Volume(root, GateVolume);
        var gate = root.Add<TravelGate>();
        gate.TargetYard = Array.IndexOf(YardPlans.All, other);
        gate.TargetScene = other.SceneIndex;
        gate.TargetName = other.Name;
        gate.OpensWhenComplete = _plan.GateOpensWhenComplete;

        Prefabs.Part(_scene, root.Transform, "Arch", YardMeshes.GateArch, Vector3.Zero);
        Solid("PostLeft", root.Transform, new Vector3(-1.45f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        Solid("PostRight", root.Transform, new Vector3(1.45f, 1f, 0f), new Vector3(0.4f, 2f, 0.4f));
        var name = UiKit.WorldCanvas(_scene, "Name", root.Transform, new Vector3(0f, 2.75f, -0.25f), 0.01f);
        UiKit.Image(_scene, "Back", name.Transform, Vector2.Zero, new Vector2(330f, 70f), UiKit.Paper, corner: 0.4f);
        UiKit.Text(_scene, "Text", name.Transform, Vector2.Zero, new Vector2(320f, 64f), other.Name, 40f, UiKit.Ink, outline: false);

        var shut = _scene.Create("Shut", root.Transform);
        Prefabs.Part(_scene, shut.Transform, "Leaves", YardMeshes.GateLeaves, Vector3.Zero);
        Solid("Leaves", shut.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(2.6f, 1.2f, 0.3f));
        var note = UiKit.WorldCanvas(_scene, "Note", shut.Transform, new Vector3(0f, 1.5f, -0.3f), 0.01f);
        UiKit.Image(_scene, "Back", note.Transform, Vector2.Zero, new Vector2(420f, 84f), UiKit.Shade, corner: 0.4f);
        UiKit.Text(_scene, "Text", note.Transform, new Vector2(0f, 16f), new Vector2(400f, 40f), "Opens when " + _plan.Name, 30f);
        UiKit.Text(_scene, "Line", note.Transform, new Vector2(0f, -20f), new Vector2(400f, 36f), "is complete", 30f);
        gate.ClosedLook = shut;

        var open = _scene.Create("Open", root.Transform);
        Prefabs.Pad(_scene, open.Transform, 2.2f);
        var go = UiKit.WorldCanvas(_scene, "Go", open.Transform, new Vector3(0f, 1.3f, -0.3f), 0.01f);
        UiKit.Image(_scene, "Back", go.Transform, Vector2.Zero, new Vector2(420f, 70f), UiKit.Green, corner: 0.5f);
        UiKit.Text(_scene, "Text", go.Transform, Vector2.Zero, new Vector2(400f, 60f), "Walk through to travel", 32f);
        gate.OpenLook = open;
        open.IsActive = false;

        KeepClear(_plan.Gate, 2.4f, 1.8f);
    }

    /// <summary>The sea beyond the far fence, with a pale line of surf where it meets the sand.</summary>
    private void Sea(Transform parent)
    {
        if (_plan.SeaFromZ is not float from) return;
        var sea = _scene.Create("Sea", parent);
        sea.Transform.Position = new Vector3(0.5f * (_plan.LawnMin.X + _plan.LawnMax.X), 0f, from);
        Prefabs.AddRenderer(sea, YardMeshes.Sea);
    }
}
