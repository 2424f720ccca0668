using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Plays the yard through the player's own inputs: it sets the joystick's two axes and presses visible buttons,
/// and reads the scene (positions, flags, prices, the balance) to decide. It never calls a game operation or writes
/// a game field. Call <see cref="Step"/> before every frame.
/// </summary>
/// <remarks>
/// It follows the tutorial's arrow first, then plays as a good player would: buy what adds most income for its price
/// among what it can afford (standing still on the pad, or at the station's panel), carry the toys the enclosures ask for (and fetch them
/// ahead while pets play), leash waiting pets (the longest waiting first) up to the capacity and the free
/// enclosures, hand them to free enclosures, and collect the pile. Each of these is a job; see
/// <see cref="AutopilotPlayer.Choose"/> for the order in which they are weighed.
/// </remarks>
public sealed partial class AutopilotPlayer
{
    private const double Reconsider = 0.5;
    private const double MapRefresh = 1.0;
    private const float Inset = 0.3f;
    private const float StepOutDistance = 2.5f;

    private enum Job { None, Tutorial, Buy, Station, Leash, Drop, Fetch, Deliver, Collect, Wait, DropProps, DropPets, Idle, Travel }

    private readonly InputState _input;
    private readonly List<Offer> _offers = new();
    private readonly List<Vector3> _points = new();
    private readonly List<Button> _buttons = new();
    private readonly Dictionary<Pen, double> _thrownAt = new();
    private readonly Dictionary<Pet, double> _freeSince = new();
    private readonly List<Pet> _forget = new();
    private Scene? _scene;
    private TravelGate? _gate;
    private RouteMap _map = null!;
    private Walker _walker = null!;
    private float _reach = 1f;
    private double _nextRefresh;

    private Job _job;
    private Component? _target;
    private Transform? _node;
    private Volume? _volume;
    private Vector3 _spot;
    private int _want;
    private int _wantId;
    private int _startCount;
    private int _startPoint;
    private double _since;
    private double _decidedAt;
    private bool _preemptible;
    private double _insideSince = -1;
    private bool _leaving;
    private Vector3 _away;
    private bool _done;
    private int _failedPresses;
    private readonly double[] _jobSeconds = new double[Enum.GetValues<Job>().Length];
    private double _lastStep = -1;
    private Job _lastJob;

    public AutopilotPlayer(InputState input) => _input = input;

    /// <summary>When set (the default), the autopilot walks through the gate to the next yard as soon as it opens.</summary>
    public bool MovesOn { get; set; } = true;

    /// <summary>What the autopilot is doing, in a few words.</summary>
    public string Doing { get; private set; } = "starting";

    /// <summary>Buttons pressed so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Jobs started so far.</summary>
    public int Jobs { get; private set; }

    /// <summary>Times the walk got stuck and the autopilot re-planned or stepped aside.</summary>
    public int Stalls => _walker?.Stalls ?? 0;

    /// <summary>The last few jobs started, newest last, for the report of a failed run.</summary>
    public Queue<string> Recent { get; } = new();

    /// <summary>Decides and sets the input for the next frame of <paramref name="scene"/>.</summary>
    public void Step(Scene scene)
    {
        if (scene != _scene) Attach(scene);
        var manager = scene.Shared.Find<Yard>();
        var player = scene.Shared.Find<Player>();
        var store = scene.Shared.Find<SaveStore>();
        if (!manager.IsAlive() || !player.IsAlive()
            || (store.IsAlive() && store.DocumentText.Length == 0))
        {
            // The yard is not loaded yet: a person would wait for it too.
            Hold();
            return;
        }
        double time = scene.Clock.Elapsed;
        if (time >= _nextRefresh)
        {
            RefreshMap(scene, manager, player);
            _nextRefresh = time + MapRefresh;
        }
        TrackFreePets(manager, time);
        if (_job == Job.None || _done || !StillValid(manager, player))
            Choose(manager, player, time);
        else if (_preemptible && time - _decidedAt >= Reconsider)
            Choose(manager, player, time);
        Act(manager, player, time);
        CloseStationPanelAway(scene, player.Transform.Position);
        if (_lastStep >= 0) _jobSeconds[(int)_lastJob] += time - _lastStep;
        _lastStep = time;
        _lastJob = _job;
    }

