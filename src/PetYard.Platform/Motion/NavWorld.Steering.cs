using System.Numerics;

namespace PetYard.Platform;

// Per-frame steering: agents head for their next corner, brake to stop at their stopping distance, part from
// each other, are pushed clear of obstacles, and turn toward where they mean to go.
public sealed partial class NavWorld
{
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
            _walled = new bool[cap];
            _wallPush = new Vector2[cap];
        }
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            _live[i] = a.IsLive;
            if (_live[i]) SteerAgent(a, i, dt);
        }
        // Parting and obstacles twice: an agent pushed against a wall holds its ground in the second parting, so
        // the other one gives way instead of being pressed into it.
        Separate(n, dt);
        if (PushOutOfObstacles(n))
        {
            Separate(n, dt);
            PushOutOfObstacles(n);
        }
        for (int i = 0; i < n; i++)
            if (_live[i]) Commit(_agents[i], i, dt);
    }

    private void SteerAgent(NavAgent a, int i, float dt)
    {
        var p = Footprint.Flat(a.Transform.Position);
        _from[i] = p;
        _to[i] = p;
        _arrived[i] = false;
        _walled[i] = false;
        _wallPush[i] = Vector2.Zero;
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
            float toStop = dc + a.After[a.CornerIndex] - a.ArriveWithin;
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

    /// <summary>Agents closer than their two radii move apart by part of the overlap (see <see cref="Yield"/>).</summary>
    private void Separate(int n, float dt)
    {
        float share = MathF.Min(0.5f, SeparationRate * dt);
        for (int i = 0; i < n; i++)
        {
            if (!_live[i]) continue;
            float ri = _agents[i].Radius;
            for (int j = i + 1; j < n; j++)
            {
                if (!_live[j] || (Holds(i) && Holds(j))) continue;
                if ((_fixed[j] && _agents[i].PassesHeld) || (_fixed[i] && _agents[j].PassesHeld)) continue;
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
                    float angle = (i * 137.5f + j * 53f) * VecMath.RadiansPerDegree;
                    dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                }
                float push = (reach - dist) * share;
                float wi = Yield(i, j);
                _to[i] -= dir * (push * wi);
                _to[j] += dir * (push * (1f - wi));
                if (Vector2.Dot(_agents[i].Steer, dir) > 0f && Vector2.Dot(_agents[j].Steer, dir) < 0f)
                {
                    _to[i] += Sidestep(_agents[i].Steer, push * wi);
                    _to[j] += Sidestep(_agents[j].Steer, push * (1f - wi));
                }
                if (_fixed[j] && !Holds(i)) SlideAround(i, dir, push);
                else if (_fixed[i] && !Holds(j)) SlideAround(j, -dir, push);
            }
        }
    }

    /// <summary>
    /// A walker that has made no headway for <see cref="WedgedTime"/> while touching a held agent is wedged between
    /// it and an obstacle: it walks through held agents until it touches none, rather than stand there for good.
    /// </summary>
    private void WatchHeadway(NavAgent a, int i, Vector2 q, float dt)
    {
        if (a.ReachedEnd || !a.CanMove)
        {
            a.NoHeadway = 0f;
            a.PassesHeld = false;
            return;
        }
        if (a.DistanceLeft < a.BestRemaining - HeadwayStep)
        {
            a.BestRemaining = a.DistanceLeft;
            a.NoHeadway = 0f;
        }
        else a.NoHeadway += dt;
        if (a.PassesHeld || a.NoHeadway >= WedgedTime) a.PassesHeld = TouchesHeld(a, i, q);
    }

    private bool TouchesHeld(NavAgent a, int i, Vector2 q)
    {
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == i || !_live[j] || !_fixed[j]) continue;
            float touch = a.Radius + _agents[j].Radius + ContactSlack;
            if (Vector2.DistanceSquared(q, _to[j]) <= touch * touch) return true;
        }
        return false;
    }

    /// <summary>
    /// A walker pressing into a held agent slides round it, on the side of its next corner unless an obstacle
    /// stands there: pushed straight back it would press on for good (a pet behind an assistant standing in a
    /// narrow way).
    /// </summary>
    private void SlideAround(int k, Vector2 towardHeld, float amount)
    {
        var a = _agents[k];
        if (!a.HasPath || a.ReachedEnd || a.Corners.Count == 0 || Vector2.Dot(a.Steer, towardHeld) <= 0f) return;
        var tangent = new Vector2(towardHeld.Y, -towardHeld.X);
        var toCorner = Footprint.Flat(a.Corners[a.CornerIndex]) - _to[k];
        float side = Vector2.Dot(tangent, toCorner) >= 0f ? 1f : -1f;
        if (!_grid.IsClear(_to[k] + tangent * (side * a.Radius), a.Radius) && _grid.IsClear(_to[k] - tangent * (side * a.Radius), a.Radius))
            side = -side;
        _to[k] += tangent * (side * amount);
    }

    /// <summary>Held agents, and agents already pushed against an obstacle this step, do not give way.</summary>
    private bool Holds(int i) => _fixed[i] || _walled[i];

    /// <summary>Pushes every movable agent clear of the obstacles; true if any had to move.</summary>
    private bool PushOutOfObstacles(int n)
    {
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            if (!_live[i] || _fixed[i] || !_grid.NearObstacle(_to[i])) continue;
            float r = _agents[i].Radius;
            var q = _to[i];
            if (!Footprint.Resolve(_grid.Obstacles, ref q, r)) continue;
            // Wedged where the pushes disagree: stay put rather than end up inside something.
            if (!_grid.IsClear(q, r) && _grid.IsClear(_from[i], r)) q = _from[i];
            _wallPush[i] += q - _to[i];
            _to[i] = q;
            _walled[i] = true;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// How much of a parting agent <paramref name="i"/> takes (agent j takes the rest). Held agents do not give way;
    /// standing agents (arrived or without a path) mostly give way to walkers, so a walker reaches its stopping
    /// distance by pushing through a crowd that arrived before it; of two walkers the one with less of its path left
    /// (or else the one created first) gives way less, so two heading for one spot cannot hold each other off.
    /// </summary>
    private float Yield(int i, int j)
    {
        if (Holds(i)) return 0f;
        if (Holds(j)) return 1f;
        NavAgent a = _agents[i], b = _agents[j];
        bool standA = !a.HasPath || a.ReachedEnd, standB = !b.HasPath || b.ReachedEnd;
        if (standA != standB) return standA ? StandingYield : 1f - StandingYield;
        if (standA) return 0.5f;
        float d = a.DistanceLeft - b.DistanceLeft;
        return MathF.Abs(d) > 0.05f ? (d < 0f ? LeaderYield : 1f - LeaderYield) : LeaderYield;
    }

    /// <summary>
    /// Two walkers pressing into each other head-on also step to their right, so they pass instead of pushing
    /// straight back forever.
    /// </summary>
    private static Vector2 Sidestep(Vector2 steer, float amount)
    {
        float len = steer.Length();
        return len < 1e-4f ? Vector2.Zero : new Vector2(steer.Y, -steer.X) * (amount / len);
    }

    private void Commit(NavAgent a, int i, float dt)
    {
        var q = _to[i];
        bool pushed = _walled[i];
        float len = _wallPush[i].Length();
        if (len > 1e-6f)
        {
            // Stop pressing into the obstacle.
            var nrm = _wallPush[i] / len;
            float into = Vector2.Dot(a.Steer, nrm);
            if (into < 0f) a.Steer -= nrm * into;
        }
        var t = a.Transform;
        var disp = q - _from[i];
        if (disp != Vector2.Zero) t.Position = new Vector3(q.X, t.Position.Y, q.Y);
        a.Velocity = new Vector3(disp.X / dt, 0f, disp.Y / dt);
        if (a.Steer.LengthSquared() > 1e-6f) Yaw.TurnToward(t, a.Steer, a.TurnSpeed * dt);

        if (!a.HasPath)
        {
            a.PassesHeld = false;
            return;
        }
        AdvanceCorners(a, q, 0f);
        while (a.CornerIndex < a.Corners.Count - 1 && CornerUnderHeld(a, i, q)) a.CornerIndex++;
        var corner = Footprint.Flat(a.Corners[a.CornerIndex]);
        a.DistanceLeft = Vector2.Distance(q, corner) + a.After[a.CornerIndex];
        a.RepathTimer -= dt;
        WatchHeadway(a, i, q, dt);
        if (a.ReachedEnd) return;
        if (_arrived[i] || a.DistanceLeft <= a.ArriveWithin + ArriveEpsilon || BlockedNearEnd(a, i))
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

    /// <summary>
    /// Whether the corner the agent heads for lies under a held agent it touches: the agent could never come within
    /// reach of that corner (it would circle the held one for good), so it goes on to the next.
    /// </summary>
    private bool CornerUnderHeld(NavAgent a, int i, Vector2 q)
    {
        var corner = Footprint.Flat(a.Corners[a.CornerIndex]);
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == i || !_live[j] || !_fixed[j]) continue;
            float touch = a.Radius + _agents[j].Radius + ContactSlack;
            if (Vector2.DistanceSquared(q, _to[j]) > touch * touch) continue;
            float under = a.Radius + _agents[j].Radius;
            if (Vector2.DistanceSquared(corner, _to[j]) < under * under) return true;
        }
        return false;
    }

    /// <summary>Kept off its end by a touching agent that is held where it is (see the class remarks).</summary>
    private bool BlockedNearEnd(NavAgent a, int i)
    {
        if (a.CornerIndex != a.Corners.Count - 1) return false;
        var q = Footprint.Flat(a.Transform.Position);
        float toEnd = Vector2.Distance(q, Footprint.Flat(a.Corners[a.CornerIndex]));
        for (int j = 0; j < _agents.Count; j++)
        {
            if (j == i || !_live[j] || !_fixed[j]) continue;
            float touch = a.Radius + _agents[j].Radius + ContactSlack;
            if (toEnd > a.ArriveWithin + touch) continue;
            if (Vector2.DistanceSquared(q, _to[j]) <= touch * touch) return true;
        }
        return false;
    }
}
