/*
 * Builds a complete small scene in code, from meshes and materials to behaviours and interface.
 * Build lays out the props first, then the walker, whose transform the pet's follower and the
 * camera rig need as their target, and last the world panel and the HUD. The confetti effect is
 * handed on to Hud so that the button can play it. Prop, Solid and Element are the shared helpers
 * that create an object, place it relative to its parent and add its component.
 */
using System.Numerics;
using PetYard.Desktop.Demo;
using PetYard.Desktop.Rendering;
using PetYard.Platform;

namespace PetYard.Desktop;

/// <summary>
/// The window's stand-in scene until the yard is wired in through a scene catalog: a lawn with a few coloured props,
/// a walker steered by the joystick (the engine's movement controller, sliding along the props) and followed by
/// the camera, a leash line, a confetti fountain, a load bar and a
/// price label in the world, and a HUD with the title, a money panel and a button.
/// </summary>
internal static class DemoScene
{
    public static ISceneCatalog Catalog() => SceneCatalog.Single(Build);

    public static Scene Build(Services services)
    {
        var scene = new Scene(services);
        var mat = new Materials();

        Prop(scene, "Ground", Shapes.Plane("ground", 80f), mat.Grass, Vector3.Zero, shadow: false);
        // Raised 0.005 above the ground plane, since two surfaces at the same height would flicker
        // against each other in the depth test.
        Prop(scene, "Path", Shapes.Plane("path", 1f), mat.Sand, new Vector3(0f, 0.005f, 4f), scale: new Vector3(3f, 1f, 30f), shadow: false);

        // These meshes are shared by several props and sized by each object's scale; the crate
        // also serves as the walker's nose and the ball as the pet, so a change of shape shows in
        // all of them.
        var boxMesh = Shapes.Box("crate", Vector3.One);
        var ballMesh = Shapes.Sphere("ball", 0.5f, 6, 12);
        var treeTrunk = Shapes.Cylinder("trunk", 0.18f, 1.2f, 8);
        var treeTop = Shapes.Cylinder("crown", 1f, 2.2f, 9, topRadius: 0f);
        // A prop's height is half its scaled size, so that it rests on the ground: 0.5 for a crate
        // 1 high, 0.75 for one 1.5 high, 0.35 for a ball of radius 0.5 scaled by 0.7.
        Solid(Prop(scene, "Crate", boxMesh, mat.Wood, new Vector3(-3f, 0.5f, 3f), scale: new Vector3(1.6f, 1f, 1.6f)));
        Solid(Prop(scene, "Crate", boxMesh, mat.Blue, new Vector3(3.5f, 0.75f, 5f), scale: new Vector3(1.5f, 1.5f, 1.5f), yaw: 25f));
        Solid(Prop(scene, "Ball", ballMesh, mat.Red, new Vector3(2f, 0.5f, 1f)), sphere: true);
        Solid(Prop(scene, "Ball", ballMesh, mat.Yellow, new Vector3(-1.5f, 0.35f, 6.5f), scale: new Vector3(0.7f, 0.7f, 0.7f)), sphere: true);
        for (int i = 0; i < 6; i++)
        {
            // Six steps of 1.05 radians (about 60 degrees) go once round an ellipse centred on (0,
            // 0, 6), 9 wide and 6 deep from its centre: the first tree stands at (9, 0, 6), the
            // second near (4.5, 0, 11.2).
            float a = i * 1.05f;
            var p = new Vector3(MathF.Cos(a) * 9f, 0f, 6f + MathF.Sin(a) * 6f);
            // Only the trunk gets a collider, a little wider than its 0.18 radius; the crown has
            // none.
            Prop(scene, "Trunk", treeTrunk, mat.Wood, p).GameObject.AddComponent<SphereCollider>().Radius = 0.3f;
            Prop(scene, "Crown", treeTop, mat.Leaves, p + new Vector3(0f, 1.1f, 0f));
        }

        var walker = scene.Create("Player", new Vector3(0f, 0f, 0f));
        walker.Tag = "Player";
        walker.AddComponent<CharacterMover>();
        // The body parts are children of the walker, so their positions are local and they move
        // and turn with it; the nose sits toward +Z to show which way it faces.
        Prop(scene, "Body", Shapes.Cylinder("body", 0.35f, 1.1f, 12), mat.Orange, Vector3.Zero, parent: walker.Transform);
        Prop(scene, "Head", Shapes.Sphere("head", 0.3f, 6, 12), mat.Skin, new Vector3(0f, 1.4f, 0f), parent: walker.Transform, shadow: false);
        Prop(scene, "Nose", boxMesh, mat.Skin, new Vector3(0f, 1.4f, 0.3f), parent: walker.Transform, scale: new Vector3(0.12f, 0.12f, 0.2f), shadow: false);

        // The pet has no parent because DemoFollower moves it in world space; as a child of the
        // walker it would be carried along and the leash distance would mean nothing.
        var pet = Prop(scene, "Pet", ballMesh, mat.Brown, new Vector3(-1.2f, 0.35f, -1f), scale: new Vector3(0.7f, 0.7f, 0.9f));
        var leash = scene.Create("Leash").AddComponent<LineRenderer>();
        leash.Width = 0.05f;
        var follow = pet.GameObject.AddComponent<DemoFollower>();
        follow.Leader = walker.Transform;
        follow.Leash = leash;

        // Stands on the first crate, whose top is at height 1; moving that crate means moving this
        // too.
        var fountain = scene.Create("Confetti", new Vector3(-3f, 1f, 3f));
        var fx = fountain.AddComponent<ParticleEffect>();
        fx.Rate = 40f;
        fx.Duration = 0f;
        fx.Burst = 0;
        fx.StartSpeed = 5f;
        fx.Lifetime = 1.6f;
        fx.StartSize = 0.16f;
        fx.EndSize = 0.08f;
        fx.PlayOnStart = true;
        fx.Colors = new List<Color> { Color.Red, Color.Yellow, new(0.3f, 0.6f, 1f), Color.Green, new(1f, 0.5f, 0.9f) };

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var rig = cam.AddComponent<DemoFollowCamera>();
        // Without a target the rig never places the camera. With it, the rig's Start jumps
        // straight to the walker's position plus 0.8 up plus the offset, here (0, 10.8, -11).
        rig.Target = walker.Transform;

        // Shares x and z with the second crate and floats 0.7 above its top at 1.5.
        WorldPanel(scene, new Vector3(3.5f, 2.2f, 5f));
        Hud(scene, fx);
        return scene;
    }

