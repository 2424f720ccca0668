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
/// 2 units are ground or overhead and block nothing.</para>
/// <para>Arrival: an agent reaches its end when its remaining path is within its stopping distance. Agents
/// that share a target push each other apart, so one may be kept off the spot by another that already stands
/// there, or several may crowd the spot together. One counts as arrived when it is within its stopping distance
/// plus the two radii (and a hair) of its end and touches an agent that stands (arrived, path-less or held) or
/// that is itself that close to its own end while the crowd holds it back (it gained less than half its step).</para>
/// </remarks>
public sealed class NavWorld : FrameSystem
{
    private const float Margin = 4f;
    private const float ColumnTop = 2f;
    private const float CornerReach = 0.15f;
    private const float ArriveEpsilon = 1e-3f;
    private const float ContactSlack = 0.05f;
    /// <summary>Share of an overlap between two agents removed per second (capped at half per frame).</summary>
    private const float SeparationRate = 20f;
    private const float RepathInterval = 0.5f;
    private const int MaxCells = 1 << 20;

    private readonly List<NavAgent> _agents = new();
    private readonly NavGrid _grid = new();
    private readonly List<Collider> _solids = new();
    private readonly List<Footprint> _footprints = new();
    private readonly List<int> _cells = new();
    private Vector2[] _from = [], _to = [];
    private bool[] _live = [], _fixed = [], _arrived = [];
    private float[] _intent = [];
    private float _cellSize = 0.25f;
    private bool _dirty = true, _rebuilding, _hasArea;
    private Vector2 _areaMin, _areaMax;
    private long _signature;
    private long _checkedFrame = -1;

    public override FrameStage Stage => FrameStage.Motion;

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Edge of a grid cell in units (0.25 by default). A very large area uses coarser cells to stay under about a million.</summary>
    public float CellSize
    {
        get => _cellSize;
        set { _cellSize = MathF.Max(0.05f, value); _dirty = true; }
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
        agent.ClearPath();
        agent.ReachedEnd = false;
        agent.Destination = target;
        if (_hasArea) goal = Vector2.Clamp(goal, _grid.Min, _grid.Max - new Vector2(1e-4f));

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
                if (goalCell < 0 || Vector2.Distance(_grid.Center(goalCell), goal) > 1.5f * _grid.CellSize) return false;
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
        agent.ReachedEnd = agent.RemainingDistance <= agent.StoppingDistance;
        return true;
    }

    /// <summary>The point nearest to a blocked <paramref name="goal"/> that a body can stand on: pushed out of the obstacles, or else the centre of the nearest free cell.</summary>
    private Vector2 NearestClearPoint(Vector2 goal, int goalCell, int region, float r)
    {
        var fallback = _grid.Center(goalCell);
        var p = goal;
        Footprint.Resolve(_grid.Obstacles, ref p, r + 1e-3f, passes: 8);
        if (!_grid.Contains(p) || !_grid.IsClear(p, r)) return fallback;
        if (Vector2.DistanceSquared(p, goal) >= Vector2.DistanceSquared(fallback, goal)) return fallback;
        int near = _grid.NearestWalkable(p, region);
        return near >= 0 && Vector2.Distance(_grid.Center(near), p) <= 1.5f * _grid.CellSize ? p : fallback;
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
        agent.RemainingDistance = Vector2.Distance(start, Footprint.Flat(corners[0])) + after[0];
    }

