using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// The mannequin's outfit data: body variants, top types (t-shirt, hoodie, tank top) and bottom types (shorts,
/// trousers, skirt) with their colour choices, the body's mask materials, and the limb pieces of each garment.
/// Lists come back as fresh arrays, so a component may keep and edit them.
/// </summary>
public static class Wardrobe
{
    private static readonly string[] Tops = [Models.TopTShirt, Models.TopHoodie, Models.TopTank];
    private static readonly string?[] TopSleeves = [Models.TopTShirtSleeve, Models.TopHoodieSleeve, null];
    private static readonly string?[] TopCuffs = [null, Models.TopHoodieCuff, null];
    private static readonly string[] Bottoms = [Models.BottomShorts, Models.BottomTrousers, Models.BottomSkirt];
    private static readonly string?[] BottomLegs = [Models.BottomShortsLeg, Models.BottomTrousersLeg, null];
    private static readonly string?[] BottomShins = [null, Models.BottomTrousersShin, null];
    private static readonly string[] Bodies = [Models.PlayerTorso, Models.PlayerTorsoBroad];

    private static readonly Material[][] TopColors =
    [
        [ArtMaterials.ClothCoral, ArtMaterials.ClothSky, ArtMaterials.ClothSun, ArtMaterials.ClothMint],
        [ArtMaterials.ClothLilac, ArtMaterials.ClothCharcoal, ArtMaterials.ClothSky],
        [ArtMaterials.ClothSun, ArtMaterials.ClothMint, ArtMaterials.ClothCoral],
    ];
    private static readonly Material[][] BottomColors =
    [
        [ArtMaterials.ClothDenim, ArtMaterials.ClothCharcoal, ArtMaterials.ClothCream],
        [ArtMaterials.ClothDenim, ArtMaterials.ClothCharcoal, ArtMaterials.ClothCream],
        [ArtMaterials.ClothLilac, ArtMaterials.ClothCoral, ArtMaterials.ClothDenim],
    ];

    public static int TopCount => Tops.Length;
    public static int BottomCount => Bottoms.Length;

    public static Mesh[] BodyMeshes() => Meshes(Bodies);
    public static Mesh[] TopMeshes() => Meshes(Tops);
    public static Mesh[] BottomMeshes() => Meshes(Bottoms);
    public static Mesh?[] TopSleeveMeshes() => OptionalMeshes(TopSleeves);
    public static Mesh?[] TopCuffMeshes() => OptionalMeshes(TopCuffs);
    public static Mesh?[] BottomLegMeshes() => OptionalMeshes(BottomLegs);
    public static Mesh?[] BottomShinMeshes() => OptionalMeshes(BottomShins);

    /// <summary>Per top type, its colour materials.</summary>
    public static OutfitSkins[] TopSkins() => Skins(TopColors);

    /// <summary>Per bottom type, its colour materials.</summary>
    public static OutfitSkins[] BottomSkins() => Skins(BottomColors);

    /// <summary>Fills every authored field of the outfit component from this wardrobe and the player model.</summary>
    public static void Configure(Outfit outfit, CharacterParts player)
    {
        outfit.BodyMesh = player.Body ?? throw new ArgumentException("The model has no dressable body.", nameof(player));
        outfit.TopMesh = player.Top!;
        outfit.BottomMesh = player.Bottom!;
        outfit.BodyTopMaskMaterials = [.. ArtMaterials.BodyTopMasks];
        outfit.BodyBottomMaskMaterials = [.. ArtMaterials.BodyBottomMasks];
        outfit.BodyTopMaskOff = ArtMaterials.BodyTopOff;
        outfit.BodyBottomMaskOff = ArtMaterials.BodyBottomOff;
        outfit.BodyMeshes = BodyMeshes();
        outfit.TopMeshes = TopMeshes();
        outfit.BottomMeshes = BottomMeshes();
        outfit.TopSkins = TopSkins();
        outfit.BottomSkins = BottomSkins();
    }

    /// <summary>
    /// Puts garments on a freshly built model so it looks dressed before any outfit component runs: a type of -1
    /// leaves that garment off. Indices must be in range.
    /// </summary>
    public static void Dress(CharacterParts player, int topType, int topSkin, int bottomType, int bottomSkin)
    {
        if (player.Body == null || player.Top == null || player.Bottom == null)
            throw new ArgumentException("The model has no dressable body.", nameof(player));
        var body = player.Body.Get<MeshView>()!;
        body.Materials[0] = topType < 0 ? ArtMaterials.BodyTopOff : ArtMaterials.BodyTopMasks[topType];
        body.Materials[1] = bottomType < 0 ? ArtMaterials.BodyBottomOff : ArtMaterials.BodyBottomMasks[bottomType];
        Wear(player.Top, topType < 0 ? null : Models.Get(Tops[topType]), topType < 0 ? null : TopColors[topType][topSkin]);
        Wear(player.Bottom, bottomType < 0 ? null : Models.Get(Bottoms[bottomType]), bottomType < 0 ? null : BottomColors[bottomType][bottomSkin]);
        // The limb pieces follow now rather than at the first frame, so a template looks right too.
        var pieces = new List<GarmentPieces>();
        player.Root.GetAll(pieces);
        foreach (var p in pieces) p.Sync();
    }

    private static void Wear(SceneObject garment, Mesh? mesh, Material? material)
    {
        garment.IsActive = mesh != null;
        if (mesh == null) return;
        var r = garment.Get<MeshView>()!;
        r.Mesh = mesh;
        r.Material = material;
    }

    private static Mesh[] Meshes(string[] names) => Array.ConvertAll(names, Models.Get);

    private static Mesh?[] OptionalMeshes(string?[] names) => Array.ConvertAll(names, n => n == null ? null : Models.Get(n));

    private static OutfitSkins[] Skins(Material[][] colors) =>
        Array.ConvertAll(colors, c => new OutfitSkins { Skins = [.. c] });
}
