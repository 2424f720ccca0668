using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A solid collider's cross-section on the ground plane, taken over the height a character occupies: a circle for a
/// sphere, a turned rectangle for a box turned about the vertical only, the world-aligned bounds for other boxes.
/// Navigation rasterises these into its grid; agents and the movement controller push out of them.
/// Ground points are (x, z) in a <see cref="Vector2"/>.
/// </summary>
internal struct Footprint
{
    /// <summary>Volumes whose top is no higher than this above the feet are ground to stand on, not walls.</summary>
    public const float GroundSkin = 0.05f;

    public Vector2 Center;
    public Vector2 AxisX, AxisZ;
    public Vector2 Half;
    public float CircleRadius;
    public bool IsCircle;
    public Vector2 Min, Max;

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The cross-section of <paramref name="c"/> between heights <paramref name="bottom"/> and <paramref name="top"/>;
    /// false when the collider lies wholly below (ground) or above (overhead) that span.
    /// </summary>
    public static bool TryCreate(Volume c, float bottom, float top, out Footprint f)
    {
        f = default;
        switch (c)
        {
            case SphereVolume s:
            {
                var wc = s.WorldCenter;
                float r = s.WorldRadius;
                float dy = MathF.Abs(Math.Clamp(wc.Y, bottom, top) - wc.Y);
                if (dy >= r) return false;
                f.IsCircle = true;
                f.Center = Flat(wc);
                f.CircleRadius = MathF.Sqrt(r * r - dy * dy);
                f.Min = f.Center - new Vector2(f.CircleRadius);
                f.Max = f.Center + new Vector2(f.CircleRadius);
                return true;
            }
            case BoxVolume b:
            {
                var wc = b.WorldCenter;
                var h = b.WorldHalfExtents;
                var rot = b.Transform.Rotation;
                var up = Vector3.Transform(Vector3.UnitY, rot);
                if (MathF.Abs(up.Y) > 0.999f)
                {
                    if (wc.Y + h.Y <= bottom || wc.Y - h.Y >= top) return false;
                    var ax = Vector3.Transform(Vector3.UnitX, rot);
                    var az = Vector3.Transform(Vector3.UnitZ, rot);
                    f.Center = Flat(wc);
                    f.AxisX = Vector2.Normalize(Flat(ax));
                    f.AxisZ = Vector2.Normalize(Flat(az));
                    f.Half = new Vector2(h.X, h.Z);
                    var e = new Vector2(
                        MathF.Abs(f.AxisX.X) * h.X + MathF.Abs(f.AxisZ.X) * h.Z,
                        MathF.Abs(f.AxisX.Y) * h.X + MathF.Abs(f.AxisZ.Y) * h.Z);
                    f.Min = f.Center - e;
                    f.Max = f.Center + e;
                    return true;
                }
                // Tilted box: its world bounds stand in for it (a little too big, never too small).
                b.UpdateBounds();
                if (b.BoundsMax.Y <= bottom || b.BoundsMin.Y >= top) return false;
                f.Min = Flat(b.BoundsMin);
                f.Max = Flat(b.BoundsMax);
                f.Center = (f.Min + f.Max) * 0.5f;
                f.AxisX = Vector2.UnitX;
                f.AxisZ = Vector2.UnitY;
                f.Half = (f.Max - f.Min) * 0.5f;
                return true;
            }
            default:
                return false;
        }
    }

    /// <summary>Distance from <paramref name="p"/> to the shape; 0 inside.</summary>
    public readonly float Distance(Vector2 p)
    {
        if (IsCircle) return MathF.Max(0f, Vector2.Distance(p, Center) - CircleRadius);
        var d = p - Center;
        float lx = MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X;
        float lz = MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y;
        if (lx <= 0f && lz <= 0f) return 0f;
        return new Vector2(MathF.Max(lx, 0f), MathF.Max(lz, 0f)).Length();
    }

