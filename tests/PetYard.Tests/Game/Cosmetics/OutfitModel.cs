using PetYard.Platform;

namespace PetYard.Tests.Game.Cosmetics;

/// <summary>
/// A mannequin with two body variants, three top types (2, 3 and 1 materials), two bottom types (2 and 3 materials),
/// a mask material per garment type and the two mask-off materials. The body starts with <c>slots</c> material slots
/// holding "authored" materials; the garments start with an "authored" mesh and material, top and bottom active.
/// </summary>
internal sealed class OutfitModel
{
    public readonly Scene Scene = new(new TestServices().Build());
    public readonly Outfit Outfit;
    public readonly MeshView Body;
    public readonly MeshView Top;
    public readonly MeshView Bottom;
    public readonly Mesh AuthoredMesh = MeshNamed("authored");
    public readonly Material AuthoredMaterial = new("authored", Color.White);
    public readonly Material[] AuthoredSlots;

    public OutfitModel(int slots = 2)
    {
        var model = Scene.Create("PlayerModel");
        Outfit = model.Add<Outfit>();
        Body = Part("Mannequin", model);
        AuthoredSlots = new Material[slots];
        for (int i = 0; i < slots; i++) AuthoredSlots[i] = new Material("authored slot " + i, Color.White);
        Body.Materials = new List<Material>(AuthoredSlots);
        Top = Part("Top", model);
        Bottom = Part("Bottom", model);

        Outfit.BodyMesh = Body.Owner;
        Outfit.TopMesh = Top.Owner;
        Outfit.BottomMesh = Bottom.Owner;
        Outfit.BodyMeshes = [MeshNamed("body 0"), MeshNamed("body 1")];
        Outfit.TopMeshes = [MeshNamed("top 0"), MeshNamed("top 1"), MeshNamed("top 2")];
        Outfit.BottomMeshes = [MeshNamed("bottom 0"), MeshNamed("bottom 1")];
        Outfit.TopSkins = [Skins("top 0", 2), Skins("top 1", 3), Skins("top 2", 1)];
        Outfit.BottomSkins = [Skins("bottom 0", 2), Skins("bottom 1", 3)];
        Outfit.BodyTopMaskMaterials = [Mat("top mask 0"), Mat("top mask 1"), Mat("top mask 2")];
        Outfit.BodyBottomMaskMaterials = [Mat("bottom mask 0"), Mat("bottom mask 1")];
        Outfit.BodyTopMaskOff = Mat("top mask off");
        Outfit.BodyBottomMaskOff = Mat("bottom mask off");
    }

    /// <summary>The published selections as one tuple: top, bottom, top skin, bottom skin, body.</summary>
    public (int, int, int, int, int) Published() => (Outfit.TopType, Outfit.BottomType,
        Outfit.TopSkin, Outfit.BottomSkin, Outfit.MannequinType);

    private MeshView Part(string name, SceneObject parent)
    {
        var renderer = Scene.Create(name, parent.Transform).Add<MeshView>();
        renderer.Mesh = AuthoredMesh;
        renderer.Material = AuthoredMaterial;
        return renderer;
    }

    private static Mesh MeshNamed(string name) => new(name, [], [], []);

    private static Material Mat(string name) => new(name, Color.White);

    private static OutfitSkins Skins(string garment, int count)
    {
        var skins = new Material[count];
        for (int i = 0; i < count; i++) skins[i] = Mat(garment + " skin " + i);
        return new OutfitSkins { Skins = skins };
    }
}
