namespace PetYard.Platform;

/// <summary>
/// Runs a game without a window: a fixed frame time, a fixed physics step, input set by the caller.
/// Tests and the autopilot drive it frame by frame and read back the log and the haptic pulses.
/// With the same seeded services and the same calls it produces the same frames every run.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The frame time a phone-like 90 fps target gives.</summary>
    public const float DefaultFrameTime = 1f / 90f;

    private readonly List<Key> _releaseAfterFrame = new();
    private float _fixedDeltaTime;
    private bool _drawsScenes = true;

    /// <summary>Starts the scene of <paramref name="firstScene"/> from <paramref name="catalog"/> (by default the catalog's launch index).</summary>
    public HeadlessHost(ISceneCatalog catalog, Services services, float frameTime = DefaultFrameTime, float fixedDeltaTime = 0.02f, int? firstScene = null)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime), frameTime, "The frame time must be positive.");
        if (!(fixedDeltaTime > 0f)) throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime), fixedDeltaTime, "The physics step must be positive.");
        FrameTime = frameTime;
        _fixedDeltaTime = fixedDeltaTime;
        Services = services;
        Runner = new SceneRunner(catalog, services, firstScene);
        Runner.Current.Clock.PhysicsStep = fixedDeltaTime;
        Runner.SceneLoaded += scene =>
        {
            scene.Clock.PhysicsStep = _fixedDeltaTime;
            scene.IsDrawn = _drawsScenes;
        };
    }

    /// <summary>Runs a single scene, built once by <paramref name="build"/> (and again whenever it reloads itself).</summary>
    public HeadlessHost(Func<Services, Scene> build, Services services, float frameTime = DefaultFrameTime, float fixedDeltaTime = 0.02f)
        : this(SceneCatalog.Single(build), services, frameTime, fixedDeltaTime)
    {
    }

    /// <summary>A host on fresh in-memory services (<see cref="ServicesFactory.Headless"/>) seeded with <paramref name="seed"/>.</summary>
    /// <param name="catalog">The scenes by build index; the first one starts.</param>
    /// <param name="seed">The random seed.</param>
    /// <param name="packagedDataDir">A packaged data folder on disk to read from; null for an empty in-memory one.</param>
    /// <param name="frameTime">Seconds per frame.</param>
    public static HeadlessHost Create(ISceneCatalog catalog, int seed = 1, string? packagedDataDir = null, float frameTime = DefaultFrameTime)
        => new(catalog, ServicesFactory.Headless(seed, packagedDataDir), frameTime);

    /// <summary>A host of a single scene on fresh in-memory services seeded with <paramref name="seed"/>.</summary>
    public static HeadlessHost Create(Func<Services, Scene> build, int seed = 1, string? packagedDataDir = null, float frameTime = DefaultFrameTime)
        => new(build, ServicesFactory.Headless(seed, packagedDataDir), frameTime);

    /// <summary>The runner that owns the current scene and performs scene loads.</summary>
    public SceneRunner Runner { get; }

    /// <summary>The services every scene of this host runs with; input is written here.</summary>
    public Services Services { get; }

    /// <summary>The running scene (it changes when the game loads another one).</summary>
    public Scene Scene => Runner.Current;

    /// <summary>Seconds every frame lasts. Changeable between frames.</summary>
    public float FrameTime { get; set; }

    /// <summary>Length of a physics step, applied to every scene the host loads.</summary>
    public float PhysicsStep
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            _fixedDeltaTime = value;
            Scene.Clock.PhysicsStep = value;
        }
    }

    /// <summary>
    /// Whether something draws the scenes of this host (a window over it), applied to every scene it loads. On by
    /// default; a run that shows nothing turns it off and skips the work only the picture needs (see <see cref="Platform.Scene.IsDrawn"/>).
    /// </summary>
    public bool DrawsScenes
    {
        get => _drawsScenes;
        set
        {
            _drawsScenes = value;
            Scene.IsDrawn = value;
        }
    }

    /// <summary>Frames stepped by this host, across scene loads.</summary>
    public long Frames { get; private set; }

    /// <summary>Game seconds stepped by this host, across scene loads.</summary>
    public double Elapsed { get; private set; }

    /// <summary>Steps one frame.</summary>
    public void Step()
    {
        Runner.Frame(FrameTime);
        Frames++;
        Elapsed += FrameTime;
        if (_releaseAfterFrame.Count > 0)
        {
            for (int i = 0; i < _releaseAfterFrame.Count; i++) Services.Input.Release(_releaseAfterFrame[i]);
            _releaseAfterFrame.Clear();
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps as many whole frames as it takes to cover <paramref name="seconds"/>; returns how many.</summary>
    public int RunFor(float seconds)
    {
        int frames = FramesFor(seconds);
        Step(frames);
        return frames;
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds (checked before every frame) or
    /// <paramref name="maxSeconds"/> have passed. Returns whether the condition was met.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int limit = FramesFor(maxSeconds);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Sets the joystick's axes (each clamped to -1..1); they stay until changed.</summary>
    public void SetJoystick(float horizontal, float vertical) => Services.Input.SetAxes(horizontal, vertical);

    /// <summary>Presses a key for the next frame: down in that frame, released after it.</summary>
    public void PressKey(Key key)
    {
        Services.Input.Press(key);
        _releaseAfterFrame.Add(key);
    }

    /// <summary>
    /// Presses the first active, enabled button on an active object named <paramref name="objectName"/>, as a click
    /// between frames would. Returns false when that button is not interactable or has no operation bound;
    /// throws when the scene has no such button at all.
    /// </summary>
    public bool PressButton(string objectName)
    {
        var button = FindButton(objectName)
            ?? throw new InvalidOperationException($"No active button on an object named \"{objectName}\" in scene {Scene.CatalogIndex}.");
        return button.Press();
    }

    /// <summary>The first active, enabled button on an active object with this name, or null.</summary>
    public Button? FindButton(string objectName)
    {
        var objects = Scene.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.IsActiveInTree || o.Name != objectName) continue;
            var cs = o.Components;
            for (int j = 0; j < cs.Count; j++)
                if (cs[j] is Button b && b.IsLive) return b;
        }
        return null;
    }

    /// <summary>Every line logged so far, across scene loads. Needs a recording log (the headless services have one).</summary>
    public IReadOnlyList<string> LogLines => RecordingLog.Lines;

    /// <summary>Every line logged so far with its level.</summary>
    public IReadOnlyList<LogLine> LogEntries => RecordingLog.Entries;

    /// <summary>The haptic pulses fired so far, in order (plain vibrations are left out; see <see cref="HapticCalls"/>).</summary>
    public IReadOnlyList<HapticPulse> HapticPulses
    {
        get
        {
            var calls = RecordingHaptics.Calls;
            var pulses = new List<HapticPulse>(calls.Count);
            for (int i = 0; i < calls.Count; i++)
                if (calls[i].Call == HapticCallKind.Pulse) pulses.Add(calls[i].Pulse);
            return pulses;
        }
    }

    /// <summary>Every haptics call so far: pulses with their arguments, and plain vibrations.</summary>
    public IReadOnlyList<HapticCall> HapticCalls => RecordingHaptics.Calls;

    private RecordingLog RecordingLog => Services.Log as RecordingLog
        ?? throw new InvalidOperationException($"The host's log ({Services.Log.GetType().Name}) keeps no lines; build the services with ServicesFactory.Headless.");

    private RecordingHaptics RecordingHaptics => Services.Haptics as RecordingHaptics
        ?? throw new InvalidOperationException($"The host's haptics ({Services.Haptics.GetType().Name}) record nothing; build the services with ServicesFactory.Headless.");

    private int FramesFor(float seconds)
    {
        if (seconds <= 0f) return 0;
        // The small slack keeps 0.5 s at 1/90 s from turning into 46 frames through float error.
        return (int)Math.Ceiling(seconds / (double)FrameTime - 1e-6);
    }
}
