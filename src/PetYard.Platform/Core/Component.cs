using System.Diagnostics.CodeAnalysis;

namespace PetYard.Platform;

/// <summary>
/// Base of every behaviour attached to a scene object. Override only the hooks you need: the scene keeps
/// a flat list per hook and puts a component on it only when its type overrides that hook.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    public Transform Transform => Owner.Transform;

    public Scene Scene => Owner.Scene;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    /// <summary>For a pooled clone taken again: detached, not created nor started, enabled as the source is.</summary>
    internal void ResetForReuse(bool enabled)
    {
        Owner = null!;
        Created = false;
        Started = false;
        _enabled = enabled;
    }

    internal bool Created { get; set; }
    /// <summary>Its type overrides a contact hook; found when it is created, so a contact does not look its type up.</summary>
    internal bool HearsVolumes { get; set; }
    internal bool Started { get; set; }
    internal int Order { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // A component not yet attached (a copy being assembled) only records the flag.
            if (Owner == null) return;
            if (value) Scene.OnEnabled(this);
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsLive => _enabled && Owner.IsActiveInTree && !Owner.IsDestroyed;

    /// <summary>Creation hook: runs once, when the object is first active in a running scene (or during cloning).</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>First-frame hook: runs once at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Late per-frame step, after animation and navigation.</summary>
    protected internal virtual void OnLateFrame() { }

    /// <summary>Fixed physics step, before trigger contacts are dispatched.</summary>
    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnVolumeEnter(Volume other) { }
    protected internal virtual void OnVolumeStay(Volume other) { }
    protected internal virtual void OnVolumeLeave(Volume other) { }

    /// <summary>Runs when the object is destroyed (end of the frame in which it was queued).</summary>
    protected internal virtual void OnDestroyed() { }

    protected virtual void OnEnabledChanged() { }

    // Conveniences that read as the game code expects.
    protected FrameClock Clock => Scene.Clock;

    public T? Get<T>() where T : class => Owner.Get<T>();

    public T? FindInTree<T>() where T : class => Owner.FindInTree<T>();

    public override string ToString() => $"{GetType().Name} on {Owner}";
}

/// <summary>Null-and-destroyed checks for references that may point at objects already destroyed.</summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is not null && c.Owner is not null && !c.Owner.IsDestroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? t) => t is not null && !t.Owner.IsDestroyed;
}
