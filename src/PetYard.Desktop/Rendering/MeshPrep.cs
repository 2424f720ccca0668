using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Turns an engine mesh into the arrays the GPU gets: identical vertices (same position, normal and colour) merged,
/// so the software rasteriser's vertex cache shades each one once, and every triangle wound counter-clockwise seen
/// from the side its normals point to (the right-hand rule in the engine's coordinates). Procedural meshes come
/// from several hands; trusting their normals rather than their index order keeps back-face culling correct.
/// </summary>
public static class MeshPrep
{
    /// <summary>The upload-ready form of a mesh.</summary>
    public sealed record Prepared(Vector3[] Positions, Vector3[] Normals, Color[] Colors, ushort[] Indices);

    /// <summary>Most vertices one mesh may have after merging (16-bit indices).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>
    /// The prepared mesh, or null when it is empty or has more than <see cref="MaxVertices"/> distinct vertices.
    /// A positive <paramref name="simplify"/> first removes detail no larger than that (see <see cref="MeshSimplifier"/>).
    /// </summary>
    public static Prepared? Prepare(Vector3[] positions, Vector3[] normals, Color[]? colors, int[] indices, float simplify = 0f)
    {
        if (positions.Length == 0 || indices.Length < 3) return null;
        int triangles = indices.Length / 3;
        var corners = new int[triangles * 3];
        for (int t = 0; t < triangles; t++)
        {
            int a = indices[3 * t], b = indices[3 * t + 1], c = indices[3 * t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            corners[3 * t] = a;
            corners[3 * t + 1] = b;
            corners[3 * t + 2] = c;
        }
        if (simplify > 0f)
        {
            var full = new Color[positions.Length];
            for (int i = 0; i < full.Length; i++) full[i] = colors != null && i < colors.Length ? colors[i] : Color.White;
            // A mesh that would go altogether (a blade of grass seen edge on) stays as it is.
            if (MeshSimplifier.Simplify(positions, full, corners, simplify) is { } simpler && simpler.Triangles.Length >= 3)
                (positions, normals, colors, corners) = simpler;
        }
        return Merge(positions, normals, colors, corners);
    }

    public static Prepared? Prepare(Mesh mesh, float simplify = 0f) => Prepare(mesh.Positions, mesh.Normals, mesh.Colors, mesh.Indices, simplify);

    /// <summary>Merges identical vertices of triangles already wound the right way.</summary>
    private static Prepared? Merge(Vector3[] positions, Vector3[] normals, Color[]? colors, int[] corners)
    {
        if (corners.Length < 3) return null;
        var map = new Dictionary<(Vector3, Vector3, Color), int>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var outColors = new List<Color>();
        var remap = new int[positions.Length];
        for (int v = 0; v < positions.Length; v++)
        {
            var c = colors != null && v < colors.Length ? colors[v] : Color.White;
            var key = (positions[v], normals[v], c);
            if (!map.TryGetValue(key, out int index))
            {
                index = outPositions.Count;
                map.Add(key, index);
                outPositions.Add(positions[v]);
                outNormals.Add(normals[v]);
                outColors.Add(c);
            }
            remap[v] = index;
        }
        if (outPositions.Count > MaxVertices) return null;
        var outIndices = new ushort[corners.Length];
        for (int i = 0; i < corners.Length; i++) outIndices[i] = (ushort)remap[corners[i]];
        return new Prepared(outPositions.ToArray(), outNormals.ToArray(), outColors.ToArray(), outIndices);
    }
}
