using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// The few materials every model shares. Colour detail lives in vertex colours, so nearly everything draws with
/// <see cref="Lit"/> and renderers batch by mesh alone. These instances are shared by every scene: tint a copy,
/// never one of these.
/// </summary>
public static class ArtMaterials
{
    /// <summary>White: the mesh's vertex colours show as they are.</summary>
    public static readonly Material Lit = new("Lit", Color.White);

    /// <summary>Lamp bulbs and other things that light themselves.</summary>
    public static readonly Material Glow = new("Glow", Color.White, Palette.LampGlow);

    /// <summary>Garment colours, multiplied over the garments' light vertex colours.</summary>
    public static readonly Material ClothCoral = new("Cloth_Coral", Palette.ClothCoral);
    public static readonly Material ClothSky = new("Cloth_Sky", Palette.ClothSky);
    public static readonly Material ClothSun = new("Cloth_Sun", Palette.ClothSun);
    public static readonly Material ClothMint = new("Cloth_Mint", Palette.ClothMint);
    public static readonly Material ClothLilac = new("Cloth_Lilac", Palette.ClothLilac);
    public static readonly Material ClothDenim = new("Cloth_Denim", Palette.ClothDenim);
    public static readonly Material ClothCharcoal = new("Cloth_Charcoal", Palette.ClothCharcoal);
    public static readonly Material ClothCream = new("Cloth_Cream", Palette.ClothCream);

    // The mannequin's body slots. The garments are shells drawn over the body, so masking needs no cut-out and these
    // only tell the worn states apart; they keep the body's vertex colours.
    public static readonly Material BodyTopOff = new("Mannequin_TopOff", Color.White);
    public static readonly Material BodyBottomOff = new("Mannequin_BottomOff", Color.White);
    public static readonly Material[] BodyTopMasks =
    [
        new("Mannequin_TopMask_TShirt", Color.White),
        new("Mannequin_TopMask_Hoodie", Color.White),
        new("Mannequin_TopMask_Tank", Color.White),
    ];
    public static readonly Material[] BodyBottomMasks =
    [
        new("Mannequin_BottomMask_Shorts", Color.White),
        new("Mannequin_BottomMask_Trousers", Color.White),
        new("Mannequin_BottomMask_Skirt", Color.White),
    ];
}
