using System.Numerics;
using PetYard.Game.Scene.Art;
using PetYard.Platform;

namespace PetYard.Desktop.Bench;

/// <summary>
/// A generated yard at late-game size, for the render benchmark while no complete yard can be loaded in that state:
/// four zones of three pens each with their machines, six pet houses, a toy box per toy, the upgrade station, a full
/// money pile, paths, the edge fence and the lawn beyond it, a few hundred pieces of decoration, ten assistants and
/// the player walking their rounds (some carrying toys), a pet playing in every pen and more on their way, load bars
/// and a HUD. Only what is drawn is built: no game rules run.
/// </summary>
internal static class LateYard
{
    public static readonly Vector2 YardMin = new(-21f, -11f);
    public static readonly Vector2 YardMax = new(31f, 27f);
    private static readonly Vector2 LawnMin = new(-31f, -20f);
    private static readonly Vector2 LawnMax = new(41f, 36f);

    private static readonly Vector3[] Pens =
    [
        new(-7f, 0f, 6f), new(-1f, 0f, 6f), new(5f, 0f, 6f),
        new(14f, 0f, 6f), new(20f, 0f, 6f), new(26f, 0f, 6f),
        new(-7f, 0f, 20f), new(-1f, 0f, 20f), new(5f, 0f, 20f),
        new(14f, 0f, 20f), new(20f, 0f, 20f), new(26f, 0f, 20f),
    ];

    private static readonly FloorStyle[] Floors = [FloorStyle.Sand, FloorStyle.Mint, FloorStyle.Lilac, FloorStyle.Sand];

    private static readonly (Vector3 From, Vector3 To)[] Paths =
    [
        (new(-13f, 0f, 1.6f), new(28f, 0f, 1.6f)),
        (new(-11f, 0f, -6f), new(-11f, 0f, 15f)),
        (new(-9f, 0f, -6f), new(3f, 0f, -6f)),
        (new(10f, 0f, -9f), new(10f, 0f, 15f)),
        (new(-13f, 0f, 15.6f), new(28f, 0f, 15.6f)),
    ];

    /// <summary>Builds the yard on <paramref name="services"/>; not yet begun. The camera is left for the caller to move.</summary>
    public static Scene Build(Services services)
    {
        var scene = new Scene(services);
        var root = scene.Create("Yard").Transform;
        var keepOut = new List<(Vector2 Min, Vector2 Max)>();

        int tilesX = (int)MathF.Ceiling((LawnMax.X - LawnMin.X) / Models.GroundTileSize);
        int tilesZ = (int)MathF.Ceiling((LawnMax.Y - LawnMin.Y) / Models.GroundTileSize);
        var lawnCenter = 0.5f * (LawnMin + LawnMax);
        Prefabs.Ground(scene, root, new Vector3(lawnCenter.X, 0f, lawnCenter.Y), tilesX, tilesZ);
        EdgeFence(scene, root);
        foreach (var (from, to) in Paths)
        {
            Prefabs.PathLine(scene, root, from, to);
            keepOut.Add(Around(0.5f * (from + to), MathF.Abs(to.X - from.X) * 0.5f + 1f, MathF.Abs(to.Z - from.Z) * 0.5f + 1f));
        }

        for (int i = 0; i < Pens.Length; i++) Pen(scene, root, i, keepOut);
        Houses(scene, root, keepOut);
        ToyBoxes(scene, root, keepOut);
        var station = scene.Create("Station", new Vector3(4f, 0f, -8.6f), root);
        Prefabs.UpgradeStation(scene, station.Transform);
        keepOut.Add(Around(station.Transform.Position, 2.5f, 2.5f));
        var pile = scene.Create("MoneyPile", new Vector3(-6.5f, 0f, -8f), root);
        Prefabs.MoneyPile(scene, pile.Transform, 4, 3, 3);
        keepOut.Add(Around(pile.Transform.Position, 2f, 2f));

        Decorate(scene, root, keepOut);
        People(scene, root);
        Hud(scene);

        var cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>().FieldOfView = 40f;
        return scene;
    }

    private static (Vector2, Vector2) Around(Vector3 c, float hx, float hz) => (new(c.X - hx, c.Z - hz), new(c.X + hx, c.Z + hz));

    private static void EdgeFence(Scene scene, Transform root)
    {
        var a = new Vector3(YardMin.X, 0f, YardMin.Y);
        var b = new Vector3(YardMax.X, 0f, YardMin.Y);
        var c = new Vector3(YardMax.X, 0f, YardMax.Y);
        var d = new Vector3(YardMin.X, 0f, YardMax.Y);
        Prefabs.EdgeFence(scene, root, a, b);
        Prefabs.EdgeFence(scene, root, b, c);
        Prefabs.EdgeFence(scene, root, c, d);
        Prefabs.EdgeFence(scene, root, d, a);
    }

