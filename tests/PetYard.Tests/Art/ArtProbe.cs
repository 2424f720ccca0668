using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Tests.Art;

/// <summary>Measures built models in world space: the vertices of their renderers, placed by their objects.</summary>
internal static class ArtProbe
{
    public static TheoryData<Breed> Breeds() => new(Enum.GetValues<Breed>());

    public static TheoryData<PropKind> Toys() => new(Enum.GetValues<PropKind>());

    /// <summary>Lowest and highest world height of any visible vertex under <paramref name="root"/>.</summary>
    public static (float Min, float Max) HeightRange(SceneObject root)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var r in Renderers(root))
        {
            if (!r.Owner.IsActiveInTree || r.Mesh == null) continue;
            var m = r.Transform.WorldMatrix;
            foreach (var p in r.Mesh.Positions)
            {
                float y = Vector3.Transform(p, m).Y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }
        return (min, max);
    }

    public static List<MeshView> Renderers(SceneObject root)
    {
        var list = new List<MeshView>();
        root.FindAllInTree(list);
        return list;
    }

    /// <summary>Samples <paramref name="clip"/> at <paramref name="time"/> and writes it to the rig.</summary>
    public static void Pose(Rig rig, MotionClip clip, float time)
    {
        var pose = rig.CreatePose();
        clip.Sample(time, pose);
        rig.Apply(pose);
    }

    /// <summary>The angle in degrees between two rotations (the same rotation written either sign counts as equal).</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
