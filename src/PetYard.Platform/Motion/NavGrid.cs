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
    /// <summary>Some point of the cell may lie within <see cref="Radius"/> of an obstacle.</summary>
    private bool[] _near = [];
    private int[] _region = [];
    private int[] _stack = [];
    /// <summary>Bit k set where the step from a walkable cell to its neighbour k is allowed (see <see cref="CanStep"/>).</summary>
    private byte[] _steps = [];
    // Search state, stamped per query instead of cleared: a cell's state in one place, the open heap's entries with their keys.
    private SearchCell[] _search = [];
    private HeapEntry[] _heap = [];
    private int _heapCount;
    private int _stamp;
    /// <summary>Index offsets of the 8 neighbours, the row below first, matching <see cref="NeighbourDx"/> and <see cref="NeighbourDz"/>.</summary>
    private int[] _neighbours = new int[8];

    // Paths already found on this grid, by start and goal cell: the search is a function of the grid and its two
    // ends, so asking again copies the cells it gave. Staff walk the same legs over and over (home, pens, toy boxes,
    // houses), so most searches repeat. Emptied with every build, and whenever it is full.
    private const int RememberedPaths = 512;
    private const int RememberedCells = 1 << 15;
    private readonly Dictionary<long, (int First, int Count)> _paths = new(RememberedPaths);
    private readonly int[] _pathCells = new int[RememberedCells];
    private int _pathCellsUsed;
    private int[] _sides = new int[4];
    private static readonly int[] NeighbourDx = [-1, 0, 1, -1, 1, -1, 0, 1];
    private static readonly int[] NeighbourDz = [-1, -1, -1, 0, 0, 1, 1, 1];

    public Vector2 Origin { get; private set; }
    public float CellSize { get; private set; } = 0.25f;
    public int Width { get; private set; }
    public int Depth { get; private set; }
    public float Radius { get; private set; }
    public bool IsBuilt { get; private set; }

    /// <summary>Corners of the area the grid was built for (the blocked border lies outside).</summary>
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    public ReadOnlySpan<Footprint> Obstacles => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_obstacles);

    /// <summary>Rasterises <paramref name="obstacles"/> over the rectangle min..max, inflated by <paramref name="radius"/>.</summary>
    public void Build(List<Footprint> obstacles, Vector2 min, Vector2 max, float cellSize, float radius)
    {
        ForgetPaths();
        _obstacles.Clear();
        _obstacles.AddRange(obstacles);
        CellSize = cellSize;
        Radius = radius;
        Min = min;
        Max = max;
        // One blocked cell all round: searches never test the edges, and nothing leads out of the area.
        Origin = min - new Vector2(cellSize);
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize)) + 2;
        Depth = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize)) + 2;
        int n = Width * Depth;
        if (_walkable.Length < n)
        {
            _walkable = new bool[n];
            _near = new bool[n];
            _region = new int[n];
            _stack = new int[n];
            _steps = new byte[n];
            _search = new SearchCell[n];
            _heap = new HeapEntry[n];
            _stamp = 0;
        }
        Array.Fill(_walkable, true, 0, n);
        Array.Fill(_near, false, 0, n);
        for (int x = 0; x < Width; x++) _walkable[x] = _walkable[n - 1 - x] = false;
        for (int z = 0; z < Depth; z++) _walkable[z * Width] = _walkable[z * Width + Width - 1] = false;
        for (int i = 0; i < _obstacles.Count; i++) Rasterise(_obstacles[i], radius);
        for (int k = 0; k < 8; k++) _neighbours[k] = NeighbourDz[k] * Width + NeighbourDx[k];
        _sides[0] = -Width;
        _sides[1] = -1;
        _sides[2] = 1;
        _sides[3] = Width;
        FindSteps();
        LabelRegions();
        IsBuilt = true;
    }

    private void Rasterise(in Footprint o, float radius)
    {
        // A point of a cell lies at most half a diagonal from its centre.
        float reach = radius + CellSize * 0.7072f;
        Cell(o.Min - new Vector2(reach), out int x0, out int z0);
        Cell(o.Max + new Vector2(reach), out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            int i = z * Width + x;
            if (!_walkable[i] && _near[i]) continue;
            float d = o.Distance(CenterOf(x, z));
            if (d < reach) _near[i] = true;
            if (d < radius) _walkable[i] = false;
        }
    }

    private void FindSteps()
    {
        int n = Width * Depth;
        Array.Clear(_steps, 0, n);
        for (int c = 0; c < n; c++)
        {
            if (!_walkable[c]) continue;
            int mask = 0;
            for (int k = 0; k < 8; k++)
                if (CanStep(c, k)) mask |= 1 << k;
            _steps[c] = (byte)mask;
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
                // Diagonal steps never cut a blocked corner, so every diagonal link is also a link through a
                // side cell: the four straight neighbours give the same regions.
                int c = _stack[--top];
                for (int k = 0; k < 4; k++)
                {
                    int nb = c + _sides[k];
                    if (!_walkable[nb] || _region[nb] >= 0) continue;
                    _region[nb] = label;
                    _stack[top++] = nb;
                }
            }
            label++;
        }
    }

    /// <summary>
    /// Whether a step from walkable cell <paramref name="c"/> to its neighbour <paramref name="k"/> is allowed: onto a
    /// walkable cell, and for a diagonal step not squeezing past a blocked corner. The blocked border keeps every
    /// neighbour of a walkable cell inside the grid.
    /// </summary>
    private bool CanStep(int c, int k)
    {
        if (!_walkable[c + _neighbours[k]]) return false;
        int dx = NeighbourDx[k], dz = NeighbourDz[k];
        return dx == 0 || dz == 0 || (_walkable[c + dx] && _walkable[c + dz * Width]);
    }

    public bool Contains(Vector2 p) => p.X >= Min.X && p.Y >= Min.Y && p.X < Max.X && p.Y < Max.Y;

    private bool InGrid(Vector2 p) =>
        p.X >= Origin.X && p.Y >= Origin.Y && p.X < Origin.X + Width * CellSize && p.Y < Origin.Y + Depth * CellSize;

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

    /// <summary>Whether a body no wider than <see cref="Radius"/> at <paramref name="p"/> might touch an obstacle; false means it surely does not.</summary>
    public bool NearObstacle(Vector2 p) => !Contains(p) || _near[CellIndex(p)];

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
        if (!InGrid(a) || !InGrid(b)) return false;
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
        // Walk the cell boundaries the segment crosses, in order of the segment parameter t; a boundary met right
        // at the far end is not crossed (the end point lies on it, in either cell).
        while (MathF.Min(tMaxX, tMaxZ) < 1f - 1e-5f)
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
            if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return x == endX && z == endZ;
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
        long key = ((long)start << 32) | (uint)goal;
        if (_paths.TryGetValue(key, out var known))
        {
            for (int i = 0; i < known.Count; i++) path.Add(_pathCells[known.First + i]);
            return true;
        }
        if (!Search(start, goal, path)) return false;
        if (_paths.Count == RememberedPaths || _pathCellsUsed + path.Count > RememberedCells) ForgetPaths();
        if (path.Count <= RememberedCells)
        {
            path.CopyTo(_pathCells, _pathCellsUsed);
            _paths[key] = (_pathCellsUsed, path.Count);
            _pathCellsUsed += path.Count;
        }
        return true;
    }

    private void ForgetPaths()
    {
        _paths.Clear();
        _pathCellsUsed = 0;
    }

    /// <summary>A* from <paramref name="start"/> to <paramref name="goal"/>, the cells of the path into <paramref name="path"/>.</summary>
    private bool Search(int start, int goal, List<int> path)
    {
        if (++_stamp == SearchCell.MaxStamp)
        {
            Array.Clear(_search);
            _stamp = 1;
        }
        var cells = _search;
        int open = _stamp << 1, closed = open | 1;
        int gx = goal % Width, gz = goal / Width;
        _heapCount = 0;
        Open(start, 0f, -1, start % Width - gx, start / Width - gz);
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == goal)
            {
                for (int at = goal; at >= 0; at = cells[at].Parent) path.Add(at);
                path.Reverse();
                return true;
            }
            ref var current = ref cells[c];
            current.State = closed;
            float gc = current.G;
            (int cz, int cx) = Math.DivRem(c, Width);
            int steps = _steps[c];
            for (int k = 0; k < 8; k++)
            {
                if ((steps & (1 << k)) == 0) continue;
                int nb = c + _neighbours[k];
                ref var next = ref cells[nb];
                if (next.State == closed) continue;
                float g = gc + StepCost[k];
                if (next.State != open) Open(nb, g, c, cx + NeighbourDx[k] - gx, cz + NeighbourDz[k] - gz);
                else if (g < next.G)
                {
                    next.Parent = c;
                    Improve(nb, g);
                }
            }
        }
        return false;
    }

    /// <summary>Length of the step to neighbour k: 1 straight, the square root of 2 diagonally.</summary>
    private static readonly float[] StepCost = StepCosts();

    // Read from the neighbour offsets (declared above, so set first), so the two cannot disagree.
    private static float[] StepCosts()
    {
        var costs = new float[8];
        for (int k = 0; k < 8; k++) costs[k] = NeighbourDx[k] != 0 && NeighbourDz[k] != 0 ? Sqrt2 : 1f;
        return costs;
    }

    /// <summary>Puts a cell on the open heap; (dx, dz) is its offset in cells from the goal.</summary>
    private void Open(int cell, float g, int parent, int dx, int dz)
    {
        ref var s = ref _search[cell];
        s.State = _stamp << 1;
        s.G = g;
        s.Parent = parent;
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        // Octile distance, nudged up a hair so ties prefer cells nearer the goal.
        float h = (dx + dz + (Sqrt2 - 2f) * Math.Min(dx, dz)) * 1.0005f;
        SiftUp(_heapCount++, cell, g + h);
    }

    /// <summary>Lowers the cost of a cell already on the heap to <paramref name="g"/>.</summary>
    private void Improve(int cell, float g)
    {
        ref var s = ref _search[cell];
        int at = s.HeapPos;
        float key = _heap[at].Key - (s.G - g);
        s.G = g;
        SiftUp(at, cell, key);
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        int n = --_heapCount;
        if (n > 0) SiftDown(_heap[n].Cell, _heap[n].Key);
        return top;
    }

    private void SiftUp(int i, int cell, float key)
    {
        var heap = _heap;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            var above = heap[up];
            if (above.Key <= key) break;
            Place(i, above.Cell, above.Key);
            i = up;
        }
        Place(i, cell, key);
    }

    private void SiftDown(int cell, float key)
    {
        var heap = _heap;
        int i = 0, n = _heapCount;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            if (child + 1 < n && heap[child + 1].Key < heap[child].Key) child++;
            var below = heap[child];
            if (below.Key >= key) break;
            Place(i, below.Cell, below.Key);
            i = child;
        }
        Place(i, cell, key);
    }

    private void Place(int i, int cell, float key)
    {
        _heap[i] = new HeapEntry(key, cell);
        _search[cell].HeapPos = i;
    }

    /// <summary>A cell's search state: its cost so far, where it was reached from, its place on the heap, and whether it is open or closed in the search of a stamp.</summary>
    private struct SearchCell
    {
        /// <summary>Stamps run up to this, so that the stamp times two, plus one for closed, stays an int.</summary>
        public const int MaxStamp = int.MaxValue >> 1;

        public float G;
        public int Parent;
        public int HeapPos;
        /// <summary>The stamp times two while open in that search, plus one once closed.</summary>
        public int State;
    }

    /// <summary>An entry of the open heap with its key beside it, so comparisons read neighbouring memory.</summary>
    private readonly struct HeapEntry(float key, int cell)
    {
        public readonly float Key = key;
        public readonly int Cell = cell;
    }
}
