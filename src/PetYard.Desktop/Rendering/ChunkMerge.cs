using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>One renderer's share of a static chunk: its prepared mesh, model matrix (row vectors) and material.</summary>
internal readonly record struct ChunkPart(MeshPrep.Prepared Mesh, Matrix4x4 World, Material Material);

/// <summary>
/// Static geometry merged into world space with its light baked in: positions, RGBA bytes and 16-bit indices,
/// drawn with no per-instance matrix. <see cref="Min"/> and <see cref="Max"/> bound it. Its parts are laid out patch
/// by patch of ground (<see cref="Patches"/>), row after row and each row the other way round, so that the patches a
/// view's edge leaves out of a chunk are few runs of the index list and the rest can be drawn in few calls.
/// </summary>
internal sealed record MergedMesh(Vector3[] Positions, byte[] Colors, ushort[] Indices, Vector3 Min, Vector3 Max, MeshPatch[] Patches)
{
    public int VertexCount => Positions.Length;
}

/// <summary>The triangles of a merged mesh from the parts standing on one patch of ground: indices Start to Start + Count.</summary>
internal readonly record struct MeshPatch(int Start, int Count, Vector3 Min, Vector3 Max);

/// <summary>
/// Merges the parts of a static chunk. Each part's vertices move into world space; their colour becomes what the
/// lighting shader would have computed (vertex colour times material colour, lit by <see cref="Lighting.Irradiance"/>,
/// plus the material's glow), since neither the sun nor these parts move. Pure: no GPU, testable.
/// </summary>
internal static class ChunkMerge
{
    /// <summary>
    /// The merged meshes of <paramref name="parts"/>, in order, starting a new mesh whenever the next part would pass
    /// <paramref name="maxVertices"/> (16-bit indices). A part larger than that alone is left out (the GPU path refuses
    /// such meshes too).
    /// </summary>
    public static List<MergedMesh> Merge(IReadOnlyList<ChunkPart> parts, Lighting light, int maxVertices = MeshPrep.MaxVertices,
        float patch = PatchSize)
    {
        parts = ByPatch(parts, patch, out var patchOf);
        var result = new List<MergedMesh>();
        int start = 0;
        while (start < parts.Count)
        {
            int vertices = 0, indices = 0, end = start;
            while (end < parts.Count && vertices + parts[end].Mesh.Positions.Length <= maxVertices)
            {
                vertices += parts[end].Mesh.Positions.Length;
                indices += parts[end].Mesh.Indices.Length;
                end++;
            }
            if (end == start)
            {
                start++;
                continue;
            }
            result.Add(Build(parts, patchOf, start, end, vertices, indices, light));
            start = end;
        }
        return result;
    }

    /// <summary>Side of the ground patches a chunk's parts are sorted into.</summary>
    public const float PatchSize = 2f;

    /// <summary>The parts in patch order (stable within a patch), and the patch key of each.</summary>
    private static IReadOnlyList<ChunkPart> ByPatch(IReadOnlyList<ChunkPart> parts, float patch, out int[] patchOf)
    {
        var keys = new long[parts.Count];
        var order = new ChunkPart[parts.Count];
        for (int i = 0; i < parts.Count; i++)
        {
            var at = parts[i].World.Translation;
            int row = Math.Clamp((int)MathF.Floor(at.Z / patch) + 2048, 0, 4095);
            int col = Math.Clamp((int)MathF.Floor(at.X / patch) + 2048, 0, 4095);
            long key = row * 4096L + ((row & 1) == 0 ? col : 4095 - col);
            keys[i] = (key << 24) | (uint)i;
            order[i] = parts[i];
        }
        Array.Sort(keys, order);
        patchOf = new int[parts.Count];
        for (int i = 0; i < keys.Length; i++) patchOf[i] = (int)(keys[i] >> 24);
        return order;
    }