    /// <summary>Game seconds spent on each kind of job so far, the largest first, as one line.</summary>
    public string TimeByJob()
    {
        var order = new List<int>();
        for (int i = 0; i < _jobSeconds.Length; i++) if (_jobSeconds[i] > 0) order.Add(i);
        order.Sort((a, b) => _jobSeconds[b].CompareTo(_jobSeconds[a]));
        var s = new System.Text.StringBuilder("time by job:");
        foreach (int i in order)
            s.Append(System.Globalization.CultureInfo.InvariantCulture, $" {((Job)i).ToString().ToLowerInvariant()} {_jobSeconds[i] / 60.0:0.0} min,");
        if (s[^1] == ',') s.Length--;
        return s.ToString();
    }

    /// <summary>Game seconds spent standing idle with nothing worth doing.</summary>
    public double IdleSeconds => _jobSeconds[(int)Job.Idle];

    private void Attach(Scene scene)
    {
        _scene = scene;
        _gate = scene.FindFirst<TravelGate>();
        var player = scene.Shared.Find<Player>();
        var mover = player.IsAlive() ? player.Mover : null;
        _map = new RouteMap(mover?.Radius ?? 0.4f, mover?.Height ?? 1.8f);
        _walker = new Walker(_map);
        _nextRefresh = 0;
        _job = Job.None;
        _thrownAt.Clear();
        _freeSince.Clear();
        var trigger = player.IsAlive() ? player.Owner.FindInTree<PlayerReach>() : null;
        var sphere = trigger?.Get<SphereVolume>();
        // Close enough that the pet's body is well within the pick-up volume.
        _reach = sphere != null ? MathF.Max(0.4f, sphere.WorldRadius * 0.6f) : 1f;
    }

    private void RefreshMap(Scene scene, Yard manager, Player player)
    {
        _points.Clear();
        YardSense.AddSitePoints(_points, manager, player, zonePads: true);
        if (manager.MoneyPile.IsAlive()) _points.Add(manager.MoneyPile.Transform.Position);
        if (_gate.IsAlive()) _points.Add(_gate.Transform.Position);
        var station = Station(scene);
        if (station != null) _points.Add(station.Transform.Position);
        var tutorial = scene.Shared.Find<Tutorial>();
        if (tutorial.IsAlive())
            foreach (var t in tutorial.Targets) if (t.IsAlive()) _points.Add(t.Position);
        if (_map.Refresh(scene, manager, player, _points))
        {
            _walker.Reset();
            if (_volume != null) _spot = _map.SpotIn(_volume, player.Transform.Position, Inset);
        }
    }

    /// <summary>Remembers since when each free pet has waited, so that the longest waiting is served first.</summary>
    private void TrackFreePets(Yard manager, double time)
    {
        var pets = manager.Pets;
        for (int i = 0; i < pets.Count; i++)
        {
            var dog = pets[i];
            if (IsFree(dog)) _freeSince.TryAdd(dog, time);
            else _freeSince.Remove(dog);
        }
        if (_freeSince.Count <= pets.Count) return;
        _forget.Clear();
        foreach (var dog in _freeSince.Keys)
            if (!dog.IsAlive() || !IsFree(dog)) _forget.Add(dog);
        foreach (var dog in _forget) _freeSince.Remove(dog);
    }

    /// <summary>
    /// A pet the player can leash: waiting, or left marked busy by an assistant that gave it up because the player
    /// had once started its load bar (assistants never take such a pet again; only the player can).
    /// </summary>
    private static bool IsFree(Pet dog) =>
        dog.IsAlive() && !dog.IsLeashed && !dog.IsLeashing && !dog.VisitOver && dog.Pen == null
        && (!dog.IsBusy || (dog.Assistant == null && dog.Leader != null));

