using System.Diagnostics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// One autopilot game on the headless host: before each frame the autopilot sets the input, after it the yard's
/// books are read, the invariants checked and the progression recorded. A scene the game loads (a reset) is
/// followed. Runs as fast as the machine allows at the host's fixed frame time.
/// </summary>
public sealed class AutopilotRun
{
    private YardWatch _watch;
    private Scene _scene;

    public AutopilotRun(HeadlessHost host, AutopilotServices services)
    {
        Host = host;
        Services = services;
        Player = new AutopilotPlayer(host.Services.Input);
        _scene = host.Scene;
        _watch = new YardWatch(_scene, services.Log);
        Monitor = new InvariantMonitor(_watch, services.Log, services.Files, host.FrameTime);
        Reports.Add(new ProgressReport(YardPlans.NameOf(_scene.CatalogIndex)));
    }

    /// <summary>A run of a fresh host on <paramref name="catalog"/> with these services.</summary>
    public static AutopilotRun Start(ISceneCatalog catalog, AutopilotServices services, float frameTime = HeadlessHost.DefaultFrameTime) =>
        new(new HeadlessHost(catalog, services.Services, frameTime), services);

    public HeadlessHost Host { get; }
    public AutopilotServices Services { get; }
    public AutopilotPlayer Player { get; }

    /// <summary>When set, this player drives the input instead of <see cref="Player"/>.</summary>
    public DisruptivePlayer? Disruptor { get; set; }
    public InvariantMonitor Monitor { get; }
    /// <summary>The progression in the yard being played.</summary>
    public ProgressReport Report => Reports[^1];

    /// <summary>One report per yard entered, in the order they were entered (a reload of the same yard keeps its report).</summary>
    public List<ProgressReport> Reports { get; } = new();

    /// <summary>True once everything is bought in every yard the game has (the last report is the last yard's).</summary>
    public bool AllYardsDone => Reports.Count == YardPlans.Count && Reports.TrueForAll(r => r.EverythingBoughtAt != null);
    public YardWatch Watch => _watch;

    /// <summary>Game seconds played.</summary>
    public double GameTime => Host.Elapsed;

    /// <summary>Wall-clock time spent stepping.</summary>
    public TimeSpan WallTime { get; private set; }

    /// <summary>Set once a frame threw; the run stops then.</summary>
    public Exception? Crash { get; private set; }

    /// <summary>Steps one frame; false if it threw.</summary>
    public bool Step()
    {
        if (Crash != null) return false;
        try
        {
            if (Disruptor != null) Disruptor.Step(Host.Scene);
            else Player.Step(Host.Scene);
            Host.Step();
        }
        catch (Exception e)
        {
            Crash = e;
            Monitor.Exception(e, GameTime);
            return false;
        }
        AfterFrame();
        return true;
    }

    /// <summary>What follows every frame: the yard's books read, the invariants checked, the progression recorded.</summary>
    public void AfterFrame()
    {
        if (Host.Scene != _scene)
        {
            _scene = Host.Scene;
            _watch = new YardWatch(_scene, Services.Log);
            Monitor.Follow(_watch);
            string yard = YardPlans.NameOf(_scene.CatalogIndex);
            if (yard != Report.Yard)
            {
                var known = Reports.Find(r => r.Yard == yard);
                if (known != null) Reports.Remove(known);
                Reports.Add(known ?? new ProgressReport(yard, GameTime));
            }
        }
        _watch.Observe(GameTime);
        Monitor.AfterFrame(GameTime);
        Report.Record(GameTime, _watch.NewPurchases, _watch.Balance, _watch.Pile);
        if (Report.EverythingBoughtAt == null && _watch.EverythingBought()) Report.EverythingBoughtAt = GameTime - Report.StartedAt;
    }

    /// <summary>Steps until <paramref name="done"/> holds, a frame throws, or <paramref name="maxGameSeconds"/> have been played.</summary>
    public bool RunUntil(Func<AutopilotRun, bool> done, double maxGameSeconds)
    {
        var clock = Stopwatch.StartNew();
        double end = GameTime + maxGameSeconds;
        try
        {
            while (GameTime < end)
            {
                if (done(this)) return true;
                if (!Step()) return false;
            }
            return done(this);
        }
        finally
        {
            WallTime += clock.Elapsed;
        }
    }

    /// <summary>What a person quitting the game leaves behind: the window's quit saves the whole state.</summary>
    public void Quit()
    {
        var store = Host.Scene.Shared.Find<SaveStore>();
        if (store.IsAlive()) store.SaveOnQuit();
        Host.Services.Preferences.Save();
    }
}
