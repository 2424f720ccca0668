using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// Moves a character from the joystick's axes at <see cref="Speed"/>, turns it toward its motion and slides
/// along solid colliders. Once per physics step it reports its velocity through <see cref="VelocityReported"/>.
/// </summary>
/// <remarks>
/// The stick is turned by <see cref="InputYaw"/> (stick up runs along that heading) and clamped to length 1; its
/// length scales the speed, so a half-tilted stick walks at half speed. The character stays at its height: solid
/// volumes that reach into its body (from just above its feet up to <see cref="Height"/>) push it out along their
/// closest-point normal, which keeps the part of the motion along a wall. Triggers and the character's own
/// colliders are ignored.
/// </remarks>
public sealed class CharacterMover : Component
{
    /// <summary>Movement speed, units per second.</summary>
    public float Speed = 5f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed = 900f;
    /// <summary>Radius of the body for sliding along obstacles.</summary>
    public float Radius = 0.4f;
    /// <summary>Height of the body above its feet; volumes wholly above it do not block.</summary>
    public float Height = 1.8f;
    /// <summary>Yaw in degrees of the camera: stick "up" moves along this heading.</summary>
    public float InputYaw;

    private readonly List<Volume> _hits = new();
    private Footprint[] _shapes = new Footprint[8];

    /// <summary>
    /// Velocity of the last physics step: the displacement divided by the step. Exactly zero without stick input;
    /// exactly the stick's velocity when nothing was in the way, so a steady stick repeats the same value.
    /// </summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Called once per physics step with the step's velocity (zero when standing).</summary>
    [NoClone] public Action<Vector3>? VelocityReported;

    protected internal override void OnPhysicsStep()
    {
        float dt = Clock.Delta;
        var stick = new Vector2(Scene.Input.Horizontal, Scene.Input.Vertical);
        float m2 = stick.LengthSquared();
        if (m2 > 1f) stick /= MathF.Sqrt(m2);
        if (m2 < 1e-12f || Speed == 0f || dt <= 0f) Velocity = Vector3.Zero;
        else Move(stick, dt);
        VelocityReported?.Invoke(Velocity);
    }

    private void Move(Vector2 stick, float dt)
    {
        float yaw = InputYaw * VecMath.RadiansPerDegree;
        float sin = MathF.Sin(yaw), cos = MathF.Cos(yaw);
        // Heading (sin, cos) for stick up; its right-hand side (cos, -sin) for stick right.
        var dir = new Vector2(stick.X * cos + stick.Y * sin, -stick.X * sin + stick.Y * cos);
        var wanted = dir * Speed;

        var t = Transform;
        var start = t.Position;
        var from = Footprint.Flat(start);
        var p = from + wanted * dt;
        bool blocked = Collide(ref p, start.Y);
        t.Position = new Vector3(p.X, start.Y, p.Y);
        Velocity = blocked
            ? new Vector3((p.X - from.X) / dt, 0f, (p.Y - from.Y) / dt)
            : new Vector3(wanted.X, 0f, wanted.Y);
        Yaw.TurnToward(t, dir, TurnSpeed * dt);
    }

    /// <summary>Pushes the ground point <paramref name="p"/> out of nearby solid volumes; true if any was in the way.</summary>
    private bool Collide(ref Vector2 p, float feet)
    {
        float half = Height * 0.5f;
        _hits.Clear();
        Scene.Physics.OverlapSolids(new Vector3(p.X, feet + half, p.Y), MathF.Sqrt(Radius * Radius + half * half) + 0.01f, _hits);
        int count = 0;
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            if (c.Owner == Owner || c.Transform.IsChildOf(Transform)) continue;
            if (!Footprint.TryCreate(c, feet + Footprint.GroundSkin, feet + Height, out var f)) continue;
            if (count == _shapes.Length) Array.Resize(ref _shapes, count * 2);
            _shapes[count++] = f;
        }
        _hits.Clear();
        return count > 0 && Footprint.Resolve(_shapes.AsSpan(0, count), ref p, Radius);
    }
}
