using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>
/// Builds the gallery north of the yard: six areas on a lawn (people and outfits, pets and their clips, effects,
/// sites and machines, toys money and decoration, world panels), each with a title sign and labelled plinths, plus
/// the camera and the director that tours them. The yard's own camera and the player's movement are switched off.
/// </summary>
internal sealed partial class ShowroomBuilder
{
    /// <summary>The middle of the gallery's near row, well north of the yard's fence.</summary>
    public static readonly Vector3 Origin = new(0f, 0f, 72f);

    private const float AreaWidth = 17f;
    private const float AreaDepth = 16f;
    private static readonly Color Plinth = Palette.Pebble;
    private static readonly Color PlinthRim = Palette.StoneDark;

    private readonly Scene _scene;
    private readonly Transform _root;
    private readonly List<ShowroomStop> _stops = new();
    private Mesh? _plinth;
    private Mesh? _smallPlinth;

    public ShowroomBuilder(Scene scene)
    {
        _scene = scene;
        _root = scene.Create("Showroom").Transform;
        _root.Position = Origin;
    }

    public void Build(int firstStop)
    {
        SwitchOffYardCamera();
        Floor();
        // Centred a little nearer than the gallery's middle, so the front titles stand clear of the caption box.
        _stops.Add(new ShowroomStop("Showroom: everything", Origin + new Vector3(0f, 0f, 0.5f * AreaDepth - 3.4f), new Vector2(1.5f * AreaWidth + 0.5f, AreaDepth + 1.7f)));
        People(Area(0, 0, "People and outfits"));
        Pets(Area(1, 0, "Pets and their clips"));
        Effects(Area(2, 0, "Effects"));
        Sites(Area(0, 1, "Sites and machines"));
        Things(Area(1, 1, "Toys, money and decoration"));
        WorldPanels(Area(2, 1, "World panels"));
        // The HUD with every button and hint shown, over the effects and the world panels.
        _stops.Add(new ShowroomStop("HUD (sample values)", Origin + new Vector3(AreaWidth, 0f, 0.5f * AreaDepth - 1f), new Vector2(0.5f * AreaWidth, AreaDepth), FullHud: true));
        _stops.Add(new ShowroomStop("Upgrade panel (sample levels)", Origin + new Vector3(0f, 0f, 0.5f * AreaDepth), new Vector2(0.5f * AreaWidth, AreaDepth), OpensPanel: true, FullHud: true));
        HandsFull();
        Director(firstStop);
    }

    /// <summary>The hands rule at work in the yard itself, by the first pet house: the player's bubble and the pulsing drop button.</summary>
    private void HandsFull()
    {
        var house = First<PetHouse>();
        _stops.Add(new ShowroomStop("Hands full (in the yard)", house.WaitPoint.Position + new Vector3(1f, 0f, 1.4f), new Vector2(4.5f, 3.5f),
            StagesHandsFull: true));
    }

    /// <summary>A gallery area by column and row, with its title sign at the back; returns its centre node.</summary>
    private Transform Area(int column, int row, string title)
    {
        var center = new Vector3((column - 1) * AreaWidth, 0f, row * AreaDepth);
        var area = _scene.Create(title, center, _root).Transform;
        Sign(area, new Vector3(0f, 0.3f, -0.5f * AreaDepth + 0.55f), title);
        // The patch reaches past the front edge, so the HUD's bottom strip covers lawn rather than the area's title.
        _stops.Add(new ShowroomStop(title, Origin + center + new Vector3(0f, 0f, -1.3f), new Vector2(0.5f * AreaWidth - 0.2f, 0.5f * AreaDepth + 1.3f)));
        return area;
    }

    private void Floor()
    {
        var ground = _scene.Create("Floor", _root);
        // Lawn well past the areas, so even a tall window's far camera sees no edge (the fog takes the far side).
        Prefabs.Ground(_scene, ground.Transform, new Vector3(0f, 0f, 0.5f * AreaDepth), 12, 10);
        // Sand walks between the areas and along the front.
        float x = 0.5f * AreaWidth, front = -0.5f * AreaDepth, back = 1.5f * AreaDepth;
        Prefabs.PathLine(_scene, ground.Transform, new(-x, 0f, front + 0.5f), new(-x, 0f, back - 0.5f));
        Prefabs.PathLine(_scene, ground.Transform, new(x, 0f, front + 0.5f), new(x, 0f, back - 0.5f));
        Prefabs.PathLine(_scene, ground.Transform, new(-3f * x + 1f, 0f, 0.5f * AreaDepth), new(3f * x - 1f, 0f, 0.5f * AreaDepth));
        for (int i = 0; i < 9; i++)
        {
            float tx = -3f * x + 1f + i * (6f * x - 2f) / 8f;
            Prefabs.Tree(_scene, ground.Transform, new Vector3(tx, 0f, back + 2.5f + (i % 2) * 1.2f), pine: i % 3 == 1, yawDegrees: i * 40f, scale: 1.1f);
        }
    }

