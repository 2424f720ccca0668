using PetYard.Platform;

namespace PetYard.Game;

/// <summary>Dresses the mannequin model: body mesh, top and bottom garments with their materials, body masked under them.</summary>
public sealed class MannequinFemale : Component
{
    public static int TopType { get; set; }
    public static int BottomType { get; set; }
    public static int TopSkin { get; set; }
    public static int BottomSkin { get; set; }
    public static int MannequinType { get; set; }

    public SceneObject mannequinMesh = null!;
    public SceneObject topMesh = null!;
    public SceneObject bottomMesh = null!;
    public Material[] mannequinTopMaskMaterials = Array.Empty<Material>();
    public Material[] mannequinBottomMaskMaterials = Array.Empty<Material>();
    public Material mannequinTopMaskOff = null!;
    public Material mannequinBottomOff = null!;
    public Mesh[] mannequinMeshes = Array.Empty<Mesh>();
    public Mesh[] topMeshes = Array.Empty<Mesh>();
    public Mesh[] bottomMeshes = Array.Empty<Mesh>();
    public ClothingSkins[] topSkins = Array.Empty<ClothingSkins>();
    public ClothingSkins[] bottomSkins = Array.Empty<ClothingSkins>();
    private int sTopType;
    private int sBottomType;
    private int sTopSkin;
    private int sBottomSkin;
    private int sMannequinType;

    /// <summary>No garment of that kind.</summary>
    private const int None = -1;

    protected override void OnFirstFrame()
    {
        TopType = 0;
        BottomType = 0;
        TopSkin = 0;
        BottomSkin = 0;
        MannequinType = 0;
    }

    /// <summary>
    /// The authoring step: takes the five selections, clamps them to the lists, publishes them class-wide and
    /// dresses the model. The scene calls it while it is being built. A type of -1 (or less) leaves that garment off.
    /// </summary>
    public void Edit(int topType, int bottomType, int topSkin, int bottomSkin, int mannequinType)
    {
        sTopType = topType;
        sBottomType = bottomType;
        sTopSkin = topSkin;
        sBottomSkin = bottomSkin;
        sMannequinType = mannequinType;
        Dress();
    }

    private void Dress()
    {
        sTopType = Clamp(sTopType, None, topMeshes.Length - 1);
        sBottomType = Clamp(sBottomType, None, bottomMeshes.Length - 1);
        // A type without its list of materials keeps its skin value: there is nothing to clamp it against.
        if (sTopType >= 0 && SkinsOf(topSkins, sTopType) is { } top) sTopSkin = Clamp(sTopSkin, 0, top.Skins.Length - 1);
        if (sBottomType >= 0 && SkinsOf(bottomSkins, sBottomType) is { } bottom) sBottomSkin = Clamp(sBottomSkin, 0, bottom.Skins.Length - 1);
        sMannequinType = Clamp(sMannequinType, 0, mannequinMeshes.Length - 1);

        TopType = sTopType;
        BottomType = sBottomType;
        TopSkin = sTopSkin;
        BottomSkin = sBottomSkin;
        MannequinType = sMannequinType;

        var body = mannequinMesh.IsAlive() ? mannequinMesh.Get<MeshView>() : null;
        if (body != null && MannequinType >= 0) body.Mesh = mannequinMeshes[MannequinType];
        if (topMeshes.Length > 0) Wear(topMesh, sTopType, topMeshes, topSkins, TopSkin);
        if (bottomMeshes.Length > 0) Wear(bottomMesh, sBottomType, bottomMeshes, bottomSkins, BottomSkin);
        if (body != null) MaskBody(body);
    }

    private static void Wear(SceneObject garment, int type, Mesh[] meshes, ClothingSkins[] skins, int skin)
    {
        if (!garment.IsAlive()) return;
        if (type < 0)
        {
            garment.IsActive = false;
            return;
        }
        garment.IsActive = true;
        var renderer = garment.Get<MeshView>();
        if (renderer == null) return;
        renderer.Mesh = meshes[type];
        var material = At(SkinsOf(skins, type)?.Skins, skin);
        if (material != null) renderer.Material = material;
    }

    /// <summary>Slot 0 masks the body under the top, slot 1 (when the body has one) under the bottom.</summary>
    private void MaskBody(MeshView body)
    {
        var slots = new List<Material>(body.Materials);
        if (slots.Count > 0)
        {
            var mask = sTopType < 0 ? mannequinTopMaskOff : At(mannequinTopMaskMaterials, TopType);
            if (mask != null) slots[0] = mask;
        }
        if (slots.Count >= 2)
        {
            // A body without bottom masks keeps its second slot while a bottom is worn.
            var mask = sBottomType < 0 ? mannequinBottomOff : At(mannequinBottomMaskMaterials, BottomType);
            if (mask != null) slots[1] = mask;
        }
        body.Materials = slots;
    }

    private static int Clamp(int value, int low, int high)
    {
        if (value < low) value = low;
        if (value > high) value = high;
        return value;
    }

    private static ClothingSkins? SkinsOf(ClothingSkins[] skins, int type) => type < skins.Length ? skins[type] : null;

    private static Material? At(Material[]? materials, int index) =>
        materials != null && index >= 0 && index < materials.Length ? materials[index] : null;
}
