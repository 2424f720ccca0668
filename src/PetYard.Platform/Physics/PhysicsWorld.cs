using System.Numerics;
using System.Runtime.InteropServices;

namespace PetYard.Platform;

/// <summary>
/// Trigger contacts. Each physics step the live colliders go into a uniform grid (broad phase, linear in the
/// number of colliders), candidate pairs with at least one trigger are tested exactly, and the sorted list of
/// touching pairs is merged with the previous step's:
/// new pairs get enter, continuing pairs get stay, vanished pairs get leave, dispatched in that order, each
/// group sorted by the colliders' creation order, to the components of both objects.
/// A pair vanishes when the volumes part, or when either collider is disabled, deactivated or destroyed;
/// the survivor then gets its leave event in the next step (a destroyed or inactive object gets none; an object
/// whose collider was only disabled gets its own leave too).
/// Pairs on layers declared never to collide, and pairs of an object with its own ancestor, never touch.
/// </summary>
public sealed class PhysicsWorld
{
    private const float CellSize = 4f;

    private readonly Scene _scene;
    private readonly List<Volume> _colliders = new();
    private readonly bool[] _ignore = new bool[32 * 32];
    private readonly CellGrid _grid = new();
    // The live triggers and the live moving solids, kept up to date from the colliders that changed.
    private readonly List<Volume> _sensors = new();
    private readonly List<Volume> _moving = new();
    private readonly List<Volume> _changed = new();
    // A still solid moved, or a solid came, went or changed, since the last step: the grid and the list of moving
    // solids may not show it yet.
    private bool _solidsPending = true;
    private readonly List<Volume> _nearSolids = new(32);
    private int _overlapQuery;
    private bool _solidsDirty = true;
    private List<Pair> _previous = new();
    private List<Pair> _current = new();
    private int _nextColliderId;
    private int _step;
    private int _layerRules;

    internal PhysicsWorld(Scene scene) => _scene = scene;

    internal readonly struct Pair
    {
        public readonly long Key;
        public readonly Volume A, B;

        public Pair(Volume a, Volume b)
        {
            if (a.ColliderId > b.ColliderId) (a, b) = (b, a);
            A = a;
            B = b;
            Key = ((long)a.ColliderId << 32) | (uint)b.ColliderId;
        }
    }

    private static readonly Comparison<Pair> ByKey = static (x, y) => x.Key.CompareTo(y.Key);

    /// <summary>Times the grid of solid colliders was rebuilt (one of them moved, changed, came or went).</summary>
    public int SolidRebuilds { get; private set; }

    /// <summary>Number of touching pairs after the last step.</summary>
    public int ContactCount => _previous.Count;

    /// <summary>Declares a pair of layers that never collide nor trigger (symmetric).</summary>
    public void SetLayersApart(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers run from 0 to 31.");
        _ignore[layerA * 32 + layerB] = ignore;
        _ignore[layerB * 32 + layerA] = ignore;
        _layerRules++;
    }

    public bool AreLayersApart(int layerA, int layerB) => _ignore[layerA * 32 + layerB];

    internal void Register(Volume c)
    {
        if (c.Owner.IsTemplate) return;
        c.ColliderId = ++_nextColliderId;
        c.PhysicsSlot = _colliders.Count;
        _colliders.Add(c);
        (c.Transform.Volumes ??= new List<Volume>(1)).Add(c);
        StateChanged(c);
    }

    internal void Unregister(Volume c)
    {
        int slot = c.PhysicsSlot;
        if (slot < 0) return;
        int last = _colliders.Count - 1;
        _colliders[slot] = _colliders[last];
        _colliders[slot].PhysicsSlot = slot;
        _colliders.RemoveAt(last);
        c.PhysicsSlot = -1;
        c.Transform.Volumes?.Remove(c);
        DropSensor(c);
        DropMoving(c);
        if (c.InSolidGrid) _solidsDirty = true;
        c.InSolidGrid = false;
        MembershipVersion++;
        _solidsPending = true;
    }

