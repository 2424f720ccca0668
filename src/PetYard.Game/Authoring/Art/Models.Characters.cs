/*
 * Builds the low-poly meshes of a jointed human figure, its garments and a uniformed variant of
 * the same figure. AddCharacters pairs names with builder functions, and shape methods such as
 * Torso, Pelvis, Sleeve and Tube draw into the MeshBuilder they are handed and return nothing.
 * Limb pieces hang down the negative Y axis from their joint, and the face looks along positive Z.
 * The bone lengths from CharacterLayout place the limb ends, and TorsoRings shapes both the bare
 * torso and the tops, so an edit to either reshapes body and clothing alike.
 */
using System.Numerics;
using PetYard.Platform;
using static PetYard.Game.Authoring.Art.CharacterLayout;

namespace PetYard.Game.Authoring.Art;

public static partial class Models
{
    // The mannequin: one mesh per bone, modelled around the bone's pivot (see CharacterLayout).
    public const string PlayerHead = "Player.Head";
    public const string PlayerTorso = "Player.Torso";
    public const string PlayerTorsoBroad = "Player.Torso.Broad";
    public const string PlayerHips = "Player.Hips";
    /// <summary>
    /// Arms and legs have one name for both sides, so their shapes have to stay symmetric across X.
    /// </summary>
    public const string PlayerArmUpper = "Player.ArmUpper";
    public const string PlayerArmLower = "Player.ArmLower";
    public const string PlayerLegUpper = "Player.LegUpper";
    public const string PlayerLegLower = "Player.LegLower";

    // Garments: shells a little larger than the body, white-ish so the garment's material gives the colour.
    public const string TopTShirt = "Top.TShirt";
    public const string TopTShirtSleeve = "Top.TShirt.Sleeve";
    public const string TopHoodie = "Top.Hoodie";
    public const string TopHoodieSleeve = "Top.Hoodie.Sleeve";
    public const string TopHoodieCuff = "Top.Hoodie.Cuff";
    public const string TopTank = "Top.Tank";
    public const string BottomShorts = "Bottom.Shorts";
    public const string BottomShortsLeg = "Bottom.Shorts.Leg";
    public const string BottomTrousers = "Bottom.Trousers";
    public const string BottomTrousersLeg = "Bottom.Trousers.Leg";
    public const string BottomTrousersShin = "Bottom.Trousers.Shin";
    public const string BottomSkirt = "Bottom.Skirt";

    // The assistant: the same rig in a teal uniform and cap (the forearms are the mannequin's).
    public const string AssistantHead = "Assistant.Head";
    public const string AssistantTorso = "Assistant.Torso";
    public const string AssistantHips = "Assistant.Hips";
    public const string AssistantArmUpper = "Assistant.ArmUpper";
    public const string AssistantLegUpper = "Assistant.LegUpper";
    public const string AssistantLegLower = "Assistant.LegLower";

    private static readonly Color Cloth = Color.White;
    /// <summary>
    /// A little darker than Cloth, so hems and pockets still stand out when one material colours
    /// both.
    /// </summary>
    private static readonly Color ClothTrim = new(0.8f, 0.8f, 0.82f);

