using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The GPU copies of the static chunks: uploaded when a chunk is built or rebuilt (its version moves on), drawn with
/// the prelit shader and no model matrix, skipped when out of view; a chunk far enough away is drawn from its
/// simplified meshes. The shader and its matrix are set once for all chunks. A chunk wholly in view draws each merged
/// mesh in one call; one cut by the view's edge draws only its patches in view, neighbouring ones in one call, since
/// the software rasteriser spends nearly as long on a triangle off screen as on one on screen.
/// </summary>
internal sealed unsafe class GpuChunks : IDisposable
{
    private readonly Dictionary<StaticChunk, (int Version, Uploaded[] Meshes)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticChunk, (int Version, Uploaded[] Meshes)> _simple = new(ReferenceEqualityComparer.Instance);

    private readonly record struct Uploaded(RlMesh Gpu, MergedMesh Mesh);

    /// <summary>Triangles drawn by the last <see cref="Draw"/>.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int ChunksDrawn { get; private set; }

    /// <summary>Draws the chunks in view and adds their members' blob shadows to <paramref name="shadows"/>; returns the draw calls made.</summary>
    public int Draw(IReadOnlyList<StaticChunk> chunks, in Frustum view, in DetailLevel detail, Shader shader, MeshBatch shadows)
    {
        int calls = 0;
        TrianglesDrawn = 0;
        ChunksDrawn = 0;
        bool begun = false;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.IsEmpty || !view.IntersectsBox(chunk.Min, chunk.Max)) continue;
            if (!begun)
            {
                Begin(shader);
                begun = true;
            }
            var meshes = Current(chunk, detail.SimpleFor(chunk.Min, chunk.Max));
            bool whole = view.ContainsBox(chunk.Min, chunk.Max);
            for (int m = 0; m < meshes.Length; m++) calls += DrawInView(meshes[m], view, whole);
            ChunksDrawn++;
            var s = chunk.Shadows;
            for (int k = 0; k < s.Count; k++) shadows.Add(s[k]);
        }
        if (begun) End();
        return calls;
    }

    /// <summary>What raylib's DrawMesh sets up for a mesh at the origin, once for every chunk of the frame.</summary>
    private static void Begin(Shader shader)
    {
        Rlgl.EnableShader(shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
    }

    private static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private int DrawInView(in Uploaded mesh, in Frustum view, bool whole)
    {
        Rlgl.EnableVertexArray(mesh.Gpu.VaoId);
        if (whole) return Flush(0, mesh.Mesh.Indices.Length);
        var patches = mesh.Mesh.Patches;
        int calls = 0, start = 0, end = 0;
        for (int p = 0; p < patches.Length; p++)
        {
            var patch = patches[p];
            if (!view.IntersectsBox(patch.Min, patch.Max)) continue;
            if (patch.Start != end)
            {
                calls += Flush(start, end);
                start = patch.Start;
            }
            end = patch.Start + patch.Count;
        }
        return calls + Flush(start, end);
    }

    private int Flush(int start, int end)
    {
        if (end <= start) return 0;
        Rlgl.DrawVertexArrayElements(start, end - start, null);
        TrianglesDrawn += (end - start) / 3;
        return 1;
    }

    private Uploaded[] Current(StaticChunk chunk, bool simple)
    {
        var uploaded = simple ? _simple : _uploaded;
        if (uploaded.TryGetValue(chunk, out var entry) && entry.Version == chunk.Version) return entry.Meshes;
        if (entry.Meshes != null) Release(entry.Meshes);
        var built = simple ? chunk.SimpleMeshes : chunk.Meshes;
        var meshes = new Uploaded[built.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = new Uploaded(GpuMeshes.Upload(built[i]), built[i]);
        uploaded[chunk] = (chunk.Version, meshes);
        return meshes;
    }

    private static void Release(Uploaded[] meshes)
    {
        foreach (var m in meshes) GpuMeshes.Unload(m.Gpu);
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _uploaded) Release(entry.Meshes);
        foreach (var (_, entry) in _simple) Release(entry.Meshes);
        _uploaded.Clear();
        _simple.Clear();
    }
}
