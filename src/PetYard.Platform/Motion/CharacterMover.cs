using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Moves a character from the joystick's axes at <see cref="Speed"/>, turns it toward its motion and slides
/// along solid colliders. Once per physics step it reports its velocity through <see cref="VelocityReported"/>.
/// </summary>
public sealed class CharacterMover : Component
{
    /// <summary>Movement speed, units per second.</summary>
    public float Speed = 5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed = 900f;
    /// <summary>Radius of the body for sliding along obstacles.</summary>
    public float Radius = 0.4f;
    /// <summary>Yaw in degrees of the camera: stick "up" moves along this heading.</summary>
    public float InputYaw;

    /// <summary>Velocity of the last physics step.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Called once per physics step with the step's velocity (zero when standing).</summary>
    [NoClone] public Action<Vector3>? VelocityReported;

    protected internal override void FixedUpdate() => throw new NotImplementedException();
}
