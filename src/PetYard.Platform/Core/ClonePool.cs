using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace PetYard.Platform;

/// <summary>
/// A destroyed clone kept for the next clone of the same source. The first clone of a source is copied as always; its
/// tree remembers the source it came from and how the source's objects, nodes and components map onto its own. When
/// that clone is destroyed whole, the tree waits here a while and is then filled in again from the source the way a
/// fresh copy would be: the same ids taken in the same order, the same fields copied, the rest reset to what a newly
/// made component holds, the same hooks run. So a yard that keeps making and destroying pets, toys, coins and
/// effects stops allocating once each source has as many trees as it has clones alive at the same time.
/// </summary>
internal sealed class PooledTree
{
    /// <summary>Game seconds a destroyed tree waits before it is handed out again, so that code still holding a
    /// reference to the destroyed clone sees it destroyed for a while, as it would without pooling.</summary>
    public const double Quarantine = 2.0;

    public PooledTree(SceneObject source, SceneObject[] sourceNodes, SceneObject[] nodes, Component[] components, Dictionary<object, object> map)
    {
        Source = source;
        SourceNodes = sourceNodes;
        Nodes = nodes;
        Components = components;
        Map = map;
    }

    /// <summary>
    /// The template the tree's line of clones started from: a clone of a clone (a thrown copy of a carried toy) is
    /// pooled with the clones of the template, and refilled from whichever object it copies.
    /// </summary>
    public SceneObject Source { get; }

    /// <summary>The objects of the source last copied into this tree, depth first.</summary>
    public SceneObject[] SourceNodes { get; }

    /// <summary>The copy's objects, depth first as the source's.</summary>
    public SceneObject[] Nodes { get; }

    /// <summary>The copy's components in the order they were attached.</summary>
    public Component[] Components { get; }

    /// <summary>Object, node or component of the source last copied to its copy in this tree.</summary>
    public Dictionary<object, object> Map { get; }

    /// <summary>Game time from which the tree may be reused.</summary>
    public double FreeAt { get; set; }

    /// <summary>
    /// A tree of the source's shape that no clone has used yet: objects (taking no id) and new components, ready
    /// to be filled in the first time it is handed out; null when a component of the source cannot be reused.
    /// </summary>
    public static PooledTree? Blank(Scene scene, SceneObject source)
    {
        var sources = new List<SceneObject>();
        var components = new List<Component>();
        if (!Collect(source, sources, components)) return null;
        var nodes = new SceneObject[sources.Count];
        for (int i = 0; i < nodes.Length; i++) nodes[i] = new SceneObject(scene, sources[i].Name, isTemplate: false, takeId: false) { IsDestroyed = true };
        var tree = new PooledTree(Scene.PoolKey(source), sources.ToArray(), nodes, components.ToArray(),
            new Dictionary<object, object>(ReferenceEqualityComparer.Instance));
        nodes[0].PoolTree = tree;
        // Filled once now, unattached, so the map, lists and arrays already have their sizes when it is handed out.
        if (!tree.Fits(source)) return null;
        for (int i = 0, c = 0; i < sources.Count; i++)
            foreach (var component in sources[i].Components) FieldRefill.Apply(component, tree.Components[c++], tree.Map);
        return tree;
    }

    private static bool Collect(SceneObject src, List<SceneObject> nodes, List<Component> components)
    {
        nodes.Add(src);
        foreach (var c in src.Components)
        {
            if (!FieldRefill.CanReuse(c.GetType())) return false;
            components.Add((Component)Activator.CreateInstance(c.GetType())!);
        }
        foreach (var child in src.Transform.Children)
            if (!Collect(child.Owner, nodes, components)) return false;
        return true;
    }

    /// <summary>Whether every node went with the root: none was destroyed alone, moved out, or had components added.</summary>
    public bool CameDownWhole(SceneObject root)
    {
        int c = 0;
        for (int i = 0; i < Nodes.Length; i++)
        {
            var n = Nodes[i];
            if (!n.IsDestroyed || n.DestroyedAlone && n != root) return false;
            var cs = n.Components;
            for (int k = 0; k < cs.Count; k++, c++)
                if (c >= Components.Length || cs[k] != Components[c]) return false;
        }
        return c == Components.Length;
    }

