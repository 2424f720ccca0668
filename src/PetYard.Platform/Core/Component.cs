namespace PetYard.Platform;

/// <summary>
/// Base of every behaviour attached to a scene object. Override only the hooks you need: the scene keeps
/// a flat list per hook and puts a component on it only when its type overrides that hook.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    internal bool Awoken { get; set; }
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
            if (GameObject == null) return;
            if (value) Scene.OnEnabled(this);
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject.ActiveInHierarchy && !GameObject.IsDestroyed;

    /// <summary>Creation hook: runs once, when the object is first active in a running scene (or during cloning).</summary>
    protected internal virtual void Awake() { }

    /// <summary>First-frame hook: runs once at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Per-frame step.</summary>
    protected internal virtual void Update() { }

    /// <summary>Late per-frame step, after animation and navigation.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Fixed physics step, before trigger contacts are dispatched.</summary>
    protected internal virtual void FixedUpdate() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Runs when the object is destroyed (end of the frame in which it was queued).</summary>
    protected internal virtual void OnDestroy() { }

    protected virtual void OnEnabledChanged() { }

    // Conveniences that read as the game code expects.
    protected Time Time => Scene.Time;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    public override string ToString() => $"{GetType().Name} on {GameObject}";
}

/// <summary>Null-and-destroyed checks for references that may point at objects already destroyed.</summary>
public static class Alive
{
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyed;

    public static bool IsAlive(this Component? c) => c is not null && c.GameObject is not null && !c.GameObject.IsDestroyed;

    public static bool IsAlive(this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