    public override void Step(float dt)
    {
        if (dt <= 0f) return;
        EnsureCurrent(0f);
        int n = _agents.Count;
        if (_from.Length < n)
        {
            int cap = Math.Max(n, _from.Length * 2);
            _from = new Vector2[cap];
            _to = new Vector2[cap];
            _live = new bool[cap];
            _fixed = new bool[cap];
            _arrived = new bool[cap];
            _intent = new float[cap];
        }
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            _live[i] = a.IsActiveAndEnabled;
            if (_live[i]) SteerAgent(a, i, dt);
        }
        Separate(n, dt);
        for (int i = 0; i < n; i++)
            if (_live[i]) Commit(_agents[i], i, dt);
    }

    private void SteerAgent(NavAgent a, int i, float dt)
    {
        var p = Footprint.Flat(a.Transform.Position);
        _from[i] = p;
        _to[i] = p;
        _arrived[i] = false;
        _intent[i] = 0f;
        _fixed[i] = !a.CanMove;
        if (a.HasPath && a.Corners.Count == 0) a.HasPath = false; // a copy of a walking agent
        if (!a.CanMove)
        {
            a.Steer = Vector2.Zero;
            return;
        }
        float acc = a.Acceleration > 0f ? a.Acceleration : 1e6f;
        var v = a.Steer;
        if (a.HasPath && !a.ReachedEnd)
        {
            AdvanceCorners(a, p, a.Speed * dt);
            var to = Footprint.Flat(a.Corners[a.CornerIndex]) - p;
            float dc = to.Length();
            float toStop = dc + a.After[a.CornerIndex] - a.StoppingDistance;
            if (toStop <= ArriveEpsilon)
            {
                _arrived[i] = true;
                v = Vector2.Zero;
            }
            else
            {
                // Brake so that the speed reaches zero at the stopping distance.
                float speed = MathF.Min(MathF.Max(a.Speed, 0f), MathF.Sqrt(2f * acc * toStop));
                var desired = dc > 1e-6f ? to * (speed / dc) : Vector2.Zero;
                v = MoveTowards(v, desired, acc * dt);
                var step = v * dt;
                if (step.Length() >= toStop)
                {
                    _to[i] = AlongPath(a, p, toStop);
                    _arrived[i] = true;
                }
                else _to[i] = p + step;
            }
        }
        else
        {
            // Arrived agents stand; an agent whose path was dropped slows to a stop.
            v = a.HasPath ? Vector2.Zero : MoveTowards(v, Vector2.Zero, acc * dt);
            _to[i] = p + v * dt;
        }
        _intent[i] = Vector2.Distance(_to[i], p);
        a.Steer = v;
    }

    private static void AdvanceCorners(NavAgent a, Vector2 p, float stepLength)
    {
        float reach = MathF.Max(CornerReach, stepLength);
        while (a.CornerIndex < a.Corners.Count - 1 && Vector2.DistanceSquared(p, Footprint.Flat(a.Corners[a.CornerIndex])) <= reach * reach)
            a.CornerIndex++;
    }

    /// <summary>The point <paramref name="distance"/> further along the path from <paramref name="p"/>.</summary>
    private static Vector2 AlongPath(NavAgent a, Vector2 p, float distance)
    {
        var from = p;
        for (int k = a.CornerIndex; ; k++)
        {
            var c = Footprint.Flat(a.Corners[k]);
            float seg = Vector2.Distance(from, c);
            if (distance >= seg && k < a.Corners.Count - 1)
            {
                distance -= seg;
                from = c;
                continue;
            }
            return distance >= seg || seg < 1e-6f ? c : from + (c - from) * (distance / seg);
        }
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + d * (maxDelta / len);
    }

    /// <summary>Agents closer than their two radii move apart by part of the overlap; held agents do not give way.</summary>
    private void Separate(int n, float dt)
    {
        float share = MathF.Min(0.5f, SeparationRate * dt);
        for (int i = 0; i < n; i++)
        {
            if (!_live[i]) continue;
            float ri = _agents[i].Radius;
            for (int j = i + 1; j < n; j++)
            {
                if (!_live[j] || (_fixed[i] && _fixed[j])) continue;
                var d = _to[j] - _to[i];
                float reach = ri + _agents[j].Radius;
                float d2 = d.LengthSquared();
                if (d2 >= reach * reach) continue;
                float dist = MathF.Sqrt(d2);
                Vector2 dir;
                if (dist > 1e-5f) dir = d / dist;
                else
                {
                    // Exactly on top of each other: part them along a direction fixed by the pair.
                    float angle = (i * 137.5f + j * 53f) * VecMath.Deg2Rad;
                    dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
                float push = (reach - dist) * share;
                float wi = _fixed[i] ? 0f : _fixed[j] ? 1f : 0.5f;
                _to[i] -= dir * (push * wi);
                _to[j] += dir * (push * (1f - wi));
            }
        }
    }

    private void Commit(NavAgent a, int i, float dt)
    {
        var q = _to[i];
        bool pushed = false;
        if (!_fixed[i])
        {
            var before = q;
            pushed = Footprint.Resolve(_grid.Obstacles, ref q, a.Radius);
            if (pushed)
            {
                // Wedged where the pushes disagree: stay put rather than end up inside something.
                if (!_grid.IsClear(q, a.Radius) && _grid.IsClear(_from[i], a.Radius)) q = _from[i];
                var off = q - before;
                float len = off.Length();
                if (len > 1e-6f)
                {
                    var nrm = off / len;
                    float into = Vector2.Dot(a.Steer, nrm);
                    if (into < 0f) a.Steer -= nrm * into;
                }
            }
        }
        var t = a.Transform;
        var disp = q - _from[i];
        if (disp != Vector2.Zero) t.Position = new Vector3(q.X, t.Position.Y, q.Y);
        a.Velocity = new Vector3(disp.X / dt, 0f, disp.Y / dt);
        if (a.Steer.LengthSquared() > 1e-6f) Yaw.TurnToward(t, a.Steer, a.AngularSpeed * dt);

        if (!a.HasPath) return;
        AdvanceCorners(a, q, 0f);
        var corner = Footprint.Flat(a.Corners[a.CornerIndex]);
        float left = a.RemainingDistance;
        a.RemainingDistance = Vector2.Distance(q, corner) + a.After[a.CornerIndex];
        bool held = left - a.RemainingDistance < 0.5f * _intent[i];
        a.RepathTimer -= dt;
        if (a.ReachedEnd) return;
        if (_arrived[i] || a.RemainingDistance <= a.StoppingDistance + ArriveEpsilon || BlockedNearEnd(a, i, held))
        {
            a.ReachedEnd = true;
            a.Steer = Vector2.Zero;
        }
        else if (pushed && a.RepathTimer <= 0f && !_grid.LineOfSight(q, corner))
        {
            // Pushed off the path behind an obstacle: plan again from here.
            var steer = a.Steer;
            Plan(a, a.Destination);
            a.Steer = steer;
        }
    }

    /// <summary>Kept off its end by a touching agent that stands, or, while <paramref name="held"/> back, that crowds its own end too (see the class remarks).</summary>
    private bool BlockedNearEnd(NavAgent a, int i, bool held)
    {
        if (a.CornerIndex != a.Corners.Count - 1) return false;
        var q = Footprint.Flat(a.Transform.Position);
        float toEnd = Vector2.Distance(q, Footprint.Flat(a.Corners[a.CornerIndex]));
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == i || !_live[j]) continue;
            var b = _agents[j];
            float touch = a.Radius + b.Radius + ContactSlack;
            if (toEnd > a.StoppingDistance + touch) continue;
            var pb = j < i ? Footprint.Flat(b.Transform.Position) : _to[j];
            if (Vector2.DistanceSquared(q, pb) > touch * touch) continue;
            if (!b.CanMove || !b.HasPath || b.ReachedEnd) return true;
            if (held && b.CornerIndex == b.Corners.Count - 1 &&
                Vector2.Distance(pb, Footprint.Flat(b.Corners[^1])) <= b.StoppingDistance + touch) return true;
        }
        return false;
    }

    /// <summary>Rebuilds the grid when it is missing, invalidated, or the obstacles or agent sizes changed (checked once per frame).</summary>
    private void EnsureCurrent(float planningRadius)
    {
        if (_rebuilding) return;
        long frame = Scene.Time.FrameCount;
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
        if (planningRadius > _grid.Radius + 1e-6f) _dirty = true;
        if (_dirty || !_grid.IsBuilt) Rebuild(null, null, planningRadius);
    }

    private float InflationRadius(float planningRadius)
    {
        float r = planningRadius;
        for (int i = 0; i < _agents.Count; i++) r = MathF.Max(r, _agents[i].Radius);
        return r > 0f ? r : 0.35f;
    }

    private static bool IsObstacle(Collider c) =>
        c.GameObject.GetComponentInParent<NavAgent>() == null && c.GameObject.GetComponentInParent<CharacterMover>() == null;

    private long Signature()
    {
        _solids.Clear();
        Scene.Physics.Solids(_solids);
        long h = 17;
        for (int i = 0; i < _solids.Count; i++)
            if (IsObstacle(_solids[i])) h = h * 1_000_003 + _solids[i].ColliderId;
        _solids.Clear();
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

            // Paths planned on the old grid may now cross new obstacles.
            for (int i = 0; i < _agents.Count; i++)
            {
                var ag = _agents[i];
                if (ag.HasPath && !ag.ReachedEnd)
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

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector2 lo, Vector2 hi)
    {
        min = Vector2.Min(min, lo);
        max = Vector2.Max(max, hi);
    }
}
