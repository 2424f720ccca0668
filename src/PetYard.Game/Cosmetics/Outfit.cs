using PetYard.Platform;

namespace PetYard.Game.Cosmetics;

/// <summary>Dresses the mannequin model: body mesh, top and bottom garments with their materials, body masked under them.</summary>
public sealed class Outfit : Component
{
    // The selections last published by Edit, per outfit: a keeper's dress is its own, not the whole game's.
    public int TopType { get; private set; }
    public int BottomType { get; private set; }
    public int TopSkin { get; private set; }
    public int BottomSkin { get; private set; }
    public int MannequinType { get; private set; }

    public SceneObject BodyMesh = null!;
    public SceneObject TopMesh = null!;
    public SceneObject BottomMesh = null!;
    public Material[] BodyTopMaskMaterials = Array.Empty<Material>();
    public Material[] BodyBottomMaskMaterials = Array.Empty<Material>();
    public Material BodyTopMaskOff = null!;
    public Material BodyBottomMaskOff = null!;
    public Mesh[] BodyMeshes = Array.Empty<Mesh>();
    public Mesh[] TopMeshes = Array.Empty<Mesh>();
    public Mesh[] BottomMeshes = Array.Empty<Mesh>();
    public OutfitSkins[] TopSkins = Array.Empty<OutfitSkins>();
    public OutfitSkins[] BottomSkins = Array.Empty<OutfitSkins>();
    private int _shownTopType;
    private int _shownBottomType;
    private int _shownTopSkin;
    private int _shownBottomSkin;
    private int _shownBodyType;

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
    /// The authoring step: takes the five selections, clamps them to the lists, publishes them on this outfit and
    /// dresses the model. The scene calls it while it is being built. A type of -1 (or less) leaves that garment off.
    /// </summary>
    public void Edit(int topType, int bottomType, int topSkin, int bottomSkin, int mannequinType)
    {
        _shownTopType = topType;
        _shownBottomType = bottomType;
        _shownTopSkin = topSkin;
        _shownBottomSkin = bottomSkin;
        _shownBodyType = mannequinType;
        Dress();
    }

    private void Dress()
    {
        _shownTopType = Clamp(_shownTopType, None, TopMeshes.Length - 1);
        _shownBottomType = Clamp(_shownBottomType, None, BottomMeshes.Length - 1);
        // A type without its list of materials keeps its skin value: there is nothing to clamp it against.
        if (_shownTopType >= 0 && SkinsOf(TopSkins, _shownTopType) is { } top) _shownTopSkin = Clamp(_shownTopSkin, 0, top.Skins.Length - 1);
        if (_shownBottomType >= 0 && SkinsOf(BottomSkins, _shownBottomType) is { } bottom) _shownBottomSkin = Clamp(_shownBottomSkin, 0, bottom.Skins.Length - 1);
        _shownBodyType = Clamp(_shownBodyType, 0, BodyMeshes.Length - 1);

        TopType = _shownTopType;
        BottomType = _shownBottomType;
        TopSkin = _shownTopSkin;
        BottomSkin = _shownBottomSkin;
        MannequinType = _shownBodyType;

        var body = BodyMesh.IsAlive() ? BodyMesh.Get<MeshView>() : null;
        if (body != null && MannequinType >= 0) body.Mesh = BodyMeshes[MannequinType];
        if (TopMeshes.Length > 0) Wear(TopMesh, _shownTopType, TopMeshes, TopSkins, TopSkin);
        if (BottomMeshes.Length > 0) Wear(BottomMesh, _shownBottomType, BottomMeshes, BottomSkins, BottomSkin);
        if (body != null) MaskBody(body);
    }

    private static void Wear(SceneObject garment, int type, Mesh[] meshes, OutfitSkins[] skins, int skin)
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
            var mask = _shownTopType < 0 ? BodyTopMaskOff : At(BodyTopMaskMaterials, TopType);
            if (mask != null) slots[0] = mask;
        }
        if (slots.Count >= 2)
        {
            // A body without bottom masks keeps its second slot while a bottom is worn.
            var mask = _shownBottomType < 0 ? BodyBottomMaskOff : At(BodyBottomMaskMaterials, BottomType);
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

    private static OutfitSkins? SkinsOf(OutfitSkins[] skins, int type) => type < skins.Length ? skins[type] : null;

    private static Material? At(Material[]? materials, int index) =>
        materials != null && index >= 0 && index < materials.Length ? materials[index] : null;
}
