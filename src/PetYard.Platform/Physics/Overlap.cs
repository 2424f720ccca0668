/*
 * Decides whether two collider volumes touch, as the exact check that PhysicsWorld.TryPair makes
 * once bounds and layers have passed. Test picks a routine by the two shapes: spheres compare
 * squared distances, while two boxes look for an axis that separates them. Volumes that just touch
 * count as overlapping.
 */
using System.Numerics;

namespace PetYard.Platform;

/// <summary>Narrow-phase overlap tests between the collider shapes.</summary>
internal static class Overlap
{
    /// <summary>
    /// Sphere and box may come in either order; a pair with any other shape falls to the last arm
    /// and does not touch.
    /// </summary>
    public static bool Test(Volume a, Volume b)
    {
        return (a, b) switch
        {
            (SphereVolume sa, SphereVolume sb) => SphereSphere(sa, sb),
            (SphereVolume s, BoxVolume box) => SphereBox(s, box),
            (BoxVolume box, SphereVolume s) => SphereBox(s, box),
            (BoxVolume ba, BoxVolume bb) => BoxBox(ba, bb),
            _ => false,
        };
    }

    private static bool SphereSphere(SphereVolume a, SphereVolume b)
    {
        float r = a.WorldRadius + b.WorldRadius;
        return Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter) <= r * r;
    }

    private static bool SphereBox(SphereVolume s, BoxVolume b)
    {
        var c = s.WorldCenter;
        float r = s.WorldRadius;
        return Vector3.DistanceSquared(b.ClosestPoint(c), c) <= r * r;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(BoxVolume a, BoxVolume b)
    {
        Span<Vector3> axA = stackalloc Vector3[3];
        Span<Vector3> axB = stackalloc Vector3[3];
        Axes(a.Transform.Rotation, axA);
        Axes(b.Transform.Rotation, axB);
        var ha = a.WorldHalfExtents;
        var hb = b.WorldHalfExtents;
        var d = b.WorldCenter - a.WorldCenter;

        for (int i = 0; i < 3; i++)
        {
            if (Separated(axA[i], d, axA, ha, axB, hb)) return false;
            if (Separated(axB[i], d, axA, ha, axB, hb)) return false;
        }
        // Boxes can overlap on all six face axes and still be apart edge to edge, so the nine edge
        // cross products are tried too.
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(axA[i], axB[j]);
            // The cross product's length is the sine of the angle between the edges; near zero,
            // rounding could pass for a gap.
            if (axis.LengthSquared() < 1e-8f) continue; // parallel edges: covered by the face axes
            if (Separated(axis, d, axA, ha, axB, hb)) return false;
        }
        return true;
    }

    private static bool Separated(Vector3 axis, Vector3 d, ReadOnlySpan<Vector3> axA, Vector3 ha, ReadOnlySpan<Vector3> axB, Vector3 hb)
    {
        // Half-widths of the boxes along the axis, which need not be unit length: doubling it
        // turns 2 > 1.5 into 4 > 3.
        float ra = ha.X * MathF.Abs(Vector3.Dot(axA[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(axA[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(axA[2], axis));
        float rb = hb.X * MathF.Abs(Vector3.Dot(axB[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(axB[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(axB[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }

    private static void Axes(Quaternion q, Span<Vector3> axes)
    {
        axes[0] = Vector3.Transform(Vector3.UnitX, q);
        axes[1] = Vector3.Transform(Vector3.UnitY, q);
        axes[2] = Vector3.Transform(Vector3.UnitZ, q);
    }
}
