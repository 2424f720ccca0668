namespace PetYard.Platform;

/// <summary>What a routine waits for before its next step. A struct, so yielding it never allocates.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, Seconds, Request }

    internal readonly Kind What;
    internal readonly float Time;
    internal readonly ILocalRequest? Request;

    private Wait(Kind what, float time, ILocalRequest? request)
    {
        What = what;
        Time = time;
        Request = request;
    }

    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(Kind.Frame, 0f, null);

    /// <summary>Resume in the first frame at least this many seconds of game time later.</summary>
    public static Wait ForSeconds(float seconds) => new(Kind.Seconds, seconds, null);

    /// <summary>Resume in the frame in which the request is done.</summary>
    public static Wait Until(ILocalRequest request) => new(Kind.Request, 0f, request);
}

/// <summary>A running routine; stale once it has ended.</summary>
public sealed class Routine
{
    internal Component Owner = null!;
    internal IEnumerator<Wait> Body = null!;
    internal Wait Current;
    internal double ResumeAt;
    internal long StartedFrame;
    /// <summary>In the runner's list (a routine that ended stays there until the runner's next step).</summary>
    internal bool Listed;

    public bool IsRunning { get; internal set; }
}

/// <summary>
/// Multi-frame routines: iterators of <see cref="Wait"/>. The first step runs at once inside
/// <see cref="Start"/>; later steps run after the per-frame steps of the frame their wait ends in.
/// A routine ends when its body ends, when it is stopped, or when its owner's object is destroyed;
/// it keeps running while the object is inactive.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Routine> _running = new();

    internal RoutineRunner(Scene scene) => _scene = scene;

    public int RunningCount => _running.Count;

    /// <summary>
    /// Starts <paramref name="body"/>. A routine of the caller's own that has ended and left the runner's list can be
    /// given as <paramref name="reuse"/> to run it in, so that restarting a routine allocates nothing; only the caller
    /// may hold that routine, since it is running again when this returns.
    /// </summary>
    public Routine Start(Component owner, IEnumerator<Wait> body, Routine? reuse = null)
    {
        var r = reuse != null && !reuse.IsRunning && !reuse.Listed ? reuse : new Routine();
        r.Owner = owner;
        r.Body = body;
        r.Current = default;
        r.ResumeAt = 0;
        r.IsRunning = true;
        r.StartedFrame = _scene.Clock.FrameNumber;
        r.Listed = true;
        _running.Add(r);
        Advance(r);
        return r;
    }

    public void Stop(Routine? routine)
    {
        if (routine == null || !routine.IsRunning) return;
        routine.IsRunning = false;
        routine.Body.Dispose();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _running)
            if (r.IsRunning && r.Owner == owner) Stop(r);
    }

    internal void Step(float dt)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            if (r.Owner.Owner.IsDestroyed || r.Owner.Owner.DestroyQueued) { Stop(r); continue; }
            if (!Due(r)) continue;
            Advance(r);
        }
        _running.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Listed = false;
            return true;
        });
    }

    private bool Due(Routine r) => r.Current.What switch
    {
        Wait.Kind.Frame => _scene.Clock.FrameNumber > r.StartedFrame,
        Wait.Kind.Seconds => _scene.Clock.FrameNumber > r.StartedFrame && _scene.Clock.Elapsed >= r.ResumeAt - 1e-6,
        _ => r.Current.Request!.IsDone,
    };

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch
        {
            r.IsRunning = false;
            throw;
        }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more) { r.IsRunning = false; return; }
        r.Current = r.Body.Current;
        r.StartedFrame = _scene.Clock.FrameNumber;
        if (r.Current.What == Wait.Kind.Seconds) r.ResumeAt = _scene.Clock.Elapsed + r.Current.Time;
    }
}
