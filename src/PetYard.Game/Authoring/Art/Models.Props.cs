/*
 * Builds the toy and money meshes from simple solids and registers each under a string name.
 * AddProps pairs a name with a function that draws into a MeshBuilder, and Prop asks for a mesh by
 * the same PropName, so registration and lookup both follow the enum member's spelling. PropHeight
 * holds heights as literals that are not computed from the shapes, so a reshaped toy needs its
 * entry there checked too. Coin, Star and Bone take a placement matrix, which lets a caller reuse
 * them turned or scaled.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Models
{
    public const string MoneyBundle = "Money.Bundle";
    public const string MoneyBill = "Money.Bill";
    public const string MoneyCoin = "Money.Coin";
    public const string MoneyCoinIcon = "Money.CoinIcon";

    /// <summary>Height of each bundle in a money pile, so slots stack without gaps.</summary>
    public const float BundleHeight = 0.09f;

    /// <summary>The toy meshes: "Prop.Ball", "Prop.Bone" and so on. Toys rest on y = 0 and face +Z.</summary>
    public static string PropName(PropKind kind) => $"Prop.{kind}";

    /// <summary>A toy mesh.</summary>
    public static Mesh Prop(PropKind kind) => Get(PropName(kind));

    /// <summary>How tall a toy is lying at rest, for stacking carried toys.</summary>
    public static float PropHeight(PropKind kind) => kind switch
    {
        PropKind.Ball => 0.28f,
        PropKind.Bone => 0.1f,
        PropKind.Frisbee => 0.06f,
        PropKind.Duck => 0.26f,
        PropKind.Rope => 0.11f,
        PropKind.Fish => 0.13f,
        PropKind.Ring => 0.12f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such toy."),
    };

    /// <summary>
    /// Toys are listed by hand, so a new PropKind needs a line here as well as an arm in
    /// PropHeight, which throws for a kind it does not know.
    /// </summary>
    private static void AddProps(Dictionary<string, Func<Mesh>> into)
    {
        // The paint thresholds are in unit-sphere terms, not model units: Y within 0.22 of the
        // middle gives a white belt, with red above and yellow below. Centre height and radius are
        // both 0.14, so the ball spans 0 to 0.28, matching PropHeight.
        Add(into, PropName(PropKind.Ball), b => b.Sphere(MeshBuilder.At(new Vector3(0f, 0.14f, 0f), Vector3.Zero, new(0.14f, 0.14f, 0.14f)),
            Palette.ToyRed, paint: u => MathF.Abs(u.Y) < 0.22f ? Palette.FenceWhite : u.Y > 0f ? Palette.ToyRed : Palette.ToyYellow));
        // Bone is centred on its own origin, so it is lifted by 0.05, the vertical radius of its
        // knobs, to rest on the ground.
        Add(into, PropName(PropKind.Bone), b => Bone(b, MeshBuilder.At(0f, 0.05f, 0f)));
        Add(into, PropName(PropKind.Frisbee), Frisbee);
        Add(into, PropName(PropKind.Duck), Duck);
        Add(into, PropName(PropKind.Rope), Rope);
        Add(into, PropName(PropKind.Fish), Fish);
        Add(into, PropName(PropKind.Ring), Ring);

        Add(into, MoneyBundle, b =>
        {
            b.BoxSpan(new(-0.21f, 0f, -0.11f), new(0.21f, BundleHeight, 0.11f), Palette.MoneyGreen, 0.012f);
            // The dark line and the paper band stand 0.003 to 0.005 outside the green block,
            // because faces sharing one plane would flicker.
            b.BoxSpan(new(-0.213f, 0.04f, -0.113f), new(0.213f, 0.05f, 0.113f), Palette.MoneyDark);
            // In a pile the green blocks just touch, while these bands reach 0.003 past top and
            // bottom and so overlap by 0.006, reading as one strip.
            b.BoxSpan(new(-0.05f, -0.003f, -0.115f), new(0.05f, BundleHeight + 0.003f, 0.115f), Palette.MoneyPaper);
        });
        Add(into, MoneyBill, b =>
        {
            b.Box(new(0.3f, 0.014f, 0.15f), Matrix4x4.Identity, Palette.MoneyGreen, 0.004f);
            b.Cylinder(8, 0.045f, 0.018f, Matrix4x4.Identity, Palette.MoneyPaper);
            // Each box is smaller but 0.002 thicker than the one around it, so it shows on both
            // faces. The last one leaves a dark frame 0.01 wide.
            b.Box(new(0.26f, 0.016f, 0.11f), Matrix4x4.Identity, Palette.MoneyDark);
            b.Box(new(0.24f, 0.018f, 0.09f), Matrix4x4.Identity, Palette.MoneyGreen);
        });
        Add(into, MoneyCoin, b => Coin(b, Matrix4x4.Identity));
        // The turn about X makes a face look along Z instead of up, and the scale takes the coin
        // from 0.24 to 0.96 across.
        Add(into, MoneyCoinIcon, b => Coin(b, MeshBuilder.At(Vector3.Zero, new(90f, 0f, 0f), new(4f, 4f, 4f))));
    }

    /// <summary>A coin lying flat, centred on the origin, 0.24 across.</summary>
    private static void Coin(MeshBuilder b, Matrix4x4 at)
    {
        b.Cylinder(12, 0.12f, 0.035f, at, Palette.GoldDark, Palette.Gold);
        b.Cylinder(12, 0.082f, 0.045f, at, Palette.GoldLight, Palette.GoldLight);
        // The loop visits just -1 and 1, one star per face. The raised disc ends at 0.0225 and the
        // star spans 0.0205 to 0.0265, so it is rooted in the disc yet stands out. The star's
        // offset is the left factor because System.Numerics applies that one first.
        for (int face = -1; face <= 1; face += 2) Star(b, MeshBuilder.At(0f, face * 0.0235f, 0f) * at, 0.06f, Palette.GoldDark);
    }

    /// <summary>A flat five-pointed star in the XZ plane, a point toward +Z, reaching <paramref name="radius"/>.</summary>
    private static void Star(MeshBuilder b, Matrix4x4 at, float radius, Color color)
    {
        // A five-sided core carries a triangle on each side. For radius 0.06 the core's corners
        // lie at 0.0252 and its sides 0.0204 from the centre, so each triangle rises 0.0396 to end
        // exactly at 0.06.
        float inner = radius * 0.42f;
        b.Cylinder(5, inner, 0.006f, at, color);
        for (int i = 0; i < 5; i++)
        {
            float deg = 72f * i;
            float a = deg * VecMath.RadiansPerDegree;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float edge = inner * MathF.Cos(MathF.PI / 5f);
            // The base is as long as one side of the core. The 90 degree X turn lays the
            // triangle's rise along +Z, and deg swings it round Y to agree with dir.
            b.Gable(2f * inner * MathF.Sin(MathF.PI / 5f), radius - edge, 0.006f,
                MeshBuilder.At(dir * edge, new Vector3(90f, deg, 0f)) * at, color);
        }
    }

    /// <summary>A bone lying along X, centred on the origin, about 0.4 long.</summary>
    private static void Bone(MeshBuilder b, Matrix4x4 at)
    {
        // A cylinder stands along Y, so the shaft is first turned to lie along X and then placed
        // by at.
        b.Cylinder(8, 0.035f, 0.28f, Matrix4x4.CreateRotationZ(MathF.PI / 2f) * at, Palette.BoneWhite);
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            b.Ellipsoid(new(sx * 0.15f, 0f, sz * 0.04f), new(0.052f, 0.05f, 0.052f), Palette.BoneWhite, at, level: 0);
    }

    private static void Frisbee(MeshBuilder b)
    {
        // Each ring gives the X and Z radii at height Y. Four rings bound three bands, so bands
        // holds one colour fewer than rings.
        Span<Vector3> rings = [new(0.15f, 0f, 0.15f), new(0.17f, 0.025f, 0.17f), new(0.165f, 0.045f, 0.165f), new(0.13f, 0.055f, 0.13f)];
        ReadOnlySpan<Color> bands = [Palette.Shade(Palette.ToyBlue, 0.85f), Palette.ToyBlue, Palette.ToyBlue];
        b.Lathe(14, rings, Matrix4x4.Identity, Palette.ToyBlue, Palette.ToyBlue, bands);
        b.Torus(0.08f, 0.012f, 12, 4, MeshBuilder.At(0f, 0.056f, 0f), Palette.ToyYellow);
    }

    private static void Duck(MeshBuilder b)
    {
        var y = Palette.ToyYellow;
        b.Ellipsoid(new(0f, 0.08f, -0.01f), new(0.11f, 0.08f, 0.13f), y);
        // A tilt of -60 degrees leans the cone toward -Z, giving a tail that points up and back.
        b.Cone(5, 0.05f, 0.08f, MeshBuilder.At(new Vector3(0f, 0.1f, -0.11f), new(-60f, 0f, 0f)), y);
        b.Ellipsoid(new(0f, 0.19f, 0.07f), new(0.068f, 0.065f, 0.065f), y);
        b.Ellipsoid(new(0f, 0.175f, 0.138f), new(0.036f, 0.014f, 0.04f), Palette.Beak, level: 0);
        for (int s = -1; s <= 1; s += 2)
        {
            b.Ellipsoid(new(s * 0.1f, 0.09f, -0.02f), new(0.025f, 0.045f, 0.07f), Palette.Shade(y, 0.92f), level: 0);
            b.Ellipsoid(new(s * 0.035f, 0.21f, 0.118f), new(0.012f, 0.015f, 0.008f), Palette.Eye, level: 0);
        }
    }

    /// <summary>A knotted tug rope: twisted bands between two fat knots with frayed ends.</summary>
    private static void Rope(MeshBuilder b)
    {
        const int links = 6;
        for (int i = 0; i < links; i++)
        {
            // Links sit in the middle of six equal slots, from x = -0.108 to 0.108 and 0.043
            // apart. Each is at least 0.06 wide, so neighbours overlap without gaps.
            float x = -0.13f + 0.26f * (i + 0.5f) / links;
            var color = i % 2 == 0 ? Palette.ToyBlue : Palette.FenceWhite;
            b.Ellipsoid(Vector3.Zero, new(0.03f, 0.034f, 0.042f), color, MeshBuilder.At(new Vector3(x, 0.045f, 0f), new(0f, 0f, 25f)), level: 0);
        }
        for (int s = -1; s <= 1; s += 2)
        {
            b.Ellipsoid(new(s * 0.165f, 0.055f, 0f), new(0.05f, 0.055f, 0.055f), Palette.ToyRed);
            // Three strands fan out of each knot: t = 0 points straight outward, and t = 1 and -1
            // slant 18 degrees up and down. The factor -s mirrors the fan for the other end.
            for (int t = -1; t <= 1; t++)
                b.Cone(4, 0.018f, 0.07f, MeshBuilder.At(new Vector3(s * 0.205f, 0.05f + t * 0.02f, t * 0.018f), new(0f, 0f, -s * (90f - t * 18f))), Palette.FenceWhite);
        }
    }

    /// <summary>A squeaky rubber fish lying on its side, nose to +Z: its flank, eye and fins face up at the camera.</summary>
    private static void Fish(MeshBuilder b)
    {
        // The body's paint tests unit-sphere coordinates, belly first, so the pale belly wins
        // where the gill band would cross it. The band's middle, 0.35, falls at z = 0.02 + 0.35 *
        // 0.16 = 0.076.
        var body = Palette.ToyTeal;
        var fin = Palette.ToyOrange;
        // Back toward +X, belly toward -X; a pale belly and a darker band behind the gills.
        b.Ellipsoid(new(0f, 0.06f, 0.02f), new(0.1f, 0.06f, 0.16f), body,
            paint: u => u.X < -0.45f ? Palette.Mix(body, Palette.FenceWhite, 0.6f) : MathF.Abs(u.Z - 0.35f) < 0.12f ? Palette.Shade(body, 0.8f) : body);
        // The two tail lobes are mirrored by s, each turned 32 degrees so that they spread apart
        // toward the back.
        for (int s = -1; s <= 1; s += 2)
            b.Ellipsoid(Vector3.Zero, new(0.05f, 0.022f, 0.075f), fin, MeshBuilder.At(new Vector3(s * 0.055f, 0.05f, -0.18f), new(0f, s * 32f, 0f)));
        b.Ellipsoid(Vector3.Zero, new(0.045f, 0.016f, 0.075f), fin, MeshBuilder.At(new Vector3(0.1f, 0.06f, 0f), new(0f, -12f, 0f)), level: 0);
        b.Ellipsoid(Vector3.Zero, new(0.025f, 0.012f, 0.04f), fin, MeshBuilder.At(new Vector3(-0.015f, 0.115f, 0.05f), new(0f, 25f, 0f)), level: 0);
        b.Ellipsoid(new(0.02f, 0.1f, 0.11f), new(0.026f, 0.018f, 0.026f), Palette.FenceWhite, level: 0);
        b.Ellipsoid(new(0.022f, 0.112f, 0.116f), new(0.013f, 0.01f, 0.013f), Palette.Eye, level: 0);
        b.Ellipsoid(new(-0.01f, 0.06f, 0.178f), new(0.028f, 0.026f, 0.018f), Palette.Beak, level: 0);
    }

    /// <summary>A rubber swim ring lying flat, in red and white quarters.</summary>
    private static void Ring(MeshBuilder b)
    {
        // Integer division pairs neighbouring indices: 0 and 1 are red, 2 and 3 white, 4 and 5 red
        // again.
        b.Torus(0.15f, 0.06f, 16, 6, MeshBuilder.At(0f, 0.06f, 0f), Palette.ToyRed,
            paint: i => (i / 2) % 2 == 0 ? Palette.ToyRed : Palette.FenceWhite);
    }
}
