using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The GPU copies of the static chunks: uploaded when a chunk is built or rebuilt (its version moves on), drawn with
/// the prelit shader and an identity model matrix, one call per merged mesh, skipped when out of view; a chunk far
/// enough away is drawn from its simplified meshes.
/// </summary>
internal sealed class GpuChunks : IDisposable
{
    private readonly Dictionary<StaticChunk, (int Version, RlMesh[] Meshes)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<StaticChunk, (int Version, RlMesh[] Meshes)> _simple = new(ReferenceEqualityComparer.Instance);

    /// <summary>Vertices drawn by the last <see cref="Draw"/>.</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Chunks drawn by the last <see cref="Draw"/>.</summary>
    public int ChunksDrawn { get; private set; }

    /// <summary>Draws the chunks in view and adds their members' blob shadows to <paramref name="shadows"/>; returns the draw calls made.</summary>
    public int Draw(IReadOnlyList<StaticChunk> chunks, in Frustum view, in DetailLevel detail, Raylib_cs.Material material, MeshBatch shadows)
    {
        int calls = 0;
        VerticesDrawn = 0;
        ChunksDrawn = 0;
        var identity = Matrix4x4.Identity;
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.IsEmpty || !view.IntersectsBox(chunk.Min, chunk.Max)) continue;
            bool simple = detail.SimpleFor(chunk.Min, chunk.Max);
            var meshes = Current(chunk, simple);
            for (int m = 0; m < meshes.Length; m++)
            {
                Raylib.DrawMesh(meshes[m], material, identity);
                calls++;
            }
            VerticesDrawn += simple ? chunk.SimpleVertexCount : chunk.VertexCount;
            ChunksDrawn++;
            var s = chunk.Shadows;
            for (int k = 0; k < s.Count; k++) shadows.Add(s[k]);
        }
        return calls;
    }

    private RlMesh[] Current(StaticChunk chunk, bool simple)
    {
        var uploaded = simple ? _simple : _uploaded;
        if (uploaded.TryGetValue(chunk, out var entry) && entry.Version == chunk.Version) return entry.Meshes;
        if (entry.Meshes != null) Release(entry.Meshes);
        var built = simple ? chunk.SimpleMeshes : chunk.Meshes;
        var meshes = new RlMesh[built.Count];
        for (int i = 0; i < meshes.Length; i++) meshes[i] = GpuMeshes.Upload(built[i]);
        uploaded[chunk] = (chunk.Version, meshes);
        return meshes;
    }

    private static void Release(RlMesh[] meshes)
    {
        foreach (var m in meshes) GpuMeshes.Unload(m);
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _uploaded) Release(entry.Meshes);
        foreach (var (_, entry) in _simple) Release(entry.Meshes);
        _uploaded.Clear();
        _simple.Clear();
    }
}