    private static MeshRenderer Prop(Scene scene, string name, Mesh mesh, Material material, Vector3 position,
        Transform? parent = null, Vector3? scale = null, float yaw = 0f, bool shadow = true)
    {
        // The parent is set on creation and the transform values after it are local, so without a
        // parent they are world values.
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadow = shadow;
        return r;
    }

    /// <summary>Makes a prop block the walker (its collider fits the unit mesh; the object's scale sizes it).</summary>
    private static void Solid(MeshRenderer r, bool sphere = false)
    {
        if (sphere) r.GameObject.AddComponent<SphereCollider>().Radius = 0.5f;
        else r.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
    }

    private static void WorldPanel(Scene scene, Vector3 position)
    {
        var canvasObject = scene.Create("Price Panel", position);
        // Brings canvas units down to world size: at 0.01 the bar's 160 by 26 back becomes 1.6 by
        // 0.26 world units.
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        canvasObject.AddComponent<Canvas>().ScreenSpace = false;

        var back = Element<UIImage>(scene, "Bar Back", canvasObject.Transform, new Vector2(0f, 0f), new Vector2(160f, 26f));
        back.Color = new Color(0.1f, 0.12f, 0.18f, 0.8f);
        back.CornerRadius = 1f;
        // Smaller than the back by 8 each way, which leaves a rim of 4 around the fill.
        var bar = Element<UIImage>(scene, "Bar Fill", canvasObject.Transform, new Vector2(0f, 0f), new Vector2(152f, 18f));
        bar.Color = new Color(0.35f, 0.9f, 0.4f);
        bar.Fill = FillMethod.Horizontal;
        bar.CornerRadius = 1f;
        // Must sit on the image's own object, since the cycle looks for its UIImage there and does
        // nothing without one.
        bar.GameObject.AddComponent<DemoFillCycle>();
        var price = Element<UIText>(scene, "Price", canvasObject.Transform, new Vector2(0f, 40f), new Vector2(200f, 40f));
        price.Text = "250";
        price.FontSize = 34f;
        price.Color = Color.Yellow;
    }

