/*
 * Builds a playable yard in code and drives it frame by frame, so that tests can load, change and
 * save a game without a disk. The constructor wires the scene; WithStart and WithSave then write
 * files, and must be called before Begin, whose first frame makes the store look for them. Step
 * advances time further. Tests compare results through State, which prints the saved values as one
 * line, or by counting log lines. Two yards given the same file system behave like two runs of one
 * game, since the second reads what the first wrote.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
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
    /// <summary>
    /// Seconds per frame, so Step(50) is one second of play.
    /// </summary>
    public const float Frame = 0.02f;
    public const int HireButtons = 3;
    /// <summary>
    /// The number of entries matters as well as the amounts: the three upgrade buttons get three,
    /// two and four prices.
    /// </summary>
    public static readonly int[] CapacityCosts = { 100, 250, 500 };
    public static readonly int[] PickUpCosts = { 80, 160 };
    public static readonly int[] AssistantSpeedPrices = { 120, 240, 360, 480 };
    /// <summary>
    /// The nearest pad is the first zone's at (-10, 0, 0), about 22.4 units away, while pads reach
    /// 1 unit from their centre and the player's volume 0.4. Nothing is therefore paid for until a
    /// test moves the player.
    /// </summary>
    public static readonly Vector3 PlayerHome = new(0f, 0f, -20f);

    // The scene's own values, which a load replaces.
    public const float SceneWalkSpeed = 5f;
    public const float ScenePickUpSpeed = 1f;
    public const int SceneCapacity = 3;

    /// <summary>
    /// Count and CountStartingWith read this log. The analytics service writes to the same one, so
    /// its lines can be counted too.
    /// </summary>
    public readonly MemoryLog Log = new();
    /// <summary>
    /// New for each yard and, unlike the files, cannot be handed in, so a second yard does not
    /// inherit preferences from the first.
    /// </summary>
    public readonly MemoryPreferences Preferences = new();
    public readonly IFileSystem Files;
    public readonly Scene Scene;
    public readonly PetYard.Game.Core.Yard Manager;
    public readonly Player Player;
    public readonly UpgradeStation Station;
    public readonly SaveStore Store;
    public readonly List<PetHouse> Houses = new();
    public readonly List<Zone> Zones = new();

    public PersistenceYard(IFileSystem? files = null, bool developerMode = false)
    {
        // A test passes its own file system to share files between yards or to control how they
        // behave.
        Files = files ?? new MemoryFileSystem();
        // The fixed random seed keeps runs repeatable. PackagedRequests gets the same Files as the
        // store, so a start file written by WithStart is the one that a request finds.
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

        Manager = Scene.Create("GameManager").Add<PetYard.Game.Core.Yard>();
        Scene.Create("Haptics").Add<Haptics>();
        var piece = Scene.CreateTemplate("MoneyPiece");
        piece.Add<CoinPiece>().KeepsFullSize = true;
        // Set before the houses and zones are added, so the manager already has its templates when
        // they join.
        Manager.CoinPieceTemplate = piece;
        Manager.PetTemplates.Add(PetTemplate());
        BuildHud();
        Player = BuildPlayer();

        // Houses stand at x = 0, 10 and 20 on z = 10, far enough apart that the player can touch
        // one pad at a time.
        for (int i = 0; i < 3; i++) AddHouse(new Vector3(10f * i, 0f, 10f));
        AddZone(new Vector3(-10f, 0f, 0f), enclosures: 2);
        AddZone(new Vector3(-10f, 0f, 10f), enclosures: 1);
        Station = BuildStation();
        // The store comes last, when the manager, player, sites and station it reads and writes
        // are already in the scene.
        Store = Scene.Create("SaveStore").Add<SaveStore>();
    }

    public string SavePath => Files.Combine(Files.PersistentDataPath, "GameData.json");

    /// <summary>Where the packaged start file lies; the first run and the reset both read it here.</summary>
    public string StartPath => Files.Combine(Files.PackagedDataPath, "assets/GameDataStart.json");

    public bool SaveExists => Files.Exists(SavePath);

    /// <summary>
    /// Read from the file system at each call, so it shows the latest write and not the text given
    /// to WithSave.
    /// </summary>
    public string SaveText => Files.ReadAllText(SavePath);

    public List<Pen> Enclosures
    {
        get
        {
            // A new list at each read, in zone order: the two pens of the first zone, then the one
            // of the second. Adding to it does not change the zones.
            var all = new List<Pen>();
            foreach (var z in Zones) all.AddRange(z.Pens);
            return all;
        }
    }

    public PersistenceYard WithSave(string text)
    {
        // Overwrites whatever is at the save path. Text written after Begin comes too late for the
        // load in the first frame.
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

    /// <summary>
    /// Matches whole lines, for messages with fixed text; CountStartingWith is for messages that
    /// end in details, such as the odd value reports.
    /// </summary>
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
        // Tests compare this text with that of another yard and with SaveTexts.StartState, so a
        // change to the format here needs the same change there.
        var s = new StringBuilder();
        s.Append("money=").Append(Manager.Wallet.Balance).Append(" houses=");
        // The label's text and the pad's visibility are printed beside the price, so a load that
        // sets a price but forgets to refresh the pad shows up as a difference.
        foreach (var h in Houses) s.Append(Site(h.IsBought, h.Price, h.PriceText.Text, h.ForSaleLook.IsActive));
        s.Append(" zones=");
        foreach (var z in Zones)
        {
            s.Append(Site(z.IsBought, z.Price, z.PriceText.Text, z.ForSaleLook.IsActive)).Append('(');
            foreach (var f in z.Pens) s.Append(Site(f.IsBought, f.Price, f.PriceText.Text, f.ForSaleLook.IsActive));
            s.Append(')');
        }
        // The player's walking speed and the mover's are printed separately, so a load that
        // updates one and not the other is seen.
        s.Append(" walk=").Append(F(Player.WalkSpeed)).Append(" pick=").Append(F(Player.PickUpSpeed))
            .Append(" cap=").Append(Player.Capacity).Append(" mover=").Append(F(Player.Mover.Speed));
        s.Append(" levels=").Append(Station.CapacityButton.Level).Append('/').Append(Station.PickUpSpeedButton.Level)
            .Append('/').Append(Station.AssistantSpeedButton.Level);
        // Hired and spawned counts are kept apart for the same reason: two hired at speed 4.6 and
        // both present reads "assistants=2x4.6 spawned=2".
        s.Append(" assistants=").Append(Station.AssistantCount).Append('x').Append(F(Station.AssistantSpeed))
            .Append(" spawned=").Append(Station.Assistants.Count);
        return s.ToString();
    }

    /// <summary>
    /// A bought site drops its price and label, so leftovers in those fields do not make two yards
    /// differ. An unsold site at 345 reads "[345 shows '345']", with " hidden" added if its pad is
    /// off.
    /// </summary>
    private static string Site(bool bought, int cost, string label, bool padShown) =>
        bought ? "[bought]" : $"[{cost} shows '{label}'{(padShown ? "" : " hidden")}]";

    /// <summary>
    /// The round-trip format keeps floats that differ slightly from printing alike, and the
    /// invariant culture prints 7.5 with a point on any machine.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private void BuildHud()
    {
        var hud = Scene.Create("HUD");
        hud.Add<Surface>();
        var ui = hud.Add<Hud>();
        ui.MoneyText = Scene.Create("Money", hud.Transform).Add<Label>();
        // The drop buttons and the hint start hidden, as the player carries nothing at first.
        ui.DropPetsButton = Inactive("BtnDropPets", hud.Transform);
        ui.DropToysButton = Inactive("BtnDropProp", hud.Transform);
        ui.DropHint = Inactive("TutorDrop", hud.Transform);
    }

    private Player BuildPlayer()
    {
        var o = Scene.Create("Player", PlayerHome);
        o.Tag = "Player";
        o.Add<SphereVolume>().Radius = 0.4f;
        var mover = o.Add<CharacterMover>();
        // With the mover off, the player stays where a test puts it by setting Transform.Position,
        // while its Speed can still be read by State.
        mover.Enabled = false;
        var p = o.Add<Player>();
        p.Animator = o.Add<AnimationPlayer>();
        p.IdleClip = Clip("idle");
        p.RunClip = Clip("run");
        p.CarryClip = Clip("carrier");
        p.ArmChains.Add(Scene.Create("LeashArm", o.Transform).Add<IKChain>());
        p.ArmChains.Add(Scene.Create("OtherArm", o.Transform).Add<IKChain>());
        // These starting values are the scene constants, so a test can tell whether a load has
        // replaced them.
        p.WalkSpeed = SceneWalkSpeed;
        p.CarrySpeed = 3f;
        p.PickUpSpeed = ScenePickUpSpeed;
        p.Capacity = SceneCapacity;
        p.LeashPoint = Scene.Create("PointCarrier", o.Transform).Transform;
        p.ToyPoint = Scene.Create("PointCarrierProp", o.Transform).Transform;
        p.CapacityText = Scene.Create("PetCount", o.Transform).Add<Label>();
        p.EarnedText = Inactive("MoneyPopUp", o.Transform).Add<Label>();
        return p;
    }

    private void AddHouse(Vector3 at)
    {
        // The name takes its number from the count before the house is added, giving House0,
        // House1 and House2.
        var root = Scene.Create("House" + Houses.Count, at);
        PadVolume(root);
        var h = root.Add<PetHouse>();
        // A placeholder for the load to replace. DamagedSaveTests uses the same 999 as its upper
        // limit for prices.
        h.Price = 999;
        h.MaxDelay = 0.1f;
        h.BoughtLook = Scene.Create("HouseBody", root.Transform);
        h.ForSaleLook = Scene.Create("HousePad", root.Transform);
        // The label and the fill are children of the for-sale look, so they disappear with it when
        // the house is bought.
        h.PriceText = Scene.Create("HousePrice", h.ForSaleLook.Transform).Add<Label>();
        h.PayFill = Inactive("HousePadFill", h.ForSaleLook.Transform).Add<ImageBox>();
        h.BoughtEffect = Scene.Create("HouseBought", root.Transform).Add<ParticleEffect>();
        h.SpawnPoint = Scene.Create("Spawn", root.Transform).Transform;
        // Far from the assistants' spawn point, so that no assistant reaches a pet in these short runs.
        h.WaitPoint = Scene.Create("Wait", at + new Vector3(0f, 0f, 5f)).Transform;
        // The same house goes into both lists, so an index in Houses is also the index in the
        // manager's list.
        Manager.Houses.Add(h);
        Houses.Add(h);
    }

    private void AddZone(Vector3 at, int enclosures)
    {
        var root = Scene.Create("Zone" + Zones.Count, at);
        PadVolume(root);
        var z = root.Add<Zone>();
        z.Price = 999;
        z.MaxDelay = 0.1f;
        z.BoughtLook = Scene.Create("ZoneContent", root.Transform);
        z.ForSaleLook = Scene.Create("ZonePad", root.Transform);
        z.PriceText = Scene.Create("ZonePrice", z.ForSaleLook.Transform).Add<Label>();
        z.PayFill = Inactive("ZonePadFill", z.ForSaleLook.Transform).Add<ImageBox>();
        z.BoughtEffect = Scene.Create("ZoneBought", root.Transform).Add<ParticleEffect>();
        for (int k = 0; k < enclosures; k++)
        {
            // Pens are placed in the scene and not under the zone's root, so the zone's looks do
            // not hide them. Zones.Count is still the old count here, which puts the first zone's
            // pens at (30, 0, 0) and (35, 0, 0) and the second's at (30, 0, 10).
            var o = Scene.Create("Fencing" + k, new Vector3(30f + 5f * k, 0f, 10f * Zones.Count));
            PadVolume(o);
            var f = o.Add<Pen>();
            f.Price = 999;
            f.MaxDelay = 0.1f;
            f.BoughtLook = Scene.Create("Fence", o.Transform);
            f.ForSaleLook = Scene.Create("FencePad", o.Transform);
            f.PriceText = Scene.Create("FencePrice", f.ForSaleLook.Transform).Add<Label>();
            f.PayFill = Inactive("FencePadFill", f.ForSaleLook.Transform).Add<ImageBox>();
            f.BoughtEffect = Scene.Create("FenceBought", o.Transform).Add<ParticleEffect>();
            f.PlaySpot = Scene.Create("Place", o.Transform).Transform;
            f.ExitSpot = Scene.Create("Exit", o.Transform).Transform;
            z.Pens.Add(f);
        }
        // Added after its pens, so the zone is complete when the manager gets it.
        Manager.Zones.Add(z);
        Zones.Add(z);
    }

    private UpgradeStation BuildStation()
    {
        var o = Scene.Create("UpgradeStation", new Vector3(20f, 0f, -20f));
        var u = o.Add<UpgradeStation>();
        // The pages and buttons sit below this inactive panel, so they are out of sight until it
        // is opened.
        u.Panel = Inactive("CanvasUpgrade", o.Transform);
        u.StaffPage = Scene.Create("PanelStaff", u.Panel.Transform);
        u.UpgradesPage = Scene.Create("PanelUpgrade", u.Panel.Transform);
        u.StaffLockedHint = Inactive("ImageTutor", u.UpgradesPage.Transform);
        u.CapacityButton = UpgradeButton("Capacity", u.UpgradesPage.Transform, CapacityCosts);
        u.PickUpSpeedButton = UpgradeButton("PickUpSpeed", u.UpgradesPage.Transform, PickUpCosts);
        u.AssistantSpeedButton = UpgradeButton("AssistentSpeed", u.UpgradesPage.Transform, AssistantSpeedPrices);
        for (int k = 0; k < HireButtons; k++)
        {
            var b = Scene.Create("Hire" + k, u.StaffPage.Transform).Add<HireButton>();
            // The index equals the button's place in HireButtons, and the prices come out as 200,
            // 400 and 600.
            b.HireIndex = k;
            b.Price = 200 * (k + 1);
            b.ForSaleLook = Scene.Create("Buy", b.Transform);
            b.HiredLook = Inactive("Hired", b.Transform);
            b.Background = Scene.Create("BuyImage", b.ForSaleLook.Transform).Add<ImageBox>();
            b.PriceText = Scene.Create("Price", b.ForSaleLook.Transform).Add<Label>();
            u.HireButtons.Add(b);
        }
        u.AssistantSpeed = 2f;
        // The nearest waiting point is the third house's at (20, 0, 15), 40 units away, which
        // keeps new assistants from reaching a pet soon.
        u.AssistantSpawnPoint = Scene.Create("AssistentSpawn", new Vector3(20f, 0f, -25f)).Transform;
        var a = Scene.CreateTemplate("Assistent");
        var e = a.Add<Assistant>();
        e.Animator = a.Add<AnimationPlayer>();
        e.IdleClip = Clip("assistant idle");
        e.WalkClip = Clip("assistant walk");
        e.CarryPoint = Scene.Create("Carry", a.Transform).Transform;
        u.AssistantTemplate = a;
        return u;
    }

    private UpgradeButton UpgradeButton(string name, Transform parent, int[] costs)
    {
        var b = Scene.Create(name, parent).Add<UpgradeButton>();
        // The amounts are copied into the button's own list, so a change to that list leaves the
        // shared cost arrays as they were.
        b.Prices.AddRange(costs);
        b.ForSaleLook = Scene.Create("Buy", b.Transform);
        b.MaxedLook = Inactive("Max", b.Transform);
        b.Background = Scene.Create("BuyImage", b.ForSaleLook.Transform).Add<ImageBox>();
        b.PriceText = Scene.Create("Price", b.ForSaleLook.Transform).Add<Label>();
        return b;
    }

    /// <summary>A pet without a navigation agent: it stays where its house puts it.</summary>
    private SceneObject PetTemplate()
    {
        var pet = Scene.CreateTemplate("Pet");
        pet.Tag = "Dog";
        var dog = pet.Add<Pet>();
        dog.Animator = pet.Add<AnimationPlayer>();
        dog.IdleClip = Clip("pet idle");
        dog.WalkClip = Clip("pet walk");
        dog.RunClip = Clip("pet run");
        dog.WalkSpeed = 3f;
        var leash = Scene.Create("Leash", pet.Transform);
        dog.Leash = leash.Add<LineView>();
        // The line is added first and its object then switched off, so a new pet starts without a
        // visible leash.
        leash.IsActive = false;
        dog.LeashBarPanel = Inactive("PetBar", pet.Transform);
        dog.LeashBarFill = Scene.Create("PetBarFill", dog.LeashBarPanel.Transform).Add<ImageBox>();
        dog.Confetti = Scene.Create("Confetti", pet.Transform).Add<ParticleEffect>();
        return pet;
    }

    /// <summary>
    /// The box spans 1 unit to each side of the root and from y = 0 to y = 2, so a player placed at
    /// the root's position stands inside it. As a sensor it detects the player.
    /// </summary>
    private static void PadVolume(SceneObject root)
    {
        var volume = root.Add<BoxVolume>();
        volume.IsSensor = true;
        volume.Size = new Vector3(2f, 2f, 2f);
        volume.Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// The object is already off when a caller chains Add onto the result, so the new component
    /// starts on an inactive object.
    /// </summary>
    private SceneObject Inactive(string name, Transform parent)
    {
        var o = Scene.Create(name, parent);
        o.IsActive = false;
        return o;
    }

    /// <summary>
    /// A looping one-second clip whose callback does nothing: the animation players have something
    /// to play, but no transform is moved by it.
    /// </summary>
    private static MotionClip Clip(string name) => new(name, 1f, loop: true, static (_, _) => { });
}