    /// <summary>
    /// Moves on whenever a collider comes, goes, turns on or off or becomes a trigger or a solid: the set of live
    /// solids, and the order of the colliders, stay the same while it stays the same.
    /// </summary>
    internal int MembershipVersion { get; private set; }

    /// <summary>A collider's object moved (or its parent did), or its shape changed: its bounds are looked at in the next step.</summary>
    internal void Moved(Volume c)
    {
        if (c.PhysicsSlot < 0) return;
        // The moving solids are gone through one by one in any case; a still one that moves leaves the grid.
        if (!c.IsSensor && !c.MovesInPhysics) _solidsPending = true;
        if (c.Changed) return;
        c.Changed = true;
        _changed.Add(c);
    }

    internal void Moved(List<Volume> volumes)
    {
        for (int i = 0; i < volumes.Count; i++) Moved(volumes[i]);
    }

    /// <summary>A collider was registered, turned on or off (itself or its object), or became a trigger or a solid.</summary>
    internal void StateChanged(Volume c)
    {
        if (c.PhysicsSlot < 0) return;
        MembershipVersion++;
        _solidsPending = true;
        Moved(c);
    }

    /// <summary>One physics step: find touching pairs and dispatch enter / stay / leave.</summary>
    internal void Step()
    {
        Search();
        Dispatch();
    }

    /// <summary>The first half of a step: the touching pairs, sorted.</summary>
    internal void Search()
    {
        FindPairs();
        _current.Sort(ByKey);
    }

