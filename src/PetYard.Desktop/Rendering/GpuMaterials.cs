using PetYard.Platform;
using RlMaterial = Raylib_cs.Material;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// One raylib material per engine material, keyed by reference. Its diffuse colour is refreshed before each draw
/// because the game fades and tints materials at run time. The shader is chosen per draw (instanced or plain).
/// </summary>
internal sealed unsafe class GpuMaterials : IDisposable
{
    private readonly Dictionary<Material, RlMaterial> _materials = new(ReferenceEqualityComparer.Instance);

    /// <summary>The raylib material for <paramref name="material"/> with <paramref name="shader"/> and the current colour.</summary>
    public RlMaterial Get(Material material, Raylib_cs.Shader shader)
    {
        if (!_materials.TryGetValue(material, out var gpu))
        {
            gpu = Raylib_cs.Raylib.LoadMaterialDefault();
            _materials.Add(material, gpu);
        }
        gpu.Maps[(int)Raylib_cs.MaterialMapIndex.Diffuse].Color = Colors.ToRaylib(material.Color);
        gpu.Shader = shader;
        return gpu;
    }

    public void Dispose()
    {
        // Not UnloadMaterial: that would also unload the shared shader. The default texture is raylib's own.
        foreach (var gpu in _materials.Values) Raylib_cs.Raylib.MemFree(gpu.Maps);
        _materials.Clear();
    }
}