    private void Start(Job job, Component? target, Volume? volume, double time, bool preemptible = false, int want = 0,
        int wantId = 0, Transform? node = null)
    {
        _decidedAt = time;
        _preemptible = preemptible;
        if (job == _job && target == _target && node == _node && !_done && want == _want && wantId == _wantId) return;
        var scene = _scene!;
        var player = scene.Player();
        _job = job;
        _target = target;
        _node = node;
        _volume = volume;
        _want = want;
        _wantId = wantId;
        _since = time;
        _done = false;
        _leaving = false;
        _insideSince = -1;
        _failedPresses = 0;
        _startPoint = scene.Tutorial()?.CurrentStep ?? 0;
        _startCount = job switch
        {
            Job.Drop => player.LedPets.Count,
            Job.Deliver or Job.Wait => Carried(player, ((Pen)target!).ToyKind),
            _ => 0,
        };
        if (volume != null) _spot = _map.SpotIn(volume, player.Transform.Position, Inset);
        _walker.Reset();
        Jobs++;
        Doing = Describe();
        Recent.Enqueue($"{time:0.0} s {Doing}");
        while (Recent.Count > 12) Recent.Dequeue();
    }

    private string Describe() => _job switch
    {
        Job.Fetch => $"fetch {_want} of toy {_wantId} from {_target?.Owner.Name}",
        Job.Idle or Job.DropPets or Job.DropProps or Job.None => _job.ToString().ToLowerInvariant(),
        Job.Tutorial => $"tutorial step {_startPoint} at {_node?.Owner.Name}",
        _ => $"{_job.ToString().ToLowerInvariant()} {_target?.Owner.Name}",
    };

    private static int Carried(Player player, int id)
    {
        int n = 0;
        var props = player.CarriedToys;
        for (int i = 0; i < props.Count; i++)
        {
            var record = props[i].IsAlive() ? props[i].Owner.Get<Toy>() : null;
            if (record != null && record.Kind == id) n++;
        }
        return n;
    }

    private static UpgradeStation? Station(Scene scene)
    {
        var station = scene.Shared.Find<UpgradeStation>();
        return station.IsAlive() ? station : null;
    }

    /// <summary>
    /// The station's panel opens whenever the player steps onto its mat, also on the way past it, and stays open
    /// over the yard until closed: once off the mat and not shopping there, press its close button.
    /// </summary>
    private void CloseStationPanelAway(Scene scene, Vector3 feet)
    {
        var station = Station(scene);
        if (station == null || !station.Panel.IsActiveInTree) return;
        if (_job == Job.Station && !_done) return;
        var mat = YardSense.Trigger(station);
        if (mat != null && YardSense.Inside(mat, feet, 0f)) return;
        Press(YardSense.PanelButton(station, nameof(UpgradeStation.ClosePanel), "Close", _buttons));
    }

    private static bool TutorialDone(Scene scene) => scene.Services.Preferences.ReadInt(PreferenceKeys.Tutorial, 0) != 0;

    private void Hold() => _input.SetAxes(0f, 0f);

    /// <summary>Tilts the stick fully toward a world direction, undoing the camera's turn of the stick.</summary>
    private void Walk(Player player, Vector2 world)
    {
        if (world == Vector2.Zero)
        {
            Hold();
            return;
        }
        float yaw = player.Mover.InputYaw * VecMath.RadiansPerDegree;
        float sin = MathF.Sin(yaw), cos = MathF.Cos(yaw);
        _input.SetAxes(world.X * cos - world.Y * sin, world.X * sin + world.Y * cos);
    }

    private bool Press(Button? button)
    {
        if (!YardSense.Visible(button) || !button!.Press())
        {
            _failedPresses++;
            return false;
        }
        Presses++;
        return true;
    }
}
