/*
 * Builds the meshes of the yard's structures: kennels, enclosure floors, toy boxes, fences, the
 * gate, the ball machine's pieces, the pad and the upgrade booth. AddSites registers them all,
 * with one mesh per enum value for kennels, floors and toy boxes, and each registered function
 * draws into the MeshBuilder it is given. PawPrint, PropEmblem and UpArrow draw flat in the XZ
 * plane, and callers stand the result up with a quarter turn about X. The machine is split into
 * four meshes whose origins are their joints, and the pivot fields say where those joints go.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring.Art;

public static partial class Models
{
    public const string FenceSegment = "Fence.Segment";
    public const string FencePost = "Fence.Post";
    public const string FenceGate = "Fence.Gate";
    public const string FenceEdge = "Fence.Edge";
    public const string MachineBase = "Machine.Base";
    public const string MachineTurret = "Machine.Turret";
    public const string MachineBarrel = "Machine.Barrel";
    public const string MachineWheel = "Machine.Wheel";
    public const string Pad = "Pad";
    public const string PlotDash = "Plot.Dash";
    public const string StationBooth = "Station.Booth";

    /// <summary>Where the barrel and the wheel hang on the machine's turret, and the turret on the base.</summary>
    internal static readonly Vector3 TurretPivot = new(0f, 0.25f, 0f);
    /// <summary>
    /// Measured from the turret's origin. The turret's body ends at z = 0.21, so a barrel rooted at
    /// 0.12 starts inside it and keeps its root hidden.
    /// </summary>
    internal static readonly Vector3 BarrelPivot = new(0f, 0.2f, 0.12f);
    /// <summary>
    /// The turret's side is at x = 0.23 and the wheel mesh begins at its own x = 0, so this places
    /// the wheel just outside the body.
    /// </summary>
    internal static readonly Vector3 WheelPivot = new(0.25f, 0.14f, -0.04f);

    /// <summary>
    /// The enum member's name becomes part of the mesh name, so renaming a member changes the key
    /// for registration and lookup together. Code that spells the name out as text would not
    /// follow.
    /// </summary>
    public static string KennelName(KennelStyle style) => $"Kennel.{style}";
    public static string FloorName(FloorStyle style) => $"Enclosure.Floor.{style}";
    public static string ToyBoxName(PropKind kind) => $"ToyBox.{kind}";

    private static void AddSites(Dictionary<string, Func<Mesh>> into)
    {
        // In C# a foreach variable is new on each pass, so every lambda keeps its own style or
        // kind even if it runs after the loop has ended.
        foreach (var style in Enum.GetValues<KennelStyle>()) Add(into, KennelName(style), b => Kennel(b, style));
        foreach (var style in Enum.GetValues<FloorStyle>()) Add(into, FloorName(style), b => Floor(b, style));
        // A new PropKind is picked up here by itself, but drawing its box throws until
        // PictureColor and PropEmblem both have a case for it.
        foreach (var kind in Enum.GetValues<PropKind>()) Add(into, ToyBoxName(kind), b => ToyBox(b, kind));
        Add(into, FenceSegment, FenceSegmentMesh);
        Add(into, FencePost, b =>
        {
            // A square post with its foot in the grass: four sides and a top.
            ReadOnlySpan<Vector2> square = [new(-0.06f, -0.06f), new(0.06f, -0.06f), new(0.06f, 0.06f), new(-0.06f, 0.06f)];
            // Each entry scales the outline in X and Z and sets its height in Y, so two entries at
            // scale 1 make a straight post 0.66 tall.
            ReadOnlySpan<Vector3> height = [new(1f, 0f, 1f), new(1f, 0.66f, 1f)];
            b.Loft(square, height, Matrix4x4.Identity, Palette.FenceWhite, capped: false);
            // The loft is uncapped, so this quad is the post's top. The last argument is a point
            // inside the post, from which the face is turned away.
            b.QuadOut(new(-0.06f, 0.66f, -0.06f), new(0.06f, 0.66f, -0.06f), new(0.06f, 0.66f, 0.06f), new(-0.06f, 0.66f, 0.06f), Palette.FenceWhite, new(0f, 0.33f, 0f));
            // The knob reaches down to 0.625, below the post's top at 0.66, so no gap shows
            // between them.
            b.Ellipsoid(new(0f, 0.7f, 0f), new(0.075f, 0.075f, 0.075f), Palette.AccentBlue, level: MeshBuilder.Dot);
        });
        Add(into, FenceGate, Gate);
        Add(into, FenceEdge, EdgeFence);
        Add(into, MachineBase, b =>
        {
            b.Frustum(10, 0.36f, 0.3f, 0.2f, MeshBuilder.At(0f, 0.1f, 0f), Palette.AccentOrange);
            b.Cylinder(10, 0.38f, 0.05f, MeshBuilder.At(0f, 0.025f, 0f), Palette.Rubber);
            // The hub spans 0.19 to 0.25: its foot is sunk in the drum, whose top is at 0.2, and
            // its top is level with TurretPivot.
            b.Cylinder(8, 0.12f, 0.06f, MeshBuilder.At(0f, 0.22f, 0f), Palette.MetalDark);
        });
        Add(into, MachineTurret, b =>
        {
            b.Box(new(0.46f, 0.32f, 0.42f), MeshBuilder.At(0f, 0.17f, 0f), Palette.AccentBlue, 0.07f);
            b.Frustum(8, 0.11f, 0.17f, 0.16f, MeshBuilder.At(0f, 0.39f, -0.06f), Palette.Metal);
            // The balls are centred just below the hopper's rim at 0.47 and reach 0.51, so they
            // show above it.
            b.Ellipsoid(new(0.04f, 0.45f, -0.05f), new(0.06f, 0.06f, 0.06f), Palette.ToyYellow, level: 0);
            b.Ellipsoid(new(-0.05f, 0.45f, -0.08f), new(0.06f, 0.06f, 0.06f), Palette.ToyGreen, level: 0);
            b.Box(new(0.18f, 0.1f, 0.02f), MeshBuilder.At(0f, 0.13f, -0.215f), Palette.Rubber);
            b.Ellipsoid(new(-0.04f, 0.13f, -0.225f), new(0.02f, 0.02f, 0.01f), Palette.AccentGreen, level: MeshBuilder.Dot);
        });
        Add(into, MachineBarrel, b =>
        {
            // The turn takes a cylinder from Y to Z and must come before the offset. With the
            // factors swapped, the 0.16 offset would be turned as well and the tube would hang
            // below the pivot instead of reaching forward.
            var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
            b.Cylinder(8, 0.085f, 0.32f, along * MeshBuilder.At(0f, 0f, 0.16f), Palette.Metal);
            b.Torus(0.085f, 0.025f, 8, 4, along * MeshBuilder.At(0f, 0f, 0.32f), Palette.AccentOrange);
            // This dark disc ends at z = 0.327, in front of the tube's own end at 0.32, so the
            // muzzle looks hollow. The ball behind it reaches 0.355 and pokes through.
            b.Cylinder(8, 0.065f, 0.01f, along * MeshBuilder.At(0f, 0f, 0.322f), Palette.Rubber);
            b.Ellipsoid(new(0f, 0f, 0.3f), new(0.055f, 0.055f, 0.055f), Palette.ToyYellow, level: 0);
        });
        Add(into, MachineWheel, b =>
        {
            // Turns the cylinders so that their axis is X. The tyre, hub and spokes are centred on
            // that axis through the origin, so spinning the mesh about X does not make it wobble.
            var side = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
            b.Cylinder(8, 0.13f, 0.05f, side * MeshBuilder.At(0.025f, 0f, 0f), Palette.Rubber, Palette.MetalDark);
            b.Cylinder(6, 0.045f, 0.07f, side * MeshBuilder.At(0.035f, 0f, 0f), Palette.Gold);
            // The two crossed bars end at x = 0.065, past the tyre's face at 0.05 but short of the
            // hub's end at 0.07.
            b.Box(new(0.02f, 0.2f, 0.04f), MeshBuilder.At(0.055f, 0f, 0f), Palette.AccentOrange);
            b.Box(new(0.02f, 0.04f, 0.2f), MeshBuilder.At(0.055f, 0f, 0f), Palette.AccentOrange);
        });
        Add(into, Pad, PadMesh);
        Add(into, PlotDash, b => b.Box(new(0.32f, 0.02f, 0.08f), MeshBuilder.At(0f, 0.01f, 0f), Palette.FenceWhite, 0.008f));
        Add(into, StationBooth, Booth);
    }

    private static void Kennel(MeshBuilder b, KennelStyle style)
    {
        // A style without an arm of its own gets the purple roof and mint walls, so a new
        // KennelStyle draws without error but looks like that one.
        var (roof, wall) = style switch
        {
            KennelStyle.Red => (Palette.RoofRed, Palette.WallCream),
            KennelStyle.Blue => (Palette.RoofBlue, Palette.WallYellow),
            KennelStyle.Green => (Palette.RoofGreen, Palette.WallPink),
            _ => (Palette.RoofPurple, Palette.WallMint),
        };
        const float half = 0.6f, wallTop = 0.85f, rise = 0.5f;
        b.BoxSpan(new(-0.75f, 0f, -0.75f), new(0.75f, 0.08f, 0.75f), Palette.WoodDark, 0.02f);
        // Heights build on one another: the slab ends at 0.08, the walls run from there to
        // wallTop, and the gable and roof start at wallTop. The corner posts are centred at (0.85
        // + 0.08) / 2 = 0.465 for the same reason.
        b.BoxSpan(new(-half, 0.08f, -half), new(half, wallTop, half), wall, 0.03f);
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sz = -1; sz <= 1; sz += 2)
            b.Box(new(0.12f, wallTop - 0.08f, 0.12f), MeshBuilder.At(sx * half, (wallTop + 0.08f) * 0.5f, sz * half), Palette.FenceWhite, 0.03f);
        b.Gable(2f * half, rise, 2f * half - 0.02f, MeshBuilder.At(0f, wallTop, 0f), wall);

        // The roof follows the gable's slope: rise 0.5 over half-width 0.6 is about 39.8 degrees.
        // Dividing by the cosine turns a horizontal reach of 0.6 + 0.2 into a slab 1.04 long.
        float angle = MathF.Atan2(rise, half);
        float length = (half + 0.2f) / MathF.Cos(angle);
        var ridge = new Vector3(0f, wallTop + rise, 0f);
        for (int s = -1; s <= 1; s += 2)
        {
            var down = new Vector3(s * MathF.Cos(angle), -MathF.Sin(angle), 0f);
            var normal = new Vector3(s * MathF.Sin(angle), MathF.Cos(angle), 0f);
            // Starting each slab 0.04 beyond the ridge makes the two cross there and leaves no
            // slit. The shift along the normal is half the slab's 0.09 thickness, so its underside
            // lies on the gable.
            var center = ridge + down * (length * 0.5f - 0.04f) + normal * 0.045f;
            // The angle was computed in radians, but At takes degrees. The sign -s tips each slab
            // down on its own side.
            b.Box(new(length, 0.09f, 1.5f), MeshBuilder.At(center, new(0f, 0f, -s * angle * VecMath.DegreesPerRadian)), roof, 0.03f);
        }
        // The ridge beam is 0.06 longer than the roof, so it shows 0.03 at each end.
        b.Cylinder(6, 0.07f, 1.56f, MeshBuilder.At(ridge + new Vector3(0f, 0.07f, 0f), new(90f, 0f, 0f)), Palette.Shade(roof, 1.12f));

        // Door: a dark arch in a white frame, and a bone plaque on the gable.
        const float front = half;
        // Each arch is a box topped by a disc centred on its upper edge, with the radius equal to
        // the box's half-width. The dark one is 0.06 narrower per side and twice as thick, so it
        // lies in front of the white and leaves a frame.
        b.BoxSpan(new(-0.31f, 0.08f, front), new(0.31f, 0.5f, front + 0.014f), Palette.FenceWhite);
        b.Cylinder(12, 0.31f, 0.014f, MeshBuilder.At(new Vector3(0f, 0.5f, front + 0.007f), new(90f, 0f, 0f)), Palette.FenceWhite);
        b.BoxSpan(new(-0.25f, 0.08f, front), new(0.25f, 0.5f, front + 0.028f), Palette.DoorDark);
        b.Cylinder(12, 0.25f, 0.028f, MeshBuilder.At(new Vector3(0f, 0.5f, front + 0.014f), new(90f, 0f, 0f)), Palette.DoorDark);
        b.Cylinder(10, 0.15f, 0.03f, MeshBuilder.At(new Vector3(0f, 1.04f, front + 0.015f), new(90f, 0f, 0f)), Palette.WoodLight);
        // Half scale makes the bone about 0.2 long, which fits the plaque's width of 0.3.
        Bone(b, MeshBuilder.At(new Vector3(0f, 1.04f, front + 0.045f), new(0f, 0f, 0f), new(0.5f, 0.5f, 0.5f)));

        // A food bowl by the door.
        b.Frustum(10, 0.1f, 0.13f, 0.07f, MeshBuilder.At(0.45f, 0.115f, 0.66f), Palette.ToyRed);
        // The food's top is at 0.155, just above the bowl's rim at 0.15, and its radius stays
        // inside the rim.
        b.Cylinder(10, 0.105f, 0.01f, MeshBuilder.At(0.45f, 0.15f, 0.66f), Palette.Soil);
    }

    private static void Floor(MeshBuilder b, FloorStyle style)
    {
        // Each style gives three tones: border, inner field and paw prints. A style without an arm
        // of its own falls back to lilac.
        var (floor, inner, print) = style switch
        {
            FloorStyle.Sand => (Palette.PathSandDark, Palette.PathSand, Palette.Shade(Palette.PathSandDark, 0.9f)),
            FloorStyle.Mint => (Palette.Shade(Palette.WallMint, 0.88f), Palette.WallMint, Palette.Shade(Palette.WallMint, 0.8f)),
            _ => (Palette.Mix(Palette.ClothLilac, Color.White, 0.45f), Palette.Mix(Palette.ClothLilac, Color.White, 0.65f),
                Palette.Mix(Palette.ClothLilac, Color.White, 0.35f)),
        };
        b.BoxSpan(new(-2f, -0.03f, -2f), new(2f, 0.02f, 2f), floor, 0.02f);
        // The field starts at the slab's top, 0.02, and ends at 0.026, which is the height the
        // prints are placed at. Change these numbers together, or the prints float or sink.
        b.BoxSpan(new(-1.75f, 0.02f, -1.75f), new(1.75f, 0.026f, 1.75f), inner);
        ReadOnlySpan<Vector3> prints = [new(-1f, 0f, 0.9f), new(0.9f, 0f, -0.6f), new(-0.4f, 0f, -1.2f), new(1.1f, 0f, 1.1f)];
        foreach (var p in prints) PawPrint(b, p + new Vector3(0f, 0.026f, 0f), print, lying: true);
    }

    /// <summary>A paw print centred on <paramref name="at"/>; one <paramref name="lying"/> on a floor is drawn from above only.</summary>
    private static void PawPrint(MeshBuilder b, Vector3 at, Color color, bool lying = false)
    {
        Pad(b, at, new(0.09f, 0.006f, 0.075f), color, lying);
        for (int i = 0; i < 4; i++)
        {
            // The toes fan out evenly about +Z, at roughly -39, -13, 13 and 39 degrees, all 0.12
            // from the pad's centre.
            float a = (-0.75f + i * 0.5f) * 0.9f;
            Pad(b, at + new Vector3(MathF.Sin(a) * 0.12f, 0f, MathF.Cos(a) * 0.12f), new(0.035f, 0.006f, 0.04f), color, lying);
        }

        // Within PawPrint this local function hides the mesh-name constant Pad.
        static void Pad(MeshBuilder b, Vector3 center, Vector3 radii, Color color, bool lying)
        {
            // The dome has no underside, which is enough on a floor. Gate turns its print by -90
            // degrees, which sends the upper side toward -Z and the lower side to the viewer, so
            // it needs the full ellipsoid.
            if (lying) b.Dome(center, radii, 6, color);
            else b.Ellipsoid(center, radii, color, level: 0);
        }
    }

    /// <summary>One unit of picket fence along X, centred, standing on the ground.</summary>
    private static void FenceSegmentMesh(MeshBuilder b)
    {
        // Rails along X whose ends meet the next segment's inside a post; their undersides face the ground the
        // camera never looks up from, so each rail is its top, front and back.
        for (int r = 0; r < 2; r++)
        {
            // The two rails are centred at heights 0.18 and 0.42, each 0.06 tall. Their front at z
            // = -0.01 lies within the pickets' thickness, so the boards look fixed to them.
            float y = 0.18f + r * 0.24f;
            var inside = new Vector3(0f, y, -0.03f);
            Vector3 lo = new(-0.5f, y - 0.03f, -0.05f), hi = new(0.5f, y + 0.03f, -0.01f);
            b.QuadOut(new(lo.X, hi.Y, lo.Z), new(hi.X, hi.Y, lo.Z), new(hi.X, hi.Y, hi.Z), new(lo.X, hi.Y, hi.Z), Palette.FenceShade, inside);
            for (int s = 0; s < 2; s++)
            {
                // Front and back list their corners in the same order, so only the inside point
                // tells QuadOut which way each one faces. It has to stay between the two.
                float z = s == 0 ? lo.Z : hi.Z;
                b.QuadOut(new(lo.X, lo.Y, z), new(hi.X, lo.Y, z), new(hi.X, hi.Y, z), new(lo.X, hi.Y, z), Palette.FenceShade, inside);
            }
        }
        // Each picket is a pointed board: its two faces and the two slopes of its point, which catch the light.
        // Its edges (a pixel or two wide from the game's camera) and its foot in the grass are left out.
        const float half = 0.05f, top = 0.5f, tip = 0.56f, depth = 0.0175f;
        for (int p = -1; p <= 1; p++)
        {
            // The float divisor matters: integer division would put all three pickets at 0.
            // Spacing of 1/3 carries on across segments, from 1/3 here to 2/3 for the next one's
            // first picket, with the post at 1/2 between them.
            float x = p / 3f;
            var inside = new Vector3(x, top * 0.5f, 0f);
            for (int s = -1; s <= 1; s += 2)
            {
                float z = s * depth;
                b.QuadOut(new(x - half, 0f, z), new(x + half, 0f, z), new(x + half, top, z), new(x - half, top, z), Palette.FenceWhite, inside);
                b.TriangleOut(new(x - half, top, z), new(x + half, top, z), new(x, tip, z), Palette.FenceWhite, inside);
                // In this loop s does two jobs: for the faces above it picks back or front, and
                // here it picks the left or right slope of the point.
                b.QuadOut(new(x + s * half, top, -depth), new(x + s * half, top, depth), new(x, tip, depth), new(x, tip, -depth), Palette.FenceWhite, inside);
            }
        }
    }

    /// <summary>An open arch two posts wide with a sign board; the opening is 1.2 wide.</summary>
    private static void Gate(MeshBuilder b)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // The inner faces stand at 0.66 - 0.075 = 0.585 from the middle. The posts end at
            // 1.15, slightly inside the beam that begins at 1.135.
            b.Box(new(0.15f, 1.15f, 0.15f), MeshBuilder.At(s * 0.66f, 0.575f, 0f), Palette.FenceWhite, 0.03f);
            b.Ellipsoid(new(s * 0.66f, 1.32f, 0f), new(0.09f, 0.09f, 0.09f), Palette.AccentBlue, level: 0);
        }
        b.Box(new(1.5f, 0.13f, 0.14f), MeshBuilder.At(0f, 1.2f, 0f), Palette.FenceWhite, 0.03f);
        b.Box(new(0.8f, 0.3f, 0.06f), MeshBuilder.At(0f, 1.42f, 0.02f), Palette.AccentOrange, 0.03f);
        // A paw print lies flat: stand it up on the sign, toes up.
        var upright = new MeshBuilder();
        // PawPrint takes a position but no matrix, so it is drawn into a builder of its own and
        // turned as a whole by Append. The -0.03 offset roughly centres pad and toes, since the
        // toes reach further than the pad.
        PawPrint(upright, new(0f, 0f, -0.03f), Palette.FenceWhite);
        b.Append(upright, MeshBuilder.At(new Vector3(0f, 1.41f, 0.055f), new(-90f, 0f, 0f), new(0.9f, 1f, 0.9f)));
    }

    /// <summary>Two units of rustic rail fence for the yard's edge, along X and centred.</summary>
    private static void EdgeFence(MeshBuilder b)
    {
        // Jitter is a setting held by the builder, so it is made before the first shape is added.
        b.Jitter = 0.05f;
        // One post, at the start: the yard's edge is a closed ring of segments, so the next segment's post stands
        // at this one's far end. Its foot is in the ground.
        ReadOnlySpan<Vector3> post = [new(0.07f, 0f, 0.07f), new(0.07f, 0.8f, 0.07f), new(0f, 0.86f, 0f)];
        // The last ring has radius 0, so the post closes in a point and needs no cap.
        b.Lathe(6, post, MeshBuilder.At(-1f, 0f, 0f), Palette.WoodDark, capped: false);
        // The rails end inside the posts: no end caps.
        ReadOnlySpan<Vector3> rail = [new(0.045f, -1f, 0.045f), new(0.045f, 1f, 0.045f)];
        // The rail profile runs from -1 to 1 along Y, and the 90 degree Z turn lays it along X,
        // two units long. The rails sit at heights 0.32 and 0.62.
        for (int r = 0; r < 2; r++)
            b.Lathe(6, rail, MeshBuilder.At(new Vector3(0f, 0.32f + r * 0.3f, 0.05f), new(0f, 0f, 90f)), Palette.Wood, capped: false);
    }

    private static void ToyBox(MeshBuilder b, PropKind kind)
    {
        b.Box(new(0.9f, 0.5f, 0.7f), MeshBuilder.At(0f, 0.25f, 0f), Palette.Wood, 0.03f);
        for (int s = -1; s <= 1; s += 2)
        {
            // Here s picks the lower or upper trim band, and below it the left or right pair of
            // corner battens.
            b.Box(new(0.94f, 0.07f, 0.74f), MeshBuilder.At(0f, s < 0 ? 0.06f : 0.46f, 0f), Palette.WoodDark, 0.02f);
            for (int t = -1; t <= 1; t += 2)
                b.Box(new(0.08f, 0.5f, 0.08f), MeshBuilder.At(s * 0.44f, 0.25f, t * 0.34f), Palette.WoodDark, 0.02f);
        }
        // The box is solid. This dark sheet ends at 0.505, just above the top at 0.5, and makes it
        // look open.
        b.BoxSpan(new(-0.41f, 0.49f, -0.31f), new(0.41f, 0.505f, 0.31f), Palette.DoorDark);
        var picture = PictureColor(kind);
        b.BoxSpan(new(-0.26f, 0.12f, 0.35f), new(0.26f, 0.4f, 0.375f), picture, 0.01f);
        var flat = new MeshBuilder();
        // The emblem is drawn flat and then turned by 90 degrees, so its -Z side becomes up and
        // its upper face looks forward. At z = 0.38 it spans 0.374 to 0.386, so its back is sunk
        // slightly into the picture, which ends at 0.375.
        PropEmblem(flat, kind);
        b.Append(flat, MeshBuilder.At(new Vector3(0f, 0.26f, 0.38f), new(90f, 0f, 0f)));
    }

    /// <summary>The colour a toy's box and picture are painted in.</summary>
    public static Color PictureColor(PropKind kind) => kind switch
    {
        PropKind.Ball => Palette.ToyRed,
        PropKind.Bone => Palette.ToyOrange,
        PropKind.Frisbee => Palette.ToyBlue,
        PropKind.Duck => Palette.ToyPurple,
        PropKind.Rope => Palette.ToyGreen,
        PropKind.Fish => Palette.ToyTeal,
        PropKind.Ring => Palette.ToyPink,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such toy."),
    };

    /// <summary>A flat white silhouette of the toy in the XZ plane (about 0.2 across), for box fronts.</summary>
    private static void PropEmblem(MeshBuilder b, PropKind kind)
    {
        // The shapes share the thickness t and may overlap freely, since they have one colour and
        // only the outline is read.
        var w = Palette.FenceWhite;
        const float t = 0.012f;
        switch (kind)
        {
            case PropKind.Ball:
                b.Cylinder(12, 0.1f, t, Matrix4x4.Identity, w);
                break;
            case PropKind.Bone:
                b.Box(new(0.18f, t, 0.05f), Matrix4x4.Identity, w);
                for (int sx = -1; sx <= 1; sx += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    b.Cylinder(8, 0.035f, t, MeshBuilder.At(sx * 0.09f, 0f, sz * 0.03f), w);
                break;
            case PropKind.Frisbee:
                // Squashing Y to a quarter flattens the tube to 0.0125, about the thickness of the
                // other emblems.
                b.Torus(0.085f, 0.025f, 12, 4, Matrix4x4.CreateScale(1f, 0.25f, 1f), w);
                break;
            case PropKind.Duck:
                b.Cylinder(10, 0.085f, t, MeshBuilder.At(0.0f, 0f, 0.03f), w);
                // The head is at negative Z because that side ends up on top once ToyBox has
                // turned the emblem.
                b.Cylinder(8, 0.05f, t, MeshBuilder.At(0.05f, 0f, -0.07f), w);
                break;
            case PropKind.Rope:
                for (int i = -2; i <= 2; i++)
                    b.Box(new(0.045f, t, 0.07f), MeshBuilder.At(new Vector3(i * 0.045f, 0f, 0f), new(0f, 30f, 0f)), w);
                break;
            case PropKind.Fish:
                b.Cylinder(12, 0.06f, t, MeshBuilder.At(new Vector3(0.025f, 0f, 0f), Vector3.Zero, new(1.45f, 1f, 1f)), w);
                // A three-sided cylinder is a triangle, used here as the tail.
                b.Cylinder(3, 0.055f, t, MeshBuilder.At(new Vector3(-0.1f, 0f, 0f), new(0f, -90f, 0f)), w);
                break;
            case PropKind.Ring:
                // A fat ring with the four straps a swim ring is held by.
                b.Torus(0.068f, 0.03f, 14, 4, Matrix4x4.CreateScale(1f, 0.25f, 1f), w);
                // Straps sit at 45, 135, 225 and 315 degrees, each turned by its own angle so that
                // its length runs outward across the tube. They are a little thicker than the
                // flattened ring, so they show above it.
                for (int i = 0; i < 4; i++)
                    b.Box(new(0.022f, t * 1.5f, 0.1f), MeshBuilder.At(new Vector3(0.068f * MathF.Sin(i * MathF.PI / 2f + MathF.PI / 4f), 0f,
                        0.068f * MathF.Cos(i * MathF.PI / 2f + MathF.PI / 4f)), new(0f, 45f + 90f * i, 0f)), w);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such toy.");
        }
    }

    private static void PadMesh(MeshBuilder b)
    {
        // RoundedSquare fills this buffer, so it has to run before Loft reads the outline. The
        // rings then scale the outline to 0.8 and, at the top, to 0.76 for a sloped rim.
        Span<Vector2> outline = stackalloc Vector2[20];
        MeshBuilder.RoundedSquare(outline, 0.3f);
        Span<Vector3> rings = [new(0.8f, 0f, 0.8f), new(0.8f, 0.03f, 0.8f), new(0.76f, 0.05f, 0.76f)];
        ReadOnlySpan<Color> bands = [Palette.PadEdge, Palette.PadBase];
        b.Loft(outline, rings, Matrix4x4.Identity, Palette.PadBase, Palette.PadBase, bands);
        // Flattened to 0.35 of its height, the tube rises about 0.019 above the pad's top at 0.05.
        b.Torus(0.56f, 0.055f, 20, 4, MeshBuilder.At(new Vector3(0f, 0.05f, 0f), Vector3.Zero, new(1f, 0.35f, 1f)), Palette.AccentBlue);
        b.Cylinder(12, 0.2f, 0.024f, MeshBuilder.At(0f, 0.06f, 0f), Palette.Gold, Palette.Gold);
        // Each disc starts just below the top of the one under it: the lower spans 0.048 to 0.072
        // and this one 0.071 to 0.081.
        b.Cylinder(12, 0.13f, 0.01f, MeshBuilder.At(0f, 0.076f, 0f), Palette.GoldLight);
    }

    /// <summary>The upgrade booth: a counter under a striped awning, with an arrow sign on top. About 1.8 wide, 2.5 tall.</summary>
    private static void Booth(MeshBuilder b)
    {
        b.BoxSpan(new(-0.8f, 0f, -0.35f), new(0.8f, 0.9f, 0.35f), Palette.AccentPurple, 0.04f);
        b.BoxSpan(new(-0.88f, 0.88f, -0.42f), new(0.88f, 0.98f, 0.46f), Palette.WoodLight, 0.025f);
        b.BoxSpan(new(-0.72f, 0.1f, 0.34f), new(0.72f, 0.78f, 0.37f), Palette.Shade(Palette.AccentPurple, 1.15f), 0.02f);
        UpArrow(b, MeshBuilder.At(new Vector3(0f, 0.44f, 0.38f), new(90f, 0f, 0f), new(0.8f, 1f, 0.8f)), Palette.Gold);
        for (int s = -1; s <= 1; s += 2)
            b.Cylinder(8, 0.05f, 1.2f, MeshBuilder.At(s * 0.8f, 1.55f, -0.3f), Palette.FenceWhite);

        // Awning: alternating stripes sloping down to the front.
        const int stripes = 6;
        // Six stripes share a width of 1.9, about 0.317 each. The half step centres them, from x =
        // -0.79 to 0.79.
        float width = 1.9f / stripes;
        for (int i = 0; i < stripes; i++)
        {
            float x = -0.95f + width * (i + 0.5f);
            var color = i % 2 == 0 ? Palette.AccentPink : Palette.FenceWhite;
            // A positive X turn lowers the +Z end, so the awning falls toward the customer.
            b.Box(new(width, 0.06f, 1.1f), MeshBuilder.At(new Vector3(x, 2.0f, 0.12f), new(14f, 0f, 0f)), color, 0.015f);
            // The negative rise points the triangle downward, so each stripe ends in a hanging
            // flap. It is placed at the awning's lowered front edge, so a change of tilt or depth
            // means moving it too.
            b.Gable(width, -0.12f, 0.06f, MeshBuilder.At(x, 1.88f, 0.66f), color);
        }
        b.BoxSpan(new(-0.62f, 2.1f, -0.36f), new(0.62f, 2.52f, -0.26f), Palette.AccentBlue, 0.04f);
        UpArrow(b, MeshBuilder.At(new Vector3(0f, 2.31f, -0.25f), new(90f, 0f, 0f), new(0.6f, 1f, 0.6f)), Palette.Gold);

        // A tablet on the counter and a bell.
        b.Box(new(0.34f, 0.02f, 0.24f), MeshBuilder.At(new Vector3(-0.35f, 1.0f, 0.05f), new(-15f, 0f, 0f)), Palette.Rubber, 0.008f);
        b.Box(new(0.3f, 0.01f, 0.2f), MeshBuilder.At(new Vector3(-0.35f, 1.012f, 0.05f), new(-15f, 0f, 0f)), Palette.AccentBlue);
        b.Ellipsoid(new(0.45f, 0.99f, 0.1f), new(0.07f, 0.06f, 0.07f), Palette.Gold, level: 0);
    }

    /// <summary>A flat arrow pointing to -Z (so that standing it up with a 90° X turn makes it point up).</summary>
    private static void UpArrow(MeshBuilder b, Matrix4x4 at, Color color)
    {
        var arrow = new MeshBuilder();
        // The shaft runs from z = -0.04 to 0.24 and the head from -0.04 to -0.30, so they meet
        // without a gap. Moving one means moving the other.
        arrow.Box(new(0.16f, 0.02f, 0.28f), MeshBuilder.At(0f, 0f, 0.1f), color);
        arrow.Gable(0.42f, 0.26f, 0.02f, MeshBuilder.At(new Vector3(0f, 0f, -0.04f), new(-90f, 0f, 0f)), color);
        // Joining both parts first lets a single matrix turn and scale the whole arrow. Callers
        // keep the Y scale at 1, so the thickness stays 0.02.
        b.Append(arrow, at);
    }
}
