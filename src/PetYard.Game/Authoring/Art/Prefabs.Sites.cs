using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Prefabs
{
    /// <summary>Half the width of the enclosure gate's opening, post centre to post centre.</summary>
    public const float GateHalfWidth = 0.66f;

    /// <summary>A pet house about 1.5 across and 1.5 tall, its door facing +Z.</summary>
    public static KennelParts Kennel(Scene scene, Transform parent, KennelStyle style)
    {
        var root = scene.Create("KennelModel", parent);
        AddRenderer(root, Models.Get(Models.KennelName(style)), castShadow: true);
        var t = root.Transform;
        return new KennelParts(root, Node(scene, t, "SpawnPoint", new(0f, 0f, 0.35f)),
            Node(scene, t, "WaitPoint", new(0f, 0f, 1.4f)), Node(scene, t, "LabelPoint", new(0f, 1.9f, 0f)));
    }

    /// <summary>
    /// An enclosure: a floor <paramref name="size"/> square (the floor mesh is 4 square and is scaled), a picket fence
    /// on three sides and the front (+Z) split by an open gate, and optionally the ball machine in the back corner.
    /// </summary>
    public static EnclosureParts EnclosureVisual(Scene scene, Transform parent, FloorStyle floor,
        float size = 4f, bool withMachine = true)
    {
        var root = scene.Create("EnclosureModel", parent);
        var t = root.Transform;
        float h = size * 0.5f;
        var floorPart = Part(scene, t, "Floor", Models.Get(Models.FloorName(floor)), Vector3.Zero);
        floorPart.Transform.LocalScale = new Vector3(size / 4f, 1f, size / 4f);

        var segment = Models.Get(Models.FenceSegment);
        var post = Models.Get(Models.FencePost);
        FenceLine(scene, t, new(-h, 0f, -h), new(h, 0f, -h), segment, 1f, post);
        FenceLine(scene, t, new(-h, 0f, -h), new(-h, 0f, h), segment, 1f, post);
        FenceLine(scene, t, new(h, 0f, -h), new(h, 0f, h), segment, 1f, post);
        FenceLine(scene, t, new(-h, 0f, h), new(-GateHalfWidth, 0f, h), segment, 1f, post);
        FenceLine(scene, t, new(GateHalfWidth, 0f, h), new(h, 0f, h), segment, 1f, post);
        Part(scene, t, "Gate", Models.Get(Models.FenceGate), new(0f, 0f, h), castShadow: true);

        MachineParts? machine = null;
        if (withMachine)
        {
            var spot = Node(scene, t, "MachineSpot", new(-h + 0.75f, 0f, -h + 0.75f));
            spot.LocalRotation = Yaw(45f);
            machine = Machine(scene, spot);
        }
        return new EnclosureParts(root, Node(scene, t, "FencingPoint", new(0f, 0f, -0.1f)),
            Node(scene, t, "FencingPointExit", new(0f, 0f, h + 0.9f)), Node(scene, t, "PanelPoint", new(0f, 2.1f, h)),
            new Vector2(size, size), machine);
    }

    /// <summary>The ball launcher: a base, a turning turret with a tilting barrel and a spinning feed wheel. About 0.8 tall.</summary>
    public static MachineParts Machine(Scene scene, Transform parent)
    {
        var root = scene.Create("Machine", parent);
        AddRenderer(root, Models.Get(Models.MachineBase), castShadow: true);
        var bones = new Transform[MachineBones.Count];
        var turret = scene.Create(MachineBones.Names[MachineBones.Turret], Models.TurretPivot, root.Transform);
        AddRenderer(turret, Models.Get(Models.MachineTurret), castShadow: true);
        var barrel = scene.Create(MachineBones.Names[MachineBones.Barrel], Models.BarrelPivot, turret.Transform);
        AddRenderer(barrel, Models.Get(Models.MachineBarrel), castShadow: true);
        var wheel = scene.Create(MachineBones.Names[MachineBones.Wheel], Models.WheelPivot, turret.Transform);
        AddRenderer(wheel, Models.Get(Models.MachineWheel), castShadow: true);
        bones[MachineBones.Turret] = turret.Transform;
        bones[MachineBones.Barrel] = barrel.Transform;
        bones[MachineBones.Wheel] = wheel.Transform;
        var (rig, animator) = Animate(root, bones);
        return new MachineParts(root, rig, animator, bones, Node(scene, barrel.Transform, "Muzzle", new(0f, 0f, 0.36f)));
    }

    /// <summary>A crate painted in the toy's colour with its picture on the front (+Z) and a few of the toys on top.</summary>
    public static ToyBoxParts ToyBox(Scene scene, Transform parent, PropKind kind)
    {
        var root = scene.Create("ToyBoxModel", parent);
        AddRenderer(root, Models.Get(Models.ToyBoxName(kind)), castShadow: true);
        var t = root.Transform;
        var toy = Models.Prop(kind);
        ReadOnlySpan<Vector4> heap = [new(-0.2f, 0.5f, -0.06f, 20f), new(0.17f, 0.5f, 0.08f, -35f), new(0.02f, 0.5f, -0.14f, 75f)];
        foreach (var p in heap)
            Part(scene, t, "Toy", toy, new(p.X, p.Y, p.Z)).Transform.LocalRotation = Yaw(p.W);
        return new ToyBoxParts(root, kind, Node(scene, t, "PickPoint", new(0f, 0.55f, 0f)), Node(scene, t, "LoadBarPoint", new(0f, 1.4f, 0f)));
    }

    /// <summary>A purchase pad <paramref name="size"/> across (the mesh is 1.6 and is scaled).</summary>
    public static PadParts Pad(Scene scene, Transform parent, float size = 1.6f)
    {
        var root = scene.Create("PadModel", parent);
        AddRenderer(root, Models.Get(Models.Pad));
        root.Transform.LocalScale = new Vector3(size / 1.6f, 1f, size / 1.6f);
        var t = root.Transform;
        return new PadParts(root, Node(scene, t, "LabelPoint", new(0f, 1.0f, 0f)), Node(scene, t, "RingPoint", new(0f, 0.085f, 0f)));
    }

    /// <summary>A dashed outline of a site not bought yet, <paramref name="size"/> (x, z) around the parent's origin.</summary>
    public static SceneObject PlotOutline(Scene scene, Transform parent, Vector2 size)
    {
        var root = scene.Create("PlotOutline", parent);
        var dash = Models.Get(Models.PlotDash);
        const float step = 0.5f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float length = alongX ? size.X : size.Y;
            float offset = (alongX ? size.Y : size.X) * 0.5f * (side % 2 == 0 ? 1f : -1f);
            int n = Math.Max(1, (int)(length / step));
            for (int i = 0; i < n; i++)
            {
                float u = -length * 0.5f + length * (i + 0.5f) / n;
                var r = Part(scene, root.Transform, "PlotDash", dash, alongX ? new(u, 0f, offset) : new(offset, 0f, u));
                if (!alongX) r.Transform.LocalRotation = Yaw(90f);
            }
        }
        return root;
    }

    /// <summary>The upgrade booth, its counter facing +Z.</summary>
    public static StationParts UpgradeStation(Scene scene, Transform parent)
    {
        var root = scene.Create("StationModel", parent);
        AddRenderer(root, Models.Get(Models.StationBooth), castShadow: true);
        var t = root.Transform;
        return new StationParts(root, Node(scene, t, "StandPoint", new(0f, 0f, 1.4f)),
            Node(scene, t, "SpawnPoint", new(1.6f, 0f, 0.8f)), Node(scene, t, "SignPoint", new(0f, 3.0f, 0f)));
    }
}
