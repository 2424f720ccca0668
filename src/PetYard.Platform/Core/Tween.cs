using System.Numerics;

namespace PetYard.Platform;

/// <summary>What a tween animates.</summary>
public enum TweenKind { Move, LocalMove, MoveY, Rotate, LocalRotate, Scale, Fade }

/// <summary>
/// One running interpolation. Tweens are pooled: hold the <see cref="TweenHandle"/> a start call returns,
/// never the tween itself.
/// </summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal Transform? Node;
    internal IColored? Colored;
    internal SceneObject Owner = null!;
    internal Vector3 FromV, ToV;
    internal Quaternion FromQ, ToQ;
    internal Color FromC, ToC;
    internal float Duration, Elapsed;
    internal Action? Completed;
    internal Action<object, object>? CompletedWith;
    internal object? First, Second;
    internal int Version;
    internal bool Alive;
}

/// <summary>A reference to a running tween that goes stale when the tween ends.</summary>
public readonly struct TweenHandle
{
    private readonly Tween? _tween;
    private readonly int _version;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _version = tween.Version;
    }

    public bool IsRunning => _tween != null && _tween.Alive && _tween.Version == _version;

    /// <summary>Sets the callback run once when the tween reaches its end value (never if it is killed or its object destroyed).</summary>
    public TweenHandle OnComplete(Action callback)
    {
        if (IsRunning) _tween!.Completed = callback;
        return this;
    }

    /// <summary>
    /// As <see cref="OnComplete(Action)"/>, with the two objects the callback needs handed to it: a static lambda then
    /// captures nothing, and setting it allocates nothing.
    /// </summary>
    public TweenHandle OnComplete(Action<object, object> callback, object first, object second)
    {
        if (!IsRunning) return this;
        _tween!.CompletedWith = callback;
        _tween.First = first;
        _tween.Second = second;
        return this;
    }

    /// <summary>Stops the tween where it is, without its callback.</summary>
    public void Kill()
    {
        if (IsRunning) _tween!.Alive = false;
    }
}

