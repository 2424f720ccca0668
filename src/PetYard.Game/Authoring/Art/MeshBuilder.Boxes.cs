using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box of <paramref name="size"/> centred on the placement's origin. A bevel cuts every edge and corner
    /// by that much, which reads as a soft, chunky box at a distance.
    /// </summary>
    public MeshBuilder Box(Vector3 size, Matrix4x4 at, Color color, float bevel = 0f)
    {
        var h = size * 0.5f;
        float b = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var e = h - new Vector3(b);
        var inside = Vector3.Transform(Vector3.Zero, at);

        for (int k = 0; k < 3; k++)
        {
            int l = (k + 1) % 3, m = (k + 2) % 3;
            float hk = Get(h, k), el = Get(e, l), em = Get(e, m);
            for (int s = -1; s <= 1; s += 2)
            {
                QuadOut(
                    P(at, k, s * hk, l, -el, m, -em), P(at, k, s * hk, l, el, m, -em),
                    P(at, k, s * hk, l, el, m, em), P(at, k, s * hk, l, -el, m, em), color, inside);
            }
        }
        if (b <= 0f) return this;

        for (int k = 0; k < 3; k++)
        {
            int l = (k + 1) % 3, m = (k + 2) % 3;
            float hk = Get(h, k), hl = Get(h, l), ek = Get(e, k), el = Get(e, l), em = Get(e, m);
            for (int sk = -1; sk <= 1; sk += 2)
            for (int sl = -1; sl <= 1; sl += 2)
            {
                QuadOut(
                    P(at, k, sk * hk, l, sl * el, m, -em), P(at, k, sk * hk, l, sl * el, m, em),
                    P(at, k, sk * ek, l, sl * hl, m, em), P(at, k, sk * ek, l, sl * hl, m, -em), color, inside);
            }
        }
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            TriangleOut(
                Vector3.Transform(new Vector3(sx * h.X, sy * e.Y, sz * e.Z), at),
                Vector3.Transform(new Vector3(sx * e.X, sy * h.Y, sz * e.Z), at),
                Vector3.Transform(new Vector3(sx * e.X, sy * e.Y, sz * h.Z), at), color, inside);
        }
        return this;
    }

    /// <summary>A box spanning <paramref name="min"/> to <paramref name="max"/> (no placement).</summary>
    public MeshBuilder BoxSpan(Vector3 min, Vector3 max, Color color, float bevel = 0f) =>
        Box(max - min, Matrix4x4.CreateTranslation((min + max) * 0.5f), color, bevel);

    /// <summary>
    /// A wedge (ramp) of <paramref name="size"/> centred on the origin: full height at the back (-Z), sloping down to
    /// the bottom edge at the front (+Z).
    /// </summary>
    public MeshBuilder Wedge(Vector3 size, Matrix4x4 at, Color color)
    {
        var h = size * 0.5f;
        var b0 = T(at, -h.X, -h.Y, -h.Z);
        var b1 = T(at, h.X, -h.Y, -h.Z);
        var b2 = T(at, h.X, -h.Y, h.Z);
        var b3 = T(at, -h.X, -h.Y, h.Z);
        var t0 = T(at, -h.X, h.Y, -h.Z);
        var t1 = T(at, h.X, h.Y, -h.Z);
        var inside = T(at, 0f, -h.Y / 3f, -h.Z / 3f);
        QuadOut(b0, b1, b2, b3, color, inside);
        QuadOut(b0, b1, t1, t0, color, inside);
        QuadOut(t0, t1, b2, b3, color, inside);
        TriangleOut(b0, b3, t0, color, inside);
        TriangleOut(b1, b2, t1, color, inside);
        return this;
    }

    /// <summary>
    /// A triangular prism standing on the XZ plane: the triangle (-w/2, 0), (w/2, 0), (0, height) in XY, extruded
    /// <paramref name="depth"/> along Z and centred on it (a gable end, a roof ridge, an arrow head).
    /// </summary>
    public MeshBuilder Gable(float width, float height, float depth, Matrix4x4 at, Color color)
    {
        float w = width * 0.5f, d = depth * 0.5f;
        var a0 = T(at, -w, 0f, -d);
        var a1 = T(at, w, 0f, -d);
        var a2 = T(at, 0f, height, -d);
        var c0 = T(at, -w, 0f, d);
        var c1 = T(at, w, 0f, d);
        var c2 = T(at, 0f, height, d);
        var inside = T(at, 0f, height / 3f, 0f);
        TriangleOut(a0, a1, a2, color, inside);
        TriangleOut(c0, c1, c2, color, inside);
        QuadOut(a0, a1, c1, c0, color, inside);
        QuadOut(a1, a2, c2, c1, color, inside);
        QuadOut(a2, a0, c0, c2, color, inside);
        return this;
    }

    private static Vector3 T(Matrix4x4 at, float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), at);

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>A point given per axis index, placed by <paramref name="at"/>.</summary>
    private static Vector3 P(Matrix4x4 at, int k, float vk, int l, float vl, int m, float vm)
    {
        Span<float> v = stackalloc float[3];
        v[k] = vk;
        v[l] = vl;
        v[m] = vm;
        return Vector3.Transform(new Vector3(v), at);
    }
}
