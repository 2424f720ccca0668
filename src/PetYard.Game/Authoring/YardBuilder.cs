using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>
/// Builds the yard, one part per file: the game's hubs and HUD, the templates, the player and camera, zones,
/// houses, pens, toy boxes, money, the upgrade station, the tutorial and the decoration. Objects are created in
/// that order, which is also the order of their creation hooks and per-frame steps.
/// </summary>
internal sealed partial class YardBuilder
{
    private readonly Scene _scene;
    private readonly YardPlan _plan;
    private readonly List<(Vector2 Min, Vector2 Max)> _keepOut = new();

    private Yard _manager = null!;
    private Hud _hud = null!;
    private Transform _moneyCounter = null!;
    private Player _player = null!;
    private CharacterParts _playerParts = null!;
    private Zone[] _zones = null!;
    private Transform[] _zoneContent = null!;
    private PetHouse[] _houses = null!;
    private Pen[][] _pens = null!;
    private readonly Dictionary<PropKind, ToyBox> _boxes = new();
    private readonly Dictionary<PropKind, SceneObject> _propTemplates = new();
    private MoneyPile _pile = null!;
    private UpgradeStation _station = null!;
    private Label _tutorialHint = null!;

    public YardBuilder(Services services, int catalogIndex)
    {
        _scene = new Scene(services, catalogIndex);
        _plan = YardPlans.ForScene(catalogIndex);
    }

    public Scene Build()
    {
        var nav = _scene.System<NavWorld>();
        nav.SetArea(new Vector3(_plan.YardMin.X, 0f, _plan.YardMin.Y), new Vector3(_plan.YardMax.X, 0f, _plan.YardMax.Y));
        nav.ObstacleLayers = YardLayers.NavigationObstacles;

        BuildCore();
        BuildHud();
        BuildTemplates();
        BuildPlayer();
        BuildZones();
        BuildHouses();
        BuildPens();
        BuildToyBoxes();
        BuildMoney();
        BuildStation();
        BuildGate();
        BuildTutorial();
        BuildDecor();
        BuildAway();
        PoolAhead();
        return _scene;
    }

    /// <summary>
    /// Trees made ahead for what the game clones in play, so that a long game allocates nothing even at its busiest:
    /// every house may have a pet of any breed out and another walking home, a toy of every kind may fly to each pen
    /// while another is carried, and joy effects and coins come in bursts.
    /// </summary>
    private void PoolAhead()
    {
        int houses = _plan.Houses.Length;
        foreach (var pet in _manager.PetTemplates) _scene.PoolAhead(pet, 2 * houses);
        foreach (var toy in _propTemplates.Values) _scene.PoolAhead(toy, 8);
        foreach (var joy in _manager.Emotes) _scene.PoolAhead(joy.Owner, houses);
        _scene.PoolAhead(_manager.CoinPieceTemplate, 16);
        _scene.PoolAhead(_coinIcon, 16);
    }

    private void BuildCore()
    {
        _manager = _scene.Create("GameManager").Add<Yard>();
        _scene.Create("Vibration").Add<Haptics>();
        _scene.Create("Analytics").Add<AnalyticsSetup>();
        var store = _scene.Create("SaveStore").Add<SaveStore>();
        store.FileNames = _plan.Files;
        store.SceneIndex = _plan.SceneIndex;
        store.RestartIndex = _plan.RestartIndex;
    }

    /// <summary>An empty node at a world position under <paramref name="parent"/> (or the root).</summary>
    private Transform Point(string name, Vector3 world, Transform? parent = null)
    {
        var node = _scene.Create(name, parent).Transform;
        node.Position = world;
        return node;
    }

    /// <summary>A trigger volume on <paramref name="obj"/>, standing on the ground around <paramref name="localCenter"/>.</summary>
    private static BoxVolume Volume(SceneObject obj, Vector3 size, Vector3 localCenter = default)
    {
        var box = obj.Add<BoxVolume>();
        box.IsSensor = true;
        box.Size = size;
        box.Center = localCenter + new Vector3(0f, 0.5f * size.Y, 0f);
        return box;
    }

    /// <summary>A solid box on its own child object, so navigation and the player's movement go around it.</summary>
    private SceneObject Solid(string name, Transform parent, Vector3 localCenter, Vector3 size, int layer = YardLayers.Default)
    {
        var o = _scene.Create(name, localCenter, parent);
        o.Layer = layer;
        o.Add<BoxVolume>().Size = size;
        return o;
    }

    /// <summary>A solid box fitted to a model's mesh (its lower part only when <paramref name="height"/> is given).</summary>
    private static void SolidFromMesh(MeshView renderer, float shrink = 0f, float? height = null)
    {
        var mesh = renderer.Mesh!;
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        if (height is float h) max.Y = MathF.Min(max.Y, h);
        var box = renderer.Owner.Add<BoxVolume>();
        box.Size = Vector3.Max(max - min - new Vector3(2f * shrink, 0f, 2f * shrink), new Vector3(0.05f));
        box.Center = 0.5f * (min + max);
    }

    /// <summary>Keeps decoration off a ground rectangle around <paramref name="center"/>.</summary>
    private void KeepClear(Vector3 center, float halfX, float halfZ) => _keepOut.Add(YardLayout.KeepOut(center, halfX, halfZ));

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * VecMath.RadiansPerDegree);
}
