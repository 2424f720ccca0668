using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

/// <summary>
/// A small yard around the sites and the money: game manager, HUD with the drop-props button, haptics, a camera,
/// and the player with its movement controller and a body collider tagged "Player". Enclosures, toy boxes, the
/// pile and zones are added by the test before <see cref="Begin"/>. The player starts at the origin.
/// </summary>
internal sealed class SiteYard
{
    public const float Frame = 0.02f;

    public readonly TestServices Services;
    public readonly Scene Scene;
    public readonly PetYard.Game.Core.Yard Manager;
    public readonly Hud Hud;
    public readonly Label MoneyLabel;
    public readonly SceneObject BtnDropProp;
    public readonly Transform MoneyCounter;
    public readonly Player Player;
    public readonly CharacterMover Mover;
    public readonly AnimationPlayer PlayerAnimator;

    public SiteYard(bool developerMode = false)
    {
        Services = new TestServices { DeveloperMode = developerMode };
        Scene = new Scene(Services.Build());
        Manager = Scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        Scene.Create("Haptics").Add<Haptics>();
        var piece = Scene.CreateTemplate("MoneyPiece");
        piece.Add<CoinPiece>().KeepsFullSize = true;
        Manager.CoinPieceTemplate = piece;

        var camera = Scene.Create("Camera", new Vector3(0f, 18f, -14f));
        camera.Tag = Camera.ViewCameraTag;
        camera.Add<Camera>();
        camera.Transform.LookAt(Vector3.Zero);

        var hud = Scene.Create("HUD");
        hud.Add<Surface>();
        Hud = hud.Add<Hud>();
        MoneyLabel = Scene.Create("Money", hud.Transform).Add<Label>();
        MoneyCounter = MoneyLabel.Transform;
        MoneyCounter.LocalPosition = new Vector3(-800f, 450f, 0f);
        Hud.MoneyText = MoneyLabel;
        Hud.DropPetsButton = Inactive("BtnDropPets", hud.Transform);
        BtnDropProp = Inactive("BtnDropProp", hud.Transform);
        BtnDropProp.Add<Button>().Bind(Hud.DropToys);
        Hud.DropToysButton = BtnDropProp;
        Hud.DropHint = Inactive("TutorDrop", hud.Transform);

        var player = Scene.Create("Player");
        player.Tag = "Player";
        player.Add<SphereVolume>().Radius = 0.4f;
        Mover = player.Add<CharacterMover>();
        PlayerAnimator = player.Add<AnimationPlayer>();
        Player = player.Add<Player>();
        Player.Animator = PlayerAnimator;
        Player.IdleClip = Clip("idle");
        Player.RunClip = Clip("run");
        Player.CarryClip = Clip("carrier");
        Player.ArmChains.Add(Scene.Create("LeashArm", player.Transform).Add<IKChain>());
        Player.ArmChains.Add(Scene.Create("OtherArm", player.Transform).Add<IKChain>());
        Player.WalkSpeed = 5f;
        Player.CarrySpeed = 4f;
        Player.PickUpSpeed = 0.5f;
        Player.Capacity = 3;
        Player.LeashPoint = Scene.Create("PointCarrier", new Vector3(0f, 1f, 0.5f), player.Transform).Transform;
        Player.ToyPoint = Scene.Create("PointCarrierProp", new Vector3(0f, 1f, 0.6f), player.Transform).Transform;
        Player.CapacityText = Scene.Create("PetCount", player.Transform).Add<Label>();
        var popUp = Scene.Create("MoneyPopUp", new Vector3(0f, 2f, 0f), player.Transform);
        Player.EarnedText = popUp.Add<Label>();
        popUp.IsActive = false;
    }

    public Transform PlayerNode => Player.Transform;

    /// <summary>Called after every frame this fixture steps, for tests that watch for a moment.</summary>
    public Action? AfterFrame;

    /// <summary>Runs the creation hooks and one frame, so that every first-frame hook has run.</summary>
    public SiteYard Begin()
    {
        Tick(Frame);
        return this;
    }

    /// <summary>One frame of <paramref name="dt"/>.</summary>
    public void Tick(float dt = Frame)
    {
        Scene.Frame(dt);
        AfterFrame?.Invoke();
    }