    /// <summary>The second half of a step: enter, stay and leave sent, this step's pairs kept for the next.</summary>
    internal void Dispatch()
    {
        SendAll();
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    private void FindPairs()
    {
        // Only pairs with a trigger in them matter. Most solids stand still: they stay in the grid from one step to
        // the next, which is rebuilt only when one of them came, went or changed shape. A solid that moves is taken
        // out of it and binned every step with the triggers from then on. Only the colliders that were told of a
        // move or a change since the last step are looked at again.
        _step++;
        TakeChanges();
        if (_solidsDirty) RebuildSolids();
        // Triggers stay in the cells they were binned in while they stand still; one that moved is binned again.
        for (int k = 0; k < _sensors.Count; k++)
        {
            var c = _sensors[k];
            if (!c.Binned) Bin(c);
            else if (c.MovedStep == _step) Rebin(c);
        }
        _grid.ClearSteps();
        for (int k = 0; k < _moving.Count; k++)
        {
            var c = _moving[k];
            Cells(c, out int x0, out int z0, out int x1, out int z1);
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                _grid.AddMoving(x, z, new CellEntry(c));
        }
        // A trigger that stood still since the last step, among still solids that stayed in the grid, has the same
        // still solids within its bounds as then: it tests those again without looking through its cells' solids.
        for (int k = 0; k < _sensors.Count; k++)
        {
            var c = _sensors[k];
            var near = c.StillSolidsNear ??= new StillSolids();
            if (c.MovedStep != _step && near.Step == _step - 1 && near.Rebuilds == SolidRebuilds)
            {
                near.Known = true;
                if (near.Rules == TouchRules)
                {
                    // Nothing moved and no parent, layer or layer rule changed: the same ones touch as in the last step.
                    for (int j = 0; j < near.Touching.Count; j++) _current.Add(new Pair(c, near.Touching[j]));
                }
                else
                {
                    near.Touching.Clear();
                    near.Rules = TouchRules;
                    for (int j = 0; j < near.Solids.Count; j++)
                        if (TryPair(c, near.Solids[j])) near.Touching.Add(near.Solids[j]);
                }
            }
            else
            {
                near.Known = false;
                near.Solids.Clear();
                near.Touching.Clear();
                near.Rebuilds = SolidRebuilds;
                near.Rules = TouchRules;
            }
            near.Step = _step;
        }
        // Only the cells a trigger reaches: its pairs with the other triggers there and with the solids there.
        var touched = _grid.SensorCells;
        for (int t = 0; t < touched.Count; t++)
        {
            var cell = touched[t];
            var sensors = cell.Sensors;
            var solids = cell.Solids;
            var moving = cell.Moving;
            for (int i = 0; i < sensors.Count; i++)
            {
                var s = sensors[i];
                TryPairs(s, CollectionsMarshal.AsSpan(sensors)[(i + 1)..], cell.X, cell.Z, null);
                var near = s.Volume.StillSolidsNear!;
                if (!near.Known) TryPairs(s, CollectionsMarshal.AsSpan(solids), cell.X, cell.Z, near);
                TryPairs(s, CollectionsMarshal.AsSpan(moving), cell.X, cell.Z, null);
            }
        }
    }

    /// <summary>
    /// Looks again at the colliders that moved or changed since the last step, and only at those: which are live
    /// triggers, which are moving solids, and whether the grid of still solids must be built again.
    /// </summary>
    private void TakeChanges()
    {
        for (int i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            c.Changed = false;
            if (c.PhysicsSlot < 0) continue;
            bool live = c.InPhysics;
            if (c.IsSensor)
            {
                if (c.InSolidGrid) _solidsDirty = true;
                DropMoving(c);
                if (!live)
                {
                    DropSensor(c);
                    continue;
                }
                if (c.RefreshBounds()) c.MovedStep = _step;
                Keep(_sensors, c, ref c.SensorIndex);
                continue;
            }
            DropSensor(c);
            if (!live)
            {
                if (c.InSolidGrid) _solidsDirty = true;
                DropMoving(c);
                continue;
            }
            bool changed = c.RefreshBounds();
            if (!c.MovesInPhysics && c.InSolidGrid && changed)
            {
                c.MovesInPhysics = true;
                _solidsDirty = true;
            }
            if (c.MovesInPhysics) Keep(_moving, c, ref c.MovingIndex);
            else if (!c.InSolidGrid) _solidsDirty = true;
        }
        _changed.Clear();
        _solidsPending = false;
    }

    private static void Keep(List<Volume> list, Volume c, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(c);
    }

    private void DropSensor(Volume c)
    {
        if (c.SensorIndex < 0) return;
        if (c.Binned) Unbin(c);
        var moved = Drop(_sensors, c.SensorIndex);
        if (moved != null) moved.SensorIndex = c.SensorIndex;
        c.SensorIndex = -1;
    }

    private void DropMoving(Volume c)
    {
        if (c.MovingIndex < 0) return;
        var moved = Drop(_moving, c.MovingIndex);
        if (moved != null) moved.MovingIndex = c.MovingIndex;
        c.MovingIndex = -1;
    }

    private void Bin(Volume c)
    {
        Cells(c, out int x0, out int z0, out int x1, out int z1);
        var entry = new CellEntry(c);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            _grid.AddSensor(x, z, entry);
        c.Bin = new CellSpan(x0, z0, x1, z1);
        c.Binned = true;
    }

    private void Unbin(Volume c)
    {
        var b = c.Bin;
        for (int x = b.X0; x <= b.X1; x++)
        for (int z = b.Z0; z <= b.Z1; z++)
            _grid.RemoveSensor(x, z, c);
        c.Binned = false;
    }

    /// <summary>A binned trigger that moved: its entries get its new bounds, in the same cells when it still spans those.</summary>
    private void Rebin(Volume c)
    {
        Cells(c, out int x0, out int z0, out int x1, out int z1);
        var b = c.Bin;
        if (b.X0 != x0 || b.Z0 != z0 || b.X1 != x1 || b.Z1 != z1)
        {
            Unbin(c);
            Bin(c);
            return;
        }
        var entry = new CellEntry(c);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
            _grid.ReplaceSensor(x, z, entry);
    }

    /// <summary>Takes the entry at <paramref name="index"/> off by moving the last one into its place; returns the one moved, if any.</summary>
    private static Volume? Drop(List<Volume> list, int index)
    {
        int last = list.Count - 1;
        var moved = index < last ? list[last] : null;
        if (moved != null) list[index] = moved;
        list.RemoveAt(last);
        return moved;
    }

    /// <summary>
    /// The pairs of a trigger with the entries of one cell; the volumes whose bounds meet the trigger's, and those of
    /// them that touch it, are kept in <paramref name="near"/> when given. The bounds are copied into the cell, so
    /// pairs far apart are turned down without touching the other volume.
    /// </summary>
    private void TryPairs(in CellEntry s, ReadOnlySpan<CellEntry> others, int cx, int cz, StillSolids? near)
    {
        var min = s.Min;
        var max = s.Max;
        for (int j = 0; j < others.Length; j++)
        {
            ref readonly var e = ref others[j];
            if (!(min.X <= e.Max.X && max.X >= e.Min.X && min.Y <= e.Max.Y && max.Y >= e.Min.Y && min.Z <= e.Max.Z && max.Z >= e.Min.Z)) continue;
            // Once: in the cell holding the corner where the two bounds start to overlap.
            if (CellOf(MathF.Max(min.X, e.Min.X)) != cx || CellOf(MathF.Max(min.Z, e.Min.Z)) != cz) continue;
            near?.Solids.Add(e.Volume);
            if (TryPair(s.Volume, e.Volume)) near?.Touching.Add(e.Volume);
        }
    }

    /// <summary>Adds the pair of two volumes whose bounds overlap when they touch; returns whether they do.</summary>
    private bool TryPair(Volume s, Volume o)
    {
        // The exact tests in the order of the colliders' slots, as a single sweep over all of them would make them.
        var (a, b) = s.PhysicsSlot < o.PhysicsSlot ? (s, o) : (o, s);
        if (!CanTouch(a, b) || !Overlap.Test(a, b)) return false;
        _current.Add(new Pair(a, b));
        return true;
    }

    private void RebuildSolids()
    {
        _solidsDirty = false;
        // The cells the still solids span, which in a fenced yard is the whole ground, are looked up directly.
        int lowX = int.MaxValue, lowZ = int.MaxValue, highX = int.MinValue, highZ = int.MinValue;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsSensor || !c.InPhysics || c.MovesInPhysics) continue;
            Cells(c, out int x0, out int z0, out int x1, out int z1);
            lowX = Math.Min(lowX, x0);
            lowZ = Math.Min(lowZ, z0);
            highX = Math.Max(highX, x1);
            highZ = Math.Max(highZ, z1);
        }
        _grid.Clear(lowX, lowZ, highX, highZ);
        for (int i = 0; i < _sensors.Count; i++) _sensors[i].Binned = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsSensor)
            {
                c.InSolidGrid = false;
                continue;
            }
            c.InSolidGrid = c.InPhysics && !c.MovesInPhysics;
            if (!c.InSolidGrid) continue;
            Cells(c, out int x0, out int z0, out int x1, out int z1);
            for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                _grid.Cell(x, z).Solids.Add(new CellEntry(c));
        }
        SolidRebuilds++;
    }

    /// <summary>What <see cref="CanTouch"/> answers from: the layers kept apart and the scene's tree (parents and layers).</summary>
    private long TouchRules => ((long)_layerRules << 32) | (uint)_scene.TreeVersion;

    private bool CanTouch(Volume a, Volume b)
    {
        var oa = a.Owner;
        var ob = b.Owner;
        if (_ignore[oa.Layer * 32 + ob.Layer]) return false;
        if (oa == ob || oa.Transform.IsChildOf(ob.Transform) || ob.Transform.IsChildOf(oa.Transform)) return false;
        return true;
    }

    private void SendAll()
    {
        // Merge the two sorted lists; collect the three groups in one pass each to keep their order.
        int i = 0, j = 0;
        while (j < _current.Count)
        {
            while (i < _previous.Count && _previous[i].Key < _current[j].Key) i++;
            if (i >= _previous.Count || _previous[i].Key != _current[j].Key) Send(_current[j], ContactEvent.Enter);
            j++;
        }
        i = 0; j = 0;
        while (j < _current.Count)
        {
            while (i < _previous.Count && _previous[i].Key < _current[j].Key) i++;
            if (i < _previous.Count && _previous[i].Key == _current[j].Key) Send(_current[j], ContactEvent.Stay);
            j++;
        }
        i = 0; j = 0;
        while (i < _previous.Count)
        {
            while (j < _current.Count && _current[j].Key < _previous[i].Key) j++;
            if (j >= _current.Count || _current[j].Key != _previous[i].Key) Send(_previous[i], ContactEvent.Exit);
            i++;
        }
    }

    private static void Send(in Pair p, ContactEvent kind)
    {
        Scene.DispatchTrigger(p.A.Owner, p.B, kind);
        Scene.DispatchTrigger(p.B.Owner, p.A, kind);
    }

    /// <summary>Whether the two colliders touch this step (both live).</summary>
    public bool AreTouching(Volume a, Volume b)
    {
        if (!a.InPhysics || !b.InPhysics) return false;
        var key = new Pair(a, b).Key;
        foreach (var p in _previous) if (p.Key == key) return true;
        return false;
    }

    /// <summary>Appends the live solid colliders whose volume comes within <paramref name="radius"/> of <paramref name="center"/>.</summary>
    public void OverlapSolids(Vector3 center, float radius, List<Volume> results, Volume? except = null)
    {
        if (_solidsPending || _solidsDirty)
        {
            for (int i = 0; i < _colliders.Count; i++) TryOverlap(_colliders[i], center, radius, results, except);
            return;
        }
        // No solid changed since the last step: every live one is in the still solids' grid or among the moving
        // ones, with its bounds as they are now. Those binned near the point are the only ones that can come close;
        // they are tested in the order of their slots, as going through all colliders would.
        var near = _nearSolids;
        near.Clear();
        int query = ++_overlapQuery;
        float reach = radius + Volume.BoundsSlack;
        int x0 = CellOf(center.X - reach), x1 = CellOf(center.X + reach);
        int z0 = CellOf(center.Z - reach), z1 = CellOf(center.Z + reach);
        for (int x = x0; x <= x1; x++)
        for (int z = z0; z <= z1; z++)
        {
            if (_grid.Find(x, z) is not { } cell) continue;
            var solids = CollectionsMarshal.AsSpan(cell.Solids);
            for (int i = 0; i < solids.Length; i++)
            {
                var c = solids[i].Volume;
                if (c.OverlapQuery == query) continue;
                c.OverlapQuery = query;
                near.Add(c);
            }
        }
        near.AddRange(_moving);
        near.Sort(BySlot);
        for (int i = 0; i < near.Count; i++) TryOverlap(near[i], center, radius, results, except);
        near.Clear();
    }

    private static readonly Comparison<Volume> BySlot = static (a, b) => a.PhysicsSlot.CompareTo(b.PhysicsSlot);

    private static void TryOverlap(Volume c, Vector3 center, float radius, List<Volume> results, Volume? except)
    {
        if (c == except || c.IsSensor || !c.InPhysics || c.BoundsFarFrom(center, radius)) return;
        var cp = c.ClosestPoint(center);
        if (Vector3.DistanceSquared(cp, center) <= radius * radius) results.Add(c);
    }

    /// <summary>Every live solid collider, for building navigation grids.</summary>
    public void Solids(List<Volume> results)
    {
        for (int i = 0; i < _colliders.Count; i++)
            if (IsLiveSolid(_colliders[i])) results.Add(_colliders[i]);
    }

    /// <summary>Every registered collider in slot order, live or not, to be read in place.</summary>
    internal ReadOnlySpan<Volume> Colliders => CollectionsMarshal.AsSpan(_colliders);

    internal static bool IsLiveSolid(Volume c) => !c.IsSensor && c.InPhysics;

    private static int CellOf(float v) => (int)MathF.Floor(v / CellSize);

    private static void Cells(Volume c, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellOf(c.BoundsMin.X); z0 = CellOf(c.BoundsMin.Z);
        x1 = CellOf(c.BoundsMax.X); z1 = CellOf(c.BoundsMax.Z);
    }
}

