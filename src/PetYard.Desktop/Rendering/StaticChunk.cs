using System.Numerics;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The still renderers whose centres fall in one square cell of the ground, merged into one or a few meshes.
/// <see cref="Version"/> grows with every rebuild, so the drawer knows when to upload again.
/// </summary>
internal sealed class StaticChunk
{
    public StaticChunk((int X, int Z) cell) => Cell = cell;

    public (int X, int Z) Cell { get; }

    /// <summary>The renderers merged (or about to be merged) into this chunk.</summary>
    public List<RendererEntry> Members { get; } = new();

    /// <summary>Whether the members changed since the last build.</summary>
    public bool Dirty { get; set; }

    public int Version { get; private set; }

    /// <summary>The merged geometry of the last build.</summary>
    public List<MergedMesh> Meshes { get; private set; } = new();

    /// <summary>The same merged from the simplified meshes (see <see cref="DetailLevel"/>).</summary>
    public List<MergedMesh> SimpleMeshes { get; private set; } = new();

    /// <summary>Blob shadow matrices (row vectors) of the members that cast one, from the last build.</summary>
    public List<Matrix4x4> Shadows { get; } = new();

    public Vector3 Min { get; private set; }
    public Vector3 Max { get; private set; }

    public int VertexCount { get; private set; }

    public bool IsEmpty => Meshes.Count == 0;

    /// <summary>Takes the result of a rebuild.</summary>
    public void SetBuilt(List<MergedMesh> meshes, List<MergedMesh> simple)
    {
        Meshes = meshes;
        SimpleMeshes = simple;
        Dirty = false;
        Version++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int vertices = 0;
        foreach (var m in meshes)
        {
            min = Vector3.Min(min, m.Min);
            max = Vector3.Max(max, m.Max);
            vertices += m.VertexCount;
        }
        // Shadows lie on the ground beside what casts them: keep them inside the bounds used for culling.
        foreach (var s in Shadows)
        {
            var c = s.Translation;
            float r = s.M11;
            min = Vector3.Min(min, c - new Vector3(r, 0f, r));
            max = Vector3.Max(max, c + new Vector3(r, 0f, r));
        }
        Min = min;
        Max = max;
        VertexCount = vertices;
    }
}