    /// <summary>Steps whole frames of <paramref name="dt"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-3f);
        for (int k = 0; k < frames; k++) Tick(dt);
    }

    /// <summary>Steps frames until the condition holds; false if it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float dt = Frame)
    {
        for (float t = 0f; t < maxSeconds; t += dt)
        {
            if (condition()) return true;
            Tick(dt);
        }
        return condition();
    }

    /// <summary>Puts the player somewhere at once; trigger volumes notice it at the next physics step.</summary>
    public void Teleport(Vector3 position) => PlayerNode.Position = position;

    public int Pulses(HapticPulse kind)
    {
        int n = 0;
        foreach (var call in Services.Haptics.Calls)
            if (call.Call == HapticCallKind.Pulse && call.Pulse == kind) n++;
        return n;
    }

    public int LogCount(string line)
    {
        int n = 0;
        foreach (var l in Services.Log.Lines) if (l == line) n++;
        return n;
    }

    /// <summary>A prop template of one kind and height, as toy boxes clone it.</summary>
    public SceneObject PropTemplate(int id, float height)
    {
        var prop = Scene.CreateTemplate("Prop" + id);
        var record = prop.Add<Toy>();
        record.Kind = id;
        record.StackHeight = height;
        return prop;
    }

    /// <summary>A fresh prop of that kind, lying in the yard, for the stack to take.</summary>
    public Transform NewProp(int id, float height, Vector3 at) =>
        Scene.Clone(PropTemplate(id, height), at, Quaternion.Identity).Transform;

    /// <summary>A hidden world-space panel (scale 0) with a fill image, over <paramref name="owner"/>.</summary>
    public (SceneObject panel, ImageBox image) Panel(string name, Transform owner)
    {
        var panel = Scene.Create(name, new Vector3(0f, 2.5f, 0f), owner);
        panel.Add<Surface>().ScreenSpace = false;
        panel.Transform.LocalScale = Vector3.Zero;
        var image = Scene.Create(name + "Fill", panel.Transform).Add<ImageBox>();
        image.FillKind = FillKind.Horizontal;
        image.FillFraction = 0f;
        panel.IsActive = false;
        return (panel, image);
    }

    /// <summary>An enclosure with its pad, panels, points and (optionally) its machine; not yet shown.</summary>
    public Pen AddEnclosure(string name, Vector3 at, int propID, bool bought, int cost = 100,
        float timeLoad = 3f, bool machine = true, int dogClipID = 0)
    {
        var root = Scene.Create(name, at);
        TriggerBox(root, new Vector3(4f, 2f, 4f));
        var f = root.Add<Pen>();
        f.IsBought = bought;
        f.Price = cost;
        f.ToyKind = propID;
        f.PlayTime = timeLoad;
        f.PlayClipIndex = dogClipID;
        f.Fee = 12;
        f.MaxDelay = 0.1f;
        f.BoughtLook = Scene.Create(name + "Fence", root.Transform);
        f.ForSaleLook = Scene.Create(name + "Pad", root.Transform);
        f.PriceText = Scene.Create(name + "Price", f.ForSaleLook.Transform).Add<Label>();
        f.PayFill = Scene.Create(name + "PadFill", f.ForSaleLook.Transform).Add<ImageBox>();
        f.PayFill.Owner.IsActive = false;
        f.BoughtEffect = Scene.Create(name + "Bought", root.Transform).Add<ParticleEffect>();
        f.PlaySpot = Scene.Create(name + "Place", new Vector3(0f, 0f, 1f), root.Transform).Transform;
        f.ExitSpot = Scene.Create(name + "Exit", new Vector3(0f, 0f, -3f), root.Transform).Transform;
        (f.PlayBarPanel, f.PlayBarFill) = Panel(name + "Bar", root.Transform);
        (f.ToyRequestPanel, _) = Panel(name + "Request", root.Transform);
        if (machine)
        {
            var m = Scene.Create(name + "Machine", new Vector3(1.5f, 0f, 1.5f), root.Transform);
            var hand = m.Add<PenMachine>();
            hand.Animator = m.Add<AnimationPlayer>();
            hand.IdleClip = Clip("machine idle");
            hand.WorkClip = Clip("machine work");
            hand.WorkEffect = Scene.Create(name + "Sparks", m.Transform).Add<ParticleEffect>();
            hand.WorkEffect.Rate = 10f;
            f.Machine = hand;
        }
        return f;
    }

    public ToyBox AddToyBox(string name, Vector3 at, int propID, float height)
    {
        var root = Scene.Create(name, at);
        TriggerBox(root, new Vector3(2f, 2f, 2f));
        var box = root.Add<ToyBox>();
        box.ToyKind = propID;
        box.ToyTemplate = PropTemplate(propID, height);
        (box.BarPanel, box.BarFill) = Panel(name + "Bar", root.Transform);
        Manager.ToyBoxes.Add(box);
        return box;
    }

    /// <summary>The money pile with its slots stacked upward, its particle effect and the HUD coin icon template.</summary>
    public MoneyPile AddPile(Vector3 at, int slots)
    {
        var root = Scene.Create("MoneyPile", at);
        TriggerBox(root, new Vector3(2f, 2f, 2f));
        var pile = root.Add<MoneyPile>();
        for (int k = 0; k < slots; k++)
            Scene.Create("Slot" + k, new Vector3(0f, 0.1f * k, 0f), root.Transform).Add<CoinPiece>();
        pile.CollectEffect = Scene.Create("MoneyParticle", at).Add<ParticleEffect>();
        var icon = Scene.CreateTemplate("CoinIcon");
        icon.Add<ImageBox>();
        icon.Add<CoinIcon>();
        pile.CoinPieceTemplate = icon;
        pile.LandingPoint = MoneyCounter;
        Manager.MoneyPile = pile;
        return pile;
    }

    /// <summary>A zone with its content, pad and price label; enclosures and next objects are listed by the test.</summary>
    public Zone AddZone(string name, Vector3 at, bool bought, int cost)
    {
        var root = Scene.Create(name, at);
        TriggerBox(root, new Vector3(3f, 2f, 3f));
        var z = root.Add<Zone>();
        z.IsBought = bought;
        z.Price = cost;
        z.MaxDelay = 0.1f;
        z.BoughtLook = Scene.Create(name + "Content", root.Transform);
        z.ForSaleLook = Scene.Create(name + "Pad", root.Transform);
        z.PriceText = Scene.Create(name + "Price", z.ForSaleLook.Transform).Add<Label>();
        z.PayFill = Scene.Create(name + "PadFill", z.ForSaleLook.Transform).Add<ImageBox>();
        z.PayFill.Owner.IsActive = false;
        z.BoughtEffect = Scene.Create(name + "Bought", root.Transform).Add<ParticleEffect>();
        Manager.Zones.Add(z);
        return z;
    }

    /// <summary>
    /// A pet house with its spawn and waiting points, and the pet template it clones (one breed), the emoji
    /// effect every finished visit clones, and the pets' end point.
    /// </summary>
    public PetHouse AddHouse(Vector3 at, Vector3 waitAt, Vector3 endAt, bool bought = true)
    {
        var root = Scene.Create("House", at);
        TriggerBox(root, new Vector3(1f, 2f, 1f));
        var house = root.Add<PetHouse>();
        house.IsBought = bought;
        house.Price = 50;
        house.BoughtLook = Scene.Create("HouseBody", root.Transform);
        house.ForSaleLook = Scene.Create("HousePad", root.Transform);
        house.PriceText = Scene.Create("HousePrice", house.ForSaleLook.Transform).Add<Label>();
        house.PayFill = Scene.Create("HousePadFill", house.ForSaleLook.Transform).Add<ImageBox>();
        house.BoughtEffect = Scene.Create("HouseBought", root.Transform).Add<ParticleEffect>();
        house.SpawnPoint = Scene.Create("Spawn", new Vector3(0f, 0f, 0f), root.Transform).Transform;
        house.WaitPoint = Scene.Create("Wait", waitAt).Transform;
        Manager.Houses.Add(house);

        Manager.PetTemplates.Add(PetTemplate());
        var emoji = Scene.CreateTemplate("Emoji");
        Manager.Emotes.Add(emoji.Add<ParticleEffect>());
        Manager.PetExitPoint = Scene.Create("DogEndPoint", endAt).Transform;
        return house;
    }

    /// <summary>A pet of the house's breed standing at <paramref name="at"/>, as if it had come from there.</summary>
    public Pet NewPet(PetHouse house, Vector3 at)
    {
        var pet = Scene.Clone(Manager.PetTemplates[0], at, Quaternion.Identity).Get<Pet>()!;
        pet.House = house;
        return pet;
    }

    public SceneObject PetTemplate()
    {
        var pet = Scene.CreateTemplate("Pet");
        pet.Tag = "Dog";
        var body = pet.Add<SphereVolume>();
        body.IsSensor = true;
        body.Radius = 0.35f;
        body.Center = new Vector3(0f, 0.4f, 0f);
        var animator = pet.Add<AnimationPlayer>();
        pet.Add<NavAgent>().Radius = 0.3f;
        var dog = pet.Add<Pet>();
        dog.Animator = animator;
        dog.IdleClip = PetIdle;
        dog.WalkClip = Clip("pet walk");
        dog.RunClip = Clip("pet run");
        dog.PlayClips.Add(PetPlay0);
        dog.PlayClips.Add(PetPlay1);
        dog.WalkSpeed = 3f;
        var leash = Scene.Create("Leash", new Vector3(0f, 0.5f, 0.3f), pet.Transform);
        dog.Leash = leash.Add<LineView>();
        leash.IsActive = false;
        (dog.LeashBarPanel, dog.LeashBarFill) = Panel("PetBar", pet.Transform);
        dog.Confetti = Scene.Create("Confetti", pet.Transform).Add<ParticleEffect>();
        return pet;
    }

    public readonly MotionClip PetIdle = Clip("pet idle");
    public readonly MotionClip PetPlay0 = Clip("pet play 0");
    public readonly MotionClip PetPlay1 = Clip("pet play 1");

    /// <summary>The trigger on the pets' way out where a leaving pet pays its fee onto the pile.</summary>
    public void AddPayTrigger(Vector3 at, Vector3 size)
    {
        var root = Scene.Create("PayTrigger", at);
        TriggerBox(root, size);
        root.Add<PayPoint>();
    }

    /// <summary>The pick-up volume that travels with the player; untagged, so enclosures and boxes see only the body.</summary>
    public void AddPickUpTrigger(float radius)
    {
        var o = Scene.Create("PickUp", PlayerNode);
        var volume = o.Add<SphereVolume>();
        volume.IsSensor = true;
        volume.Radius = radius;
        o.Add<PlayerReach>();
    }

    /// <summary>
    /// Steers the player with the joystick straight toward <paramref name="target"/> (on the ground) and lets go
    /// of the stick once within <paramref name="within"/>; false if it did not get there in time.
    /// </summary>
    public bool WalkTo(Vector3 target, float within = 0.15f, float maxSeconds = 15f)
    {
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            var d = target - PlayerNode.Position;
            d.Y = 0f;
            if (d.Length() <= within)
            {
                Scene.Input.SetAxes(0f, 0f);
                Tick();
                return true;
            }
            var dir = Vector3.Normalize(d);
            // Ease off on the last step so the player does not overshoot the spot.
            float tilt = MathF.Min(1f, d.Length() / (Mover.Speed * Frame));
            Scene.Input.SetAxes(dir.X * tilt, dir.Z * tilt);
            Tick();
        }
        Scene.Input.SetAxes(0f, 0f);
        return false;
    }

    /// <summary>The coin icons now flying on the HUD.</summary>
    public int CoinIcons()
    {
        int n = 0;
        foreach (var child in Hud.Transform.Children)
            if (!child.Owner.IsDestroyed && child.Owner.Get<CoinIcon>() != null) n++;
        return n;
    }

    /// <summary>A trigger volume standing on the ground at the object's place.</summary>
    private static void TriggerBox(SceneObject root, Vector3 size)
    {
        var volume = root.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = size;
        volume.Center = new Vector3(0f, 0.5f * size.Y, 0f);
    }

    public static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });

    private SceneObject Inactive(string name, Transform parent)
    {
        var o = Scene.Create(name, parent);
        o.IsActive = false;
        return o;
    }
}