/// <summary>
/// Runs the scene's tweens once per frame, in start order, after routines. Every tween uses the one easing,
/// quadratic ease-out (fast start, gentle arrival); no delay or loop. A tween whose object is destroyed
/// ends silently. A tween started inside a completion callback first advances in the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly Scene _scene;
    private readonly List<Tween> _running = new();
    private readonly Stack<Tween> _pool = new();

    internal TweenRunner(Scene scene) => _scene = scene;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (t.Alive) n++;
            return n;
        }
    }

    /// <summary>The easing every tween uses.</summary>
    public static float Ease(float t) => 1f - (1f - t) * (1f - t);

    public TweenHandle Move(Transform node, Vector3 worldTarget, float duration) =>
        StartVec(TweenKind.Move, node, node.Position, worldTarget, duration);

    public TweenHandle LocalMove(Transform node, Vector3 localTarget, float duration) =>
        StartVec(TweenKind.LocalMove, node, node.LocalPosition, localTarget, duration);

    /// <summary>Moves only the world height.</summary>
    public TweenHandle MoveY(Transform node, float worldY, float duration) =>
        StartVec(TweenKind.MoveY, node, new Vector3(0, node.Position.Y, 0), new Vector3(0, worldY, 0), duration);

    public TweenHandle Scale(Transform node, Vector3 localScale, float duration) =>
        StartVec(TweenKind.Scale, node, node.LocalScale, localScale, duration);

    public TweenHandle Scale(Transform node, float uniform, float duration) => Scale(node, new Vector3(uniform), duration);

    /// <summary>Turns to the world Euler angles by the shortest way.</summary>
    public TweenHandle Rotate(Transform node, Vector3 eulerDegrees, float duration) =>
        StartRot(TweenKind.Rotate, node, node.Rotation, VecMath.FromEuler(eulerDegrees), duration);

    public TweenHandle LocalRotate(Transform node, Vector3 localEulerDegrees, float duration) =>
        StartRot(TweenKind.LocalRotate, node, node.LocalRotation, VecMath.FromEuler(localEulerDegrees), duration);

    public TweenHandle Fade(IColored target, Color to, float duration)
    {
        var t = Rent(TweenKind.Fade, target.Owner, duration);
        t.Colored = target;
        t.FromC = target.Color;
        t.ToC = to;
        return Begin(t);
    }

    /// <summary>Fades only the opacity.</summary>
    public TweenHandle Fade(IColored target, float alpha, float duration) => Fade(target, target.Color.WithAlpha(alpha), duration);

    /// <summary>Kills every tween on this node (or colour target on this object).</summary>
    public void KillAll(SceneObject owner)
    {
        foreach (var t in _running) if (t.Alive && t.Owner == owner) t.Alive = false;
    }

    public void KillAll(Transform node)
    {
        foreach (var t in _running) if (t.Alive && t.Node == node) t.Alive = false;
    }

    private TweenHandle StartVec(TweenKind kind, Transform node, Vector3 from, Vector3 to, float duration)
    {
        var t = Rent(kind, node.Owner, duration);
        t.Node = node;
        t.FromV = from;
        t.ToV = to;
        return Begin(t);
    }

    private TweenHandle StartRot(TweenKind kind, Transform node, Quaternion from, Quaternion to, float duration)
    {
        var t = Rent(kind, node.Owner, duration);
        t.Node = node;
        t.FromQ = from;
        t.ToQ = to;
        return Begin(t);
    }

    private Tween Rent(TweenKind kind, SceneObject owner, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Kind = kind;
        t.Owner = owner;
        t.Node = null;
        t.Colored = null;
        t.Duration = MathF.Max(0f, duration);
        t.Elapsed = 0f;
        t.Completed = null;
        t.CompletedWith = null;
        t.First = t.Second = null;
        t.Alive = true;
        t.Version++;
        return t;
    }

    private TweenHandle Begin(Tween t)
    {
        _running.Add(t);
        return new TweenHandle(t);
    }

    internal void Step(float dt)
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _running[i];
            if (!t.Alive) continue;
            if (t.Owner.IsDestroyed || t.Owner.DestroyQueued) { t.Alive = false; continue; }
            t.Elapsed += dt;
            float p = t.Duration <= 0f ? 1f : VecMath.Clamp01(t.Elapsed / t.Duration);
            Apply(t, p >= 1f ? 1f : Ease(p));
            if (p >= 1f)
            {
                t.Alive = false;
                var cb = t.Completed;
                var with = t.CompletedWith;
                object? first = t.First, second = t.Second;
                t.Completed = null;
                t.CompletedWith = null;
                t.First = t.Second = null;
                cb?.Invoke();
                with?.Invoke(first!, second!);
            }
        }
        // Return finished tweens to the pool, keeping start order of the rest.
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            if (t.Alive) _running[w++] = t;
            else
            {
                t.Completed = null;
                t.CompletedWith = null;
                t.First = t.Second = null;
                t.Node = null;
                t.Colored = null;
                t.Owner = null!;
                _pool.Push(t);
            }
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private static void Apply(Tween t, float e)
    {
        // The last step lands on the target itself, not on a rounding error beside it.
        bool end = e >= 1f;
        switch (t.Kind)
        {
            case TweenKind.Move: t.Node!.Position = end ? t.ToV : Vector3.Lerp(t.FromV, t.ToV, e); break;
            case TweenKind.LocalMove: t.Node!.LocalPosition = end ? t.ToV : Vector3.Lerp(t.FromV, t.ToV, e); break;
            case TweenKind.MoveY:
            {
                var p = t.Node!.Position;
                t.Node.Position = new Vector3(p.X, end ? t.ToV.Y : VecMath.Lerp(t.FromV.Y, t.ToV.Y, e), p.Z);
                break;
            }
            case TweenKind.Scale: t.Node!.LocalScale = end ? t.ToV : Vector3.Lerp(t.FromV, t.ToV, e); break;
            case TweenKind.Rotate: t.Node!.Rotation = end ? t.ToQ : Quaternion.Slerp(t.FromQ, t.ToQ, e); break;
            case TweenKind.LocalRotate: t.Node!.LocalRotation = end ? t.ToQ : Quaternion.Slerp(t.FromQ, t.ToQ, e); break;
            case TweenKind.Fade: t.Colored!.Color = end ? t.ToC : Color.Lerp(t.FromC, t.ToC, e); break;
        }
    }
}