    /// <summary>
    /// A round plinth at <paramref name="local"/> under <paramref name="parent"/>, labelled in front, the label
    /// <paramref name="lane"/> lanes nearer the camera; returns its top.
    /// </summary>
    private Transform Stand(Transform parent, Vector3 local, string label, bool small = false, float fontSize = 34f, int lane = 0)
    {
        var top = PlainStand(parent, local, small);
        Label(top.Parent!, new Vector3(0f, 0.25f, (small ? -0.85f : -1.05f) - lane * LaneStep), label, fontSize);
        return top;
    }

    /// <summary>A plinth without a label; returns its top.</summary>
    private Transform PlainStand(Transform parent, Vector3 local, bool small = true)
    {
        _plinth ??= PlinthMesh("Showroom.Plinth", 0.8f);
        _smallPlinth ??= PlinthMesh("Showroom.PlinthSmall", 0.6f);
        var stand = _scene.Create("Stand", local, parent);
        Prefabs.AddRenderer(stand, small ? _smallPlinth : _plinth);
        // What stands on a plinth faces the camera, which looks north.
        var top = _scene.Create("Top", new Vector3(0f, 0.16f, 0f), stand.Transform).Transform;
        top.LocalRotation = Yaw(180f);
        return top;
    }

    private static Mesh PlinthMesh(string name, float radius)
    {
        var b = new MeshBuilder();
        b.Frustum(24, radius + 0.08f, radius, 0.06f, MeshBuilder.At(0f, 0f, 0f), PlinthRim, PlinthRim);
        b.Cylinder(24, radius, 0.1f, MeshBuilder.At(0f, 0.06f, 0f), Plinth, Palette.PathSand);
        return b.Build(name);
    }

    /// <summary>A small label on a dark pill, facing the camera.</summary>
    private void Label(Transform parent, Vector3 local, string text, float fontSize = 34f)
    {
        float width = LabelWidth(text, fontSize);
        var canvas = UiKit.WorldCanvas(_scene, "Label", parent, local, LabelScale);
        UiKit.Image(_scene, "Back", canvas.Transform, Vector2.Zero, new Vector2(width, fontSize * 1.55f), UiKit.Shade, corner: 1f);
        UiKit.Text(_scene, "Text", canvas.Transform, Vector2.Zero, new Vector2(width, fontSize * 1.4f), text, fontSize, outline: false);
    }

    /// <summary>A label's pill width in canvas units.</summary>
    private static float LabelWidth(string text, float fontSize) => text.Length * fontSize * 0.56f + 36f;

    private const float LabelScale = 0.01f;

    // Labels of one row whose neighbours are too close for them take turns between lanes this far apart: the
    // height of a label at the size the window draws far labels at (half as large again), and a little gap.
    // Rows are spaced so that their lanes clear the models of the row in front and the area's title sign.
    private const float LaneStep = 1.25f;

    /// <summary>An area's title on a sky-blue pill, high over its back edge.</summary>
    private void Sign(Transform parent, Vector3 local, string text)
    {
        var canvas = UiKit.WorldCanvas(_scene, "Title", parent, local, 0.012f);
        float width = text.Length * 56f * 0.56f + 80f;
        UiKit.Image(_scene, "Back", canvas.Transform, Vector2.Zero, new Vector2(width, 96f), UiKit.Sky, corner: 1f);
        UiKit.Text(_scene, "Text", canvas.Transform, Vector2.Zero, new Vector2(width, 90f), text, 56f);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * VecMath.RadiansPerDegree);

    /// <summary>The yard's camera rig stays off: the showroom's own camera is the main one.</summary>
    private void SwitchOffYardCamera()
    {
        var cameras = new List<Camera>();
        _scene.FindAll(cameras);
        foreach (var c in cameras) c.Owner.IsActive = false;
        var movers = new List<CharacterMover>();
        _scene.FindAll(movers);
        foreach (var m in movers) m.Enabled = false;
    }

    private void Director(int firstStop)
    {
        var rig = _scene.Create("ShowroomCamera");
        var camera = CameraFollow.AddMainCamera(rig);

        var hud = _scene.Create("ShowroomHud");
        var canvas = hud.Add<Surface>();
        canvas.DrawOrder = 20;
        var back = UiKit.Image(_scene, "Back", hud.Transform, new Vector2(330f, 75f), new Vector2(620f, 110f), UiKit.Shade, anchor: Anchor.BottomLeft, corner: 0.5f);
        var caption = UiKit.Text(_scene, "Caption", back.Transform, new Vector2(0f, 18f), new Vector2(580f, 56f), "", 40f, align: TextAlign.Left);
        var counter = UiKit.Text(_scene, "Counter", back.Transform, new Vector2(0f, -28f), new Vector2(580f, 40f), "", 28f,
            UiKit.Gold, TextAlign.Left, outline: false);
        UiKit.Text(_scene, "Keys", back.Transform, new Vector2(0f, -28f), new Vector2(580f, 40f), "Tab / \u2190 \u2192  change view", 28f,
            UiKit.Paper, TextAlign.Right, outline: false);

        var director = rig.Add<ShowroomDirector>();
        director.Stops.AddRange(_stops);
        director.Stop = firstStop;
        director.View = camera;
        director.Caption = caption;
        director.Counter = counter;
        director.HandsFull = rig.Add<HandsFullStaging>();
    }
}
