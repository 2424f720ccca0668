using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A path-following agent on flat ground. Set a destination; the agent plans a path around static solid
/// colliders (see <see cref="NavWorld"/>) and walks it with acceleration and turning, keeping apart from other agents.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Maximum speed, units per second.</summary>
    public float Speed = 3.5f;
    public float Acceleration = 12f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed = 720f;
    /// <summary>Distance from the destination at which the end counts as reached. Changeable at run time.</summary>
    public float StoppingDistance;
    /// <summary>Body radius used for separation from other agents and clearance from obstacles.</summary>
    public float Radius = 0.35f;
    /// <summary>The may-move switch: false holds the agent where it is.</summary>
    public bool CanMove = true;

    /// <summary>The destination last set (after resolving to the nearest reachable point).</summary>
    public Vector3 Destination { get; internal set; }

    /// <summary>True once the agent is within <see cref="StoppingDistance"/> of the end of its path (and stays true until a new destination).</summary>
    public bool ReachedEnd { get; internal set; } = true;

    /// <summary>Path length still to walk.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>Current velocity, units per second.</summary>
    public Vector3 Velocity { get; internal set; }

    public bool HasPath { get; internal set; }

    /// <summary>Plans a path to <paramref name="target"/>. Returns false when no path exists (the agent then stays).</summary>
    public bool SetDestination(Vector3 target) => Scene.System<NavWorld>().Plan(this, target);

    /// <summary>Moves the agent to a point at once, dropping its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        Velocity = Vector3.Zero;
        HasPath = false;
        ReachedEnd = true;
        RemainingDistance = 0f;
    }

    /// <summary>Drops the current path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        HasPath = false;
        RemainingDistance = 0f;
    }

    protected internal override void Awake() => Scene.System<NavWorld>().Add(this);

    protected internal override void OnDestroy() => Scene.System<NavWorld>().Remove(this);
}
