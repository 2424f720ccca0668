/*
 * Builds the upgrade station: the booth in the yard, and the screen panel where upgrades and staff
 * are bought. BuildStation sets up the booth and the UpgradeStation component, then calls
 * BuildStationPanel, which binds its buttons to that component and hands the pages and rows back
 * to it. UpgradeRow and HireRow each make a row from the same two pieces, BuyControl and
 * MaxMarker, which take the same spot so that one can replace the other. BuildTemplates has to run
 * first, because the assistant template is read here, and BuildTutorial has to run later, because
 * it aims steps at the mat.
 */
using System.Globalization;
using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Color ButtonGreen = Color.FromBytes(76, 200, 104);
    /// <summary>
    /// Used for what can't be had yet: a price out of reach, a locked tab and the "Locked" marker.
    /// Buy buttons are also created in it.
    /// </summary>
    private static readonly Color ButtonGray = Color.FromBytes(150, 154, 166);
    private static readonly Color RowColor = Color.FromBytes(240, 234, 220);
    // Dark enough on the row's cream to read at a glance.
    private static readonly Color DetailInk = Color.FromBytes(78, 82, 98);
    private static readonly Color EffectInk = Color.FromBytes(24, 110, 56);

    private static readonly Vector3 StationVolume = new(1.6f, 2f, 1.2f);

    /// <summary>
    /// A point at the centre of the mat, set by BuildStation. The tutorial's last two steps take
    /// their position from it, so it has to exist before BuildTutorial runs.
    /// </summary>
    private Transform _stationFront = null!;

    /// <summary>
    /// The upgrade station: a solid booth, the volume in front of its counter (layer 13) that opens the panel, the
    /// spot where hired assistants appear, and the panel itself, a screen-space canvas above the HUD with the
    /// upgrades tab (capacity, pick-up speed, assistant speed), the staff tab (five hires), the close button and
    /// the tutorial's hint.
    /// </summary>
    private void BuildStation()
    {
        var root = _scene.Create("UpgradeStation");
        root.Transform.Position = _plan.Station;
        root.Transform.Rotation = Yaw(YardLayout.StationYaw);
        root.Layer = YardLayers.PlayerVolumes;
        var parts = Prefabs.UpgradeStation(_scene, root.Transform);
        var fade = parts.Root.Add<OccluderFade>();
        // The volume is a small mat in front of the counter, centred on the tutorial's target: wherever the player's
        // body first touches it, the arrow is within the tutorial's pass distance of that target, so the visit
        // step always passes before the capacity purchase that ends the tutorial.
        var mat = parts.StandPoint.LocalPosition + new Vector3(0f, 0f, 0.3f);
        Volume(root, StationVolume, mat);
        // The solid is taken from the booth's own mesh, so the model's root must carry a MeshView
        // and a change to the model changes what the player bumps into.
        SolidFromMesh(parts.Root.Get<MeshView>()!, shrink: 0.05f, height: 1.2f);
        // The mat is local to the station while Point takes a world position, so this relies on
        // the position and yaw given to the root above.
        _stationFront = Point("StationMat", root.Transform.ToWorldPoint(mat), root.Transform);
        var sign = UiKit.WorldCanvas(_scene, "Sign", root.Transform, parts.SignPoint.LocalPosition, 0.01f);
        UiKit.Image(_scene, "Back", sign.Transform, Vector2.Zero, new Vector2(330f, 76f), UiKit.Sky, corner: 1f);
        UiKit.Text(_scene, "Text", sign.Transform, Vector2.Zero, new Vector2(320f, 70f), "Upgrades", 48f);
        // The sign hangs under the station's root, outside the model that carries the fader, so
        // the fader has to be told about it.
        fade.Sign = sign;

        // Has to be assigned before BuildStationPanel, whose tab and close buttons bind their
        // handlers to this instance.
        _station = root.Add<UpgradeStation>();
        _station.AssistantSpawnPoint = Point("AssistantSpawn", _plan.AssistantSpawn);
        _station.AssistantTemplate = _assistant;
        _station.AssistantSpeed = Economy.AssistantSpeed;
        foreach (var zone in _plan.Zones) _station.ZoneNames.Add(zone.Name);
        // GetValues returns the kinds in ascending numeric order, so a name's index matches
        // (int)kind, the number a Toy record stores, as long as the enum counts up from 0 without
        // gaps.
        foreach (var kind in Enum.GetValues<PropKind>()) _station.ToyNames.Add(kind.ToString().ToLowerInvariant());
        BuildStationPanel();
        KeepClear(root.Transform.ToWorldPoint(new Vector3(0f, 0f, 0.6f)), 2.8f, 2.6f);
        KeepClear(_plan.AssistantSpawn, 2f, 2f);
    }

    /// <summary>
    /// Reads _station for its handlers and fills in its page, button and panel references, so it
    /// runs only after BuildStation has created the component.
    /// </summary>
    private void BuildStationPanel()
    {
        var panel = _scene.Create("UpgradePanel");
        var canvas = panel.Add<Surface>();
        // The yard-complete card uses 20, so it draws over this panel.
        canvas.DrawOrder = 10;
        var t = panel.Transform;
        UiKit.Image(_scene, "Dim", t, Vector2.Zero, new Vector2(4000f, 3000f), new Color(0.05f, 0.07f, 0.12f, 0.35f), corner: 0f);
        var window = UiKit.Image(_scene, "Window", t, Vector2.Zero, new Vector2(1240f, 800f), UiKit.Paper, corner: 0.12f);
        var w = window.Transform;
        UiKit.Text(_scene, "Title", w, new Vector2(0f, 335f), new Vector2(900f, 80f), "Upgrade station", 58f, UiKit.Ink, outline: false);
        var upgradesTab = UiKit.Button(_scene, "BtnTabUpgrades", w, new Vector2(-230f, 235f), new Vector2(420f, 96f), UiKit.Sky,
            "Upgrades", 46f, _station.OpenUpgrade, Key.U);
        var staffTab = UiKit.Button(_scene, "BtnTabStaff", w, new Vector2(230f, 235f), new Vector2(420f, 96f), UiKit.Orange,
            "Staff", 46f, _station.OpenStaff, Key.H);
        var tabs = panel.Add<PanelTabs>();
        tabs.Station = _station;
        (tabs.UpgradesTab, tabs.UpgradesColor) = (upgradesTab.Image, UiKit.Sky);
        (tabs.StaffTab, tabs.StaffColor) = (staffTab.Image, UiKit.Orange);
        tabs.LockedColor = ButtonGray;
        // In the window's top right corner: the button reaches 608 across and 388 up, 12 short of
        // the window's edges at 620 and 400.
        UiKit.Button(_scene, "BtnClose", w, new Vector2(560f, 340f), new Vector2(96f, 96f), Color.FromBytes(232, 86, 86), "X", 50f,
            _station.ClosePanel, Key.Escape);

        // Rows sit 160 apart and are 140 high, which leaves gaps of 20. With the page's offset of
        // -60 the last row is centred at -270 and ends at -340, above the window's bottom edge at
        // -400.
        var upgrades = UiKit.Group(_scene, "PanelUpgrade", w, new Vector2(0f, -60f));
        _station.UpgradesPage = upgrades;
        _station.CapacityButton = UpgradeRow(upgrades.Transform, "Capacity", 110f, "Carry more", "more pets on the leash, or more toys (never both)",
            _plan.CapacityCosts, static b => b.BuyCapacity, Key.Z, UpgradeKind.Capacity);
        _station.PickUpSpeedButton = UpgradeRow(upgrades.Transform, "PickUpSpeed", -50f, "Quick hands", "leash and toy bars fill faster",
            _plan.PickUpCosts, static b => b.BuyPickUpSpeed, Key.X, UpgradeKind.PickUpSpeed);
        _station.AssistantSpeedButton = UpgradeRow(upgrades.Transform, "AssistentSpeed", -210f, "Fast staff", "assistants walk quicker",
            _plan.AssistantSpeedCosts, static b => b.BuyAssistantSpeed, Key.C, UpgradeKind.AssistantSpeed);

        // Stands just outside the window, from x 630 against its edge at 620, and level with the
        // capacity row (-60 + 110 = 50), so its arrows point at that row.
        var hint = UiKit.Image(_scene, "TutorHint", w, new Vector2(790f, 50f), new Vector2(320f, 110f), UiKit.Gold, corner: 0.5f);
        UiKit.Text(_scene, "Text", hint.Transform, Vector2.Zero, new Vector2(300f, 100f), "<< Buy this!", 40f, UiKit.Ink, outline: false);
        hint.Owner.IsActive = false;
        _station.StaffLockedHint = hint.Owner;

        var staff = UiKit.Group(_scene, "PanelStaff", w, new Vector2(0f, -60f));
        _station.StaffPage = staff;
        // One key per hire, in row order. The plan may list at most five hire costs, or the lookup
        // below runs past the end. Rows step down by 105 from 150 and are 96 high, so the fifth,
        // at -270, still ends inside the window.
        var keys = new[] { Key.J, Key.K, Key.L, Key.N, Key.M };
        for (int i = 0; i < _plan.HireCosts.Length; i++)
            _station.HireButtons.Add(HireRow(staff.Transform, i, 150f - 105f * i, keys[i]));
        // The upgrades page stays active and the staff page is off, while the panel as a whole
        // starts closed.
        staff.IsActive = false;
        panel.IsActive = false;
        _station.Panel = panel;
    }

    /// <summary>
    /// The button component doesn't exist until the row is built, so the caller passes a function
    /// that picks the purchase handler from it. The costs must hold at least one price, since the
    /// first is the label's starting text.
    /// </summary>
    private UpgradeButton UpgradeRow(Transform parent, string name, float y, string title, string detail, int[] costs,
        Func<UpgradeButton, Action> buy, Key key, UpgradeKind kind)
    {
        var row = UiKit.Image(_scene, "Row" + name, parent, new Vector2(0f, y), new Vector2(1120f, 140f), RowColor, corner: 0.3f);
        var r = row.Transform;
        UiKit.Text(_scene, "Title", r, new Vector2(-330f, 36f), new Vector2(400f, 56f), title, 46f, UiKit.Ink, TextAlign.Left, outline: false);
        var level = UiKit.Text(_scene, "Level", r, new Vector2(30f, 36f), new Vector2(300f, 50f), "", 34f, DetailInk, TextAlign.Left, outline: false);
        UiKit.Text(_scene, "Detail", r, new Vector2(-250f, -10f), new Vector2(560f, 36f), detail, 28f, DetailInk, TextAlign.Left, outline: false);
        var effect = UiKit.Text(_scene, "Effect", r, new Vector2(-250f, -46f), new Vector2(560f, 38f), "", 32f, EffectInk, TextAlign.Left, outline: false);
        row.Owner.Add<RefusedPress>();
        var button = row.Owner.Add<UpgradeButton>();
        button.Kind = kind;
        button.LevelText = level;
        button.EffectText = effect;
        button.Prices.AddRange(costs);
        button.AffordableColor = ButtonGreen;
        button.TooDearColor = ButtonGray;
        (button.ForSaleLook, button.Background, button.PriceText) = BuyControl(r, "BtnBuy" + name, buy(button), key, costs[0]);
        // Lies exactly over the buy group and starts hidden, so a new row shows its price.
        button.MaxedLook = MaxMarker(r, "MAX");
        return button;
    }

    /// <summary>
    /// The index counts from 0 and selects the cost, while names and titles count from 1: index 0
    /// gives "RowHire1", "BtnHire1" and "Assistant 1". The component keeps the 0-based index.
    /// </summary>
    private HireButton HireRow(Transform parent, int index, float y, Key key)
    {
        int cost = _plan.HireCosts[index];
        var row = UiKit.Image(_scene, "RowHire" + (index + 1), parent, new Vector2(0f, y), new Vector2(1120f, 96f), RowColor, corner: 0.3f);
        var r = row.Transform;
        UiKit.Text(_scene, "Title", r, new Vector2(-250f, 16f), new Vector2(560f, 50f), "Assistant " + (index + 1), 40f, UiKit.Ink,
            TextAlign.Left, outline: false);
        row.Owner.Add<RefusedPress>();
        var job = UiKit.Text(_scene, "Job", r, new Vector2(-140f, -26f), new Vector2(780f, 36f), "", 28f, UiKit.Gray, TextAlign.Left, outline: false);
        job.Owner.IsActive = false;
        var hire = row.Owner.Add<HireButton>();
        hire.JobText = job;
        hire.HireIndex = index;
        hire.Price = cost;
        hire.AffordableColor = ButtonGreen;
        hire.TooDearColor = ButtonGray;
        (hire.ForSaleLook, hire.Background, hire.PriceText) = BuyControl(r, "BtnHire" + (index + 1), hire.Hire, key, cost, height: 80f);
        hire.HiredLook = MaxMarker(r, "Hired!");
        // Three looks share one spot on this row: the buy group, "Hired!" and "Locked". Both
        // markers start hidden, leaving the buy group showing.
        hire.LockedLook = MaxMarker(r, "Locked", ButtonGray);
        return hire;
    }

    /// <summary>The buy group of a row: a button with a coin and the price, shown while there is something to buy.</summary>
    private (SceneObject Group, ImageBox Image, Label Price) BuyControl(Transform row, string name, Action click, Key key, int price,
        float height = 100f)
    {
        // Coin, price and button all hang under this group, so switching it off clears the whole
        // control at once and makes room for a marker.
        var group = UiKit.Group(_scene, "Buy", row, new Vector2(370f, 0f));
        var b = UiKit.Button(_scene, name, group.Transform, Vector2.Zero, new Vector2(300f, height), ButtonGray, "", 10f, click, key);
        UiKit.Image(_scene, "Coin", b.Object.Transform, new Vector2(-90f, 0f), new Vector2(56f, 56f), Color.White, sprite: "coin");
        // Moved right to make room for the coin on the left. At 200 wide the label ends at 130,
        // inside the button's edge at 150, and its height follows the button's: 90 in an upgrade
        // row, 70 in a hire row.
        b.Label.Transform.LocalPosition = new Vector3(30f, 0f, 0f);
        b.Label.Size = new Vector2(200f, height - 10f);
        b.Label.FontSize = 46f;
        b.Label.Text = price.ToString(CultureInfo.InvariantCulture);
        return (group, b.Image, b.Label);
    }

    /// <summary>The marker shown instead of the buy group once the row has nothing left to sell.</summary>
    private SceneObject MaxMarker(Transform row, string text, Color? color = null)
    {
        // A Color can't be a constant default argument, so null stands for gold.
        var marker = UiKit.Image(_scene, "Done", row, new Vector2(370f, 0f), new Vector2(300f, 84f), color ?? UiKit.Gold, corner: 0.5f);
        UiKit.Text(_scene, "Text", marker.Transform, Vector2.Zero, new Vector2(280f, 76f), text, 44f, UiKit.Ink, outline: false);
        marker.Owner.IsActive = false;
        return marker.Owner;
    }
}
