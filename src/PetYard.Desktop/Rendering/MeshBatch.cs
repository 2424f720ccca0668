using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Rendering;

/// <summary>The renderers of one frame that share a mesh, a material and a level of detail: their model matrices in raylib's layout.</summary>
internal sealed class MeshBatch
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];

    public MeshBatch(Mesh mesh, Material material, bool simple = false)
    {
        Mesh = mesh;
        Material = material;
        Simple = simple;
    }

    public Mesh Mesh { get; }

    /// <summary>Whether the batch draws the mesh's simplified level (see <see cref="DetailLevel"/>).</summary>
    public bool Simple { get; }
    public Material Material { get; }
    public int Count { get; private set; }

    /// <summary>The pooled matrices; the first <see cref="Count"/> are this frame's.</summary>
    public Matrix4x4[] Transforms => _transforms;

    /// <summary>Whether the batch goes after the opaque ones (a faded or glassy material).</summary>
    public bool Transparent => IsTransparent(Material);

    public static bool IsTransparent(Material m) => m.Color.A < 0.999f;

    public void Clear() => Count = 0;

    /// <summary>Adds an engine model matrix (row vectors), stored transposed for raylib (column vectors).</summary>
    public void Add(in Matrix4x4 world)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = Matrix4x4.Transpose(world);
    }
}
