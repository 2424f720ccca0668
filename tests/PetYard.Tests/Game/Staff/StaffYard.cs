using System.Numerics;
using PetYard.Game;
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
    public readonly GameManager Manager;
    public readonly Label MoneyLabel;
    public readonly PlayerController Player;
    public readonly MoneyVisual Pile;
    public readonly SceneObject PetTemplate;
    public readonly List<Build> Houses = new();
    public readonly List<Fencing> Fencings = new();
    public readonly List<PropsBox> Boxes = new();
    public readonly List<EnemyController> Assistants = new();

    public StaffYard(int? seed = null)
    {
        // Singletons of earlier tests' scenes must not serve this one.
        Tutorial.instance = null!;
        JsonReader.instance = null!;
        UpgradeZone.instance = null!;
        var built = Services.Build();
        Scene = new Scene(seed is int s ? WithRandom(built, new SeededRandom(s)) : built);
        Services.Preferences.WriteInt("Tutorial", 1);

        Manager = Scene.Create("GameManager").Add<GameManager>();
        Scene.Create("Haptics").Add<VibrationController>();
        var hud = Scene.Create("HUD");
        hud.Add<Canvas>();
        var ui = hud.Add<UIController>();
        MoneyLabel = Scene.Create("Money", hud.Transform).Add<Label>();
        ui._money = MoneyLabel;
        ui._btnDropPets = Scene.Create("BtnDropPets", hud.Transform);
        ui._btnDromProp = Scene.Create("BtnDropProp", hud.Transform);
        ui._tutorDrop = Scene.Create("TutorDrop", hud.Transform);
        Player = StaffParts.Player(Scene);

        Manager.dogEndPoint = Scene.Create("DogEndPoint", EndPoint).Transform;
        var gate = Scene.Create("PayTrigger", EndPoint);
        var volume = gate.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = new Vector3(6f, 2f, 6f);
        gate.Add<AddDogMoney>();
        Manager.emojies.Add(Scene.CreateTemplate("Emoji").Add<ParticleEffect>());

        var pile = Scene.Create("MoneyPile", new Vector3(12f, 0f, -12f));
        Pile = pile.Add<MoneyVisual>();
        Pile.moneyParticle = Scene.Create("PileParticles", pile.Transform).Add<ParticleEffect>();
        Pile.moneyPart = Scene.CreateTemplate("CoinIcon");
        Pile.endPos = Scene.Create("CoinTarget", hud.Transform).Transform;
        Manager._MoneyVisual = Pile;

        PetTemplate = StaffParts.PetTemplate(Scene, PetSpeed);
        Manager.Dog.Add(PetTemplate);
    }

    /// <summary>Money on the pile: nobody collects it here.</summary>
    public int PileMoney => Pile.moneyCount;

    public Build AddHouse(Vector3 spawn, Vector3 wait)
    {
        var house = Scene.Create("House" + Houses.Count).Add<Build>();
        house.isActive = true;
        house.SpawnPoint = Scene.Create("Spawn", spawn).Transform;
        house.waitPoint = Scene.Create("Wait", wait).Transform;
        (house._active, house._buy, house.textCost, house.fillImageBuy, house.ParticleSystemBuy) = Pad("House", house.Transform);
        Manager._builds.Add(house);
        Houses.Add(house);
        return house;
    }

    /// <summary>A bought enclosure with the pet's place at <paramref name="place"/> and its exit at <paramref name="exit"/>.</summary>
    public Fencing AddEnclosure(Vector3 place, Vector3 exit, int propID, int fee, float timeLoad = 2f, int dogClipID = 0)
    {
        var o = Scene.Create("Fencing" + Fencings.Count, place);
        var fencing = o.Add<Fencing>();
        fencing.isActive = true;
        fencing.propID = propID;
        fencing.moneyPay = fee;
        fencing.timeLoad = timeLoad;
        fencing.dogClipID = dogClipID;
        fencing.fencingPoint = Scene.Create("FencingPoint", place).Transform;
        fencing.fencingPointExit = Scene.Create("FencingExit", exit).Transform;
        (fencing._active, fencing._buy, fencing.textCost, fencing.fillImageBuy, fencing.ParticleSystemBuy) = Pad("Fencing", o.Transform);
        (fencing._canvasLoad, fencing.fillImage) = StaffParts.Panel(Scene, "FencingBar", o.Transform);
        (fencing._canvasSetToProp, _) = StaffParts.Panel(Scene, "PropRequest", o.Transform);
        Fencings.Add(fencing);
        return fencing;
    }

    public PropsBox AddBox(Vector3 at, int propID)
    {
        var o = Scene.Create("Box" + propID, at);
        var box = o.Add<PropsBox>();
        box.propID = propID;
        var prop = Scene.CreateTemplate("Prop" + propID);
        prop.Add<PropID>().id = propID;
        prop.Transform.LocalScale = new Vector3(0.5f);
        box.propPrefab = prop;
        (box._canvasLoad, box.fillImage) = StaffParts.Panel(Scene, "BoxBar", o.Transform);
        Manager._props.Add(box);
        Boxes.Add(box);
        return box;
    }

    /// <summary>An assistant standing at <paramref name="home"/>, made before the scene starts.</summary>
    public EnemyController AddAssistant(Vector3 home, float speed = 4f)
    {
        var a = StaffParts.Assistant(Scene.Create("Assistant" + Assistants.Count, home), speed);
        Assistants.Add(a);
        return a;
    }

    public StaffYard Begin()
    {
        Scene.Frame(Frame);
        foreach (var f in Fencings) f.CheckBed();
        foreach (var h in Houses) h.CheckBuild();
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
    public List<Dog_AI> Pets()
    {
        var pets = new List<Dog_AI>();
        Scene.FindAll(pets);
        return pets;
    }

    /// <summary>The pet that a house has out and whose visit has not ended, or null.</summary>
    public Dog_AI? PetOf(Build house)
    {
        foreach (var p in Pets())
            if (p.myBuild == house && !p.InteractiveEnd && !p.Owner.IsDestroyed) return p;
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
