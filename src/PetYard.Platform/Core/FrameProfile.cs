using System.Diagnostics;

namespace PetYard.Platform;

/// <summary>The parts of <see cref="Scene.Frame"/> a <see cref="FrameProfile"/> times.</summary>
public enum FrameSection
{
    Requests,
    FirstFrames,
    PhysicsStepHooks,
    FixedSystems,
    /// <summary>Broad phase and exact tests of the trigger volumes.</summary>
    ContactSearch,
    /// <summary>Enter, stay and leave sent to the volumes' objects (the game's volume hooks run here).</summary>
    ContactHooks,
    FrameHooks,
    Routines,
    Tweens,
    MotionSystems,
    LateFrameHooks,
    Destroys,
}

/// <summary>
/// Where a scene's frames go, for profiling: wall-clock ticks per <see cref="FrameSection"/>, per engine system and
/// per component type of the frame hooks. Attach one with <see cref="Scene.Profile"/>; a scene without one times
/// nothing. Timing every hook call costs a little itself, so the total runs somewhat above an unprofiled frame.
/// </summary>
public sealed class FrameProfile
{
    private readonly long[] _sections = new long[Enum.GetValues<FrameSection>().Length];
    private readonly Dictionary<string, long> _systems = new();
    private readonly Dictionary<string, long> _systemBytes = new();
    private readonly Dictionary<Type, long> _hooks = new();
    private readonly Dictionary<Type, long> _hookBytes = new();
    private readonly long[] _bytes = new long[Enum.GetValues<FrameSection>().Length];
    private long _mark, _markBytes;

    /// <summary>Frames timed since the last <see cref="Reset"/>.</summary>
    public int Frames { get; internal set; }

    internal void Mark()
    {
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
        _mark = Stopwatch.GetTimestamp();
    }

    internal void Lap(FrameSection section)
    {
        long now = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        _sections[(int)section] += now - _mark;
        _bytes[(int)section] += bytes - _markBytes;
        _mark = now;
        _markBytes = bytes;
    }

    internal void AddSystem(FrameSystem system, long ticks, long bytes)
    {
        string name = system.GetType().Name;
        _systems[name] = _systems.GetValueOrDefault(name) + ticks;
        if (bytes != 0) _systemBytes[name] = _systemBytes.GetValueOrDefault(name) + bytes;
    }

    internal void AddHook(Type type, long ticks, long bytes)
    {
        _hooks[type] = _hooks.GetValueOrDefault(type) + ticks;
        if (bytes != 0) _hookBytes[type] = _hookBytes.GetValueOrDefault(type) + bytes;
    }

    /// <summary>Mean microseconds per frame of one section.</summary>
    public double Micros(FrameSection section) => PerFrame(_sections[(int)section]);

    /// <summary>Managed bytes allocated in one section since the last <see cref="Reset"/>.</summary>
    public long Bytes(FrameSection section) => _bytes[(int)section];

    /// <summary>Mean microseconds per frame of each engine system, largest first, with the bytes it allocated in all.</summary>
    public IReadOnlyList<(string System, double Micros, long Bytes)> Systems()
    {
        var list = new List<(string, double, long)>();
        foreach (var (k, v) in _systems) list.Add((k, PerFrame(v), _systemBytes.GetValueOrDefault(k)));
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    /// <summary>
    /// Mean microseconds per frame of the hooks of each component type (frame, late-frame, physics-step and volume
    /// hooks), largest first, with the bytes they allocated in all.
    /// </summary>
    public IReadOnlyList<(string Type, double Micros, long Bytes)> Hooks()
    {
        var list = new List<(string, double, long)>();
        foreach (var (k, v) in _hooks) list.Add((k.Name, PerFrame(v), _hookBytes.GetValueOrDefault(k)));
        list.Sort(static (a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    public void Reset()
    {
        Array.Clear(_sections);
        Array.Clear(_bytes);
        _systems.Clear();
        _systemBytes.Clear();
        _hooks.Clear();
        _hookBytes.Clear();
        Frames = 0;
    }

    private double PerFrame(long ticks) => ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, Frames);
}
