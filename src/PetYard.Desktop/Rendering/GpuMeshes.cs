using System.Runtime.CompilerServices;
using PetYard.Platform;
using RlMesh = Raylib_cs.Mesh;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Uploads each engine mesh to the GPU once per level of detail, on first sight, and keeps it keyed by reference for
/// the window's life.
/// The vertex arrays are allocated with raylib's allocator because raylib frees them when the mesh is unloaded.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, RlMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, RlMesh> _simple = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Mesh> _refused = new(ReferenceEqualityComparer.Instance);

    public int Count => _uploaded.Count + _simple.Count;

    /// <summary>
    /// The uploaded mesh (its simplified level when <paramref name="simple"/>), uploading it now if it is new. False for
    /// a mesh that cannot be drawn (empty or too large).
    /// </summary>
    public bool TryGet(Mesh mesh, bool simple, out RlMesh gpu)
    {
        var uploaded = simple ? _simple : _uploaded;
        if (uploaded.TryGetValue(mesh, out gpu)) return true;
        if (_refused.Contains(mesh)) return false;
        var prepared = MeshPrep.Prepare(mesh, simple ? DetailLevel.Tolerance : 0f);
        if (prepared == null)
        {
            Console.Error.WriteLine($"Mesh \"{mesh.Name}\" is not drawn: it is empty or has more than {MeshPrep.MaxVertices} distinct vertices.");
            _refused.Add(mesh);
            return false;
        }
        gpu = Upload(prepared);
        uploaded.Add(mesh, gpu);
        return true;
    }

    private static RlMesh Upload(MeshPrep.Prepared mesh)
    {
        int n = mesh.Positions.Length;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        gpu.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        gpu.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var p = mesh.Positions[i];
            var q = mesh.Normals[i];
            gpu.Vertices[i * 3] = p.X; gpu.Vertices[i * 3 + 1] = p.Y; gpu.Vertices[i * 3 + 2] = p.Z;
            gpu.Normals[i * 3] = q.X; gpu.Normals[i * 3 + 1] = q.Y; gpu.Normals[i * 3 + 2] = q.Z;
            var b = Colors.ToRaylib(mesh.Colors[i]);
            gpu.Colors[i * 4] = b.R; gpu.Colors[i * 4 + 1] = b.G; gpu.Colors[i * 4 + 2] = b.B; gpu.Colors[i * 4 + 3] = b.A;
        }
        fixed (ushort* src = mesh.Indices)
            Unsafe.CopyBlock(gpu.Indices, src, (uint)(mesh.Indices.Length * sizeof(ushort)));
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>Uploads a static chunk's merged mesh (positions and colours only); the caller unloads it with <see cref="Unload"/>.</summary>
    public static RlMesh Upload(MergedMesh mesh)
    {
        int n = mesh.Positions.Length;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = mesh.Indices.Length / 3 };
        gpu.Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4));
        gpu.Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        fixed (System.Numerics.Vector3* src = mesh.Positions)
            Unsafe.CopyBlock(gpu.Vertices, src, (uint)(n * 3 * sizeof(float)));
        fixed (byte* src = mesh.Colors)
            Unsafe.CopyBlock(gpu.Colors, src, (uint)(n * 4));
        fixed (ushort* src = mesh.Indices)
            Unsafe.CopyBlock(gpu.Indices, src, (uint)(mesh.Indices.Length * sizeof(ushort)));
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public static void Unload(RlMesh mesh) => Raylib_cs.Raylib.UnloadMesh(mesh);

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) Raylib_cs.Raylib.UnloadMesh(gpu);
        foreach (var gpu in _simple.Values) Raylib_cs.Raylib.UnloadMesh(gpu);
        _uploaded.Clear();
        _simple.Clear();
    }
}