    private static MergedMesh Build(IReadOnlyList<ChunkPart> parts, int[] patchOf, int start, int end, int vertexCount, int indexCount, Lighting light)
    {
        var patches = new List<MeshPatch>();
        int patchStart = 0;
        var patchMin = new Vector3(float.MaxValue);
        var patchMax = new Vector3(float.MinValue);
        var positions = new Vector3[vertexCount];
        var colors = new byte[vertexCount * 4];
        var indices = new ushort[indexCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0, k = 0;
        for (int p = start; p < end; p++)
        {
            var part = parts[p];
            var mesh = part.Mesh;
            var world = part.World;
            // Normals go through the inverse transpose so stretched parts (fence runs) keep them square to the faces.
            var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
            var tint = Quantize(part.Material.Color);
            var glow = Colors.ToVector3(part.Material.Emissive) * part.Material.Emissive.A;
            int first = v;
            if (p > start && patchOf[p] != patchOf[p - 1])
            {
                patches.Add(new MeshPatch(patchStart, k - patchStart, patchMin, patchMax));
                patchStart = k;
                patchMin = new Vector3(float.MaxValue);
                patchMax = new Vector3(float.MinValue);
            }
            for (int i = 0; i < mesh.Positions.Length; i++, v++)
            {
                var pos = Vector3.Transform(mesh.Positions[i], world);
                positions[v] = pos;
                min = Vector3.Min(min, pos);
                max = Vector3.Max(max, pos);
                patchMin = Vector3.Min(patchMin, pos);
                patchMax = Vector3.Max(patchMax, pos);
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                float len = n.Length();
                n = len > 1e-12f ? n / len : Vector3.UnitY;
                var c = Quantize(mesh.Colors[i]) * tint;
                var lit = new Vector3(c.X, c.Y, c.Z) * light.Irradiance(n) + glow;
                colors[4 * v] = ToByte(lit.X);
                colors[4 * v + 1] = ToByte(lit.Y);
                colors[4 * v + 2] = ToByte(lit.Z);
                colors[4 * v + 3] = ToByte(c.W);
            }
            // A mirroring matrix turns every triangle over: wind them back.
            bool mirrored = world.GetDeterminant() < 0f;
            var src = mesh.Indices;
            for (int i = 0; i < src.Length; i += 3)
            {
                int a = first + src[i], b = first + src[mirrored ? i + 2 : i + 1], c = first + src[mirrored ? i + 1 : i + 2];
                if (Underneath(positions[a], positions[b], positions[c])) continue;
                indices[k++] = (ushort)a;
                indices[k++] = (ushort)b;
                indices[k++] = (ushort)c;
            }
        }
        patches.Add(new MeshPatch(patchStart, k - patchStart, patchMin, patchMax));
        if (k < indices.Length) Array.Resize(ref indices, k);
        ShareCorners(ref positions, ref colors, indices);
        return new MergedMesh(positions, colors, indices, min, max, patches.ToArray());
    }

    /// <summary>
    /// Re-indexes the triangles so that only each one's last corner, whose colour the flat shader uses, needs a vertex
    /// of its colour; the other two take whatever vertex already lies at their position. A faceted mesh keeps one
    /// vertex per face corner it shows instead of three per triangle, so the GPU transforms far fewer. Triangles are
    /// only turned round (the order of their corners kept), never reordered.
    /// </summary>
    private static void ShareCorners(ref Vector3[] positions, ref byte[] colors, ushort[] indices)
    {
        var byColour = new Dictionary<(Vector3, uint), int>();
        var byPosition = new Dictionary<Vector3, int>();
        var outPositions = new List<Vector3>(positions.Length);
        var outColors = new List<uint>(positions.Length);
        var src = positions;
        var srcColors = colors;
        uint Colour(int v) => (uint)(srcColors[4 * v] | srcColors[4 * v + 1] << 8 | srcColors[4 * v + 2] << 16 | srcColors[4 * v + 3] << 24);
        int Add(Vector3 p, uint c)
        {
            int index = outPositions.Count;
            outPositions.Add(p);
            outColors.Add(c);
            byColour.TryAdd((p, c), index);
            byPosition.TryAdd(p, index);
            return index;
        }
        int Any(int v) => byPosition.TryGetValue(src[v], out int found) ? found : Add(src[v], Colour(v));

        for (int i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The flat colour is the last corner's: the triangle's own, whichever corner holds it.
            uint colour = Colour(c);
            // Turn the triangle so that a corner that already has a vertex of its colour comes last, if one does.
            if (!byColour.ContainsKey((src[c], colour)))
            {
                if (byColour.ContainsKey((src[a], colour)) && Colour(a) == colour) (a, b, c) = (b, c, a);
                else if (byColour.ContainsKey((src[b], colour)) && Colour(b) == colour) (a, b, c) = (c, a, b);
            }
            int last = byColour.TryGetValue((src[c], colour), out int own) ? own : Add(src[c], colour);
            int first = Any(a), second = Any(b);
            indices[i] = (ushort)first;
            indices[i + 1] = (ushort)second;
            indices[i + 2] = (ushort)last;
        }
        positions = outPositions.ToArray();
        colors = new byte[outColors.Count * 4];
        for (int v = 0; v < outColors.Count; v++)
        {
            uint c = outColors[v];
            colors[4 * v] = (byte)c;
            colors[4 * v + 1] = (byte)(c >> 8);
            colors[4 * v + 2] = (byte)(c >> 16);
            colors[4 * v + 3] = (byte)(c >> 24);
        }
    }

    /// <summary>Highest a face can lie and still count as resting on the ground (or below it).</summary>
    public const float GroundLevel = 0.01f;

    /// <summary>
    /// Whether the triangle is the underside of something standing on the ground: it faces down and lies no higher than
    /// <see cref="GroundLevel"/>, so no camera above the ground can ever see it, and it need not cost any vertex work.
    /// </summary>
    private static bool Underneath(Vector3 a, Vector3 b, Vector3 c)
    {
        if (a.Y > GroundLevel || b.Y > GroundLevel || c.Y > GroundLevel) return false;
        var n = Vector3.Cross(b - a, c - a);
        return n.Y < -0.9f * n.Length();
    }

    /// <summary>A colour as the GPU sees it after the trip through bytes.</summary>
    private static Vector4 Quantize(Color c)
    {
        var b = Colors.ToRaylib(c);
        return new Vector4(b.R, b.G, b.B, b.A) / 255f;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
