namespace PetYard.Platform;

/// <summary>
/// An object of the scene: a name, a tag, a physics layer, an active flag, a transform node and components.
/// Templates are objects that never run: they exist only to be cloned.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private int _layer;

    internal SceneObject(Scene scene, string name, bool isTemplate, bool takeId = true)
    {
        Scene = scene;
        Name = name;
        IsTemplate = isTemplate;
        Transform = new Transform(this);
        // An object made ahead for a clone pool takes its id when it is handed out, in the order a copy would.
        if (takeId) Id = scene.NextObjectId();
    }

    public Scene Scene { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            _layer = value;
            Scene.TreeChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>Creation order, unique within the scene; used for stable ordering.</summary>
    public int Id { get; private set; }

    public bool IsTemplate { get; }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Where the object stands in the scene's list of objects (-1 for a template).</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>Destroyed by a call of its own rather than with an ancestor.</summary>
    internal bool DestroyedAlone { get; set; }

    /// <summary>On a clone's root: the tree kept for reuse once the clone is destroyed whole.</summary>
    internal PooledTree? PoolTree { get; set; }

    /// <summary>The object's own active flag; it runs only while it and all its ancestors are active.</summary>
    public bool IsActive
    {
        get => _activeSelf;
        set
        {
            if (_activeSelf == value) return;
            _activeSelf = value;
            RefreshActive();
        }
    }

    /// <summary>Active itself and all its ancestors active; cached and updated on every change.</summary>
    public bool IsActiveInTree { get; private set; } = true;

    public IReadOnlyList<Component> Components => _components;


    public T Add<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component Add(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        var c = Get<T>();
        component = c!;
        return c != null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every component of type T on this object.</summary>
    public void GetAll<T>(List<T> results) where T : class
    {
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
    }

    /// <summary>First T on this object or, depth first, on its descendants.</summary>
    public T? FindInTree<T>(bool includeInactive = true) where T : class
    {
        if (includeInactive || IsActiveInTree)
        {
            var own = Get<T>();
            if (own != null) return own;
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].Owner.FindInTree<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every T on this object and its descendants, depth first.</summary>
    public void FindAllInTree<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) results.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].Owner.FindAllInTree(results);
    }

    public T? FindUp<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Owner.Get<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => $"{Name}#{Id}";

    internal void Attach(Component c)
    {
        if (c.Owner != null) throw new InvalidOperationException("A component belongs to one object.");
        c.Owner = this;
        _components.Add(c);
        Scene.ComponentsChanged();
        Scene.OnComponentAdded(c);
    }

    internal void RemoveAllComponents()
    {
        _components.Clear();
        Scene.ComponentsChanged();
    }

    /// <summary>
    /// Back to the state of a newly made object, for a pooled clone taken again: a new id, live, active, no
    /// components (they are attached again), at the root with no children.
    /// </summary>
    internal void Revive(int id, string name)
    {
        Id = id;
        Name = name;
        IsDestroyed = false;
        DestroyQueued = false;
        DestroyedAlone = false;
        _activeSelf = true;
        IsActiveInTree = true;
        _components.Clear();
        Scene.ComponentsChanged();
        Transform.DetachFromParentSilently();
        Transform.DetachChildrenSilently();
    }

    internal void OnParentChanged() => RefreshActive();

    private void RefreshActive()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.Owner.IsActiveInTree);
        if (now == IsActiveInTree) return;
        IsActiveInTree = now;
        if (Transform.Volumes is { Count: > 0 } volumes)
            for (int i = 0; i < volumes.Count; i++) Scene.Physics.StateChanged(volumes[i]);
        Scene.OnActiveChanged(this, now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.RefreshActive();
    }
}