    /// <summary>
    /// The builders are listed while the type starts, when static fields such as Cloth and
    /// TorsoRings may not be set yet. They are read inside the lambdas and shape methods, which run
    /// later; copying one into a local here could capture its default value.
    /// </summary>
    private static void AddCharacters(Dictionary<string, Func<Mesh>> into)
    {
        Add(into, PlayerHead, b => Head(b, Palette.Hair, ponytail: true));
        Add(into, PlayerTorso, b => Torso(b, 1f, Palette.Skin, Palette.Skin));
        // Tops are not widened to match. At its widest ring this torso reaches 0.190 * 1.1 =
        // 0.209, just inside a shirt grown by 0.02, which reaches 0.190 + 0.022 = 0.212. A broader
        // torso or a tighter shirt would let skin through.
        Add(into, PlayerTorsoBroad, b => Torso(b, 1.1f, Palette.Skin, Palette.Skin));
        Add(into, PlayerHips, b => Pelvis(b, 0f, Palette.Underwear, Palette.Underwear));
        Add(into, PlayerArmUpper, b => ArmUpperShape(b, Palette.Skin));
        Add(into, PlayerArmLower, ArmLowerShape);
        Add(into, PlayerLegUpper, b => Thigh(b, 0.07f, Palette.Skin));
        Add(into, PlayerLegLower, b => LowerLegAndShoe(b, Palette.Skin, Palette.Shoe, Palette.ShoeSole));

        Add(into, TopTShirt, b =>
        {
            TorsoShell(b, 0.02f, 0.45f, Cloth, ClothTrim);
            // The shell's front is about 0.1385 deep at this height and the pocket spans 0.13 to
            // 0.15, so it is partly sunk and leaves no gap behind it.
            b.Box(new(0.07f, 0.07f, 0.02f), MeshBuilder.At(-0.08f, 0.27f, 0.14f), ClothTrim, 0.008f);
        });
        Add(into, TopTShirtSleeve, b => Sleeve(b, 0.072f, -0.15f, Cloth, ClothTrim));
        Add(into, TopHoodie, Hoodie);
        // Runs 0.02 past the elbow, while the cuff tube begins 0.02 above it, so the two overlap
        // at the joint.
        Add(into, TopHoodieSleeve, b => Sleeve(b, 0.074f, -UpperArm - 0.02f, Cloth, Cloth));
        Add(into, TopHoodieCuff, b => Tube(b, 0.064f, 0.06f, 0.02f, -0.2f, Cloth, ClothTrim));
        Add(into, TopTank, Tank);

        Add(into, BottomShorts, b => Pelvis(b, 0.014f, Cloth, ClothTrim));
        Add(into, BottomShortsLeg, b => Tube(b, 0.086f, 0.09f, 0.05f, -0.2f, Cloth, ClothTrim));
        Add(into, BottomTrousers, b => Pelvis(b, 0.014f, Cloth, ClothTrim));
        Add(into, BottomTrousersLeg, b => Tube(b, 0.084f, 0.08f, 0.05f, -UpperLeg - 0.02f, Cloth, Cloth));
        // The hem stops 0.09 above the ground, under the shoe's top at 0.065 + 0.0475 = 0.1125, so
        // no bare shin shows between them.
        Add(into, BottomTrousersShin, b => Tube(b, 0.068f, 0.076f, 0.03f, -LowerLeg + 0.09f, Cloth, ClothTrim));
        Add(into, BottomSkirt, Skirt);

        Add(into, AssistantHead, AssistantCap);
        Add(into, AssistantTorso, b =>
        {
            Torso(b, 1.08f, Palette.Uniform, Palette.FenceWhite);
            // The widened torso is about 0.168 by 0.109 at the belt's upper edge, so these radii
            // keep the belt outside it. Raising the breadth above means checking them again.
            Span<Vector3> belt = [new(0.183f, -0.035f, 0.118f), new(0.183f, 0.02f, 0.118f)];
            b.Lathe(8, belt, Matrix4x4.Identity, Palette.Boot);
            b.Box(new(0.06f, 0.045f, 0.02f), MeshBuilder.At(0f, -0.008f, 0.12f), Palette.Gold, 0.006f);
            b.Box(new(0.075f, 0.05f, 0.02f), MeshBuilder.At(-0.085f, 0.29f, 0.125f), Palette.FenceWhite, 0.008f);
            b.Ellipsoid(new(0.085f, 0.3f, 0.13f), new(0.012f, 0.012f, 0.008f), Palette.AccentOrange, level: 0);
        });
        Add(into, AssistantHips, b => Pelvis(b, 0.01f, Palette.Khaki, Palette.Boot));
        Add(into, AssistantArmUpper, b =>
        {
            ArmUpperShape(b, Palette.Skin);
            Sleeve(b, 0.07f, -0.14f, Palette.Uniform, Palette.UniformDark);
        });
        Add(into, AssistantLegUpper, b => Thigh(b, 0.076f, Palette.Khaki));
        Add(into, AssistantLegLower, b =>
        {
            LowerLegAndShoe(b, Palette.Khaki, Palette.Boot, Palette.WoodDark);
            Tube(b, 0.066f, 0.066f, 0.02f, -0.34f, Palette.Khaki, Palette.Khaki);
        });
    }

