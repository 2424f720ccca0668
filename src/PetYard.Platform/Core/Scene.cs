using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// One loaded scene: its objects, their components, the clock, physics, tweens, routines and engine systems.
/// Build it (create objects, add components, set fields), then call <see cref="Begin"/> and step it with <see cref="Frame"/>.
/// </summary>
public sealed partial class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startScratch = new();
    private readonly List<Component> _onFrame = new();
    private readonly List<Component> _onLateFrame = new();
    private readonly List<Component> _onPhysicsStep = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<(SceneObject obj, double at)> _delayedDestroy = new();
    private readonly List<FrameSystem> _systems = new();
    private int _nextObjectId;
    private int _nextComponentOrder;
    private bool _structureDirty;
    private object?[] _found = new object?[8];
    private int _membersVersion;
    private int _firstDestroyed = int.MaxValue;

    /// <summary>Set while a clone attaches its components, so creation hooks run only once the whole tree exists.</summary>
    internal bool SuppressAwake;

    public Scene(Services services, int catalogIndex = 0)
    {
        Services = services;
        CatalogIndex = catalogIndex;
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Routines = new RoutineRunner(this);
    }

    public Services Services { get; }

    /// <summary>The scene's shared objects, found by type.</summary>
    public SceneRegistry Shared { get; } = new();

    public FrameClock Clock { get; } = new();

    /// <summary>
    /// Whether anything draws this scene (on unless a host that shows nothing turns it off). While it is off the
    /// motion systems leave out what only the picture shows: clips keep their times, weights and fades but do not
    /// pose the bones, and arm chains are not solved. Game rules read no bone (what characters carry and lead hangs
    /// from their roots), so a scene plays the same either way.
    /// </summary>
    public bool IsDrawn { get; set; } = true;

    public PhysicsWorld Physics { get; }

    public TweenRunner Tweens { get; }

    public RoutineRunner Routines { get; }

    public InputState Input => Services.Input;

    public IRandom Random => Services.Random;

    public ILog Log => Services.Log;

    public int CatalogIndex { get; }

    /// <summary>True once <see cref="Begin"/> has run the creation hooks.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Catalog index of a scene load requested during this frame, or null.</summary>
    public int? RequestedLoad { get; private set; }

    /// <summary>Objects alive in the scene (templates excluded), in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Number of live scene objects (templates excluded).</summary>
    public int ObjectCount => _objects.Count;

    /// <summary>Asks the host to replace this scene with the scene of the given build index after this frame.</summary>
    public void RequestLoad(int catalogIndex) => RequestedLoad = catalogIndex;

    internal int NextObjectId() => ++_nextObjectId;

    /// <summary>Appends a live object to the list of objects, remembering where it stands.</summary>
    internal void AddObject(SceneObject o)
    {
        o.ListIndex = _objects.Count;
        _objects.Add(o);
        MembersChanged();
    }

    /// <summary>
    /// Moves on whenever any object's parent, layer or set of components changes: what is derived from an object's
    /// place in the tree (which components its ancestors hold) stays right while this number stays the same.
    /// </summary>
    internal int TreeVersion { get; private set; }

    internal void TreeChanged() => TreeVersion++;

    /// <summary>Creates an active object at the root or under <paramref name="parent"/> (local position zero).</summary>
    public SceneObject Create(string name, Transform? parent = null)
    {
        bool template = parent != null && parent.Owner.IsTemplate;
        var o = new SceneObject(this, name, template);
        if (parent != null) o.Transform.SetParent(parent, keepWorld: false);
        if (!template) AddObject(o);
        return o;
    }

    public SceneObject Create(string name, Vector3 localPosition, Transform? parent = null)
    {
        var o = Create(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o;
    }

    /// <summary>Creates a template: an object that never runs and exists to be cloned. Children created under it are templates too.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, isTemplate: true);

    /// <summary>Runs the creation hooks of every active object built so far, in creation order. Starts run in the first frame.</summary>
    public void Begin()
    {
        if (IsRunning) return;
        IsRunning = true;
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsActiveInTree) AwakeComponents(o);
        }
    }

    /// <summary>First active object with this name, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.IsActiveInTree && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>
    /// Fills <paramref name="results"/> with every live component of type T, in creation order. The answer is kept
    /// per type and looked for again only after an object or component came or went, so asking every frame costs a
    /// copy, not a walk over the scene.
    /// </summary>
    public void FindAll<T>(List<T> results) where T : class
    {
        var found = Found<T>();
        if (found.Version != _membersVersion)
        {
            var items = found.Items;
            items.Clear();
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (o.IsDestroyed) continue;
                var cs = o.Components;
                for (int j = 0; j < cs.Count; j++)
                    if (cs[j] is T t) items.Add(t);
            }
            found.Version = _membersVersion;
        }
        results.Clear();
        results.AddRange(found.Items);
    }

    private FoundList<T> Found<T>() where T : class
    {
        int slot = TypeSlot<T>.Index;
        if (slot >= _found.Length) Array.Resize(ref _found, Math.Max(slot + 1, _found.Length * 2));
        if (_found[slot] is not FoundList<T> found)
        {
            found = new FoundList<T>();
            _found[slot] = found;
        }
        return found;
    }

    /// <summary>An object joined or left the scene's list.</summary>
    internal void MembersChanged() => _membersVersion++;

    /// <summary>An object's set of components changed: a change to the tree and to what <see cref="FindAll{T}"/> finds.</summary>
    internal void ComponentsChanged()
    {
        TreeChanged();
        MembersChanged();
    }

    private sealed class FoundList<T>
    {
        public readonly List<T> Items = new();
        public int Version = -1;
    }

    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed) continue;
            var c = o.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Queues the object and its subtree for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyQueued) return;
        if (obj.IsTemplate) throw new InvalidOperationException("Templates are never destroyed.");
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(SceneObject? obj, float delay)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay <= 0f) { Destroy(obj); return; }
        _delayedDestroy.Add((obj, Clock.Elapsed + delay));
    }

    /// <summary>Returns the scene's system of type T, creating and registering it on first use.</summary>
    public T System<T>() where T : FrameSystem, new()
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T found) return found;
        var s = new T { Scene = this };
        _systems.Add(s);
        _systems.Sort(static (a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Priority.CompareTo(b.Priority));
        return s;
    }

    internal void OnComponentAdded(Component c)
    {
        c.Order = ++_nextComponentOrder;
        if (c is Volume col) Physics.Register(col);
        if (IsRunning && !SuppressAwake && c.Owner.IsActiveInTree && !c.Owner.IsTemplate) AwakeOne(c);
    }

    internal void OnActiveChanged(SceneObject o, bool active)
    {
        if (o.IsTemplate || !IsRunning) return;
        if (active)
        {
            var cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                var c = cs[i];
                if (!c.Created) AwakeOne(c);
                else if (!c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
            }
        }
    }

    internal void OnEnabled(Component c)
    {
        if (c.Created && !c.Started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    private void AwakeComponents(SceneObject o)
    {
        var cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
            if (!cs[i].Created) AwakeOne(cs[i]);
    }

    private void AwakeOne(Component c)
    {
        c.Created = true;
        var hooks = HookTable.Of(c.GetType());
        c.HearsVolumes = hooks.Volumes;
        if (hooks.Frame) _onFrame.Add(c);
        if (hooks.LateFrame) _onLateFrame.Add(c);
        if (hooks.PhysicsStep) _onPhysicsStep.Add(c);
        _pendingStart.Add(c);
        c.OnCreate();
    }
}
