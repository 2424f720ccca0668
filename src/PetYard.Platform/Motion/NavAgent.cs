using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A path-following agent on flat ground. Set a destination; the agent plans a path around static solid
/// colliders (see <see cref="NavWorld"/>) and walks it with acceleration and turning, keeping apart from other agents.
/// The agent keeps its height: all planning and steering happen on the ground plane.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Maximum speed, units per second.</summary>
    public float Speed = 3.5f;
    /// <summary>How fast the agent speeds up, slows down and changes direction, units per second squared.</summary>
    public float Acceleration = 12f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed = 720f;
    /// <summary>Distance from the destination at which the end counts as reached. Changeable at run time.</summary>
    public float ArriveWithin;
    /// <summary>Body radius used for separation from other agents and clearance from obstacles.</summary>
    public float Radius = 0.35f;
    /// <summary>The may-move switch: false holds the agent where it is (it keeps its path).</summary>
    public bool CanMove = true;

    // Path state, owned by NavWorld. Read-only lists are never copied by cloning, so each copy starts without a path.
    internal readonly List<Vector3> Corners = new(16);
    /// <summary>Path length from corner i to the end.</summary>
    internal readonly List<float> After = new(16);
    [NoClone] internal int CornerIndex;
    /// <summary>The velocity the agent means to have (before separation and obstacles), on the ground plane.</summary>
    [NoClone] internal Vector2 Steer;
    [NoClone] internal float RepathTimer;
    /// <summary>The least path length left since the walk began, and for how long it has not shrunk.</summary>
    [NoClone] internal float BestRemaining;
    [NoClone] internal float NoHeadway;
    /// <summary>Wedged against a held agent for too long: it walks through held agents until it touches none.</summary>
    [NoClone] internal bool PassesHeld;

    /// <summary>
    /// The destination last set. A point clear of obstacles is kept exactly as given; a point inside an obstacle
    /// (or too close to one for the agent's radius) is replaced by the nearest reachable point.
    /// </summary>
    public Vector3 Destination { get; internal set; }

    /// <summary>True once the agent is within <see cref="ArriveWithin"/> of the end of its path (and stays true until a new destination).</summary>
    public bool ReachedEnd { get; internal set; } = true;

    /// <summary>Path length still to walk.</summary>
    public float DistanceLeft { get; internal set; }

    /// <summary>Velocity of the last navigation step: the actual displacement divided by the frame time.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>Whether the agent has a path (it may be holding still on it when <see cref="CanMove"/> is false).</summary>
    public bool HasPath { get; internal set; }

    /// <summary>The corners of the current path, the destination last; the agent is heading for corner <see cref="NextCorner"/>.</summary>
    public IReadOnlyList<Vector3> PathCorners => Corners;

    /// <summary>Index in <see cref="PathCorners"/> of the corner the agent is heading for.</summary>
    public int NextCorner => CornerIndex;

    /// <summary>
    /// Plans a path to <paramref name="target"/> and sets it as the destination. Returns false when no path
    /// exists (the agent then stays where it is, without a path).
    /// </summary>
    public bool GoTo(Vector3 target) => Scene.System<NavWorld>().Plan(this, target);

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public void PlaceAt(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        Steer = Vector2.Zero;
        ClearPath();
        ReachedEnd = true;
    }

    /// <summary>Drops the current path; the agent slows to a stop.</summary>
    public void DropPath() => ClearPath();

    internal void ClearPath()
    {
        Corners.Clear();
        After.Clear();
        CornerIndex = 0;
        HasPath = false;
        DistanceLeft = 0f;
    }

    protected internal override void OnCreate() => Scene.System<NavWorld>().Add(this);

    protected internal override void OnDestroyed() => Scene.System<NavWorld>().Remove(this);
}
