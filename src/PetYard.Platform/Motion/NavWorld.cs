using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Navigation for the scene's agents: a walkable grid built from the static solid colliders, A* with
/// path smoothing, and per-frame steering with simple separation between agents.
/// </summary>
/// <remarks>
/// <para>The grid covers the ground plane (y = 0) over <see cref="SetArea"/>, or else over the obstacles, the agents
/// and their destinations with a margin, growing when a plan needs more room. It is rebuilt lazily: after
/// <see cref="Invalidate"/>, when the set of live solid colliders changes (one appears, is destroyed, disabled or
/// deactivated) and when an agent with a larger radius appears. Moving an obstacle needs <see cref="Invalidate"/>.
/// Colliders on agents and on movement controllers are bodies, not obstacles, and volumes lying below 0.05 or above
/// 2 units are ground or overhead and block nothing. Cells count as blocked within the largest agent radius plus
/// 0.1 of an obstacle, so paths keep a little off walls; an agent is always pushed clear to its own radius.</para>
/// <para>Arrival: an agent reaches its end when its remaining path is within its stopping distance; that is when
/// the flag turns true, so callers can rely on the distance at that moment. Agents closer than their two radii
/// push each other apart: agents that stand (arrived, or without a path) mostly give way to walkers, and of two
/// walkers the one nearer its end does not give way, so a walker gets through a crowd to its stopping distance by
/// pushing (the crowd is jostled; its flags stay as they are). Two walkers meeting head-on also step to their
/// right. An agent that is held (may-move off) or already pressed against an obstacle does not give way; an agent
/// touching a held one counts as arrived once it is within its stopping distance plus the two radii (and a hair)
/// of its end.</para>
/// </remarks>
public sealed partial class NavWorld : FrameSystem
{
    private const float Margin = 4f;
    private const float ColumnTop = 2f;
    private const float CornerReach = 0.15f;
    private const float ArriveEpsilon = 1e-3f;
    private const float ContactSlack = 0.05f;
    /// <summary>Share of an overlap between two agents removed per second (capped at half per frame).</summary>
    private const float SeparationRate = 30f;
    private const float RepathInterval = 0.5f;
    /// <summary>Path length a walker must gain to count as making headway.</summary>
    private const float HeadwayStep = 0.05f;
    /// <summary>Seconds without headway, touching a held agent, after which a walker passes through held agents.</summary>
    private const float WedgedTime = 1f;
    /// <summary>Share of a parting a standing agent takes when a walker presses into it.</summary>
    private const float StandingYield = 0.85f;
    /// <summary>Share of a parting the walker nearer its end takes when two walkers press into each other.</summary>
    private const float LeaderYield = 0f;
    private const int MaxCells = 1 << 20;
    /// <summary>Cells are kept this much further from obstacles than the largest agent radius, so paths do not scrape along walls.</summary>
    private const float PathClearance = 0.1f;

    private readonly List<NavAgent> _agents = new();
    private readonly NavGrid _grid = new();
    private readonly List<Volume> _solids = new();
    private readonly List<Footprint> _footprints = new();
    private readonly List<int> _cells = new(512);
    private Vector2[] _from = [], _to = [];
    private bool[] _live = [], _fixed = [], _arrived = [], _walled = [];
    private Vector2[] _wallPush = [];
    private float _cellSize = 0.25f;
    private int _obstacleLayers = ~0;
    private bool _dirty = true, _rebuilding, _hasArea;
    private Vector2 _areaMin, _areaMax;
    private long _signature;
    // What the last signature was taken under: it holds while the colliders, the tree and the obstacle layers stay.
    private int _signatureMembers = -1, _signatureTree = -1, _signatureLayers;
    private long _checkedFrame = -1;

    public override FrameStage Stage => FrameStage.Motion;

    /// <summary>The scene's agents, in the order they were created (the order they are stepped in).</summary>
    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Edge of a grid cell in units (0.25 by default). A very large area uses coarser cells to stay under about a million.</summary>
    public float CellSize
    {
        get => _cellSize;
        set { _cellSize = MathF.Max(0.05f, value); _dirty = true; }
    }

