using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Where the player can walk: a grid over the yard whose cells are blocked when a solid collider that reaches into
/// the player's body lies closer than the body's radius, with A* over the free cells (eight neighbours, no cutting
/// of blocked corners) and string pulling by line of sight. It rebuilds itself when the set of solids changes (a
/// zone is bought and its fences appear). Cells inside the trigger volumes of toy boxes cost more to cross, so that
/// routes go round boxes the player is not heading for.
/// </summary>
public sealed class RouteMap
{
    private const float Cell = 0.4f;
    private const float Margin = 4f;
    private const float Clearance = 0.12f;
    private const float AvoidCost = 6f;
    private const float SqrtTwo = 1.41421356f;

    private readonly List<Volume> _solids = new();
    private readonly List<int> _cells = new();
    private readonly PriorityQueue<int, float> _open = new();
    private float[] _cost = Array.Empty<float>();
    private int[] _from = Array.Empty<int>();
    private bool[] _blocked = Array.Empty<bool>();
    private float[] _penalty = Array.Empty<float>();
    private int[] _stamp = Array.Empty<int>();
    private int _search;
    private long _signature = long.MinValue;
    private Vector2 _origin;
    private int _width, _depth;

    public RouteMap(float bodyRadius, float bodyHeight)
    {
        BodyRadius = bodyRadius;
        BodyHeight = bodyHeight;
    }

    public float BodyRadius { get; }
    public float BodyHeight { get; }

    /// <summary>Grid rebuilds so far.</summary>
    public int Builds { get; private set; }

    /// <summary>The collider the route should not cross unless heading into it (toy boxes); set by the caller.</summary>
    public List<Volume> Avoid { get; } = new();

    /// <summary>
    /// The yard's refresh: routes keep round its toy boxes (walking through one would start its bar), and the grid is
    /// rebuilt if the solids changed. True when it was rebuilt, so the caller's walk must plan again.
    /// </summary>
    public bool Refresh(Scene scene, Yard manager, Player player, IReadOnlyList<Vector3> points)
    {
        Avoid.Clear();
        foreach (var box in manager.ToyBoxes)
        {
            var v = YardSense.Trigger(box);
            if (v != null) Avoid.Add(v);
        }
        int builds = Builds;
        Refresh(scene, player.Transform.Position.Y, points);
        return Builds != builds;
    }

