using System.Collections;
using System.Numerics;
using System.Reflection;

namespace PetYard.Platform;

/// <summary>Fields marked with this are not copied when an object is cloned; they keep the value the constructor gives.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }

/// <summary>
/// On a <see cref="NoCloneAttribute"/> buffer whose used part another field counts: a reused clone keeps the buffer
/// it grew (only its count goes back to the new component's), instead of starting again from the constructor's.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeepOnReuseAttribute : Attribute { }

public sealed partial class Scene
{
    /// <summary>Clones a template or live object at a world position and rotation, at the root of the scene.</summary>
    public SceneObject Clone(SceneObject source, Vector3 position, Quaternion rotation)
    {
        var copy = Reuse(source, null) ?? Cloner.CopyTree(this, source, null);
        copy.Transform.Place(position, rotation);
        CreateClone(copy);
        return copy;
    }

    /// <summary>Clones as a child of <paramref name="parent"/>, keeping the source's local position, rotation and scale.</summary>
    public SceneObject Clone(SceneObject source, Transform parent)
    {
        var copy = Reuse(source, parent) ?? Cloner.CopyTree(this, source, parent);
        CreateClone(copy);
        return copy;
    }

    /// <summary>Clones at the source's own world placement (or local placement for a template), at the root.</summary>
    public SceneObject Clone(SceneObject source)
    {
        var copy = Reuse(source, null) ?? Cloner.CopyTree(this, source, null);
        if (!source.IsTemplate) copy.Transform.Place(source.Transform.Position, source.Transform.Rotation);
        CreateClone(copy);
        return copy;
    }

    public T Clone<T>(T sourceComponent, Vector3 position, Quaternion rotation) where T : Component
        => Cloner.Counterpart(Clone(sourceComponent.Owner, position, rotation), sourceComponent);

    public T Clone<T>(T sourceComponent, Transform parent) where T : Component
        => Cloner.Counterpart(Clone(sourceComponent.Owner, parent), sourceComponent);

    private void CreateClone(SceneObject root)
    {
        if (!IsRunning) return;
        CreateTree(root);
    }

    private void CreateTree(SceneObject o)
    {
        if (!o.IsActiveInTree) return;
        AwakeComponents(o);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CreateTree(ch[i].Owner);
    }

    internal SceneObject NewObject(string name, bool template)
    {
        var o = new SceneObject(this, name, template);
        if (!template) AddObject(o);
        return o;
    }

    private readonly Dictionary<SceneObject, Queue<PooledTree>> _pool = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether destroyed clones are kept and refilled for the next clone of the same source (on by default).</summary>
    public bool PoolsClones { get; set; } = true;

    /// <summary>Clones made since the scene was built: copied afresh, and refilled from a destroyed one.</summary>
    public (int Copied, int Reused) CloneCounts => (_clonesCopied, _clonesReused);

    private int _clonesCopied, _clonesReused;

    /// <summary>Destroyed clones waiting to be reused, over every source.</summary>
    public int PooledCount
    {
        get
        {
            int n = 0;
            foreach (var q in _pool.Values) n += q.Count;
            return n;
        }
    }

    /// <summary>A destroyed copy of <paramref name="source"/> refilled as a fresh copy would be made, or null when none is free.</summary>
    private SceneObject? Reuse(SceneObject source, Transform? parent)
    {
        _clonesCopied++;
        if (!PoolsClones || !_pool.TryGetValue(PoolKey(source), out var queue) || queue.Count == 0) return null;
        var tree = queue.Peek();
        if (Clock.Elapsed < tree.FreeAt) return null;
        queue.Dequeue();
        if (!tree.Fits(source))
        {
            // A live source that grew or lost parts: the tree still suits the template and the others.
            if (source != tree.Source) queue.Enqueue(tree);
            return null;
        }
        _clonesCopied--;
        _clonesReused++;
        int n = 0;
        var root = Refill(source, tree, ref n);
        if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
        var components = tree.Components;
        int c = 0;
        for (int i = 0; i < tree.Nodes.Length; i++) c = RefillComponents(tree, tree.SourceNodes[i], c);
        SuppressAwake = true;
        try
        {
            c = 0;
            var nodes = tree.Nodes;
            for (int i = 0; i < nodes.Length; i++)
            {
                int count = tree.SourceNodes[i].Components.Count;
                for (int k = 0; k < count; k++) nodes[i].Attach(components[c++]);
            }
        }
        finally
        {
            SuppressAwake = false;
        }
        return root;
    }