    private static void Pen(Scene scene, Transform root, int index, List<(Vector2, Vector2)> keepOut)
    {
        var at = Pens[index];
        var site = scene.Create("Pen" + index, at, root);
        site.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var parts = Prefabs.EnclosureVisual(scene, site.Transform, Floors[index / 3]);
        parts.Machine?.Animator.Play(index % 2 == 0 ? Clips.MachineWork : Clips.MachineIdle);
        keepOut.Add(Around(at, 3f, 3.5f));

        var breed = (Breed)(index % 4);
        var pet = scene.Create("PenPet" + index, parts.FencingPoint.Position, root);
        var dog = Prefabs.Dog(scene, pet.Transform, breed);
        dog.Animator.Play(dog.Clips.Play[index % dog.Clips.Play.Count]);

        LoadBar(scene, parts.PanelPoint.Position, index / 12f + 0.2f);
        var fx = scene.Create("MachineParticles", parts.PanelPoint.Position - new Vector3(0f, 1.2f, 0f), root).AddComponent<ParticleEffect>();
        fx.Rate = 6f;
        fx.Duration = 0f;
        fx.Burst = 0;
        fx.StartSpeed = 2f;
        fx.Lifetime = 0.8f;
        fx.PlayOnStart = true;
        fx.Colors = [Palette.ToyYellow, Palette.ToyBlue, Palette.ToyRed];
    }

    private static void Houses(Scene scene, Transform root, List<(Vector2, Vector2)> keepOut)
    {
        float[] zs = [-5f, 0f, 5f, 10f, 15.5f, 21f];
        for (int i = 0; i < zs.Length; i++)
        {
            var at = new Vector3(-16f, 0f, zs[i]);
            var house = scene.Create("House" + i, at, root);
            house.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            var parts = Prefabs.Kennel(scene, house.Transform, (KennelStyle)(i % 4));
            keepOut.Add(Around(at + new Vector3(1f, 0f, 0f), 2.5f, 2f));
            var waiting = scene.Create("WaitingPet" + i, parts.WaitPoint.Position, root);
            waiting.Transform.LocalRotation = house.Transform.LocalRotation;
            var dog = Prefabs.Dog(scene, waiting.Transform, (Breed)((i + 1) % 4));
            dog.Animator.Play(dog.Clips.Idle);
        }
    }

    private static void ToyBoxes(Scene scene, Transform root, List<(Vector2, Vector2)> keepOut)
    {
        Vector3[] at = [new(-4.5f, 0f, -1.2f), new(2f, 0f, -1.2f), new(20f, 0f, -1.2f), new(-4f, 0f, 12.6f), new(22f, 0f, 12.6f)];
        for (int i = 0; i < at.Length; i++)
        {
            var box = scene.Create("ToyBox" + i, at[i], root);
            Prefabs.ToyBox(scene, box.Transform, (PropKind)i);
            keepOut.Add(Around(at[i], 1.2f, 1.2f));
        }
    }

    private static void Decorate(Scene scene, Transform root, List<(Vector2 Min, Vector2 Max)> keepOut)
    {
        var rnd = scene.Random;
        // Trees and bushes stand in a band along the inside of the fence and out on the lawn beyond it.
        for (int i = 0; i < 70; i++)
        {
            var p = Scatter(rnd, LawnMin, LawnMax, keepOut, nearEdge: true);
            var kind = i % 3 == 0 ? DecorKind.TreePine : i % 3 == 1 ? DecorKind.TreeRound : DecorKind.Bush;
            Prefabs.Decor(scene, root, kind, p, rnd.Range(0f, 360f), rnd.Range(0.85f, 1.3f));
        }
        DecorKind[] small = [DecorKind.Grass, DecorKind.Grass, DecorKind.FlowerPink, DecorKind.FlowerYellow,
            DecorKind.FlowerWhite, DecorKind.FlowerPurple, DecorKind.Grass, DecorKind.Rock];
        for (int i = 0; i < 360; i++)
        {
            var p = Scatter(rnd, YardMin, YardMax, keepOut, nearEdge: false);
            Prefabs.Decor(scene, root, small[i % small.Length], p, rnd.Range(0f, 360f), rnd.Range(0.8f, 1.2f));
        }
        for (int i = 0; i < 8; i++)
        {
            Prefabs.Decor(scene, root, DecorKind.Lamp, new Vector3(-12f + i * 5.5f, 0f, 3f), 0f);
            Prefabs.Decor(scene, root, DecorKind.Bench, new Vector3(-9.5f + i * 5.5f, 0f, 14f), 180f);
        }
    }

