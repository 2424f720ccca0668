using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Color[] ConfettiColors =
    [
        Palette.AccentPink, Palette.ToyYellow, Palette.AccentBlue, Palette.AccentGreen, Palette.AccentOrange, Palette.FlowerPurple,
    ];

    private SceneObject _coinIcon = null!;
    private SceneObject _assistant = null!;

    /// <summary>The objects the game clones: money pieces and coin icons, the pets' joy effects, the pets, the toys and the assistant.</summary>
    private void BuildTemplates()
    {
        var piece = _scene.CreateTemplate("MoneyPiece");
        Prefabs.MoneyPiece(_scene, piece.Transform).Transform.LocalScale = new Vector3(1.4f);
        // A pad's piece is cloned and sent off in the same step: it must not hide itself when it starts.
        piece.Add<CoinPiece>().KeepsFullSize = true;
        _manager.CoinPieceTemplate = piece;

        // Anchored like the counter's panel, so the counter's position is where the icon lands.
        _coinIcon = _scene.CreateTemplate("CoinIcon");
        _coinIcon.Transform.LocalScale = new Vector3(0.6f);
        var image = _coinIcon.Add<ImageBox>();
        image.Sprite = "coin";
        image.Size = new Vector2(76f, 76f);
        image.Anchor = Anchor.TopLeft; // the same corner as the money panel, so the flight ends on its coin
        _coinIcon.Add<CoinIcon>().GrowsOnFlight = true;

        _manager.Emotes.Add(Joy("Hearts", [Palette.AccentPink, Palette.FlowerPink, Palette.Tongue]));
        _manager.Emotes.Add(Joy("Stars", [Palette.ToyYellow, Palette.GoldLight, Palette.FlowerWhite]));
        _manager.Emotes.Add(Joy("Bubbles", [Palette.AccentBlue, Palette.ClothSky, Palette.FlowerWhite]));

        foreach (var breed in _plan.Breeds) _manager.PetTemplates.Add(Pet(breed));
        foreach (var kind in _plan.ToyKinds) _propTemplates[kind] = Toy(kind);
        _assistant = Assistant();
    }

    /// <summary>A little burst of coloured bits rising over a pet that enjoyed its visit; it removes itself when done.</summary>
    private ParticleEffect Joy(string name, Color[] colors)
    {
        var o = _scene.CreateTemplate("Joy" + name);
        o.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        var fx = o.Add<ParticleEffect>();
        fx.Burst = 10;
        fx.Rate = 0f;
        fx.StartSpeed = 1.6f;
        fx.SpeedJitter = 0.5f;
        fx.Spread = 30f;
        fx.Gravity = -1.2f;
        fx.Lifetime = 1.3f;
        fx.LifetimeJitter = 0.3f;
        fx.StartSize = 0.2f;
        fx.EndSize = 0.08f;
        fx.SpinSpeed = 90f;
        fx.Colors = [.. colors];
        fx.DestroyWhenDone = true;
        return fx;
    }

    /// <summary>A confetti burst, played when a pad completes a purchase or a pet ends its visit.</summary>
    private ParticleEffect Confetti(Transform parent, Vector3 localPosition, int burst = 36)
    {
        var fx = _scene.Create("Confetti", localPosition, parent).Add<ParticleEffect>();
        fx.Burst = burst;
        fx.Rate = 0f;
        fx.StartSpeed = 5f;
        fx.SpeedJitter = 1.5f;
        fx.Spread = 40f;
        fx.Gravity = 9f;
        fx.Lifetime = 1.4f;
        fx.LifetimeJitter = 0.3f;
        fx.StartSize = 0.14f;
        fx.EndSize = 0.1f;
        fx.SpinSpeed = 360f;
        fx.Shape = "cube";
        fx.Colors = [.. ConfettiColors];
        return fx;
    }

    /// <summary>
    /// A pet template: its trigger body (tagged "Dog", the first collider, which the pay trigger switches off),
    /// navigation agent, model with clips, leash line from the collar, load bar and confetti. Pets live on layer 7.
    /// </summary>
    private SceneObject Pet(Breed breed)
    {
        var o = _scene.CreateTemplate(breed.ToString());
        o.Tag = Tags.Pet;
        o.Layer = YardLayers.Pets;
        // Led pets stop short of their leader and waiting pets near their spot.
        AddBodyAndAgent(o, bodyCenterY: 0.4f, agentRadius: 0.3f, Economy.PetSpeed, acceleration: 16f, arriveWithin: 0.6f);

        var parts = Prefabs.Dog(_scene, o.Transform, breed);
        // Shown through scenery while the player leads it.
        o.Add<Silhouette>().Shown = false;
        var dog = o.Add<Pet>();
        dog.Animator = parts.Animator;
        dog.IdleClip = parts.Clips.Idle;
        dog.WalkClip = parts.Clips.Walk;
        dog.RunClip = parts.Clips.Run;
        dog.PlayClips.AddRange(parts.Clips.Play);
        dog.WalkSpeed = Economy.PetSpeed;
        dog.Leash = parts.Leash;
        (dog.LeashBarPanel, dog.LeashBarFill) = UiKit.LoadBar(_scene, "LoadBar", o.Transform, parts.LoadBarPoint.LocalPosition,
            new Vector2(900f, 130f), UiKit.Green);
        dog.LeashTime = Economy.PickUpSpeed;
        dog.Confetti = Confetti(o.Transform, new Vector3(0f, 0.6f, 0f), burst: 24);
        return o;
    }

    /// <summary>
    /// What makes a template walk the yard: its trigger body (a sphere of 0.4 around <paramref name="bodyCenterY"/>,
    /// the first collider) and its navigation agent.
    /// </summary>
    private static void AddBodyAndAgent(SceneObject o, float bodyCenterY, float agentRadius, float speed, float acceleration, float arriveWithin)
    {
        var body = o.Add<SphereVolume>();
        body.IsSensor = true;
        body.Radius = 0.4f;
        body.Center = new Vector3(0f, bodyCenterY, 0f);
        var agent = o.Add<NavAgent>();
        agent.Radius = agentRadius;
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.TurnSpeed = 540f;
        agent.ArriveWithin = arriveWithin;
    }

    /// <summary>A toy as a box hands it out: its model and its record (kind and stacking height).</summary>
    private SceneObject Toy(PropKind kind)
    {
        var o = _scene.CreateTemplate("Toy" + kind);
        Prefabs.Prop(_scene, o.Transform, kind);
        var record = o.Add<Toy>();
        record.Kind = (int)kind;
        record.StackHeight = Models.PropHeight(kind);
        return o;
    }

    /// <summary>
    /// The assistant the station clones: agent, model with clips and two arm chains (the leash arm first), hands
    /// that hold a toy, and a trigger body on layer 6, which pets, pads and the pay trigger never meet.
    /// </summary>
    private SceneObject Assistant()
    {
        var o = _scene.CreateTemplate("Assistant");
        o.Layer = YardLayers.Assistants;
        AddBodyAndAgent(o, bodyCenterY: 0.9f, agentRadius: 0.35f, Economy.AssistantSpeed, acceleration: 14f, arriveWithin: 0.3f);

        var parts = Prefabs.Assistant(_scene, o.Transform);
        var a = o.Add<Assistant>();
        a.Animator = parts.Animator;
        a.IdleClip = Clips.AssistantIdle;
        a.WalkClip = Clips.AssistantWalk;
        a.WalkSpeed = Economy.AssistantSpeed;
        a.CarryPoint = parts.PropPoint;
        a.ArmChains.AddRange(parts.IkChains);

        var badge = UiKit.WorldCanvas(_scene, "Badge", o.Transform, new Vector3(0f, 2.35f, 0f), 0f);
        UiKit.Image(_scene, "Back", badge.Transform, Vector2.Zero, new Vector2(250f, 60f), UiKit.Gold, corner: 1f);
        var words = UiKit.Text(_scene, "Text", badge.Transform, Vector2.Zero, new Vector2(240f, 54f), "", 32f, UiKit.Ink, outline: false);
        badge.IsActive = false;
        var tag = o.Add<AssistantBadge>();
        (tag.Assistant, tag.Panel, tag.Text) = (a, badge, words);
        return o;
    }
}
