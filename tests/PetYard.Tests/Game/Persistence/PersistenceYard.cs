using System.Globalization;
using System.Numerics;
using System.Text;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>
/// A small yard with everything the save store reads and writes: game manager, HUD, haptics, the player (body
/// tagged "Player", movement controller off, standing well away from every pad), three houses with pads, two zones
/// (two enclosures in the first, one in the second), the upgrade station with its three upgrade buttons, three hire
/// buttons and an assistant template, and the store. Files are in memory unless the test hands its own.
/// <see cref="Begin"/> runs the first frame (the store's first-frame hook).
/// </summary>
internal sealed class PersistenceYard
{
    public const float Frame = 0.02f;
    public const int HireButtons = 3;
    public static readonly int[] CapacityCosts = { 100, 250, 500 };
    public static readonly int[] PickUpCosts = { 80, 160 };
    public static readonly int[] AssistentSpeedCosts = { 120, 240, 360, 480 };
    public static readonly Vector3 PlayerHome = new(0f, 0f, -20f);

    // The scene's own values, which a load replaces.
    public const float SceneWalkSpeed = 5f;
    public const float ScenePickUpSpeed = 1f;
    public const int SceneCapacity = 3;

    public readonly MemoryLog Log = new();
    public readonly MemoryPreferences Preferences = new();
    public readonly IFileSystem Files;
    public readonly Scene Scene;
    public readonly GameManager Manager;
    public readonly PlayerController Player;
    public readonly UpgradeZone Station;
    public readonly JsonReader Store;
    public readonly List<Build> Houses = new();
    public readonly List<ZoneController> Zones = new();

    public PersistenceYard(IFileSystem? files = null, bool developerMode = false)
    {
        // Singletons left by other tests' scenes must not serve this one.
        JsonReader.instance = null!;
        UpgradeZone.instance = null!;
        Tutorial.instance = null!;
        VibrationController.instance = null;
        JsonReader.CorruptStampSource = null;

        Files = files ?? new MemoryFileSystem();
        Scene = new Scene(new Platform.Services
        {
            Log = Log,
            Random = new SeededRandom(7),
            Preferences = Preferences,
            Files = Files,
            Requests = new PackagedRequests(Files),
            Haptics = new RecordingHaptics(),
            Analytics = new LocalAnalytics(Log),
            Audio = new RecordingAudio(),
            DeveloperMode = developerMode,
        });

        Manager = Scene.Create("GameManager").Add<GameManager>();
        Scene.Create("Haptics").Add<VibrationController>();
        var piece = Scene.CreateTemplate("MoneyPiece");
        piece.Add<MoneyPart>().isScaleOne = true;
        Manager.moneyPart = piece;
        Manager.Dog.Add(PetTemplate());
        BuildHud();
        Player = BuildPlayer();

        for (int i = 0; i < 3; i++) AddHouse(new Vector3(10f * i, 0f, 10f));
        AddZone(new Vector3(-10f, 0f, 0f), enclosures: 2);
        AddZone(new Vector3(-10f, 0f, 10f), enclosures: 1);
        Station = BuildStation();
        Store = Scene.Create("SaveStore").Add<JsonReader>();
    }

    public string SavePath => Files.Combine(Files.PersistentDataPath, "GameData.json");

    /// <summary>Where the packaged start file lies; the first run and the reset both read it here.</summary>
    public string StartPath => Files.Combine(Files.PackagedDataPath, "assets/GameDataStart.json");

    public bool SaveExists => Files.Exists(SavePath);

    public string SaveText => Files.ReadAllText(SavePath);

    public List<Fencing> Enclosures
    {
        get
        {
            var all = new List<Fencing>();
            foreach (var z in Zones) all.AddRange(z._Fencing);
            return all;
        }
    }

    public PersistenceYard WithSave(string text)
    {
        Files.WriteAllText(SavePath, text);
        return this;
    }

    public PersistenceYard WithStart(string text)
    {
        Files.WriteAllText(StartPath, text);
        return this;
    }

    /// <summary>Runs the first frame: the store finds the save and loads it, or asks for the start file.</summary>
    public PersistenceYard Begin()
    {
        Scene.Frame(Frame);
        return this;
    }

    public void Step(int frames)
    {
        for (int k = 0; k < frames; k++) Scene.Frame(Frame);
    }

    public int Count(string line)
    {
        int n = 0;
        foreach (var l in Log.Lines) if (l == line) n++;
        return n;
    }