/// <summary>The still solids whose bounds met a trigger's in a physics step, for the next step while nothing moved.</summary>
internal sealed class StillSolids
{
    public readonly List<Volume> Solids = new();
    /// <summary>Those of them that touched the trigger, found under the layer rules and tree of <see cref="Rules"/>.</summary>
    public readonly List<Volume> Touching = new();
    public long Rules;
    /// <summary>The step they were found in or last used, and the solids' grid they were found in.</summary>
    public int Step = int.MinValue, Rebuilds;
    /// <summary>This step uses them rather than the cells' solids.</summary>
    public bool Known;
}

/// <summary>The cells from (<see cref="X0"/>, <see cref="Z0"/>) to (<see cref="X1"/>, <see cref="Z1"/>) of a <see cref="CellGrid"/>.</summary>
internal readonly record struct CellSpan(int X0, int Z0, int X1, int Z1);

/// <summary>A collider in a cell of a <see cref="CellGrid"/>, with its bounds as they were when it was binned.</summary>
internal readonly struct CellEntry(Volume volume)
{
    public readonly Vector3 Min = volume.BoundsMin, Max = volume.BoundsMax;
    public readonly Volume Volume = volume;
}

/// <summary>
/// Colliders binned by square cells of the ground plane: in each cell the still solids and the triggers, kept from
/// one step to the next (a trigger that moves is taken out of its cells and put in its new ones), and the moving
/// solids, binned again every step. Cells are kept for reuse when the grid is cleared, so a grid that has seen its
/// working size allocates nothing.
/// </summary>
internal sealed class CellGrid
{
    /// <summary>Most cells a window of direct lookups covers (about 1 km square at 4 m a cell).</summary>
    private const int MaxWindowCells = 1 << 16;