    /// <summary>A ground point outside every kept-out rectangle (after a few tries, wherever the last try fell).</summary>
    private static Vector3 Scatter(IRandom rnd, Vector2 min, Vector2 max, List<(Vector2 Min, Vector2 Max)> keepOut, bool nearEdge)
    {
        var p = Vector3.Zero;
        for (int attempt = 0; attempt < 12; attempt++)
        {
            float x = rnd.Range(min.X, max.X), z = rnd.Range(min.Y, max.Y);
            p = new Vector3(x, 0f, z);
            bool inside = x > YardMin.X + 2f && x < YardMax.X - 2f && z > YardMin.Y + 2f && z < YardMax.Y - 2f;
            if (nearEdge && inside) continue;
            bool blocked = false;
            foreach (var (a, b) in keepOut)
                if (x > a.X && x < b.X && z > a.Y && z < b.Y) { blocked = true; break; }
            if (!blocked) return p;
        }
        return p;
    }

    private static void People(Scene scene, Transform root)
    {
        for (int i = 0; i < 10; i++)
        {
            var o = scene.Create("Assistant" + i, root);
            var parts = Prefabs.Assistant(scene, o.Transform);
            parts.Animator.Play(Clips.AssistantWalk);
            Walk(o, new Vector3(-2f + (i % 5) * 7f, 0f, i < 5 ? 2f : 15.8f), new Vector2(4f + i % 3, 1.2f), Clips.AssistantWalkSpeed, i);
            if (i % 3 == 0) Carry(scene, parts, (PropKind)(i % 5), 2);
        }
        var player = scene.Create("Player", root);
        var body = Prefabs.Player(scene, player.Transform);
        body.Animator.Play(Clips.PlayerCarrier);
        Walk(player, new Vector3(0f, 0f, 0f), new Vector2(5f, 3f), Clips.RunSpeed, 0);
        Carry(scene, body, PropKind.Ball, 3);

        for (int i = 0; i < 6; i++)
        {
            var o = scene.Create("WalkingPet" + i, root);
            var dog = Prefabs.Dog(scene, o.Transform, (Breed)(i % 4));
            dog.Animator.Play(dog.Clips.Walk);
            Walk(o, new Vector3(-11f + i * 6f, 0f, 1.6f), new Vector2(2.5f, 0.8f), dog.Clips.WalkSpeed, i * 0.7f);
        }
    }

    private static void Walk(SceneObject o, Vector3 center, Vector2 radii, float speed, float phase)
    {
        var w = o.AddComponent<LoopWalker>();
        w.Center = center;
        w.Radii = radii;
        w.Speed = speed;
        w.Phase = phase;
    }

    /// <summary>A stack of toys in front of the chest, the arms bent to it.</summary>
    private static void Carry(Scene scene, CharacterParts person, PropKind kind, int count)
    {
        for (int k = 0; k < count; k++)
        {
            var toy = Prefabs.Prop(scene, person.PropPoint, kind);
            toy.Transform.LocalPosition = new Vector3(0f, k * Models.PropHeight(kind), 0f);
        }
        person.IkLeash.IsOn = true;
        person.IkOther.IsOn = true;
    }

    private static void LoadBar(Scene scene, Vector3 at, float fill)
    {
        var canvas = scene.Create("LoadBar", at);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.AddComponent<Canvas>().ScreenSpace = false;
        var back = Element<UIImage>(scene, canvas.Transform, new Vector2(170f, 34f));
        back.Color = new Color(0.08f, 0.1f, 0.16f, 0.62f);
        back.CornerRadius = 1f;
        var bar = Element<UIImage>(scene, canvas.Transform, new Vector2(160f, 24f));
        bar.Color = Palette.AccentGreen;
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = fill;
        bar.CornerRadius = 1f;
    }

    private static void Hud(Scene scene)
    {
        var hud = scene.Create("HUD");
        hud.AddComponent<Canvas>();
        var panel = Element<UIImage>(scene, hud.Transform, new Vector2(300f, 84f), new Vector2(-200f, -70f), Anchor.TopRight);
        panel.Color = new Color(0.08f, 0.1f, 0.16f, 0.55f);
        panel.CornerRadius = 1f;
        Element<UIImage>(scene, panel.Transform, new Vector2(60f, 60f), new Vector2(-100f, 0f)).Sprite = "coin";
        var money = Element<UIText>(scene, panel.Transform, new Vector2(190f, 64f), new Vector2(30f, 0f));
        money.Text = "12,480";
        money.FontSize = 48f;
    }

    private static T Element<T>(Scene scene, Transform parent, Vector2 size, Vector2 position = default, Anchor anchor = Anchor.Center)
        where T : UIElement, new()
    {
        var o = scene.Create(typeof(T).Name, parent);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var e = o.AddComponent<T>();
        e.Size = size;
        e.Anchor = anchor;
        return e;
    }
}