    /// <summary>
    /// Whether <paramref name="source"/> has the shape of this tree (the same objects and component types in the same
    /// places), and if so maps its objects, nodes and components onto the tree's and notes its nodes in
    /// <see cref="SourceNodes"/>, as copying it afresh would.
    /// </summary>
    public bool Fits(SceneObject source)
    {
        int n = 0, c = 0;
        if (!Matches(source, ref n, ref c) || n != Nodes.Length || c != Components.Length) return false;
        Map.Clear();
        c = 0;
        for (int i = 0; i < Nodes.Length; i++)
        {
            var src = SourceNodes[i];
            Map[src] = Nodes[i];
            Map[src.Transform] = Nodes[i].Transform;
            var cs = src.Components;
            for (int k = 0; k < cs.Count; k++) Map[cs[k]] = Components[c++];
        }
        return true;
    }

    private bool Matches(SceneObject src, ref int n, ref int c)
    {
        if (n >= Nodes.Length) return false;
        SourceNodes[n++] = src;
        var cs = src.Components;
        for (int k = 0; k < cs.Count; k++, c++)
            if (c >= Components.Length || cs[k].GetType() != Components[c].GetType()) return false;
        var ch = src.Transform.Children;
        for (int i = 0; i < ch.Count; i++)
            if (!Matches(ch[i].Owner, ref n, ref c)) return false;
        return true;
    }
}

/// <summary>
/// Per component type, the copy of a source's fields into a reused component without allocating: value fields and
/// shared references assigned directly, references into the tree remapped, lists and arrays refilled in place;
/// fields a clone does not copy are set back to a newly made component's values. Built once per type with emitted code.
/// </summary>
internal static class FieldRefill
{
    private delegate void Refill(Component src, Component dst, Component fresh, Dictionary<object, object> map);

    private static readonly Dictionary<Type, Refill?> Cache = new();

    /// <summary>Whether components of this type can be reused (every field can be put back as a fresh copy has it).</summary>
    public static bool CanReuse(Type type) => Get(type) != null;

    public static void Apply(Component src, Component dst, Dictionary<object, object> map)
    {
        var (refill, fresh) = Prototype(src.GetType());
        refill!(src, dst, fresh, map);
    }

    private static readonly Dictionary<Type, Component> Fresh = new();

    private static (Refill?, Component) Prototype(Type type)
    {
        var r = Get(type);
        lock (Fresh)
        {
            if (!Fresh.TryGetValue(type, out var fresh))
            {
                fresh = (Component)Activator.CreateInstance(type)!;
                Fresh[type] = fresh;
            }
            return (r, fresh);
        }
    }