    private readonly Dictionary<long, int> _index = new(CellKeyComparer.Instance);
    private readonly List<GridCell> _cells = new();
    // A rectangle of cells found by position, each entry one more than the cell's index (0: no cell yet); the
    // dictionary holds the cells outside it.
    private int[] _window = [];
    private int _windowX, _windowZ, _windowWidth, _windowDepth;
    private readonly List<GridCell> _sensorCells = new();
    private readonly List<GridCell> _movingCells = new();
    private int _used;

    /// <summary>The cells holding a trigger.</summary>
    public IReadOnlyList<GridCell> SensorCells => _sensorCells;

    /// <summary>Empties every cell; the cells from (<paramref name="x0"/>, <paramref name="z0"/>) to (<paramref name="x1"/>, <paramref name="z1"/>) are then found fastest.</summary>
    public void Clear(int x0 = 0, int z0 = 0, int x1 = -1, int z1 = -1)
    {
        for (int i = 0; i < _used; i++)
        {
            _cells[i].Solids.Clear();
            _cells[i].Sensors.Clear();
            _cells[i].Moving.Clear();
            _cells[i].SensorCellIndex = -1;
        }
        _used = 0;
        _index.Clear();
        _sensorCells.Clear();
        _movingCells.Clear();
        long width = (long)x1 - x0 + 1, depth = (long)z1 - z0 + 1;
        if (width <= 0 || depth <= 0 || width * depth > MaxWindowCells) width = depth = 0;
        _windowX = x0;
        _windowZ = z0;
        _windowWidth = (int)width;
        _windowDepth = (int)depth;
        int cells = (int)(width * depth);
        if (_window.Length < cells) _window = new int[cells];
        else Array.Clear(_window, 0, cells);
    }