    /// <summary>The objects of the tree taken back in the order <see cref="Cloner.CopyTree"/> makes them: ids, names, flags, placement, children.</summary>
    private SceneObject Refill(SceneObject src, PooledTree tree, ref int n)
    {
        var dst = tree.Nodes[n++];
        dst.Revive(NextObjectId(), src.Name);
        AddObject(dst);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.IsActive) dst.IsActive = false;
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        var children = src.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = Refill(children[i].Owner, tree, ref n);
            child.Transform.SetParent(t, keepWorld: false);
        }
        return dst;
    }

    private static int RefillComponents(PooledTree tree, SceneObject src, int c)
    {
        var cs = src.Components;
        for (int k = 0; k < cs.Count; k++, c++)
        {
            var dst = tree.Components[c];
            dst.ResetForReuse(cs[k].Enabled);
            FieldRefill.Apply(cs[k], dst, tree.Map);
        }
        return c;
    }

    /// <summary>
    /// Makes <paramref name="count"/> trees of <paramref name="source"/>'s shape ahead, while the scene is built, so
    /// that the clones made in play are refilled rather than copied even when more of them are out at once than
    /// ever before. Nothing in the scene changes: they take their ids and run their hooks only when handed out.
    /// </summary>
    public void PoolAhead(SceneObject source, int count)
    {
        if (!PoolsClones) return;
        for (int i = 0; i < count; i++)
        {
            var tree = PooledTree.Blank(this, source);
            if (tree == null) return;
            tree.FreeAt = double.NegativeInfinity;
            if (!_pool.TryGetValue(tree.Source, out var queue))
            {
                queue = new Queue<PooledTree>();
                _pool.Add(tree.Source, queue);
            }
            queue.Enqueue(tree);
        }
    }

    /// <summary>The template a source's line of clones started from (the source itself when it is a template or no clone).</summary>
    internal static SceneObject PoolKey(SceneObject source) => source.PoolTree?.Source ?? source;

    /// <summary>Called once a destroyed object's whole subtree is down: a clone root that came down whole waits for reuse.</summary>
    private void ReturnToPool(SceneObject root)
    {
        var tree = root.PoolTree;
        if (tree == null || !PoolsClones || tree.Nodes[0] != root || !tree.CameDownWhole(root)) return;
        // A timed destruction still pending for a node must not reach the object's next life.
        for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            if (Array.IndexOf(tree.Nodes, _delayedDestroy[i].obj) >= 0) _delayedDestroy.RemoveAt(i);
        tree.FreeAt = Clock.Elapsed + PooledTree.Quarantine;
        if (!_pool.TryGetValue(tree.Source, out var queue))
        {
            queue = new Queue<PooledTree>();
            _pool.Add(tree.Source, queue);
        }
        queue.Enqueue(tree);
    }
}

/// <summary>
/// Deep copy of an object tree. Component fields are copied once by reflection (field lists cached per type);
/// references to objects, nodes or components inside the copied tree are remapped to their copies; lists and
/// arrays get fresh instances; delegates and <see cref="NoCloneAttribute"/> fields are not copied.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject CopyTree(Scene scene, SceneObject source, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst, SceneObject owner)>();
        var nodes = new List<(SceneObject, SceneObject)>();
        var root = CopyNode(scene, source, map, pairs, nodes);
        // Local placement of the source is kept; parenting happens before components attach so activity is right.
        if (parent != null) root.Transform.SetParent(parent, keepWorld: false);
        foreach (var (src, dst, _) in pairs) CopyFields(src, dst, map);
        scene.SuppressAwake = true;
        try
        {
            foreach (var (_, dst, owner) in pairs) owner.Attach(dst);
        }
        finally
        {
            scene.SuppressAwake = false;
        }
        if (scene.PoolsClones && Reusable(pairs))
        {
            var components = new Component[pairs.Count];
            for (int i = 0; i < pairs.Count; i++) components[i] = pairs[i].dst;
            var sources = new SceneObject[nodes.Count];
            var copies = new SceneObject[nodes.Count];
            for (int i = 0; i < nodes.Count; i++) (sources[i], copies[i]) = nodes[i];
            root.PoolTree = new PooledTree(Scene.PoolKey(source), sources, copies, components, map);
        }
        return root;
    }

    private static bool Reusable(List<(Component src, Component dst, SceneObject owner)> pairs)
    {
        foreach (var (src, _, _) in pairs)
            if (!FieldRefill.CanReuse(src.GetType())) return false;
        return true;
    }


    /// <summary>The copy of <paramref name="source"/> on the copied root (the source sits on the cloned root).</summary>
    public static T Counterpart<T>(SceneObject copyRoot, T source) where T : Component
    {
        var cs = source.Owner.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] == source) return (T)copyRoot.Components[i];
        throw new InvalidOperationException("Component not found on its object.");
    }

    private static SceneObject CopyNode(Scene scene, SceneObject src, Dictionary<object, object> map, List<(Component, Component, SceneObject)> pairs,
        List<(SceneObject, SceneObject)> nodes)
    {
        var dst = scene.NewObject(src.Name, template: false);
        nodes.Add((src, dst));
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.IsActive) dst.IsActive = false;
        var t = dst.Transform;
        t.LocalPosition = src.Transform.LocalPosition;
        t.LocalRotation = src.Transform.LocalRotation;
        t.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = t;
        foreach (var c in src.Components)
        {
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            map[c] = copy;
            pairs.Add((c, copy, dst));
        }
        foreach (var child in src.Transform.Children)
        {
            var childCopy = CopyNode(scene, child.Owner, map, pairs, nodes);
            childCopy.Transform.SetParent(t, keepWorld: false);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string: return value;
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            default: return value; // value types are copied; other shared data (meshes, clips, materials) is shared
        }
    }

    /// <summary>Whether cloning copies this field (the others keep what the constructor gives).</summary>
    public static bool IsCopied(FieldInfo f) =>
        !(f.IsInitOnly && !f.FieldType.IsValueType) && !typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsDefined(typeof(NoCloneAttribute), false);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Engine state objects (read-only references), delegates and marked fields keep their own.
                    if (IsCopied(f)) list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}