    private static Refill? Get(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var cached)) return cached;
            var built = Build(type);
            Cache[type] = built;
            return built;
        }
    }

    private static Refill? Build(Type type)
    {
        var fresh = Activator.CreateInstance(type)!;
        var dm = new DynamicMethod("Refill" + type.Name, null, [typeof(Component), typeof(Component), typeof(Component), typeof(Dictionary<object, object>)],
            typeof(FieldRefill).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!Emit(il, f, type, fresh)) return null;
            }
        }
        il.Emit(OpCodes.Ret);
        return (Refill)dm.CreateDelegate(typeof(Refill));
    }

    /// <summary>Emits the refill of one field; false when the field's fresh state cannot be restored.</summary>
    private static bool Emit(ILGenerator il, FieldInfo f, Type type, object fresh)
    {
        var ft = f.FieldType;
        bool copied = Cloner.IsCopied(f);
        if (!copied && f.IsDefined(typeof(KeepOnReuseAttribute), false)) return true;
        if (!copied)
        {
            if (ft.IsValueType)
            {
                // dst.f = fresh.f
                LoadDst(il, type);
                LoadArg(il, 2, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
                return true;
            }
            object? freshValue = f.GetValue(fresh);
            if (typeof(Delegate).IsAssignableFrom(ft))
            {
                // A delegate a new component makes for itself is the reused one's own too; one given from outside goes.
                if (freshValue != null && ((Delegate)freshValue).Target != fresh) return false;
                if (freshValue == null)
                {
                    LoadDst(il, type);
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Stfld, f);
                }
                return true;
            }
            if (freshValue == null)
            {
                if (f.IsInitOnly) return true;
                LoadDst(il, type);
                il.Emit(OpCodes.Ldnull);
                il.Emit(OpCodes.Stfld, f);
                return true;
            }
            // A collection made by the constructor: emptied, if it can be and the fresh one starts empty.
            if (freshValue is ICollection { Count: 0 } && FindClear(ft) is { } clear)
            {
                LoadDst(il, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Callvirt, clear);
                return true;
            }
            return false;
        }

        LoadDst(il, type);
        LoadArg(il, 0, type);
        il.Emit(OpCodes.Ldfld, f);
        if (ft.IsValueType || ft == typeof(string))
        {
            il.Emit(OpCodes.Stfld, f);
            return true;
        }
        if (ft.IsArray && ft.GetArrayRank() == 1)
        {
            // dst.f = RefillArray(src.f, dst.f, map)
            il.Emit(OpCodes.Pop);
            LoadArg(il, 0, type);
            il.Emit(OpCodes.Ldfld, f);
            LoadDst(il, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_3);
            il.Emit(OpCodes.Call, typeof(FieldRefill).GetMethod(nameof(RefillArray), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(ft.GetElementType()!));
            il.Emit(OpCodes.Stfld, f);
            return true;
        }
        if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
        {
            il.Emit(OpCodes.Pop);
            LoadArg(il, 0, type);
            il.Emit(OpCodes.Ldfld, f);
            LoadDst(il, type);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_3);
            il.Emit(OpCodes.Call, typeof(FieldRefill).GetMethod(nameof(RefillList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(ft.GetGenericArguments()[0]));
            il.Emit(OpCodes.Stfld, f);
            return true;
        }
        if (!ft.IsSealed && !typeof(SceneObject).IsAssignableFrom(ft) && !typeof(Transform).IsAssignableFrom(ft) && !typeof(Component).IsAssignableFrom(ft))
        {
            // Declared loosely (object, an interface, an open base): it might hold a list or an array, which a fresh copy
            // would not share. Such a field cannot be refilled in place.
            if (ft == typeof(object) || ft.IsInterface || typeof(IList).IsAssignableFrom(ft)) return false;
        }
        // dst.f = (T)Remap(src.f, map)
        il.Emit(OpCodes.Ldarg_3);
        il.Emit(OpCodes.Call, typeof(FieldRefill).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!);
        il.Emit(OpCodes.Castclass, ft);
        il.Emit(OpCodes.Stfld, f);
        return true;
    }

    private static MethodInfo? FindClear(Type t)
    {
        var m = t.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.ReturnType == typeof(void) ? m : null;
    }

    private static void LoadDst(ILGenerator il, Type type) => LoadArg(il, 1, type);

    private static void LoadArg(ILGenerator il, int index, Type type)
    {
        il.Emit(index switch { 0 => OpCodes.Ldarg_0, 1 => OpCodes.Ldarg_1, _ => OpCodes.Ldarg_2 });
        il.Emit(OpCodes.Castclass, type);
    }

    private static object? Remap(object? value, Dictionary<object, object> map) =>
        value is SceneObject or Transform or Component && map.TryGetValue(value, out var mapped) ? mapped : value;

    private static T[]? RefillArray<T>(T[]? src, T[]? dst, Dictionary<object, object> map)
    {
        if (src == null) return null;
        if (dst == null || dst.Length != src.Length || ReferenceEquals(dst, src)) dst = new T[src.Length];
        for (int i = 0; i < src.Length; i++) dst[i] = Item(src[i], map);
        return dst;
    }

    private static List<T>? RefillList<T>(List<T>? src, List<T>? dst, Dictionary<object, object> map)
    {
        if (src == null) return null;
        if (dst == null || ReferenceEquals(dst, src)) dst = new List<T>(src.Count);
        dst.Clear();
        for (int i = 0; i < src.Count; i++) dst.Add(Item(src[i], map));
        return dst;
    }

    private static T Item<T>(T item, Dictionary<object, object> map)
    {
        if (typeof(T).IsValueType) return item;
        return item is SceneObject or Transform or Component && map.TryGetValue(item, out var mapped) ? (T)mapped : item;
    }
}