    public int CountStartingWith(string prefix)
    {
        int n = 0;
        foreach (var l in Log.Lines) if (l.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Everything the save holds, as one line: balance; houses; zones with their enclosures; the player's speeds and
    /// capacity; the three levels; assistants hired, spawned and their speed; and what the pads show.
    /// </summary>
    public string State()
    {
        var s = new StringBuilder();
        s.Append("money=").Append(Manager._PlayerMoney).Append(" houses=");
        foreach (var h in Houses) s.Append(Site(h.isActive, h.cost, h.textCost.Text, h._buy.IsActive));
        s.Append(" zones=");
        foreach (var z in Zones)
        {
            s.Append(Site(z.isActive, z.costZone, z.textCost.Text, z.BuyZone.IsActive)).Append('(');
            foreach (var f in z._Fencing) s.Append(Site(f.isActive, f.cost, f.textCost.Text, f._buy.IsActive));
            s.Append(')');
        }
        s.Append(" walk=").Append(F(Player.walkSpeed)).Append(" pick=").Append(F(Player.pickUpSpeed))
            .Append(" cap=").Append(Player.maxGetCount).Append(" mover=").Append(F(Player._walkerController.Speed));
        s.Append(" levels=").Append(Station._capacity.level).Append('/').Append(Station._chargeSpeed.level)
            .Append('/').Append(Station._assistentSpeed.level);
        s.Append(" assistants=").Append(Station.AssistentCount).Append('x').Append(F(Station.AssistentSpeed))
            .Append(" spawned=").Append(Station._assistents.Count);
        return s.ToString();
    }

    private static string Site(bool bought, int cost, string label, bool padShown) =>
        bought ? "[bought]" : $"[{cost} shows '{label}'{(padShown ? "" : " hidden")}]";

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private void BuildHud()
    {
        var hud = Scene.Create("HUD");
        hud.Add<Canvas>();
        var ui = hud.Add<UIController>();
        ui._money = Scene.Create("Money", hud.Transform).Add<Label>();
        ui._btnDropPets = Inactive("BtnDropPets", hud.Transform);
        ui._btnDromProp = Inactive("BtnDropProp", hud.Transform);
        ui._tutorDrop = Inactive("TutorDrop", hud.Transform);
    }

    private PlayerController BuildPlayer()
    {
        var o = Scene.Create("Player", PlayerHome);
        o.Tag = "Player";
        o.Add<SphereVolume>().Radius = 0.4f;
        var mover = o.Add<CharacterMover>();
        mover.Enabled = false;
        var p = o.Add<PlayerController>();
        p._AnimationPlayer = o.Add<AnimationPlayer>();
        p.idle = Clip("idle");
        p.run = Clip("run");
        p.carrier = Clip("carrier");
        p._ik.Add(Scene.Create("LeashArm", o.Transform).Add<IKChain>());
        p._ik.Add(Scene.Create("OtherArm", o.Transform).Add<IKChain>());
        p.walkSpeed = SceneWalkSpeed;
        p.carrierSpeed = 3f;
        p.pickUpSpeed = ScenePickUpSpeed;
        p.maxGetCount = SceneCapacity;
        p._pointCarrier = Scene.Create("PointCarrier", o.Transform).Transform;
        p._pointCarrierProp = Scene.Create("PointCarrierProp", o.Transform).Transform;
        p.maxPetCountText = Scene.Create("PetCount", o.Transform).Add<Label>();
        p.getMoneyText = Inactive("MoneyPopUp", o.Transform).Add<Label>();
        return p;
    }

    private void AddHouse(Vector3 at)
    {
        var root = Scene.Create("House" + Houses.Count, at);
        PadVolume(root);
        var h = root.Add<Build>();
        h.cost = 999;
        h.maxDeley = 0.1f;
        h._active = Scene.Create("HouseBody", root.Transform);
        h._buy = Scene.Create("HousePad", root.Transform);
        h.textCost = Scene.Create("HousePrice", h._buy.Transform).Add<Label>();
        h.fillImageBuy = Inactive("HousePadFill", h._buy.Transform).Add<ImageBox>();
        h.ParticleSystemBuy = Scene.Create("HouseBought", root.Transform).Add<ParticleEffect>();
        h.SpawnPoint = Scene.Create("Spawn", root.Transform).Transform;
        // Far from the assistants' spawn point, so that no assistant reaches a pet in these short runs.
        h.waitPoint = Scene.Create("Wait", at + new Vector3(0f, 0f, 5f)).Transform;
        Manager._builds.Add(h);
        Houses.Add(h);
    }

    private void AddZone(Vector3 at, int enclosures)
    {
        var root = Scene.Create("Zone" + Zones.Count, at);
        PadVolume(root);
        var z = root.Add<ZoneController>();
        z.costZone = 999;
        z.maxDeley = 0.1f;
        z.ActiveZone = Scene.Create("ZoneContent", root.Transform);
        z.BuyZone = Scene.Create("ZonePad", root.Transform);
        z.textCost = Scene.Create("ZonePrice", z.BuyZone.Transform).Add<Label>();
        z.fillImageBuy = Inactive("ZonePadFill", z.BuyZone.Transform).Add<ImageBox>();
        z.ParticleSystemBuy = Scene.Create("ZoneBought", root.Transform).Add<ParticleEffect>();
        for (int k = 0; k < enclosures; k++)
        {
            var o = Scene.Create("Fencing" + k, new Vector3(30f + 5f * k, 0f, 10f * Zones.Count));
            var f = o.Add<Fencing>();
            f.cost = 999;
            f.maxDeley = 0.1f;
            f._active = Scene.Create("Fence", o.Transform);
            f._buy = Scene.Create("FencePad", o.Transform);
            f.textCost = Scene.Create("FencePrice", f._buy.Transform).Add<Label>();
            f.fillImageBuy = Inactive("FencePadFill", f._buy.Transform).Add<ImageBox>();
            f.ParticleSystemBuy = Scene.Create("FenceBought", o.Transform).Add<ParticleEffect>();
            f.fencingPoint = Scene.Create("Place", o.Transform).Transform;
            f.fencingPointExit = Scene.Create("Exit", o.Transform).Transform;
            z._Fencing.Add(f);
        }
        Manager._zones.Add(z);
        Zones.Add(z);
    }

    private UpgradeZone BuildStation()
    {
        var o = Scene.Create("UpgradeStation", new Vector3(20f, 0f, -20f));
        var u = o.Add<UpgradeZone>();
        u.CanvasUpgrade = Inactive("CanvasUpgrade", o.Transform);
        u.panelStaff = Scene.Create("PanelStaff", u.CanvasUpgrade.Transform);
        u.panelUpgrade = Scene.Create("PanelUpgrade", u.CanvasUpgrade.Transform);
        u.imageTutor = Inactive("ImageTutor", u.panelUpgrade.Transform);
        u._capacity = UpgradeButton("Capacity", u.panelUpgrade.Transform, CapacityCosts);
        u._chargeSpeed = UpgradeButton("PickUpSpeed", u.panelUpgrade.Transform, PickUpCosts);
        u._assistentSpeed = UpgradeButton("AssistentSpeed", u.panelUpgrade.Transform, AssistentSpeedCosts);
        for (int k = 0; k < HireButtons; k++)
        {
            var b = Scene.Create("Hire" + k, u.panelStaff.Transform).Add<AssistentUI>();
            b.assistentID = k;
            b.cost = 200 * (k + 1);
            b.buy = Scene.Create("Buy", b.Transform);
            b.hired = Inactive("Hired", b.Transform);
            b._btnBuy = Scene.Create("BuyImage", b.buy.Transform).Add<ImageBox>();
            b.costText = Scene.Create("Price", b.buy.Transform).Add<Label>();
            u._ButtonsAssistent.Add(b);
        }
        u.AssistentSpeed = 2f;
        u.spawnAssistentPoint = Scene.Create("AssistentSpawn", new Vector3(20f, 0f, -25f)).Transform;
        var a = Scene.CreateTemplate("Assistent");
        var e = a.Add<EnemyController>();
        e._AnimationPlayer = a.Add<AnimationPlayer>();
        e.idle = Clip("assistant idle");
        e.walk = Clip("assistant walk");
        e._pointCarrier = Scene.Create("Carry", a.Transform).Transform;
        u.AssistentPrefab = a;
        return u;
    }

    private UpgradeBTN UpgradeButton(string name, Transform parent, int[] costs)
    {
        var b = Scene.Create(name, parent).Add<UpgradeBTN>();
        b.costs.AddRange(costs);
        b.buy = Scene.Create("Buy", b.Transform);
        b.max = Inactive("Max", b.Transform);
        b._btnBuy = Scene.Create("BuyImage", b.buy.Transform).Add<ImageBox>();
        b.costText = Scene.Create("Price", b.buy.Transform).Add<Label>();
        return b;
    }

    /// <summary>A pet without a navigation agent: it stays where its house puts it.</summary>
    private SceneObject PetTemplate()
    {
        var pet = Scene.CreateTemplate("Pet");
        pet.Tag = "Dog";
        var dog = pet.Add<Dog_AI>();
        dog._AnimationPlayer = pet.Add<AnimationPlayer>();
        dog.idle = Clip("pet idle");
        dog.walk = Clip("pet walk");
        dog.run = Clip("pet run");
        dog.walkSpeed = 3f;
        var leash = Scene.Create("Leash", pet.Transform);
        dog.myLeash = leash.Add<LineView>();
        leash.IsActive = false;
        dog._canvasLoad = Inactive("PetBar", pet.Transform);
        dog.fillImage = Scene.Create("PetBarFill", dog._canvasLoad.Transform).Add<ImageBox>();
        dog.confetti = Scene.Create("Confetti", pet.Transform).Add<ParticleEffect>();
        return pet;
    }

    private static void PadVolume(SceneObject root)
    {
        var volume = root.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        volume.Center = new Vector3(0f, 1f, 0f);
    }

    private SceneObject Inactive(string name, Transform parent)
    {
        var o = Scene.Create(name, parent);
        o.IsActive = false;
        return o;
    }

    private static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });
}
