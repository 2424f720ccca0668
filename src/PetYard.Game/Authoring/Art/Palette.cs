/*
 * Holds the shared colours that models and prefabs draw from, with two helpers that derive further
 * colours. Each field is set once, when the type is initialised, by passing three byte literals
 * through Rgb; no field reads another, so their order here does not matter. Light and dark
 * variants are therefore independent values, and editing a base colour leaves its variants as they
 * were. Shade and Mix return a new colour and leave the palette entries alone. Models keeps a mesh
 * once it is built, so a colour written into its vertices is fixed from that first request.
 */
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

/// <summary>
/// The yard's colours: saturated but soft, so shapes read at a glance from the high camera. Meshes carry these as
/// vertex colours under a white material.
/// </summary>
public static class Palette
{
    // Ground
    public static readonly Color GrassLight = Rgb(150, 214, 98);
    public static readonly Color Grass = Rgb(118, 192, 82);
    /// <summary>
    /// Darkens Grass unevenly: red falls to about 0.73 of its value (118 to 86) but blue only to
    /// about 0.85 (82 to 70). One Shade factor could not give this result.
    /// </summary>
    public static readonly Color GrassDark = Rgb(86, 160, 70);
    public static readonly Color PathSand = Rgb(240, 214, 160);
    /// <summary>
    /// Blue drops furthest from PathSand (160 to 134) and red least (240 to 222), so the darker
    /// sand is also warmer, not just dimmer.
    /// </summary>
    public static readonly Color PathSandDark = Rgb(222, 190, 134);
    public static readonly Color BeachSand = Rgb(238, 221, 180);
    public static readonly Color BeachSandLight = Rgb(246, 233, 200);
    public static readonly Color Pebble = Rgb(214, 206, 192);
    public static readonly Color Soil = Rgb(168, 118, 82);

    // Wood, stone, fences
    public static readonly Color Wood = Rgb(204, 144, 88);
    /// <summary>
    /// Chosen by hand rather than computed from Wood, so a change to Wood needs a matching change
    /// here and in WoodLight to keep the three in step.
    /// </summary>
    public static readonly Color WoodDark = Rgb(156, 104, 64);
    public static readonly Color WoodLight = Rgb(232, 184, 124);
    public static readonly Color FenceWhite = Rgb(250, 248, 240);
    /// <summary>
    /// Exactly 28 below FenceWhite on each channel (250, 248, 240 become 222, 220, 212), which
    /// keeps the slight warmth of the white.
    /// </summary>
    public static readonly Color FenceShade = Rgb(222, 220, 212);
    public static readonly Color Stone = Rgb(182, 186, 192);
    public static readonly Color StoneDark = Rgb(138, 144, 154);

    // Roofs and walls
    public static readonly Color RoofRed = Rgb(236, 96, 86);
    public static readonly Color RoofBlue = Rgb(86, 150, 232);
    public static readonly Color RoofGreen = Rgb(90, 190, 128);
    public static readonly Color RoofPurple = Rgb(164, 120, 220);
    public static readonly Color WallCream = Rgb(252, 238, 208);
    public static readonly Color WallYellow = Rgb(255, 226, 140);
    public static readonly Color WallPink = Rgb(252, 204, 204);
    public static readonly Color WallMint = Rgb(196, 240, 214);
    public static readonly Color DoorDark = Rgb(62, 44, 52);

    // Plants
    public static readonly Color Leaf = Rgb(92, 184, 84);
    public static readonly Color LeafLight = Rgb(140, 212, 96);
    public static readonly Color LeafDark = Rgb(62, 148, 76);
    public static readonly Color Pine = Rgb(52, 140, 100);
    public static readonly Color PineLight = Rgb(76, 170, 112);
    public static readonly Color Trunk = Rgb(140, 96, 64);
    public static readonly Color FlowerPink = Rgb(255, 132, 176);
    public static readonly Color FlowerYellow = Rgb(255, 214, 64);
    public static readonly Color FlowerWhite = Rgb(255, 252, 246);
    public static readonly Color FlowerPurple = Rgb(176, 124, 240);

    // People
    public static readonly Color Skin = Rgb(250, 206, 170);
    public static readonly Color SkinShade = Rgb(232, 178, 142);
    public static readonly Color Hair = Rgb(112, 70, 46);
    public static readonly Color HairDark = Rgb(54, 40, 40);
    public static readonly Color Undershirt = Rgb(236, 236, 242);
    public static readonly Color Underwear = Rgb(96, 102, 128);
    public static readonly Color Shoe = Rgb(70, 76, 102);
    public static readonly Color ShoeSole = Rgb(246, 246, 246);
    public static readonly Color Uniform = Rgb(44, 178, 150);
    public static readonly Color UniformDark = Rgb(30, 138, 118);
    public static readonly Color Khaki = Rgb(214, 190, 140);
    public static readonly Color Boot = Rgb(110, 78, 58);

    // Cloth tints (materials over light vertex colours)
    public static readonly Color ClothCoral = Rgb(255, 120, 108);
    public static readonly Color ClothSky = Rgb(92, 172, 255);
    public static readonly Color ClothSun = Rgb(255, 204, 70);
    public static readonly Color ClothMint = Rgb(96, 214, 164);
    public static readonly Color ClothLilac = Rgb(182, 140, 246);
    public static readonly Color ClothDenim = Rgb(76, 112, 182);
    public static readonly Color ClothCharcoal = Rgb(78, 82, 96);
    public static readonly Color ClothCream = Rgb(246, 234, 210);