    /// <summary>Head on a short neck, origin at the neck's base; a big round head reads well from above.</summary>
    private static void HeadBase(MeshBuilder b, Color hair)
    {
        b.Cylinder(8, 0.055f, 0.1f, MeshBuilder.At(0f, 0.03f, 0f), Palette.SkinShade);
        b.Ellipsoid(new(0f, 0.175f, 0.005f), new(0.14f, 0.155f, 0.145f), Palette.Skin);
        // Larger than the skull but set back. The hair ends at Z 0.134 in front and the skull at
        // 0.150, so the face stays uncovered while hair wraps the sides and back.
        b.Ellipsoid(new(0f, 0.215f, -0.022f), new(0.153f, 0.142f, 0.156f), hair);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Ellipsoid(new(s * 0.052f, 0.178f, 0.138f), new(0.02f, 0.028f, 0.012f), Palette.Eye, level: 0);
            b.Ellipsoid(new(s * 0.088f, 0.135f, 0.115f), new(0.026f, 0.016f, 0.012f), Palette.NosePink, level: MeshBuilder.Dot);
        }
    }

    private static void Head(MeshBuilder b, Color hair, bool ponytail)
    {
        HeadBase(b, hair);
        if (!ponytail) return;
        b.Ellipsoid(new(0f, 0.19f, -0.175f), new(0.065f, 0.09f, 0.06f), hair);
        b.Ellipsoid(new(0f, 0.245f, -0.15f), new(0.035f, 0.03f, 0.03f), Palette.AccentPink, level: 0);
    }

    private static void AssistantCap(MeshBuilder b)
    {
        HeadBase(b, Palette.HairDark);
        b.Ellipsoid(new(0f, 0.255f, -0.005f), new(0.153f, 0.095f, 0.158f), Palette.Uniform);
        b.Box(new(0.2f, 0.022f, 0.13f), MeshBuilder.At(new Vector3(0f, 0.262f, 0.15f), new(-8f, 0f, 0f)), Palette.UniformDark, 0.01f);
        // Centred on the crown of the cap, 0.255 + 0.095 = 0.35, so it has to move with the cap.
        b.Ellipsoid(new(0f, 0.35f, -0.005f), new(0.022f, 0.014f, 0.022f), Palette.FenceWhite, level: MeshBuilder.Dot);
    }

    // Torso rings (radius X, height, radius Z) from the waist (the Spine pivot) to the neck.
    private static readonly Vector3[] TorsoRings =
    [
        new(0.150f, -0.03f, 0.100f), new(0.165f, 0.10f, 0.108f), new(0.185f, 0.26f, 0.115f),
        new(0.190f, 0.36f, 0.110f), new(0.150f, 0.44f, 0.090f), new(0.060f, 0.49f, 0.050f),
    ];

    private static void Torso(MeshBuilder b, float breadth, Color body, Color collar)
    {
        // Depth grows by 70% of the extra breadth and height not at all: breadth 1.1 gives scales
        // of 1.1, 1 and 1.07. The heights therefore still match the tops and the neck.
        var at = Matrix4x4.CreateScale(breadth, 1f, 1f + (breadth - 1f) * 0.7f);
        // One colour for each gap between neighbouring rings, counted from the waist: six rings
        // make five bands, and the last one is the collar.
        ReadOnlySpan<Color> bands = [body, body, body, body, collar];
        b.Lathe(8, TorsoRings, at, body, Palette.Skin, bands);
    }

    /// <summary>A top's body: the torso rings grown by <paramref name="grow"/>, cut at <paramref name="top"/>, hemmed at both ends.</summary>
    private static void TorsoShell(MeshBuilder b, float grow, float top, Color cloth, Color trim)
    {
        const float hem = 0.035f;
        // A thicker top also hangs lower, so outer layers cover inner hems. A grow of 0.02 puts
        // the bottom at -0.08.
        float bottom = TorsoRings[0].Y - 0.03f - grow;
        // Room for every torso ring plus the two rings of each hem.
        Span<Vector3> rings = stackalloc Vector3[TorsoRings.Length + 4];
        int n = 0;
        rings[n++] = ShellRing(bottom, grow);
        rings[n++] = ShellRing(bottom + hem, grow);
        // Keeps the torso rings that lie clear of both hems by more than 0.01, so heights keep
        // rising and no sliver bands appear. With grow 0.02 and top 0.45 the open range is -0.035
        // to 0.405, which keeps the rings at -0.03, 0.10, 0.26 and 0.36 and gives eight rings in
        // total.
        foreach (var r in TorsoRings)
            if (r.Y > bottom + hem + 0.01f && r.Y < top - hem - 0.01f) rings[n++] = ShellRing(r.Y, grow);
        rings[n++] = ShellRing(top - hem, grow);
        rings[n++] = ShellRing(top, grow);
        // The four hem rings are there whatever the cut, so there are at least three bands and the
        // two trims never land on the same one.
        Span<Color> bands = stackalloc Color[n - 1];
        bands.Fill(cloth);
        bands[0] = trim;
        bands[^1] = trim;
        // Only the first n slots were filled, so the rest of the buffer has to be sliced off.
        b.Lathe(8, rings[..n], Matrix4x4.Identity, cloth, trim, bands);
    }

    /// <summary>The torso's girth at height <paramref name="y"/> (between its rings, clamped at the ends), grown outward.</summary>
    private static Vector3 ShellRing(float y, float grow)
    {
        // This is also the answer for a height below the first ring, where the loop finds no span.
        var r = TorsoRings[0];
        if (y >= TorsoRings[^1].Y) r = TorsoRings[^1];
        else
            for (int i = 0; i + 1 < TorsoRings.Length; i++)
            {
                // A height exactly on a ring matches the span beneath it first, which gives the
                // same girth as the span above.
                if (y < TorsoRings[i].Y || y > TorsoRings[i + 1].Y) continue;
                // The ring heights have to rise strictly, or this divides by zero. For Y 0.415 the
                // fraction is 0.055 / 0.08 = 0.6875, giving a radius X of 0.1625 before growth.
                r = Vector3.Lerp(TorsoRings[i], TorsoRings[i + 1], (y - TorsoRings[i].Y) / (TorsoRings[i + 1].Y - TorsoRings[i].Y));
                break;
            }
        // Below the waist the hem flares over the waistband of whatever is worn underneath.
        if (y < TorsoRings[1].Y) r = Vector3.Max(r, new Vector3(0.174f, y, 0.12f));
        // The height returned is the one asked for, even where the girth was clamped.
        return new Vector3(r.X + grow * 1.1f, y, r.Z + grow * 1.2f);
    }

    private static void Hoodie(MeshBuilder b)
    {
        TorsoShell(b, 0.03f, 0.465f, Cloth, ClothTrim);
        b.Ellipsoid(new(0f, 0.47f, -0.09f), new(0.15f, 0.075f, 0.085f), ClothTrim);
        b.Box(new(0.2f, 0.09f, 0.03f), MeshBuilder.At(new Vector3(0f, 0.1f, 0.135f), new(-4f, 0f, 0f)), ClothTrim, 0.012f);
        for (int s = -1; s <= 1; s += 2)
            b.CylinderBetween(new(s * 0.04f, 0.44f, 0.12f), new(s * 0.045f, 0.34f, 0.15f), 0.008f, 4, Cloth);
    }

    private static void Tank(MeshBuilder b)
    {
        // The shell is cut at 0.34 and the straps span 0.335 to 0.465, so their feet are buried in
        // its top edge.
        TorsoShell(b, 0.02f, 0.34f, Cloth, ClothTrim);
        for (int s = -1; s <= 1; s += 2)
            b.Box(new(0.055f, 0.13f, 0.245f), MeshBuilder.At(s * 0.105f, 0.4f, 0f), Cloth, 0.02f);
    }

    /// <summary>A hip shell, origin at the Hips pivot; the legs start inside it.</summary>
    private static void Pelvis(MeshBuilder b, float grow, Color cloth, Color band)
    {
        // Growth widens every ring but lengthens only the lowest, so the waist stays at 0.125 for
        // whatever thickness is worn.
        Span<Vector3> rings =
        [
            new(0.100f + grow, -0.135f - grow, 0.082f + grow), new(0.160f + grow, -0.065f, 0.100f + grow),
            new(0.165f + grow, 0.05f, 0.105f + grow), new(0.152f + grow, 0.125f, 0.1f + grow),
        ];
        ReadOnlySpan<Color> bands = [cloth, cloth, band];
        b.Lathe(8, rings, Matrix4x4.Identity, cloth, cloth, bands);
    }

    private static void Skirt(MeshBuilder b)
    {
        // The top ring, 0.166 by 0.113 at height 0.135, is wider and higher than the bare pelvis's
        // 0.152 by 0.1 at 0.125, so the waistband encloses it.
        Span<Vector3> rings =
        [
            new(0.29f, -0.31f, 0.27f), new(0.28f, -0.27f, 0.26f), new(0.178f, 0.04f, 0.12f), new(0.166f, 0.135f, 0.113f),
        ];
        ReadOnlySpan<Color> bands = [ClothTrim, Cloth, ClothTrim];
        b.Lathe(10, rings, Matrix4x4.Identity, Cloth, ClothTrim, bands);
    }

    /// <summary>Shoulder ball and upper arm hanging from the shoulder pivot.</summary>
    private static void ArmUpperShape(MeshBuilder b, Color skin)
    {
        b.Ellipsoid(Vector3.Zero, new(0.06f, 0.06f, 0.06f), skin, level: MeshBuilder.Coarse);
        // Ends inside the elbow ball, so a bent arm shows no tip.
        b.CapsuleBetween(new(0f, -0.01f, 0f), new(0f, -UpperArm + 0.045f, 0f), 0.052f, 8, skin, capRings: 1);
    }

    /// <summary>A thigh from the hip pivot whose rounded end stays inside the knee ball, so a bent knee shows no tip.</summary>
    private static void Thigh(MeshBuilder b, float radius, Color color) =>
        b.CapsuleBetween(Vector3.Zero, new(0f, -UpperLeg + radius * 0.85f, 0f), radius, 8, color, capRings: 1);

    /// <summary>Forearm with a mitten hand centred on the hand node.</summary>
    private static void ArmLowerShape(MeshBuilder b)
    {
        b.Ellipsoid(Vector3.Zero, new(0.049f, 0.049f, 0.049f), Palette.Skin, level: MeshBuilder.Coarse);
        // The rounded end stops 0.014 above the hand node, well inside the hand below, which hides
        // the wrist seam.
        b.CapsuleBetween(Vector3.Zero, new(0f, -LowerArm + 0.06f, 0f), 0.046f, 8, Palette.Skin, capRings: 1);
        b.Ellipsoid(new(0f, -LowerArm, 0.005f), new(0.05f, 0.065f, 0.042f), Palette.Skin, level: MeshBuilder.Coarse);
    }

    /// <summary>Shin and shoe; the sole rests exactly on the ground at rest.</summary>
    private static void LowerLegAndShoe(MeshBuilder b, Color leg, Color shoe, Color sole)
    {
        b.Ellipsoid(Vector3.Zero, new(0.066f, 0.066f, 0.066f), leg, level: MeshBuilder.Coarse);
        b.CapsuleBetween(Vector3.Zero, new(0f, -LowerLeg + 0.1f, 0f), 0.058f, 8, leg, capRings: 1);
        // The shoe box spans 0.0175 to 0.1125 above the ground. It swallows the shin's tip at
        // 0.042 and overlaps the sole, which reaches 0.03.
        b.Box(new(0.125f, 0.095f, 0.23f), MeshBuilder.At(0f, -LowerLeg + 0.065f, 0.035f), shoe, 0.035f);
        b.BoxSpan(new(-0.066f, -LowerLeg, -0.08f), new(0.066f, -LowerLeg + 0.03f, 0.155f), sole);
    }

    /// <summary>A sleeve from a dome over the shoulder down to <paramref name="bottom"/>, hemmed.</summary>
    private static void Sleeve(MeshBuilder b, float radius, float bottom, Color cloth, Color hem)
    {
        // Rings run from the hem upward. The last has zero radius, which closes the dome 0.078
        // above the shoulder pivot. The bottom has to stay more than 0.03 below -0.02 or the rings
        // fold over each other.
        Span<Vector3> rings =
        [
            new(radius * 0.96f, bottom, radius * 0.96f), new(radius, bottom + 0.03f, radius), new(radius, -0.02f, radius),
            new(radius * 0.72f, 0.05f, radius * 0.72f), new(0f, 0.078f, 0f),
        ];
        ReadOnlySpan<Color> bands = [hem, cloth];
        b.Lathe(8, rings, Matrix4x4.Identity, cloth, hem, bands);
    }

    /// <summary>An open-looking tube (legs, cuffs) from <paramref name="top"/> down to <paramref name="bottom"/>, hem at the bottom.</summary>
    private static void Tube(MeshBuilder b, float bottomRadius, float topRadius, float top, float bottom, Color cloth, Color hem)
    {
        // The middle ring sits 0.035 above the bottom to mark off the hem, so the top has to be
        // higher than that.
        Span<Vector3> rings =
        [
            new(bottomRadius, bottom, bottomRadius), new(bottomRadius * 0.99f, bottom + 0.035f, bottomRadius * 0.99f),
            new(topRadius, top, topRadius),
        ];
        ReadOnlySpan<Color> bands = [hem, cloth];
        b.Lathe(8, rings, Matrix4x4.Identity, cloth, cloth, bands);
    }
}
