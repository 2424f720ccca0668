using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Staff;

/// <summary>
/// A small working yard for assistants: game manager, HUD, haptics, an idle player at the origin (its movement
/// controller off), a pet template, the common end point with a pay trigger around it, the money pile, and what
/// the test adds before <see cref="Begin"/>: houses, enclosures, toy boxes and assistants. <see cref="Begin"/>
/// runs the first frame, then shows the enclosures and houses as bought, as the save store would, so the houses
/// send their first pets. The tutorial counts as complete. The random is the scripted one (lower ends, index 0
/// unless queued) unless a seed is given.
/// </summary>
internal sealed class StaffYard
{
    public const float Frame = 0.02f;
    public const float PetSpeed = 3f;

    public static readonly Vector3 EndPoint = new(0f, 0f, -10f);

    public readonly TestServices Services = new();
    public readonly Scene Scene;
    public readonly PetYard.Game.Core.Yard Manager;
    public readonly Label MoneyLabel;
    public readonly Player Player;
    public readonly MoneyPile Pile;
    public readonly SceneObject PetTemplate;
    public readonly List<PetHouse> Houses = new();
    public readonly List<Pen> Fencings = new();
    public readonly List<ToyBox> Boxes = new();
    public readonly List<Assistant> Assistants = new();

    public StaffYard(int? seed = null)
    {
        // Singletons of earlier tests' scenes must not serve this one.
        var built = Services.Build();
        Scene = new Scene(seed is int s ? WithRandom(built, new SeededRandom(s)) : built);
        Services.Preferences.WriteInt("Tutorial", 1);

        Manager = Scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        Scene.Create("Haptics").Add<Haptics>();
        var hud = Scene.Create("HUD");
        hud.Add<Surface>();
        var ui = hud.Add<Hud>();
        MoneyLabel = Scene.Create("Money", hud.Transform).Add<Label>();
        ui.MoneyText = MoneyLabel;
        ui.DropPetsButton = Scene.Create("BtnDropPets", hud.Transform);
        ui.DropToysButton = Scene.Create("BtnDropProp", hud.Transform);
        ui.DropHint = Scene.Create("TutorDrop", hud.Transform);
        Player = StaffParts.Player(Scene);

        Manager.PetExitPoint = Scene.Create("DogEndPoint", EndPoint).Transform;
        var gate = Scene.Create("PayTrigger", EndPoint);
        var volume = gate.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = new Vector3(6f, 2f, 6f);
        gate.Add<PayPoint>();
        Manager.Emotes.Add(Scene.CreateTemplate("Emoji").Add<ParticleEffect>());

        var pile = Scene.Create("MoneyPile", new Vector3(12f, 0f, -12f));
        Pile = pile.Add<MoneyPile>();
        Pile.CollectEffect = Scene.Create("PileParticles", pile.Transform).Add<ParticleEffect>();
        Pile.CoinPieceTemplate = Scene.CreateTemplate("CoinIcon");
        Pile.LandingPoint = Scene.Create("CoinTarget", hud.Transform).Transform;
        Manager.MoneyPile = Pile;

        PetTemplate = StaffParts.PetTemplate(Scene, PetSpeed);
        Manager.PetTemplates.Add(PetTemplate);
    }

    /// <summary>Money on the pile: nobody collects it here.</summary>
    public int PileMoney => Pile.CoinCount;

    public PetHouse AddHouse(Vector3 spawn, Vector3 wait)
    {
        var house = Scene.Create("House" + Houses.Count).Add<PetHouse>();
        house.IsBought = true;
        house.SpawnPoint = Scene.Create("Spawn", spawn).Transform;
        house.WaitPoint = Scene.Create("Wait", wait).Transform;
        (house.BoughtLook, house.ForSaleLook, house.PriceText, house.PayFill, house.BoughtEffect) = Pad("House", house.Transform);
        Manager.Houses.Add(house);
        Houses.Add(house);
        return house;
    }

