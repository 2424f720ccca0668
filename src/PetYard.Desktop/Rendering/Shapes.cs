using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Small procedural meshes for the window's own needs (demo scene, render benchmark, shadow disc): flat-shaded,
/// centred on the origin. The game's art is built elsewhere; these only have to be cheap and correct.
/// </summary>
internal static class Shapes
{
    /// <summary>A box of the given size with one flat normal per face.</summary>
    public static Mesh Box(string name, Vector3 size, Color? tint = null)
    {
        var h = 0.5f * size;
        var b = new Builder();
        // Each face: normal, and two axes spanning it.
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build(name, tint);
    }

    /// <summary>A flat-shaded sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public static Mesh Sphere(string name, float radius, int rings = 6, int segments = 10, Color? tint = null)
    {
        var b = new Builder();
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float p0 = 2f * MathF.PI * s / segments, p1 = 2f * MathF.PI * (s + 1) / segments;
                var a = Polar(t0, p0) * radius;
                var c = Polar(t1, p0) * radius;
                var d = Polar(t1, p1) * radius;
                var e = Polar(t0, p1) * radius;
                if (r > 0) b.Triangle(a, c, e);
                if (r < rings - 1) b.Triangle(e, c, d);
            }
        }
        return b.Build(name, tint);
    }

    /// <summary>An upright cylinder (or cone when <paramref name="topRadius"/> is 0) standing on the origin.</summary>
    public static Mesh Cylinder(string name, float radius, float height, int segments = 10, float? topRadius = null, Color? tint = null)
    {
        float top = topRadius ?? radius;
        var b = new Builder { Inside = new Vector3(0f, 0.5f * height, 0f) };
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var up = Vector3.UnitY * height;
            b.Quad(d0 * radius, d1 * radius, d1 * top + up, d0 * top + up);
            b.Triangle(Vector3.Zero, d1 * radius, d0 * radius);
            if (top > 0f) b.Triangle(up, d0 * top + up, d1 * top + up);
        }
        return b.Build(name, tint);
    }

    /// <summary>A horizontal square of side <paramref name="size"/> facing up.</summary>
    public static Mesh Plane(string name, float size, Color? tint = null)
    {
        float h = 0.5f * size;
        var b = new Builder { Inside = -Vector3.UnitY };
        b.Quad(new(-h, 0, -h), new(-h, 0, h), new(h, 0, h), new(h, 0, -h));
        return b.Build(name, tint);
    }

    /// <summary>A square from -1 to 1 in x and z facing up: the blob shadow's quad (its shader draws the soft disc).</summary>
    public static Mesh ShadowQuad()
    {
        var b = new Builder { Inside = -Vector3.UnitY };
        b.Quad(new(-1, 0, -1), new(-1, 0, 1), new(1, 0, 1), new(1, 0, -1));
        return b.Build("blob shadow", null);
    }

    private static Vector3 Polar(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    private static void Face(Builder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        var c = n * h;
        var du = u * h;
        var dv = v * h;
        b.Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv);
    }

    /// <summary>Collects flat triangles: three fresh vertices each, sharing the face normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();

        /// <summary>A point inside the shape.</summary>
        public Vector3 Inside;

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) return;
            n = Vector3.Normalize(n);
            // Every shape here is convex around its Inside point, so "away from it" is outward; wind to match.
            if (Vector3.Dot(n, (a + b + c) / 3f - Inside) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }
            _positions.Add(a); _positions.Add(b); _positions.Add(c);
            _normals.Add(n); _normals.Add(n); _normals.Add(n);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name, Color? tint)
        {
            var indices = new int[_positions.Count];
            for (int i = 0; i < indices.Length; i++) indices[i] = i;
            Color[]? colors = null;
            if (tint is { } t)
            {
                colors = new Color[_positions.Count];
                Array.Fill(colors, t);
            }
            return new Mesh(name, _positions.ToArray(), _normals.ToArray(), indices, colors);
        }
    }
}
