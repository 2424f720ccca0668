using System.Collections;
using System.Numerics;
using System.Reflection;

namespace PetYard.Platform;

/// <summary>Fields marked with this are not copied when an object is cloned; they keep the value the constructor gives.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute { }

public sealed partial class Scene
{
    /// <summary>Clones a template or live object at a world position and rotation, at the root of the scene.</summary>
    public SceneObject Clone(SceneObject source, Vector3 position, Quaternion rotation)
    {
        var copy = Cloner.CopyTree(this, source, null);
        copy.Transform.Place(position, rotation);
        CreateClone(copy);
        return copy;
    }

    /// <summary>Clones as a child of <paramref name="parent"/>, keeping the source's local position, rotation and scale.</summary>
    public SceneObject Clone(SceneObject source, Transform parent)
    {
        var copy = Cloner.CopyTree(this, source, parent);
        CreateClone(copy);
        return copy;
    }

    /// <summary>Clones at the source's own world placement (or local placement for a template), at the root.</summary>
    public SceneObject Clone(SceneObject source)
    {
        var copy = Cloner.CopyTree(this, source, null);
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
        if (!template) _objects.Add(o);
        return o;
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
        var root = CopyNode(scene, source, map, pairs);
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
        return root;
    }

    /// <summary>The copy of <paramref name="source"/> on the copied root (the source sits on the cloned root).</summary>
    public static T Counterpart<T>(SceneObject copyRoot, T source) where T : Component
    {
        var cs = source.Owner.Components;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i] == source) return (T)copyRoot.Components[i];
        throw new InvalidOperationException("Component not found on its object.");
    }

    private static SceneObject CopyNode(Scene scene, SceneObject src, Dictionary<object, object> map, List<(Component, Component, SceneObject)> pairs)
    {
        var dst = scene.NewObject(src.Name, template: false);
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
            var childCopy = CopyNode(scene, child.Owner, map, pairs);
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
                    if (f.IsInitOnly && !f.FieldType.IsValueType) continue; // engine state objects keep their own
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsDefined(typeof(NoCloneAttribute), false)) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[type] = arr;
            return arr;
        }
    }
}