    /// <summary>A bought enclosure with the pet's place at <paramref name="place"/> and its exit at <paramref name="exit"/>.</summary>
    public Pen AddEnclosure(Vector3 place, Vector3 exit, int propID, int fee, float timeLoad = 2f, int dogClipID = 0)
    {
        var o = Scene.Create("Fencing" + Fencings.Count, place);
        var fencing = o.Add<Pen>();
        fencing.IsBought = true;
        fencing.ToyKind = propID;
        fencing.Fee = fee;
        fencing.PlayTime = timeLoad;
        fencing.PlayClipIndex = dogClipID;
        fencing.PlaySpot = Scene.Create("FencingPoint", place).Transform;
        fencing.ExitSpot = Scene.Create("FencingExit", exit).Transform;
        (fencing.BoughtLook, fencing.ForSaleLook, fencing.PriceText, fencing.PayFill, fencing.BoughtEffect) = Pad("Fencing", o.Transform);
        (fencing.PlayBarPanel, fencing.PlayBarFill) = StaffParts.Panel(Scene, "FencingBar", o.Transform);
        (fencing.ToyRequestPanel, _) = StaffParts.Panel(Scene, "PropRequest", o.Transform);
        Fencings.Add(fencing);
        return fencing;
    }

    public ToyBox AddBox(Vector3 at, int propID)
    {
        var o = Scene.Create("Box" + propID, at);
        var box = o.Add<ToyBox>();
        box.ToyKind = propID;
        var prop = Scene.CreateTemplate("Prop" + propID);
        prop.Add<Toy>().Kind = propID;
        prop.Transform.LocalScale = new Vector3(0.5f);
        box.ToyTemplate = prop;
        (box.BarPanel, box.BarFill) = StaffParts.Panel(Scene, "BoxBar", o.Transform);
        Manager.ToyBoxes.Add(box);
        Boxes.Add(box);
        return box;
    }

    /// <summary>An assistant standing at <paramref name="home"/>, made before the scene starts.</summary>
    public Assistant AddAssistant(Vector3 home, float speed = 4f)
    {
        var a = StaffParts.Assistant(Scene.Create("Assistant" + Assistants.Count, home), speed);
        Assistants.Add(a);
        return a;
    }

    public StaffYard Begin()
    {
        Scene.Frame(Frame);
        foreach (var f in Fencings) f.RefreshLook();
        foreach (var h in Houses) h.RefreshLook();
        return this;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> have passed.</summary>
    public void Step(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame - 1e-3f);
        for (int k = 0; k < frames; k++) Scene.Frame(Frame);
    }

    /// <summary>Steps frames until the condition holds; false if it never did within the time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        for (float t = 0f; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Scene.Frame(Frame);
        }
        return condition();
    }

    /// <summary>The live pets of the yard, in creation order.</summary>
    public List<Pet> Pets()
    {
        var pets = new List<Pet>();
        Scene.FindAll(pets);
        return pets;
    }

    /// <summary>The pet that a house has out and whose visit has not ended, or null.</summary>
    public Pet? PetOf(PetHouse house)
    {
        foreach (var p in Pets())
            if (p.House == house && !p.VisitOver && !p.Owner.IsDestroyed) return p;
        return null;
    }

    /// <summary>What a bought site shows, and its purchase pad's parts (price, fill, effect), unused once bought.</summary>
    private (SceneObject shown, SceneObject pad, Label price, ImageBox fill, ParticleEffect bought) Pad(string name, Transform owner) => (
        Scene.Create(name + "Shown", owner),
        Scene.Create(name + "Pad", owner),
        Scene.Create(name + "Price", owner).Add<Label>(),
        Scene.Create(name + "Fill", owner).Add<ImageBox>(),
        Scene.Create(name + "Bought", owner).Add<ParticleEffect>());

    public static float Distance(Component a, Vector3 b) => Vector3.Distance(a.Transform.Position, b);

    private static Platform.Services WithRandom(Platform.Services s, IRandom random) => new()
    {
        Log = s.Log,
        Random = random,
        Preferences = s.Preferences,
        Files = s.Files,
        Requests = s.Requests,
        Haptics = s.Haptics,
        Analytics = s.Analytics,
        Audio = s.Audio,
    };
}
