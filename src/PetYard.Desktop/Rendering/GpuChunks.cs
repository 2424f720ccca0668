using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The GPU copies of the static chunks: uploaded when a chunk is built or rebuilt (its version moves on), drawn with
/// the prelit shader and no model matrix, skipped when out of view; a chunk far enough away is drawn from its
/// simplified meshes. The shader and its matrix are set once for all chunks. A chunk wholly in view draws each merged
/// mesh in one call; one cut by the view's edge draws only its patches in view, neighbouring ones in one call, since
/// the software rasteriser spends nearly as long on a triangle off screen as on one on screen. While the camera is
/// inside the reach its rig promised, each chunk is drawn from its reduced meshes (see <see cref="ReachFaces"/>).
/// </summary>
internal sealed unsafe class GpuChunks : IDisposable
{
    // By level: full, simplified, reduced full, reduced simplified.
    private readonly Dictionary<StaticChunk, (int Version, Uploaded[] Meshes)>[] _uploaded =
        [new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance)];

    private readonly record struct Uploaded(RlMesh Gpu, MergedMesh Mesh);

    /// <summary>Triangles drawn by the last <see cref="Draw"/>.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int ChunksDrawn { get; private set; }

    /// <summary>
    /// Draws the chunks in view (from their reduced meshes when <paramref name="reduced"/>: only while the camera is in
    /// the reach they were made for) and adds their members' blob shadows to <paramref name="shadows"/>; returns the draw
    /// calls made.
    /// </summary>
    public int Draw(IReadOnlyList<StaticChunk> chunks, in Frustum view, in DetailLevel detail, Shader shader, MeshBatch shadows, bool reduced,
        Vector3 eye)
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
            var meshes = Current(chunk, detail.SimpleFor(chunk.Min, chunk.Max), reduced && chunk.ReducedFor != null);
            bool whole = view.ContainsBox(chunk.Min, chunk.Max);
            for (int m = 0; m < meshes.Length; m++) calls += DrawInView(meshes[m], view, whole, eye.X);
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

    private int DrawInView(in Uploaded mesh, in Frustum view, bool whole, float eyeX)
    {
        Rlgl.EnableVertexArray(mesh.Gpu.VaoId);
        var patches = mesh.Mesh.Patches;
        int from = 0, to = patches.Length;
        if (mesh.Mesh.SideStarts is { } sides)
        {
            var (first, last) = ReachFaces.SidesFor(mesh.Mesh, eyeX);
            from = sides[(int)first];
            to = sides[(int)last + 1];
        }
        if (to <= from) return 0;
        if (whole) return Flush(patches[from].Start, patches[to - 1].Start + patches[to - 1].Count);
        int calls = 0, start = 0, end = 0;
        for (int p = from; p < to; p++)
        {
            var patch = patches[p];
            if (!view.IntersectsBox(patch.Min, patch.Max)) continue;
            // A short stretch out of view costs less drawn along than a call of its own.
            if (patch.Start != end && (end == start || patch.Start - end > BridgeIndices))
            {
                calls += Flush(start, end);
                start = patch.Start;
            }
            end = patch.Start + patch.Count;
        }
        return calls + Flush(start, end);
    }

    /// <summary>The most indices out of view drawn along to save a call: a call costs about as much as 60 triangles.</summary>
    private const int BridgeIndices = 3 * 60;

    private int Flush(int start, int end)
    {
        if (end <= start) return 0;
        Rlgl.DrawVertexArrayElements(start, end - start, null);
        TrianglesDrawn += (end - start) / 3;
        return 1;
    }

    private Uploaded[] Current(StaticChunk chunk, bool simple, bool reduced)
    {
        var uploaded = _uploaded[(simple ? 1 : 0) + (reduced ? 2 : 0)];
        int version = reduced ? chunk.ReducedVersion : chunk.Version;
        if (uploaded.TryGetValue(chunk, out var entry) && entry.Version == version) return entry.Meshes;
        if (entry.Meshes != null) Release(entry.Meshes);
        var built = reduced ? (simple ? chunk.ReducedSimpleMeshes : chunk.ReducedMeshes) : simple ? chunk.SimpleMeshes : chunk.Meshes;
        var meshes = new Uploaded[built.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = new Uploaded(GpuMeshes.Upload(built[i]), built[i]);
        uploaded[chunk] = (version, meshes);
        return meshes;
    }

    private static void Release(Uploaded[] meshes)
    {
        foreach (var m in meshes) GpuMeshes.Unload(m.Gpu);
    }

    public void Dispose()
    {
        foreach (var level in _uploaded)
        {
            foreach (var (_, entry) in level) Release(entry.Meshes);
            level.Clear();
        }
    }
}