    private static void Hud(Scene scene, ParticleEffect fx)
    {
        var hud = scene.Create("HUD");
        hud.AddComponent<Canvas>();

        // Offsets run from the anchor with y upwards, so elements at the top use a negative y and
        // those at the bottom a positive one.
        var title = Element<UIText>(scene, "Title", hud.Transform, new Vector2(170f, -60f), new Vector2(300f, 70f), Anchor.TopLeft);
        title.Text = "PetYard";
        title.FontSize = 56f;

        var money = Element<UIImage>(scene, "Money Panel", hud.Transform, new Vector2(-190f, -60f), new Vector2(280f, 76f), Anchor.TopRight);
        money.Color = new Color(0.08f, 0.1f, 0.16f, 0.55f);
        money.CornerRadius = 1f;
        // The coin and the amount hang from the panel, so they keep their places in it when it is
        // moved.
        var coin = Element<UIImage>(scene, "Coin", money.Transform, new Vector2(-95f, 0f), new Vector2(56f, 56f));
        coin.Sprite = "coin";
        var amount = Element<UIText>(scene, "Money", money.Transform, new Vector2(30f, 0f), new Vector2(180f, 60f));
        amount.Text = "1,250";
        amount.FontSize = 44f;

        var button = Element<UIImage>(scene, "Confetti Button", hud.Transform, new Vector2(-180f, 110f), new Vector2(260f, 90f), Anchor.Bottom);
        button.Color = new Color(0.98f, 0.55f, 0.2f);
        button.CornerRadius = 0.5f;
        var click = button.GameObject.AddComponent<UIButton>();
        // The button has a size and anchor of its own, apart from the image it shares the object
        // with; they are copied here once, so a later resize of the image must be repeated on the
        // button.
        click.Size = button.Size;
        click.Anchor = button.Anchor;
        click.Shortcut = Key.Space;
        click.Bind(fx.Play);
        var label = Element<UIText>(scene, "Label", button.Transform, Vector2.Zero, new Vector2(240f, 70f));
        label.Text = "Confetti!";
        label.FontSize = 38f;

        var ring = Element<UIImage>(scene, "Timer", hud.Transform, new Vector2(180f, 110f), new Vector2(90f, 90f), Anchor.Bottom);
        ring.Sprite = "ring";
        ring.Fill = FillMethod.Radial;
        ring.Color = new Color(1f, 1f, 1f, 0.9f);
        // Uses the same scene clock and default period as the price bar, so both fill in step: at
        // 4.5 s each is half full.
        ring.GameObject.AddComponent<DemoFillCycle>();

        var hint = Element<UIText>(scene, "Hint", hud.Transform, new Vector2(0f, 40f), new Vector2(1200f, 40f), Anchor.Bottom);
        hint.Text = "WASD / arrows, drag the mouse or use a gamepad to walk";
        hint.FontSize = 26f;
        hint.Color = new Color(1f, 1f, 1f, 0.85f);
    }

    private static T Element<T>(Scene scene, string name, Transform parent, Vector2 position, Vector2 size, Anchor anchor = Anchor.Center)
        where T : UIElement, new()
    {
        var o = scene.Create(name, parent);
        // Sets only the local position and leaves the scale alone, so an element under the price
        // panel is shrunk by its canvas.
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var e = o.AddComponent<T>();
        e.Size = size;
        e.Anchor = anchor;
        return e;
    }

    /// <summary>
    /// Made once per Build and shared between props, so changing Wood, for instance, recolours the
    /// first crate and the tree trunks together.
    /// </summary>
    private sealed class Materials
    {
        public readonly Material Grass = new("grass", new Color(0.45f, 0.74f, 0.33f));
        public readonly Material Sand = new("sand", new Color(0.93f, 0.82f, 0.6f));
        public readonly Material Wood = new("wood", new Color(0.66f, 0.45f, 0.27f));
        public readonly Material Blue = new("blue", new Color(0.3f, 0.55f, 0.95f));
        public readonly Material Red = new("red", new Color(0.92f, 0.3f, 0.28f));
        public readonly Material Yellow = new("yellow", new Color(1f, 0.84f, 0.25f));
        public readonly Material Leaves = new("leaves", new Color(0.25f, 0.6f, 0.3f));
        public readonly Material Orange = new("shirt", new Color(0.98f, 0.55f, 0.2f));
        public readonly Material Skin = new("skin", new Color(0.98f, 0.8f, 0.66f));
        public readonly Material Brown = new("pet", new Color(0.72f, 0.5f, 0.3f));
    }
}