    // Fur and faces
    public static readonly Color CorgiOrange = Rgb(240, 150, 70);
    public static readonly Color CorgiWhite = Rgb(255, 248, 232);
    public static readonly Color PoodlePink = Rgb(252, 206, 214);
    /// <summary>
    /// Green and blue fall by 38 and 30 from PoodlePink while red loses only 12, so this reads as a
    /// stronger pink instead of a greyer one.
    /// </summary>
    public static readonly Color PoodleDeep = Rgb(240, 168, 184);
    public static readonly Color HoundGrey = Rgb(150, 160, 180);
    public static readonly Color HoundLight = Rgb(226, 230, 238);
    public static readonly Color CatBlack = Rgb(58, 58, 70);
    public static readonly Color CatWhite = Rgb(250, 250, 252);
    public static readonly Color RabbitLilac = Rgb(184, 168, 214);
    public static readonly Color RabbitWhite = Rgb(252, 250, 255);
    public static readonly Color DachshundRed = Rgb(160, 74, 48);
    public static readonly Color DachshundTan = Rgb(226, 156, 98);
    /// <summary>
    /// Nearly black, but no channel is zero. Shade multiplies, so a factor above 1 can still
    /// lighten this colour, whereas a zero channel would stay at zero.
    /// </summary>
    public static readonly Color Eye = Rgb(34, 28, 36);
    public static readonly Color Nose = Rgb(50, 38, 44);
    public static readonly Color NosePink = Rgb(246, 140, 160);
    public static readonly Color Tongue = Rgb(246, 120, 134);
    /// <summary>
    /// Prefabs.Dog also takes the leash colour from this entry, shaded by 0.8, so changing it
    /// recolours the leash as well.
    /// </summary>
    public static readonly Color Collar = Rgb(232, 64, 84);

    // Toys
    public static readonly Color ToyRed = Rgb(240, 72, 72);
    public static readonly Color ToyBlue = Rgb(64, 150, 246);
    public static readonly Color ToyYellow = Rgb(255, 210, 50);
    public static readonly Color ToyGreen = Rgb(86, 204, 96);
    /// <summary>
    /// Red is already at its maximum, so brightening with Shade raises only green and blue: a
    /// factor of 1.2 takes them to about 175 and 48, and the hue drifts towards yellow.
    /// </summary>
    public static readonly Color ToyOrange = Rgb(255, 146, 40);
    public static readonly Color ToyPurple = Rgb(168, 100, 236);
    public static readonly Color BoneWhite = Rgb(252, 244, 222);
    public static readonly Color Beak = Rgb(255, 138, 36);
    public static readonly Color ToyTeal = Rgb(32, 186, 190);
    public static readonly Color ToyPink = Rgb(240, 88, 168);

    // Money
    public static readonly Color MoneyGreen = Rgb(104, 200, 108);
    public static readonly Color MoneyDark = Rgb(62, 150, 78);
    public static readonly Color MoneyPaper = Rgb(214, 244, 196);
    public static readonly Color Gold = Rgb(255, 204, 52);
    public static readonly Color GoldDark = Rgb(220, 152, 28);
    /// <summary>
    /// Shade cannot reach this from Gold: red is at 255 in both, while green grows by about 1.14
    /// times (204 to 232) and blue by about 2.5 times (52 to 128).
    /// </summary>
    public static readonly Color GoldLight = Rgb(255, 232, 128);

    // Machines, lamps and accents
    public static readonly Color Metal = Rgb(196, 204, 214);
    public static readonly Color MetalDark = Rgb(110, 118, 134);
    public static readonly Color Rubber = Rgb(60, 64, 78);
    public static readonly Color LampPost = Rgb(72, 84, 104);
    public static readonly Color LampGlow = Rgb(255, 240, 170);
    public static readonly Color AccentBlue = Rgb(62, 156, 250);
    public static readonly Color AccentOrange = Rgb(255, 156, 48);
    public static readonly Color AccentPink = Rgb(255, 104, 156);
    public static readonly Color AccentGreen = Rgb(74, 206, 110);
    public static readonly Color AccentPurple = Rgb(150, 110, 240);
    public static readonly Color PadBase = Rgb(246, 248, 252);
    /// <summary>
    /// Red falls by 40 from PadBase, green by 34 and blue by 24, so the edge is bluer as well as
    /// darker.
    /// </summary>
    public static readonly Color PadEdge = Rgb(206, 214, 228);
    public static readonly Color Sky = Rgb(150, 210, 255);

    /// <summary>Multiplies the colour's RGB by <paramref name="factor"/> (alpha kept), clamped to 1.</summary>
    public static Color Shade(Color c, float factor) =>
        new(MathF.Min(1f, c.R * factor), MathF.Min(1f, c.G * factor), MathF.Min(1f, c.B * factor), c.A);

    /// <summary>Mixes two colours.</summary>
    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>
    /// Byte parameters keep the literals above within 0 to 255, since a constant such as 256 does
    /// not compile.
    /// </summary>
    private static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);
}