    /// <summary>Takes the moving solids out, keeping the still solids and the triggers.</summary>
    public void ClearSteps()
    {
        for (int i = 0; i < _movingCells.Count; i++) _movingCells[i].Moving.Clear();
        _movingCells.Clear();
    }

    public void AddMoving(int x, int z, in CellEntry entry)
    {
        var cell = Cell(x, z);
        if (cell.Moving.Count == 0) _movingCells.Add(cell);
        cell.Moving.Add(entry);
    }

    public void AddSensor(int x, int z, in CellEntry entry)
    {
        var cell = Cell(x, z);
        if (cell.Sensors.Count == 0)
        {
            cell.SensorCellIndex = _sensorCells.Count;
            _sensorCells.Add(cell);
        }
        cell.Sensors.Add(entry);
    }

    /// <summary>Takes a trigger's entry out of a cell it was added to; a cell left with no trigger leaves <see cref="SensorCells"/>.</summary>
    public void RemoveSensor(int x, int z, Volume volume)
    {
        var cell = Cell(x, z);
        var sensors = cell.Sensors;
        int at = IndexOf(sensors, volume);
        int last = sensors.Count - 1;
        sensors[at] = sensors[last];
        sensors.RemoveAt(last);
        if (last > 0) return;
        int index = cell.SensorCellIndex;
        var moved = _sensorCells[^1];
        _sensorCells[index] = moved;
        moved.SensorCellIndex = index;
        _sensorCells.RemoveAt(_sensorCells.Count - 1);
        cell.SensorCellIndex = -1;
    }

