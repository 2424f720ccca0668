using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Walks the player along a planned route to a goal point: it aims the stick at the next corner, re-plans when the
/// goal moves, and when the player makes no headway for a while (the movement controller slides along a fence it
/// was not told about, or a crowd is in the way) it first re-plans, then steps sideways for a moment.
/// </summary>
public sealed class Walker
{
    private const float CornerReach = 0.25f;
    private const float GoalMoved = 0.75f;
    private const double NoHeadway = 0.8;
    private const float Headway = 0.15f;
    private const double SidestepTime = 0.5;

    private readonly RouteMap _map;
    private readonly List<Vector3> _route = new();
    private int _next;
    private Vector3 _goal;
    private Volume? _heading;
    private bool _hasGoal;
    private double _bestAt;
    private float _best;
    private int _stalls;
    private double _sidestepUntil = -1;
    private Vector2 _sidestep;

    public Walker(RouteMap map) => _map = map;

    /// <summary>Times the walker found itself stuck and re-planned or stepped aside.</summary>
    public int Stalls { get; private set; }

    /// <summary>Route plans made.</summary>
    public int Plans { get; private set; }

    public Vector3 Goal => _goal;

    /// <summary>Forgets the route; the next <see cref="Steer"/> plans afresh.</summary>
    public void Reset() => _hasGoal = false;

    /// <summary>
    /// The horizontal direction to walk in this frame (unit length), or zero once within <paramref name="within"/>
    /// of <paramref name="goal"/>. <paramref name="heading"/> is the trigger volume the walk is for: routes may
    /// cross it even where the map avoids volumes.
    /// </summary>
    public Vector2 Steer(Vector3 position, Vector3 goal, Volume? heading, double time, float within = 0.2f)
    {
        var flat = new Vector2(goal.X - position.X, goal.Z - position.Z);
        if (flat.Length() <= within)
        {
            _stalls = 0;
            return Vector2.Zero;
        }
        if (!_hasGoal || heading != _heading || Vector2.Distance(new Vector2(goal.X, goal.Z), new Vector2(_goal.X, _goal.Z)) > GoalMoved)
            Replan(position, goal, heading, time);

        if (time < _sidestepUntil) return _sidestep;

        while (_next < _route.Count - 1 && Flat(_route[_next] - position).Length() <= CornerReach) _next++;
        // At the end of the route: the nearest free point to a goal that may itself stand inside a solid.
        if (_next >= _route.Count || (_next == _route.Count - 1 && Flat(_route[_next] - position).Length() <= within)) return Vector2.Zero;
        var d = Flat(_route[_next] - position);
        float left = Flat(_route[^1] - position).Length();

        if (left < _best - Headway)
        {
            _best = left;
            _bestAt = time;
            _stalls = 0;
        }
        else if (time - _bestAt > NoHeadway)
        {
            Stalls++;
            _stalls++;
            _best = left;
            _bestAt = time;
            if (_stalls >= 2)
            {
                // Re-planning did not help: step to one side, alternating, then plan again from there.
                var side = d.LengthSquared() > 1e-6f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitX;
                _sidestep = _stalls % 2 == 0 ? side : -side;
                _sidestepUntil = time + SidestepTime;
                _hasGoal = false;
                return _sidestep;
            }
            Replan(position, goal, heading, time);
            if (_route.Count == 0) return Vector2.Zero;
            d = Flat(_route[0] - position);
        }
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : Vector2.Zero;
    }

    private void Replan(Vector3 position, Vector3 goal, Volume? heading, double time)
    {
        Plans++;
        _goal = goal;
        _heading = heading;
        _hasGoal = true;
        _map.Plan(position, goal, _route, heading);
        if (_route.Count == 0) _route.Add(goal);
        _next = 0;
        _best = Flat(_route[^1] - position).Length();
        _bestAt = time;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
