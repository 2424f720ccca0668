using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

/// <summary>
/// The core yard with what pets and pads need: a body and a pick-up volume on the player (who stands at the
/// origin), a pet template, the end point, the money pile, the money-piece template and an emoji effect.
/// Tests add houses, enclosures and zones, then call <see cref="Begin"/>. There is no save store and no
/// tutorial guide, and the tutorial counts as done.
/// </summary>
internal sealed class PetsYard
{
    public const float PetSpeed = 3f;
    public const float FollowStop = 0.8f;
    public const float PickUpRadius = 1.5f;
    public static readonly Vector3 EndPointAt = new(-12f, 0f, -12f);
    public static readonly Vector3 HandAt = new(0.3f, 1.2f, 0.3f);

    public readonly CoreYard Core;
    public readonly SceneObject PetTemplate;
    public readonly Transform EndPoint;
    public readonly MoneyPile Pile;
    public readonly MotionClip PetIdle = Clip("pet idle");
    public readonly MotionClip PetWalk = Clip("pet walk");
    public readonly MotionClip PetRun = Clip("pet run");
    public readonly MotionClip PetPlay = Clip("pet play");
    private readonly List<Pet> _pets = new();

    public PetsYard()
    {
        // Singletons left by other tests' scenes must not serve this one.
        Core = new CoreYard();
        Core.Services.Preferences.WriteInt(PreferenceKeys.Tutorial, 1);

        var player = Core.Player.Owner;
        player.Add<SphereVolume>().Radius = 0.4f;
        var pickUp = Scene.Create("PickUp", player.Transform);
        var volume = pickUp.Add<SphereVolume>();
        volume.IsSensor = true;
        volume.Radius = PickUpRadius;
        pickUp.Add<PlayerReach>();
        Core.LeashArm.End = Scene.Create("Hand", HandAt, Core.LeashArm.Transform).Transform;
        Core.Player.CapacityText.Owner.IsActive = false;

        EndPoint = Scene.Create("DogEndPoint", EndPointAt).Transform;
        Manager.PetExitPoint = EndPoint;
        PetTemplate = BuildPetTemplate();
        Manager.PetTemplates.Add(PetTemplate);
        var emoji = Scene.CreateTemplate("Emoji").Add<ParticleEffect>();
        Manager.Emotes.Add(emoji);
        var piece = Scene.CreateTemplate("MoneyPiece");
        piece.Add<CoinPiece>().KeepsFullSize = true;
        Manager.CoinPieceTemplate = piece;

        var pile = Scene.Create("MoneyPile", new Vector3(12f, 0f, -12f));
        Pile = pile.Add<MoneyPile>();
        Pile.CollectEffect = Scene.Create("MoneyParticle", pile.Transform).Add<ParticleEffect>();
        Manager.MoneyPile = Pile;
    }

    public Scene Scene => Core.Scene;
    public PetYard.Game.Core.Yard Manager => Core.Manager;
    public Player Player => Core.Player;
    public RecordingHaptics Haptics => Core.Services.Haptics;

    public PetsYard Begin()
    {
        Core.Begin();
        return this;
    }

    public void Step(float seconds, float dt = 0.02f) => Core.Step(seconds, dt);

    /// <summary>Steps frames until <paramref name="done"/> holds; fails after <paramref name="maxSeconds"/>.</summary>
    public void StepUntil(Func<bool> done, float maxSeconds = 30f, float dt = 0.02f)
    {
        for (float t = 0f; !done(); t += dt)
        {
            Assert.True(t < maxSeconds, $"Not reached within {maxSeconds} s.");
            Scene.Frame(dt);
        }
    }

    /// <summary>A house with its pad volume around it and its spawn and waiting points; bought or for sale.</summary>
    public PetHouse AddHouse(Vector3 spawnAt, Vector3 waitAt, bool bought, int cost = 100, Vector3? padAt = null, float maxDelay = 0.1f)
    {
        var o = Scene.Create("House", padAt ?? spawnAt);
        var house = o.Add<PetHouse>();
        house.IsBought = bought;
        house.Price = cost;
        house.MaxDelay = maxDelay;
        house.SpawnPoint = Scene.Create("SpawnPoint", spawnAt).Transform;
        house.WaitPoint = Scene.Create("WaitPoint", waitAt).Transform;
        var pad = AddPad(o, out house.PriceText, out house.PayFill, out house.BoughtEffect);
        house.ForSaleLook = pad;
        house.BoughtLook = Scene.Create("Kennel", o.Transform);
        return house;
    }

    /// <summary>A bought house whose waiting point lies inside the player's pick-up volume, east (1) or west (-1) of the player.</summary>
    public PetHouse AddHouseByPlayer(float side = 1f) =>
        AddHouse(new Vector3(8f * side, 0f, 0f), new Vector3(0.5f * side, 0f, 0f), bought: true);