    /// <summary>
    /// The shortest move that takes a disc of <paramref name="radius"/> at <paramref name="p"/> clear of the shape,
    /// along the closest-point normal (so a disc pressed into a wall slides along it). False when already clear.
    /// </summary>
    public readonly bool PushOut(Vector2 p, float radius, out Vector2 push)
    {
        push = default;
        if (p.X < Min.X - radius || p.X > Max.X + radius || p.Y < Min.Y - radius || p.Y > Max.Y + radius) return false;
        if (IsCircle)
        {
            var d = p - Center;
            float len = d.Length();
            float reach = CircleRadius + radius;
            if (len >= reach) return false;
            var n = len > 1e-6f ? d / len : Vector2.UnitX;
            push = n * (reach - len);
            return true;
        }
        var rel = p - Center;
        float x = Vector2.Dot(rel, AxisX), z = Vector2.Dot(rel, AxisZ);
        float cx = Math.Clamp(x, -Half.X, Half.X), cz = Math.Clamp(z, -Half.Y, Half.Y);
        if (x != cx || z != cz)
        {
            float ox = x - cx, oz = z - cz;
            float dist = MathF.Sqrt(ox * ox + oz * oz);
            if (dist >= radius) return false;
            push = (AxisX * ox + AxisZ * oz) * ((radius - dist) / dist);
            return true;
        }
        // The centre is inside: leave through the nearest face.
        float fx = Half.X - MathF.Abs(x), fz = Half.Y - MathF.Abs(z);
        push = fx <= fz
            ? AxisX * (MathF.CopySign(1f, x) * (fx + radius))
            : AxisZ * (MathF.CopySign(1f, z) * (fz + radius));
        return true;
    }

    /// <summary>Pushes <paramref name="p"/> out of every shape in a few relaxation passes; true if it moved.</summary>
    public static bool Resolve(ReadOnlySpan<Footprint> shapes, ref Vector2 p, float radius, int passes = 4)
    {
        bool moved = false;
        for (int pass = 0; pass < passes; pass++)
        {
            bool any = false;
            for (int i = 0; i < shapes.Length; i++)
            {
                if (!shapes[i].PushOut(p, radius, out var push)) continue;
                p += push;
                any = true;
            }
            if (!any) break;
            moved = true;
        }
        return moved;
    }

    /// <summary>Whether a disc of <paramref name="radius"/> at <paramref name="p"/> is clear of every shape (within a hair).</summary>
    public static bool IsClear(ReadOnlySpan<Footprint> shapes, Vector2 p, float radius)
    {
        float need = radius - 1e-4f;
        for (int i = 0; i < shapes.Length; i++)
        {
            ref readonly var s = ref shapes[i];
            if (p.X < s.Min.X - radius || p.X > s.Max.X + radius || p.Y < s.Min.Y - radius || p.Y > s.Max.Y + radius) continue;
            if (s.Distance(p) < need) return false;
        }
        return true;
    }
}

/// <summary>Turning about the vertical axis only, as characters on flat ground do.</summary>
internal static class Yaw
{
    /// <summary>Yaw in degrees of a ground direction (0 along +Z, 90 along +X).</summary>
    public static float Of(Vector2 dir) => MathF.Atan2(dir.X, dir.Y) * VecMath.DegreesPerRadian;

    /// <summary>Turns <paramref name="t"/> toward ground direction <paramref name="dir"/> by at most <paramref name="maxDegrees"/>, dropping any tilt.</summary>
    public static void TurnToward(Transform t, Vector2 dir, float maxDegrees)
    {
        if (dir.LengthSquared() < 1e-12f) return;
        var f = t.Forward;
        float current = f.X * f.X + f.Z * f.Z > 1e-12f ? MathF.Atan2(f.X, f.Z) * VecMath.DegreesPerRadian : 0f;
        float delta = VecMath.AngleBetween(current, Of(dir));
        float yaw = current + Math.Clamp(delta, -maxDegrees, maxDegrees);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * VecMath.RadiansPerDegree);
    }
}
