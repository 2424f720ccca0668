using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// The walkable grid of the ground plane: a cell is walkable when its centre is at least the agent radius away
/// from every obstacle footprint. Walkable cells are labelled by connected region, so an unreachable goal is
/// known at once. A* (8 neighbours, no cutting of blocked corners, octile heuristic) runs on buffers kept
/// between queries: a search allocates nothing once the grid exists.
/// </summary>
internal sealed class NavGrid
{
    private const float Sqrt2 = 1.41421356f;

    private readonly List<Footprint> _obstacles = new();
    private bool[] _walkable = [];
    private int[] _region = [];
    private int[] _stack = [];
    // Search state, stamped per query instead of cleared.
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int[] _heap = [];
    private int[] _heapPos = [];
    private float[] _f = [];
    private int _heapCount;
    private int _stamp;

    public Vector2 Origin { get; private set; }
    public float CellSize { get; private set; } = 0.25f;
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float Radius { get; private set; }
    public bool IsBuilt { get; private set; }

    public Vector2 Min => Origin;
    public Vector2 Max => Origin + new Vector2(Width, Depth) * CellSize;

    public ReadOnlySpan<Footprint> Obstacles => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_obstacles);

    /// <summary>Rasterises <paramref name="obstacles"/> over the rectangle min..max, inflated by <paramref name="radius"/>.</summary>
    public void Build(List<Footprint> obstacles, Vector2 min, Vector2 max, float cellSize, float radius)
    {
        _obstacles.Clear();
        _obstacles.AddRange(obstacles);
        CellSize = cellSize;
        Radius = radius;
        Origin = min;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        int n = Width * Depth;
        if (_walkable.Length < n)
        {
            _walkable = new bool[n];
            _region = new int[n];
            _stack = new int[n];
            _g = new float[n];
            _parent = new int[n];
            _seen = new int[n];
            _closed = new int[n];
            _heap = new int[n];
            _heapPos = new int[n];
            _f = new float[n];
            _stamp = 0;
        }
        Array.Fill(_walkable, true, 0, n);
        for (int i = 0; i < _obstacles.Count; i++) Rasterise(_obstacles[i], radius);
        LabelRegions();
        IsBuilt = true;
    }

    private void Rasterise(in Footprint o, float radius)
    {
        Cell(o.Min - new Vector2(radius), out int x0, out int z0);
        Cell(o.Max + new Vector2(radius), out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * Width + x;
            if (_walkable[i] && o.Distance(CenterOf(x, z)) < radius) _walkable[i] = false;
        }
    }

    private void LabelRegions()
    {
        int n = Width * Depth;
        Array.Fill(_region, -1, 0, n);
        int label = 0;
        for (int seed = 0; seed < n; seed++)
        {
            if (!_walkable[seed] || _region[seed] >= 0) continue;
            int top = 0;
            _stack[top++] = seed;
            _region[seed] = label;
            while (top > 0)
            {
                int c = _stack[--top];
                int cx = c % Width, cz = c / Width;
                for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!CanStep(cx, cz, dx, dz)) continue;
                    int nb = c + dz * Width + dx;
                    if (_region[nb] >= 0) continue;
                    _region[nb] = label;
                    _stack[top++] = nb;
                }
            }
            label++;
        }
    }

    /// <summary>Whether a step from cell (x, z) by (dx, dz) is allowed: inside, walkable, not squeezing past a blocked corner.</summary>
    private bool CanStep(int x, int z, int dx, int dz)
    {
        if (dx == 0 && dz == 0) return false;
        int nx = x + dx, nz = z + dz;
        if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) return false;
        if (!_walkable[nz * Width + nx]) return false;
        return dx == 0 || dz == 0 || (_walkable[z * Width + nx] && _walkable[nz * Width + x]);
    }

    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X < Max.X && p.Y < Max.Y;

    /// <summary>The cell holding <paramref name="p"/>, clamped into the grid.</summary>
    public int CellIndex(Vector2 p)
    {
        Cell(p, out int x, out int z);
        return z * Width + x;
    }

    private void Cell(Vector2 p, out int x, out int z)
    {
        x = Math.Clamp((int)MathF.Floor((p.X - Origin.X) / CellSize), 0, Width - 1);
        z = Math.Clamp((int)MathF.Floor((p.Y - Origin.Y) / CellSize), 0, Depth - 1);
    }

    private Vector2 CenterOf(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public Vector2 Center(int cell) => CenterOf(cell % Width, cell / Width);

    public bool IsWalkable(int cell) => _walkable[cell];

    /// <summary>Connected region of a walkable cell; -1 for a blocked one.</summary>
    public int Region(int cell) => _region[cell];

    /// <summary>Whether a disc of <paramref name="radius"/> at <paramref name="p"/> touches no obstacle (exact, not by cells).</summary>
    public bool IsClear(Vector2 p, float radius) => Footprint.IsClear(Obstacles, p, radius);

    /// <summary>
    /// The walkable cell nearest to <paramref name="p"/> (by distance to its centre) in region
    /// <paramref name="region"/>, or in any region when it is negative; -1 when there is none.
    /// Searches square rings outward and stops once no farther ring can hold a nearer centre.
    /// </summary>
    public int NearestWalkable(Vector2 p, int region)
    {
        Cell(p, out int cx, out int cz);
        int best = -1;
        float bestSq = float.MaxValue;
        int maxRing = Math.Max(Width, Depth);
        for (int k = 0; k <= maxRing; k++)
        {
            float bound = (k - 1) * CellSize;
            if (best >= 0 && bound > 0f && bound * bound > bestSq) break;
            int z0 = cz - k, z1 = cz + k, x0 = cx - k, x1 = cx + k;
            for (int z = z0; z <= z1; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                bool edgeRow = z == z0 || z == z1;
                for (int x = x0; x <= x1; x += edgeRow ? 1 : x1 - x0)
                {
                    if ((uint)x < (uint)Width) Consider(z * Width + x, p, region, ref best, ref bestSq);
                    if (x1 == x0) break;
                }
            }
        }
        return best;
    }

    private void Consider(int cell, Vector2 p, int region, ref int best, ref float bestSq)
    {
        if (!_walkable[cell] || (region >= 0 && _region[cell] != region)) return;
        float d = Vector2.DistanceSquared(Center(cell), p);
        if (d < bestSq)
        {
            bestSq = d;
            best = cell;
        }
    }

    /// <summary>
    /// Whether the segment a→b crosses walkable cells only. The cells holding the two ends are not tested: the
    /// caller vouches for the end points themselves (they are checked against the exact shapes).
    /// Where the segment passes exactly through a cell corner both side cells must be free.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        if (!Contains(a) || !Contains(b)) return false;
        float gx = (a.X - Origin.X) / CellSize, gz = (a.Y - Origin.Y) / CellSize;
        float ex = (b.X - Origin.X) / CellSize, ez = (b.Y - Origin.Y) / CellSize;
        int x = Math.Min((int)gx, Width - 1), z = Math.Min((int)gz, Depth - 1);
        int endX = Math.Min((int)ex, Width - 1), endZ = Math.Min((int)ez, Depth - 1);
        float dx = ex - gx, dz = ez - gz;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tDeltaX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tDeltaZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tMaxX = dx != 0 ? (sx > 0 ? x + 1 - gx : gx - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = dz != 0 ? (sz > 0 ? z + 1 - gz : gz - z) * tDeltaZ : float.PositiveInfinity;
        int guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both cells beside it count.
                if (!FreeOrEnd(x + sx, z, endX, endZ) || !FreeOrEnd(x, z + sz, endX, endZ)) return false;
                x += sx; z += sz;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += sx; tMaxX += tDeltaX; }
            else { z += sz; tMaxZ += tDeltaZ; }
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return false;
            if ((x != endX || z != endZ) && !_walkable[z * Width + x]) return false;
        }
        return true;
    }

    private bool FreeOrEnd(int x, int z, int endX, int endZ) =>
        (x == endX && z == endZ) || ((uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x]);

    /// <summary>A* from cell <paramref name="start"/> to cell <paramref name="goal"/>; the cells of the path, start first, go into <paramref name="path"/>.</summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        path.Clear();
        if (!_walkable[start] || !_walkable[goal] || _region[start] != _region[goal]) return false;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        int gx = goal % Width, gz = goal / Width;
        _heapCount = 0;
        Open(start, 0f, -1, gx, gz);
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == goal)
            {
                for (int at = goal; at >= 0; at = _parent[at]) path.Add(at);
                path.Reverse();
                return true;
            }
            _closed[c] = _stamp;
            int cx = c % Width, cz = c / Width;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!CanStep(cx, cz, dx, dz)) continue;
                int nb = c + dz * Width + dx;
                if (_closed[nb] == _stamp) continue;
                float g = _g[c] + (dx != 0 && dz != 0 ? Sqrt2 : 1f);
                if (_seen[nb] != _stamp) Open(nb, g, c, gx, gz);
                else if (g < _g[nb])
                {
                    _f[nb] -= _g[nb] - g;
                    _g[nb] = g;
                    _parent[nb] = c;
                    SiftUp(_heapPos[nb]);
                }
            }
        }
        return false;
    }

    private void Open(int cell, float g, int parent, int gx, int gz)
    {
        _seen[cell] = _stamp;
        _g[cell] = g;
        _parent[cell] = parent;
        int dx = Math.Abs(cell % Width - gx), dz = Math.Abs(cell / Width - gz);
        // Octile distance, nudged up a hair so ties prefer cells nearer the goal.
        float h = (dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz)) * 1.0005f;
        _f[cell] = g + h;
        _heap[_heapCount] = cell;
        _heapPos[cell] = _heapCount;
        SiftUp(_heapCount++);
    }

    private int Pop()
    {
        int top = _heap[0];
        int last = _heap[--_heapCount];
        if (_heapCount > 0)
        {
            _heap[0] = last;
            _heapPos[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            int other = _heap[up];
            if (_f[other] <= f) break;
            _heap[i] = other;
            _heapPos[other] = i;
            i = up;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }

    private void SiftDown(int i)
    {
        int cell = _heap[i];
        float f = _f[cell];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= _heapCount) break;
            int r = l + 1;
            int child = r < _heapCount && _f[_heap[r]] < _f[_heap[l]] ? r : l;
            if (_f[_heap[child]] >= f) break;
            _heap[i] = _heap[child];
            _heapPos[_heap[i]] = i;
            i = child;
        }
        _heap[i] = cell;
        _heapPos[cell] = i;
    }
}