    /// <summary>An enclosure at <paramref name="at"/> (its volume doubling as its pad) with its place and exit.</summary>
    public Pen AddFencing(Vector3 at, Vector3 placeAt, Vector3 exitAt, bool bought, int cost = 100, int moneyPay = 12, float maxDelay = 0.1f)
    {
        var o = Scene.Create("Fencing", at);
        var fencing = o.Add<Pen>();
        fencing.IsBought = bought;
        fencing.Price = cost;
        fencing.MaxDelay = maxDelay;
        fencing.Fee = moneyPay;
        fencing.PlayTime = 3f;
        fencing.PlaySpot = Scene.Create("FencingPoint", placeAt).Transform;
        fencing.ExitSpot = Scene.Create("FencingExit", exitAt).Transform;
        fencing.ForSaleLook = AddPad(o, out fencing.PriceText, out fencing.PayFill, out fencing.BoughtEffect);
        fencing.BoughtLook = Scene.Create("Pen", o.Transform);
        fencing.PlayBarPanel = Panel("PlayBar", o.Transform, out fencing.PlayBarFill);
        fencing.ToyRequestPanel = Panel("PropRequest", o.Transform, out _);
        return fencing;
    }

    public Zone AddZone(Vector3 at, int cost, float maxDelay = 0.1f)
    {
        var o = Scene.Create("Zone", at);
        var zone = o.Add<Zone>();
        zone.Price = cost;
        zone.MaxDelay = maxDelay;
        zone.ForSaleLook = AddPad(o, out zone.PriceText, out zone.PayFill, out zone.BoughtEffect);
        zone.BoughtLook = Scene.Create("ZoneContent", o.Transform);
        return zone;
    }

    /// <summary>A pay trigger volume at <paramref name="at"/>.</summary>
    public void AddPayTrigger(Vector3 at)
    {
        var o = Scene.Create("PayTrigger", at);
        var box = o.Add<BoxVolume>();
        box.IsSensor = true;
        box.Size = new Vector3(3f, 2f, 3f);
        o.Add<PayPoint>();
    }

    public int Pulses(HapticPulse kind)
    {
        int n = 0;
        foreach (var call in Haptics.Calls)
            if (call.Pulse == kind) n++;
        return n;
    }

    /// <summary>Every live pet, in creation order.</summary>
    public List<Pet> Pets()
    {
        Scene.FindAll(_pets);
        return _pets;
    }

    /// <summary>The house's newest pet: clones one as the save store's load does for a bought house.</summary>
    public Pet SpawnPet(PetHouse house)
    {
        house.RefreshLook();
        var pets = Pets();
        return pets[^1];
    }

    /// <summary>Moves the player off every pad and back a frame later, as walking off and on again would.</summary>
    public void StepOffAndBack()
    {
        var home = Player.Transform.Position;
        Player.Transform.Position = new Vector3(40f, 0f, 40f);
        Scene.Frame(0.02f);
        Player.Transform.Position = home;
    }

    private SceneObject BuildPetTemplate()
    {
        var t = Scene.CreateTemplate("Pet");
        t.Tag = "Dog";
        t.Add<SphereVolume>().Radius = 0.4f;
        var agent = t.Add<NavAgent>();
        agent.ArriveWithin = FollowStop;
        var animator = t.Add<AnimationPlayer>();
        var dog = t.Add<Pet>();
        dog.Animator = animator;
        dog.IdleClip = PetIdle;
        dog.WalkClip = PetWalk;
        dog.RunClip = PetRun;
        dog.PlayClips = new List<MotionClip> { PetPlay };
        dog.WalkSpeed = PetSpeed;
        dog.Leash = Scene.Create("Leash", new Vector3(0f, 0.5f, 0.35f), t.Transform).Add<LineView>();
        dog.LeashBarPanel = Panel("LoadBar", t.Transform, out dog.LeashBarFill);
        dog.Confetti = Scene.Create("Confetti", t.Transform).Add<ParticleEffect>();
        return t;
    }

    /// <summary>The for-sale pad: label, fill image (hidden until the player stands on it) and purchase effect.</summary>
    private SceneObject AddPad(SceneObject owner, out Label label, out ImageBox fill, out ParticleEffect effect)
    {
        var volume = owner.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = new Vector3(4f, 2f, 4f);
        var pad = Scene.Create("Pad", owner.Transform);
        label = Scene.Create("Price", new Vector3(0f, 0.1f, 1f), pad.Transform).Add<Label>();
        var fillObject = Scene.Create("Fill", pad.Transform);
        fill = fillObject.Add<ImageBox>();
        fill.FillKind = FillKind.Radial;
        fillObject.IsActive = false;
        effect = Scene.Create("PurchaseEffect", owner.Transform).Add<ParticleEffect>();
        return pad;
    }

    private SceneObject Panel(string name, Transform parent, out ImageBox fill)
    {
        var panel = Scene.Create(name, new Vector3(0f, 1.5f, 0f), parent);
        panel.Transform.LocalScale = Vector3.Zero;
        fill = Scene.Create("Fill", panel.Transform).Add<ImageBox>();
        fill.FillKind = FillKind.Horizontal;
        panel.IsActive = false;
        return panel;
    }

    private static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });
}