    /// <summary>
    /// Bit mask of the physics layers whose solid colliders block navigation (all by default). Leave out the layers
    /// of solid things that come and go often, since every change of the obstacle set rebuilds the grid.
    /// </summary>
    public int ObstacleLayers
    {
        get => _obstacleLayers;
        set { _obstacleLayers = value; _dirty = true; }
    }

    /// <summary>Number of times the grid has been built, for diagnostics.</summary>
    public int BuildCount { get; private set; }

    internal void Add(NavAgent a) => _agents.Add(a);

    internal void Remove(NavAgent a) => _agents.Remove(a);

    /// <summary>Fixes the navigable area to the ground rectangle between <paramref name="min"/> and <paramref name="max"/> (y ignored).</summary>
    public void SetArea(Vector3 min, Vector3 max)
    {
        _areaMin = Vector2.Min(Footprint.Flat(min), Footprint.Flat(max));
        _areaMax = Vector2.Max(Footprint.Flat(min), Footprint.Flat(max));
        _hasArea = true;
        _dirty = true;
    }

    /// <summary>Marks the grid for rebuilding (after obstacles were added, moved or shown).</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>Whether a body of <paramref name="radius"/> standing at <paramref name="position"/> touches no obstacle.</summary>
    public bool IsClear(Vector3 position, float radius)
    {
        EnsureCurrent(0f);
        return _grid.IsClear(Footprint.Flat(position), radius);
    }

    internal bool Plan(NavAgent agent, Vector3 target)
    {
        var start = Footprint.Flat(agent.Transform.Position);
        var goal = Footprint.Flat(target);
        EnsureCurrent(agent.Radius);
        if (!_hasArea && !_rebuilding && (!_grid.Contains(start) || !_grid.Contains(goal)))
        {
            _dirty = true;
            Rebuild(start, goal);
        }
        // A new destination starts the headway watch afresh; a re-plan on the way keeps it.
        bool fresh = !agent.HasPath || agent.Destination != target;
        agent.ClearPath();
        agent.ReachedEnd = false;
        agent.Destination = target;
        if (_hasArea) goal = Vector2.Clamp(goal, _areaMin, _areaMax);

        int startCell = _grid.CellIndex(start);
        if (!_grid.IsWalkable(startCell)) startCell = _grid.NearestWalkable(start, -1);
        if (startCell < 0) return false;
        int region = _grid.Region(startCell);

        float r = agent.Radius;
        var end = goal;
        int goalCell = _grid.CellIndex(goal);
        if (_grid.IsClear(goal, r))
        {
            if (!_grid.IsWalkable(goalCell) || _grid.Region(goalCell) != region)
            {
                // A clear spot in a blocked cell hugs an obstacle: fine if a cell of our region is right beside it.
                goalCell = _grid.NearestWalkable(goal, region);
                if (goalCell < 0 || Vector2.Distance(_grid.Center(goalCell), goal) > Beside) return false;
            }
        }
        else
        {
            goalCell = _grid.NearestWalkable(goal, region);
            if (goalCell < 0) return false;
            end = NearestClearPoint(goal, goalCell, region, r);
        }
        if (end != Footprint.Flat(target)) agent.Destination = new Vector3(end.X, target.Y, end.Y);

        float y = agent.Transform.Position.Y;
        if (!_grid.LineOfSight(start, end))
        {
            if (!_grid.FindPath(startCell, goalCell, _cells)) return false;
            PullString(agent, start, end, y);
        }
        agent.Corners.Add(agent.Destination);
        FillLengths(agent, start);
        agent.HasPath = true;
        agent.RepathTimer = RepathInterval;
        if (fresh)
        {
            agent.BestRemaining = agent.DistanceLeft;
            agent.NoHeadway = 0f;
            agent.PassesHeld = false;
        }
        agent.ReachedEnd = agent.DistanceLeft <= agent.ArriveWithin;
        return true;
    }

