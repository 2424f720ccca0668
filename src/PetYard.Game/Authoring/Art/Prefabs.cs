using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Builds the visual object trees of the yard's things under a parent (a template or a live object): objects with
/// mesh renderers placed in the parent's space, named bone nodes and a rig for characters, and the points the game
/// attaches to. Everything draws with the shared materials, so a yard full of copies batches into few groups.
/// </summary>
public static partial class Prefabs
{
    /// <summary>An empty node.</summary>
    public static Transform Node(Scene scene, Transform parent, string name, Vector3 localPosition) =>
        scene.Create(name, localPosition, parent).Transform;

    /// <summary>A child object showing <paramref name="mesh"/> (with <see cref="ArtMaterials.Lit"/> unless told otherwise).</summary>
    public static MeshView Part(Scene scene, Transform parent, string name, Mesh mesh, Vector3 localPosition,
        bool castShadow = false, Material? material = null)
    {
        var obj = scene.Create(name, localPosition, parent);
        return AddRenderer(obj, mesh, castShadow, material);
    }

    /// <summary>Puts a renderer of <paramref name="mesh"/> on an existing object.</summary>
    public static MeshView AddRenderer(SceneObject obj, Mesh mesh, bool castShadow = false, Material? material = null)
    {
        var r = obj.Add<MeshView>();
        r.Mesh = mesh;
        r.Materials.Add(material ?? ArtMaterials.Lit);
        r.CastShadow = castShadow;
        return r;
    }

    /// <summary>A rig over <paramref name="bones"/> and an animation player driving it, both on <paramref name="root"/>.</summary>
    private static (Rig Rig, AnimationPlayer Animator) Animate(SceneObject root, Transform[] bones)
    {
        var rig = root.Add<Rig>();
        rig.Bones.AddRange(bones);
        var player = root.Add<AnimationPlayer>();
        player.Rig = rig;
        return (rig, player);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * VecMath.RadiansPerDegree);

    /// <summary>
    /// A run of fence from <paramref name="from"/> to <paramref name="to"/> (in the parent's space, on the ground):
    /// whole segments of about <paramref name="segmentLength"/>, stretched to fit, with a post at every joint when a
    /// post mesh is given. Segment meshes run along X, one <paramref name="segmentLength"/> long.
    /// </summary>
    public static void FenceLine(Scene scene, Transform parent, Vector3 from, Vector3 to, Mesh segment,
        float segmentLength, Mesh? post = null)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return;
        int n = Math.Max(1, (int)MathF.Round(length / segmentLength));
        float stretch = length / (n * segmentLength);
        var rot = Yaw(MathF.Atan2(-d.Z, d.X) * VecMath.DegreesPerRadian);
        for (int i = 0; i < n; i++)
        {
            var r = Part(scene, parent, "Fence", segment, from + d * ((i + 0.5f) / n));
            r.Transform.LocalRotation = rot;
            r.Transform.LocalScale = new Vector3(stretch, 1f, 1f);
        }
        if (post == null) return;
        for (int i = 0; i <= n; i++) Part(scene, parent, "FencePost", post, from + d * ((float)i / n));
    }
}
