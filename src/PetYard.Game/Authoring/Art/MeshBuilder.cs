using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// Accumulates faceted triangles (one flat normal per triangle, three unshared vertices) with vertex colours, from
/// low-poly primitives placed by a matrix. Every triangle winds so that <c>Vector3.Cross(b - a, c - a)</c> points
/// outward; primitives orient their faces away from their own inside, so mirrored or squashed placements stay right.
/// Degenerate triangles are dropped.
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>Triangles with a smaller area than this are dropped.</summary>
    public const float MinArea = 1e-8f;

    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// How much each following triangle's colour is varied (0 to about 0.15), for the hand-painted facet look of foliage
    /// and ground. The variation is a hash of the triangle's position, so the same shape always looks the same.
    /// </summary>
    public float Jitter { get; set; }

    /// <summary>Adds a triangle whose outward side is given by its winding.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (!(len > 2f * MinArea)) return this;
        n /= len;
        if (Jitter > 0f) color = Palette.Shade(color, 1f + Jitter * Hash(a + b + c));
        int i = _positions.Count;
        _positions.Add(a);
        _positions.Add(b);
        _positions.Add(c);
        _normals.Add(n);
        _normals.Add(n);
        _normals.Add(n);
        _colors.Add(color);
        _colors.Add(color);
        _colors.Add(color);
        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        return this;
    }

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>, whatever its winding.</summary>
    public MeshBuilder TriangleOut(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f ? Triangle(a, c, b, color) : Triangle(a, b, c, color);
    }

    /// <summary>Adds a quad (a, b, c, d in order around its edge) facing away from <paramref name="inside"/>.</summary>
    public MeshBuilder QuadOut(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        TriangleOut(a, b, c, color, inside);
        return TriangleOut(a, c, d, color, inside);
    }

    /// <summary>Copies another builder's triangles, placed by <paramref name="at"/>.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 at)
    {
        bool mirrored = at.GetDeterminant() < 0f;
        for (int t = 0; t < other._indices.Count; t += 3)
        {
            var a = Vector3.Transform(other._positions[other._indices[t]], at);
            var b = Vector3.Transform(other._positions[other._indices[t + 1]], at);
            var c = Vector3.Transform(other._positions[other._indices[t + 2]], at);
            var color = other._colors[other._indices[t]];
            if (mirrored) Triangle(a, c, b, color); else Triangle(a, b, c, color);
        }
        return this;
    }

    /// <summary>A placement: scale, then rotation (Euler degrees, the engine's order), then translation.</summary>
    public static Matrix4x4 At(Vector3 position, Vector3 eulerDegrees = default, Vector3? scale = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(VecMath.FromEuler(eulerDegrees))
        * Matrix4x4.CreateTranslation(position);

    /// <summary>A placement at a position only.</summary>
    public static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>The accumulated triangles as an engine mesh.</summary>
    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray());

    /// <summary>A deterministic value in [-1, 1] from a position.</summary>
    internal static float Hash(Vector3 p)
    {
        unchecked
        {
            int h = (int)MathF.Round(p.X * 97.13f) * 73856093 ^ (int)MathF.Round(p.Y * 89.71f) * 19349663
                ^ (int)MathF.Round(p.Z * 83.37f) * 83492791;
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xFFFF) / 32767.5f - 1f;
        }
    }
}