    /// <summary>How far a free cell's centre may lie from a point for the point to count as beside that cell.</summary>
    private float Beside => PathClearance + 1.5f * _grid.CellSize;

    /// <summary>The point nearest to a blocked <paramref name="goal"/> that a body can stand on: pushed out of the obstacles, or else the centre of the nearest free cell.</summary>
    private Vector2 NearestClearPoint(Vector2 goal, int goalCell, int region, float r)
    {
        var fallback = _grid.Center(goalCell);
        var p = goal;
        Footprint.Resolve(_grid.Obstacles, ref p, r + 1e-3f, passes: 8);
        if (!_grid.Contains(p) || !_grid.IsClear(p, r)) return fallback;
        if (Vector2.DistanceSquared(p, goal) >= Vector2.DistanceSquared(fallback, goal)) return fallback;
        int near = _grid.NearestWalkable(p, region);
        return near >= 0 && Vector2.Distance(_grid.Center(near), p) <= Beside ? p : fallback;
    }

    /// <summary>String pulling over the A* cells: keeps a corner only where the straight line from the last corner is blocked.</summary>
    private void PullString(NavAgent agent, Vector2 start, Vector2 end, float y)
    {
        var anchor = start;
        var prev = start;
        bool prevIsAnchor = true;
        // Start from the first cell's centre only when the agent stands outside it (its own cell was blocked).
        for (int k = _cells[0] == _grid.CellIndex(start) ? 1 : 0; k <= _cells.Count; k++)
        {
            var q = k < _cells.Count ? _grid.Center(_cells[k]) : end;
            if (!prevIsAnchor && !_grid.LineOfSight(anchor, q))
            {
                agent.Corners.Add(new Vector3(prev.X, y, prev.Y));
                anchor = prev;
            }
            prev = q;
            prevIsAnchor = false;
        }
    }

    private static void FillLengths(NavAgent agent, Vector2 start)
    {
        var corners = agent.Corners;
        var after = agent.After;
        after.Clear();
        for (int i = 0; i < corners.Count; i++) after.Add(0f);
        for (int i = corners.Count - 2; i >= 0; i--)
            after[i] = after[i + 1] + Vector2.Distance(Footprint.Flat(corners[i]), Footprint.Flat(corners[i + 1]));
        agent.DistanceLeft = Vector2.Distance(start, Footprint.Flat(corners[0])) + after[0];
    }

    /// <summary>Rebuilds the grid when it is missing, invalidated, or the obstacles or agent sizes changed (checked once per frame).</summary>
    private void EnsureCurrent(float planningRadius)
    {
        if (_rebuilding) return;
        long frame = Scene.Clock.FrameNumber;
        if (frame != _checkedFrame || !_grid.IsBuilt)
        {
            _checkedFrame = frame;
            long sig = Signature();
            if (sig != _signature)
            {
                _signature = sig;
                _dirty = true;
            }
            if (MathF.Abs(InflationRadius(0f) - _grid.Radius) > 1e-6f) _dirty = true;
        }
        if (planningRadius + PathClearance > _grid.Radius + 1e-6f) _dirty = true;
        if (_dirty || !_grid.IsBuilt) Rebuild(null, null, planningRadius);
    }

    private float InflationRadius(float planningRadius)
    {
        float r = planningRadius;
        for (int i = 0; i < _agents.Count; i++) r = MathF.Max(r, _agents[i].Radius);
        return (r > 0f ? r : 0.35f) + PathClearance;
    }

    private bool IsObstacle(Volume c)
    {
        // Looking up the tree for agents and movers is the dear part; the answer holds until the tree changes.
        int version = Scene.TreeVersion;
        if (c.BlocksNavigationVersion == version && c.BlocksNavigationLayers == _obstacleLayers) return c.BlocksNavigation;
        c.BlocksNavigation = (_obstacleLayers & (1 << c.Owner.Layer)) != 0 &&
            c.Owner.FindUp<NavAgent>() == null && c.Owner.FindUp<CharacterMover>() == null;
        c.BlocksNavigationVersion = version;
        c.BlocksNavigationLayers = _obstacleLayers;
        return c.BlocksNavigation;
    }