    /// <summary>Rebuilds the grid if the solids changed since the last build. <paramref name="points"/> must lie inside it.</summary>
    public void Refresh(Scene scene, float feet, IReadOnlyList<Vector3> points)
    {
        // The physics world appends.
        _solids.Clear();
        scene.Physics.Solids(_solids);
        long signature = _solids.Count;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            if (!IsObstacle(c)) continue;
            var p = c.WorldCenter;
            signature = signature * 31 + c.Owner.Id + (long)(p.X * 8f) * 7 + (long)(p.Z * 8f) * 13;
        }
        for (int i = 0; i < Avoid.Count; i++) signature = signature * 17 + Avoid[i].Owner.Id;
        if (signature == _signature && Contains(points)) return;
        _signature = signature;
        Build(feet, points);
    }

    /// <summary>Whether the point is in a free cell of the grid.</summary>
    public bool IsFree(Vector3 p)
    {
        int c = CellOf(p);
        return c >= 0 && !_blocked[c];
    }

    /// <summary>
    /// Fills <paramref name="route"/> with corners from <paramref name="from"/> to the free point nearest
    /// <paramref name="to"/> (the last corner). False when no route exists; the route then holds the nearest point only.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 to, List<Vector3> route, Volume? heading)
    {
        route.Clear();
        int start = NearestFree(CellOf(from));
        int goal = NearestFree(CellOf(to));
        if (start < 0 || goal < 0) return false;
        int toCell = CellOf(to);
        var goalPoint = toCell < 0 || _blocked[toCell] ? Center(goal, from.Y) : new Vector3(to.X, from.Y, to.Z);
        if (start == goal || LineOfSight(from, goalPoint, heading))
        {
            route.Add(goalPoint);
            return true;
        }
        if (!Search(start, goal, heading))
        {
            route.Add(goalPoint);
            return false;
        }
        _cells.Clear();
        for (int c = goal; c != start; c = _from[c]) _cells.Add(c);
        _cells.Reverse();
        // String pulling: from each corner, go to the farthest cell still in plain sight.
        var at = from;
        int k = 0;
        while (k < _cells.Count)
        {
            int far = k;
            for (int j = _cells.Count - 1; j > k; j--)
            {
                if (LineOfSight(at, Center(_cells[j], from.Y), heading)) { far = j; break; }
            }
            var corner = far == _cells.Count - 1 ? goalPoint : Center(_cells[far], from.Y);
            route.Add(corner);
            at = corner;
            k = far + 1;
        }
        if (route.Count == 0 || route[^1] != goalPoint) route.Add(goalPoint);
        return true;
    }

    /// <summary>
    /// A free point well inside <paramref name="volume"/> (by <paramref name="inset"/> where possible), the one nearest
    /// <paramref name="from"/>; the volume's centre when it has no free cell at all.
    /// </summary>
    public Vector3 SpotIn(Volume volume, Vector3 from, float inset)
    {
        var center = volume.WorldCenter;
        float extent = Extent(volume);
        int x0 = Math.Max(0, (int)((center.X - extent - _origin.X) / Cell));
        int x1 = Math.Min(_width - 1, (int)((center.X + extent - _origin.X) / Cell) + 1);
        int z0 = Math.Max(0, (int)((center.Z - extent - _origin.Y) / Cell));
        int z1 = Math.Min(_depth - 1, (int)((center.Z + extent - _origin.Y) / Cell) + 1);
        for (int pass = 0; pass < 2; pass++)
        {
            float bestD = float.MaxValue;
            var best = Vector3.Zero;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    int cell = z * _width + x;
                    if (_blocked[cell]) continue;
                    var p = Center(cell, from.Y);
                    if (!YardSense.Inside(volume, p, pass == 0 ? inset : 0f)) continue;
                    float d = Vector2.DistanceSquared(new Vector2(p.X, p.Z), new Vector2(from.X, from.Z));
                    if (d < bestD) { bestD = d; best = p; }
                }
            if (bestD < float.MaxValue) return best;
        }
        return new Vector3(center.X, from.Y, center.Z);
    }

    /// <summary>The free point nearest <paramref name="p"/>.</summary>
    public Vector3 NearestFreePoint(Vector3 p)
    {
        int c = NearestFree(CellOf(p));
        return c < 0 ? p : Center(c, p.Y);
    }

    /// <summary>Whether the straight walk from a to b crosses only free cells (and no avoided volume but <paramref name="heading"/>).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, Volume? heading = null)
    {
        var d = new Vector2(b.X - a.X, b.Z - a.Z);
        float length = d.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(length / (Cell * 0.5f)));
        for (int s = 0; s <= steps; s++)
        {
            float t = s / (float)steps;
            int c = CellOf(new Vector3(a.X + d.X * t, 0f, a.Z + d.Y * t));
            if (c < 0 || _blocked[c]) return false;
            if (_penalty[c] > 0f && (heading == null || !InVolume(heading, Center(c, a.Y)))) return false;
        }
        return true;
    }

    private bool Contains(IReadOnlyList<Vector3> points)
    {
        for (int i = 0; i < points.Count; i++)
            if (CellOf(points[i]) < 0) return false;
        return _width > 0;
    }

    private void Build(float feet, IReadOnlyList<Vector3> points)
    {
        Builds++;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < points.Count; i++)
        {
            var p = new Vector2(points[i].X, points[i].Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        for (int i = 0; i < _solids.Count; i++)
        {
            if (!IsObstacle(_solids[i])) continue;
            var p = _solids[i].WorldCenter;
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        if (min.X > max.X) { min = Vector2.Zero; max = Vector2.Zero; }
        _origin = min - new Vector2(Margin);
        _width = (int)MathF.Ceiling((max.X - min.X + 2f * Margin) / Cell) + 1;
        _depth = (int)MathF.Ceiling((max.Y - min.Y + 2f * Margin) / Cell) + 1;
        int n = _width * _depth;
        if (_blocked.Length < n)
        {
            _blocked = new bool[n];
            _penalty = new float[n];
            _cost = new float[n];
            _from = new int[n];
            _stamp = new int[n];
        }
        else
        {
            Array.Clear(_blocked, 0, n);
            Array.Clear(_penalty, 0, n);
            Array.Clear(_stamp, 0, n);
        }
        float reach = BodyRadius + Clearance;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            if (!IsObstacle(c) || !ReachesBody(c, feet)) continue;
            Mark(c, reach, feet, _blocked);
        }
        for (int i = 0; i < Avoid.Count; i++) MarkPenalty(Avoid[i], feet);
    }

    private void Mark(Volume c, float reach, float feet, bool[] cells)
    {
        float extent = Extent(c) + reach;
        var center = c.WorldCenter;
        int x0 = Math.Max(0, (int)((center.X - extent - _origin.X) / Cell));
        int x1 = Math.Min(_width - 1, (int)((center.X + extent - _origin.X) / Cell) + 1);
        int z0 = Math.Max(0, (int)((center.Z - extent - _origin.Y) / Cell));
        int z1 = Math.Min(_depth - 1, (int)((center.Z + extent - _origin.Y) / Cell) + 1);
        float y = Math.Clamp(center.Y, feet + 0.1f, feet + BodyHeight - 0.1f);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector3(_origin.X + (x + 0.5f) * Cell, y, _origin.Y + (z + 0.5f) * Cell);
                var q = c.ClosestPoint(p);
                float dx = q.X - p.X, dz = q.Z - p.Z;
                if (dx * dx + dz * dz < reach * reach) cells[z * _width + x] = true;
            }
    }

    private void MarkPenalty(Volume c, float feet)
    {
        float extent = Extent(c);
        var center = c.WorldCenter;
        int x0 = Math.Max(0, (int)((center.X - extent - _origin.X) / Cell));
        int x1 = Math.Min(_width - 1, (int)((center.X + extent - _origin.X) / Cell) + 1);
        int z0 = Math.Max(0, (int)((center.Z - extent - _origin.Y) / Cell));
        int z1 = Math.Min(_depth - 1, (int)((center.Z + extent - _origin.Y) / Cell) + 1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * _width + x;
                if (InVolume(c, Center(cell, feet))) _penalty[cell] = AvoidCost;
            }
    }

    /// <summary>Whether a body standing at <paramref name="p"/> (on the ground) is inside the volume.</summary>
    public static bool InVolume(Volume c, Vector3 p)
    {
        var q = new Vector3(p.X, c.WorldCenter.Y, p.Z);
        var closest = c.ClosestPoint(q);
        return (closest - q).LengthSquared() < 1e-6f;
    }

    private static float Extent(Volume c) => c switch
    {
        BoxVolume b => b.WorldHalfExtents.Length(),
        SphereVolume s => s.WorldRadius,
        _ => 1f,
    };

    private bool ReachesBody(Volume c, float feet)
    {
        var center = c.WorldCenter;
        float half = c switch
        {
            BoxVolume b => b.WorldHalfExtents.Y,
            SphereVolume s => s.WorldRadius,
            _ => 1f,
        };
        return center.Y + half > feet + 0.05f && center.Y - half < feet + BodyHeight;
    }

    /// <summary>Solids that stay put: not on characters (pets, assistants, the player) or anything they carry.</summary>
    private static bool IsObstacle(Volume c)
    {
        if (c.IsSensor || !c.InPhysics) return false;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var o = t.Owner;
            if (o.Get<CharacterMover>() != null || o.Get<NavAgent>() != null || o.Get<Toy>() != null) return false;
        }
        return true;
    }

    private bool Search(int start, int goal, Volume? heading)
    {
        _search++;
        _open.Clear();
        Visit(start, 0f, start);
        _open.Enqueue(start, Heuristic(start, goal));
        while (_open.TryDequeue(out int cell, out float priority))
        {
            if (cell == goal) return true;
            float g = _cost[cell];
            if (priority - Heuristic(cell, goal) > g + 1e-3f) continue;
            int cx = cell % _width, cz = cell / _width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if ((uint)nx >= (uint)_width || (uint)nz >= (uint)_depth) continue;
                    int next = nz * _width + nx;
                    if (_blocked[next]) continue;
                    if (dx != 0 && dz != 0 && (_blocked[cz * _width + nx] || _blocked[nz * _width + cx])) continue;
                    float step = (dx != 0 && dz != 0 ? SqrtTwo : 1f) * (1f + (_penalty[next] > 0f && !InVolumeCell(heading, next) ? _penalty[next] : 0f));
                    float cost = g + step;
                    if (_stamp[next] == _search && _cost[next] <= cost) continue;
                    Visit(next, cost, cell);
                    _open.Enqueue(next, cost + Heuristic(next, goal));
                }
        }
        return false;
    }

    private bool InVolumeCell(Volume? heading, int cell) => heading != null && InVolume(heading, Center(cell, 0f));

    private void Visit(int cell, float cost, int from)
    {
        _stamp[cell] = _search;
        _cost[cell] = cost;
        _from[cell] = from;
    }

    private float Heuristic(int a, int b)
    {
        int dx = Math.Abs(a % _width - b % _width), dz = Math.Abs(a / _width - b / _width);
        return Math.Max(dx, dz) + (SqrtTwo - 1f) * Math.Min(dx, dz);
    }

    private int CellOf(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - _origin.X) / Cell);
        int z = (int)MathF.Floor((p.Z - _origin.Y) / Cell);
        if ((uint)x >= (uint)_width || (uint)z >= (uint)_depth) return -1;
        return z * _width + x;
    }

    private Vector3 Center(int cell, float y) =>
        new(_origin.X + (cell % _width + 0.5f) * Cell, y, _origin.Y + (cell / _width + 0.5f) * Cell);

    /// <summary>The free cell nearest <paramref name="cell"/>, searched ring by ring; -1 if none.</summary>
    private int NearestFree(int cell)
    {
        if (cell < 0) return -1;
        if (!_blocked[cell]) return cell;
        int cx = cell % _width, cz = cell / _width;
        for (int r = 1; r < Math.Max(_width, _depth); r++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if ((uint)x >= (uint)_width || (uint)z >= (uint)_depth) continue;
                    int c = z * _width + x;
                    if (_blocked[c]) continue;
                    float d = dx * dx + dz * dz;
                    if (d < bestD) { bestD = d; best = c; }
                }
            if (best >= 0) return best;
        }
        return -1;
    }
}
