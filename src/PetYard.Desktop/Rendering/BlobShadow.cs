using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>Where a renderer's blob shadow lies: a soft disc on the ground under its bounds.</summary>
internal static class BlobShadow
{
    /// <summary>
    /// The shadow quad's matrix (row vectors; the quad spans -1 to 1, so the scale is the radius) for a mesh drawn at
    /// <paramref name="world"/>: a little wider than its footprint, shrinking as it rises, none when it is wholly
    /// below the ground.
    /// </summary>
    public static bool TryPlace(Mesh mesh, in Matrix4x4 world, float groundHeight, out Matrix4x4 shadow)
    {
        var center = Vector3.Transform(0.5f * (mesh.BoundsMin + mesh.BoundsMax), world);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        var half = 0.5f * new Vector3(size.X * AxisScale(world.M11, world.M12, world.M13),
            size.Y * AxisScale(world.M21, world.M22, world.M23), size.Z * AxisScale(world.M31, world.M32, world.M33));
        shadow = default;
        if (center.Y + half.Y < 0f) return false;
        float height = MathF.Max(center.Y - half.Y, 0f);
        float radius = MathF.Max(MathF.Max(half.X, half.Z) * 1.25f, 0.08f) / (1f + 0.3f * height);
        shadow = Matrix4x4.CreateScale(radius, 1f, radius) * Matrix4x4.CreateTranslation(center.X, groundHeight, center.Z);
        return true;
    }

    public static float AxisScale(float x, float y, float z) => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>The largest scale of a model matrix's axes (row vectors).</summary>
    public static float MaxScale(in Matrix4x4 m) => MathF.Max(AxisScale(m.M11, m.M12, m.M13),
        MathF.Max(AxisScale(m.M21, m.M22, m.M23), AxisScale(m.M31, m.M32, m.M33)));
}