    private long Signature()
    {
        var physics = Scene.Physics;
        if (physics.MembershipVersion == _signatureMembers && Scene.TreeVersion == _signatureTree && _obstacleLayers == _signatureLayers)
            return _signature;
        _signatureMembers = physics.MembershipVersion;
        _signatureTree = Scene.TreeVersion;
        _signatureLayers = _obstacleLayers;
        long h = 17;
        foreach (var c in physics.Colliders)
            if (PhysicsWorld.IsLiveSolid(c) && IsObstacle(c)) h = h * 1_000_003 + c.ColliderId;
        return h;
    }

    private void Rebuild(Vector2? include1 = null, Vector2? include2 = null, float planningRadius = 0f)
    {
        _rebuilding = true;
        try
        {
            _solids.Clear();
            Scene.Physics.Solids(_solids);
            _footprints.Clear();
            for (int i = 0; i < _solids.Count; i++)
                if (IsObstacle(_solids[i]) && Footprint.TryCreate(_solids[i], Footprint.GroundSkin, ColumnTop, out var f))
                    _footprints.Add(f);
            _solids.Clear();

            Vector2 min, max;
            if (_hasArea)
            {
                min = _areaMin;
                max = _areaMax;
            }
            else
            {
                min = new Vector2(float.MaxValue);
                max = new Vector2(float.MinValue);
                for (int i = 0; i < _footprints.Count; i++) Grow(ref min, ref max, _footprints[i].Min, _footprints[i].Max);
                for (int i = 0; i < _agents.Count; i++)
                {
                    var p = Footprint.Flat(_agents[i].Transform.Position);
                    Grow(ref min, ref max, p, p);
                    if (_agents[i].HasPath)
                    {
                        var d = Footprint.Flat(_agents[i].Destination);
                        Grow(ref min, ref max, d, d);
                    }
                }
                if (include1 is { } a) Grow(ref min, ref max, a, a);
                if (include2 is { } b) Grow(ref min, ref max, b, b);
                if (min.X > max.X) { min = Vector2.Zero; max = Vector2.Zero; }
                min -= new Vector2(Margin);
                max += new Vector2(Margin);
                // Grow only, so the grid does not shift under walking agents.
                if (_grid.IsBuilt)
                {
                    min = Vector2.Min(min, _grid.Min);
                    max = Vector2.Max(max, _grid.Max);
                }
            }
            var size = Vector2.Max(max - min, new Vector2(_cellSize));
            float cell = MathF.Max(_cellSize, MathF.Sqrt(size.X * size.Y / MaxCells));
            _grid.Build(_footprints, min, min + size, cell, InflationRadius(planningRadius));
            _dirty = false;
            BuildCount++;

            // Paths planned on the old grid may now cross new obstacles: plan again those that do.
            for (int i = 0; i < _agents.Count; i++)
            {
                var ag = _agents[i];
                if (ag.HasPath && !ag.ReachedEnd && !PathStillClear(ag))
                {
                    var steer = ag.Steer;
                    Plan(ag, ag.Destination);
                    ag.Steer = steer;
                }
            }
        }
        finally
        {
            _rebuilding = false;
        }
    }

    private bool PathStillClear(NavAgent a)
    {
        if (!_grid.IsClear(Footprint.Flat(a.Destination), a.Radius)) return false;
        var from = Footprint.Flat(a.Transform.Position);
        for (int k = a.CornerIndex; k < a.Corners.Count; k++)
        {
            var to = Footprint.Flat(a.Corners[k]);
            if (!_grid.LineOfSight(from, to)) return false;
            from = to;
        }
        return true;
    }

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector2 lo, Vector2 hi)
    {
        min = Vector2.Min(min, lo);
        max = Vector2.Max(max, hi);
    }
}
