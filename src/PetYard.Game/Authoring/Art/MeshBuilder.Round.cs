using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// Sweeps a closed outline (in XZ, star-shaped around the origin) through rings stacked along +Y. Each ring is
    /// (scale X, height, scale Z); rings go upward in order. Ends whose ring has size are capped, unless
    /// <paramref name="capped"/> is false (ends hidden inside something else).
    /// <paramref name="bands"/> optionally colours the band above each ring (shorter spans repeat the last colour).
    /// </summary>
    public MeshBuilder Loft(ReadOnlySpan<Vector2> outline, ReadOnlySpan<Vector3> rings, Matrix4x4 at, Color color,
        Color? cap = null, ReadOnlySpan<Color> bands = default, bool capped = true)
    {
        int n = outline.Length;
        for (int r = 0; r + 1 < rings.Length; r++)
        {
            var lo = rings[r];
            var hi = rings[r + 1];
            var band = bands.Length == 0 ? color : bands[Math.Min(r, bands.Length - 1)];
            float midY = (lo.Y + hi.Y) * 0.5f;
            // A flat step faces up when the rings narrow, down when they widen.
            if (MathF.Abs(hi.Y - lo.Y) < 1e-6f) midY += (hi.X + hi.Z < lo.X + lo.Z) ? -1f : 1f;
            var inside = T(at, 0f, midY, 0f);
            for (int i = 0; i < n; i++)
            {
                var o0 = outline[i];
                var o1 = outline[(i + 1) % n];
                QuadOut(
                    T(at, o0.X * lo.X, lo.Y, o0.Y * lo.Z), T(at, o1.X * lo.X, lo.Y, o1.Y * lo.Z),
                    T(at, o1.X * hi.X, hi.Y, o1.Y * hi.Z), T(at, o0.X * hi.X, hi.Y, o0.Y * hi.Z), band, inside);
            }
        }
        if (rings.Length == 0 || !capped) return this;
        Cap(outline, rings[0], -1f, at, cap ?? color);
        Cap(outline, rings[^1], 1f, at, cap ?? color);
        return this;
    }

    /// <summary>A lathe: <see cref="Loft"/> of a regular polygon with a flat side facing +Z.</summary>
    public MeshBuilder Lathe(int sides, ReadOnlySpan<Vector3> rings, Matrix4x4 at, Color color, Color? cap = null,
        ReadOnlySpan<Color> bands = default, bool capped = true)
    {
        Span<Vector2> outline = stackalloc Vector2[sides];
        Circle(outline);
        return Loft(outline, rings, at, color, cap, bands, capped);
    }

    /// <summary>A cylinder (prism with N sides) along Y, centred on the origin.</summary>
    public MeshBuilder Cylinder(int sides, float radius, float height, Matrix4x4 at, Color color, Color? cap = null) =>
        Frustum(sides, radius, radius, height, at, color, cap);

    /// <summary>A cut cone along Y, centred on the origin: <paramref name="bottom"/> radius at -height/2, <paramref name="top"/> at +height/2.</summary>
    public MeshBuilder Frustum(int sides, float bottom, float top, float height, Matrix4x4 at, Color color, Color? cap = null)
    {
        Span<Vector3> rings = [new(bottom, -height * 0.5f, bottom), new(top, height * 0.5f, top)];
        return Lathe(sides, rings, at, color, cap);
    }

    /// <summary>A cone along Y with its base centred at the origin and its tip at +height.</summary>
    public MeshBuilder Cone(int sides, float radius, float height, Matrix4x4 at, Color color) =>
        Frustum(sides, radius, 0f, height, Matrix4x4.CreateTranslation(0f, height * 0.5f, 0f) * at, color);

    /// <summary>A capsule along Y centred on the origin; <paramref name="length"/> includes the rounded ends.</summary>
    public MeshBuilder Capsule(float radius, float length, int sides, Matrix4x4 at, Color color, int capRings = 2)
    {
        float c = MathF.Max(0f, length * 0.5f - radius);
        Span<Vector3> rings = stackalloc Vector3[2 * (capRings + 1)];
        for (int j = 0; j <= capRings; j++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * j / capRings;
            float rr = radius * MathF.Cos(a);
            rings[j] = new Vector3(rr, -c + radius * MathF.Sin(a), rr);
            float b = MathF.PI / 2f * j / capRings;
            float rt = radius * MathF.Cos(b);
            rings[capRings + 1 + j] = new Vector3(rt, c + radius * MathF.Sin(b), rt);
        }
        return Lathe(sides, rings, at, color);
    }

    /// <summary>A cylinder from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public MeshBuilder CylinderBetween(Vector3 a, Vector3 b, float radius, int sides, Color color, Matrix4x4? at = null) =>
        Cylinder(sides, radius, Vector3.Distance(a, b), Between(a, b) * (at ?? Matrix4x4.Identity), color);

    /// <summary>A capsule whose rounded ends are centred on <paramref name="a"/> and <paramref name="b"/>.</summary>
    public MeshBuilder CapsuleBetween(Vector3 a, Vector3 b, float radius, int sides, Color color, Matrix4x4? at = null,
        int capRings = 2) =>
        Capsule(radius, Vector3.Distance(a, b) + 2f * radius, sides, Between(a, b) * (at ?? Matrix4x4.Identity), color, capRings);

    /// <summary>Sphere level with 32 faces (an octahedron split once): round enough for small parts seen from afar.</summary>
    public const int Coarse = -1;

    /// <summary>Sphere level with 8 faces (an octahedron): a dot of colour a few pixels across (fruit, finials, buttons).</summary>
    public const int Dot = -2;

    /// <summary>
    /// A low-poly sphere of radius 1 under the placement (an icosphere: level 0 has 20 faces, level 1 has 80;
    /// <see cref="Coarse"/> has 32, <see cref="Dot"/> 8).
    /// <paramref name="paint"/> colours each face from its centre on the unit sphere; <paramref name="shape"/> moves
    /// the unit-sphere corners before placement (lumps, rocks).
    /// </summary>
    public MeshBuilder Sphere(Matrix4x4 at, Color color, int level = 1, Func<Vector3, Color>? paint = null,
        Func<Vector3, Vector3>? shape = null)
    {
        var inside = Vector3.Transform(Vector3.Zero, at);
        var faces = Icosphere.Faces(level);
        for (int f = 0; f < faces.Length; f += 3)
        {
            var u0 = faces[f];
            var u1 = faces[f + 1];
            var u2 = faces[f + 2];
            var c = paint?.Invoke(Vector3.Normalize(u0 + u1 + u2)) ?? color;
            if (shape != null)
            {
                u0 = shape(u0);
                u1 = shape(u1);
                u2 = shape(u2);
            }
            TriangleOut(Vector3.Transform(u0, at), Vector3.Transform(u1, at), Vector3.Transform(u2, at), c, inside);
        }
        return this;
    }

    /// <summary>An ellipsoid with the given radii, centred at <paramref name="center"/> (then placed by <paramref name="at"/>).</summary>
    public MeshBuilder Ellipsoid(Vector3 center, Vector3 radii, Color color, Matrix4x4? at = null, int level = 1,
        Func<Vector3, Color>? paint = null) =>
        Sphere(Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center) * (at ?? Matrix4x4.Identity), color, level, paint);

    /// <summary>
    /// A ring around Y in the XZ plane: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its
    /// thickness. <paramref name="paint"/> colours each of the ring's sides by its index (stripes).
    /// </summary>
    public MeshBuilder Torus(float radius, float tube, int ringSides, int tubeSides, Matrix4x4 at, Color color,
        Func<int, Color>? paint = null)
    {
        for (int i = 0; i < ringSides; i++)
        {
            float t0 = MathF.Tau * i / ringSides, t1 = MathF.Tau * (i + 1) / ringSides;
            var c = paint?.Invoke(i) ?? color;
            var inside = T(at, radius * (MathF.Sin(t0) + MathF.Sin(t1)) * 0.5f, 0f, radius * (MathF.Cos(t0) + MathF.Cos(t1)) * 0.5f);
            for (int j = 0; j < tubeSides; j++)
            {
                float p0 = MathF.Tau * j / tubeSides, p1 = MathF.Tau * (j + 1) / tubeSides;
                QuadOut(TorusPoint(at, radius, tube, t0, p0), TorusPoint(at, radius, tube, t1, p0),
                    TorusPoint(at, radius, tube, t1, p1), TorusPoint(at, radius, tube, t0, p1), c, inside);
            }
        }
        return this;
    }

    /// <summary>
    /// A low pyramid of <paramref name="sides"/> triangles with no base, centred at <paramref name="center"/> on its
    /// base: petals, pebbles and prints that lie on a surface and are only ever seen from above.
    /// </summary>
    public MeshBuilder Dome(Vector3 center, Vector3 radii, int sides, Color color, Matrix4x4? at = null)
    {
        var m = Matrix4x4.CreateScale(radii) * Matrix4x4.CreateTranslation(center) * (at ?? Matrix4x4.Identity);
        var top = T(m, 0f, 1f, 0f);
        var inside = T(m, 0f, -1f, 0f);
        Span<Vector2> outline = stackalloc Vector2[sides];
        Circle(outline);
        for (int i = 0; i < sides; i++)
        {
            var o0 = outline[i];
            var o1 = outline[(i + 1) % sides];
            TriangleOut(top, T(m, o0.X, 0f, o0.Y), T(m, o1.X, 0f, o1.Y), color, inside);
        }
        return this;
    }

    /// <summary>Rotates +Y onto the direction from <paramref name="a"/> to <paramref name="b"/> and centres between them.</summary>
    public static Matrix4x4 Between(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        var dir = len > 1e-6f ? d / len : Vector3.UnitY;
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        Quaternion q;
        if (dot > 0.9999f) q = Quaternion.Identity;
        else if (dot < -0.9999f) q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        else q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)), MathF.Acos(dot));
        return Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
    }

    /// <summary>Fills <paramref name="outline"/> with a regular polygon of radius 1, a flat side facing +Z.</summary>
    public static void Circle(Span<Vector2> outline)
    {
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / n;
            outline[i] = new Vector2(MathF.Sin(a), MathF.Cos(a));
        }
    }

    /// <summary>Fills <paramref name="outline"/> with a rounded rectangle of half-sizes 1 whose corners have radius <paramref name="corner"/> (0 to 1).</summary>
    public static void RoundedSquare(Span<Vector2> outline, float corner)
    {
        int perCorner = outline.Length / 4;
        float c = Math.Clamp(corner, 0f, 1f), inner = 1f - c;
        for (int q = 0; q < 4; q++)
        {
            float sx = q is 0 or 3 ? 1f : -1f, sz = q < 2 ? 1f : -1f;
            for (int j = 0; j < perCorner; j++)
            {
                // Counter-clockwise seen from above, starting at the +X+Z corner.
                float a = MathF.PI / 2f * (q + (perCorner == 1 ? 0.5f : j / (float)(perCorner - 1)));
                var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * c + new Vector2(sx * inner, sz * inner);
                outline[q * perCorner + j] = p;
            }
        }
    }

    private void Cap(ReadOnlySpan<Vector2> outline, Vector3 ring, float facing, Matrix4x4 at, Color color)
    {
        if (ring.X <= 1e-6f || ring.Z <= 1e-6f) return;
        var center = T(at, 0f, ring.Y, 0f);
        var inside = T(at, 0f, ring.Y - facing, 0f);
        int n = outline.Length;
        for (int i = 0; i < n; i++)
        {
            var o0 = outline[i];
            var o1 = outline[(i + 1) % n];
            TriangleOut(center, T(at, o0.X * ring.X, ring.Y, o0.Y * ring.Z), T(at, o1.X * ring.X, ring.Y, o1.Y * ring.Z), color, inside);
        }
    }

    private static Vector3 TorusPoint(Matrix4x4 at, float radius, float tube, float theta, float phi)
    {
        float r = radius + tube * MathF.Cos(phi);
        return T(at, r * MathF.Sin(theta), tube * MathF.Sin(phi), r * MathF.Cos(theta));
    }
}