    /// <summary>Gives a trigger's entry in a cell it was added to the bounds of <paramref name="entry"/>.</summary>
    public void ReplaceSensor(int x, int z, in CellEntry entry)
    {
        var sensors = Cell(x, z).Sensors;
        sensors[IndexOf(sensors, entry.Volume)] = entry;
    }

    private static int IndexOf(List<CellEntry> entries, Volume volume)
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
            if (span[i].Volume == volume) return i;
        throw new InvalidOperationException("The volume is not in this cell.");
    }

    /// <summary>The cell at (<paramref name="x"/>, <paramref name="z"/>) when it has been made, else null; makes none.</summary>
    public GridCell? Find(int x, int z)
    {
        uint wx = (uint)(x - _windowX), wz = (uint)(z - _windowZ);
        if (wx < (uint)_windowWidth && wz < (uint)_windowDepth)
        {
            int idx = _window[(int)(wx * (uint)_windowDepth + wz)] - 1;
            return idx >= 0 ? _cells[idx] : null;
        }
        return _index.TryGetValue(((long)x << 32) | (uint)z, out int at) ? _cells[at] : null;
    }

    public GridCell Cell(int x, int z)
    {
        int idx;
        uint wx = (uint)(x - _windowX), wz = (uint)(z - _windowZ);
        bool inWindow = wx < (uint)_windowWidth && wz < (uint)_windowDepth;
        int slot = inWindow ? (int)(wx * (uint)_windowDepth + wz) : -1;
        long key = ((long)x << 32) | (uint)z;
        if (inWindow)
        {
            idx = _window[slot] - 1;
            if (idx >= 0) return _cells[idx];
        }
        else if (_index.TryGetValue(key, out idx)) return _cells[idx];
        if (_used == _cells.Count) _cells.Add(new GridCell());
        idx = _used++;
        if (inWindow) _window[slot] = idx + 1;
        else _index[key] = idx;
        var cell = _cells[idx];
        cell.X = x;
        cell.Z = z;
        return cell;
    }

    /// <summary>
    /// Hashes packed cell coordinates. The default hash of a long folds its halves with XOR, so every cell with the
    /// same x ^ z shares a bucket and lookups grow with the width of the yard; a multiplicative hash spreads them.
    /// </summary>
    private sealed class CellKeyComparer : IEqualityComparer<long>
    {
        public static readonly CellKeyComparer Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
    }
}

/// <summary>One cell of a <see cref="CellGrid"/>.</summary>
internal sealed class GridCell
{
    public int X, Z;
    /// <summary>Where the cell stands in the grid's list of cells holding a trigger; -1 when it holds none.</summary>
    public int SensorCellIndex = -1;
    public readonly List<CellEntry> Solids = new(8);
    public readonly List<CellEntry> Sensors = new(8);
    public readonly List<CellEntry> Moving = new(8);
}
