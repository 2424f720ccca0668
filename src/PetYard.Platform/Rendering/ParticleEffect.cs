using System.Numerics;

namespace PetYard.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;
    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since emission.</summary>
    public float Age;
    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
    /// <summary>Current size in world units (from the effect's start size toward its end size over the lifetime).</summary>
    public float Size;
    /// <summary>Picked from the effect's colours at emission.</summary>
    public Color Color;
    /// <summary>Current spin angle in degrees, about the view axis (or the shape's up axis).</summary>
    public float Spin;
    /// <summary>Degrees per second.</summary>
    public float SpinSpeed;

    /// <summary>Age over lifetime, 0 at emission and 1 at death (hosts fade with it).</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// A particle effect simulated deterministically by the engine (a seeded stream of the <see cref="ParticleStepper"/>), drawn by the desktop host.
/// </summary>
/// <remarks>
/// Particles leave from the object's position at the moment they are emitted, in a cone around the object's up
/// axis, and then move in world space on their own (moving the emitter does not drag them). The
/// <see cref="ParticleStepper"/> steps every effect after tweens. Storage is one array per effect that grows to
/// the largest number alive at once and is then reused: simulating allocates nothing.
/// </remarks>
public sealed class ParticleEffect : Component
{
    /// <summary>Particles emitted at once when played.</summary>
    public int Burst = 20;
    /// <summary>Particles per second while playing (0 for a burst only).</summary>
    public float Rate;
    /// <summary>Seconds the emitter runs after Play; 0 runs until stopped.</summary>
    public float Duration = 0.5f;
    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime = 1f;
    /// <summary>Each particle's lifetime varies by up to this many seconds either way (never below 0.05 s).</summary>
    public float LifetimeJitter;
    /// <summary>Speed at emission in units per second.</summary>
    public float StartSpeed = 4f;
    /// <summary>The start speed varies by up to this much either way.</summary>
    public float SpeedJitter = 1f;
    /// <summary>Cone half-angle in degrees around the object's up axis.</summary>
    public float Spread = 35f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity = 9f;
    /// <summary>Size in world units at emission.</summary>
    public float StartSize = 0.15f;
    /// <summary>Size at the end of the lifetime (linear in between).</summary>
    public float EndSize = 0.05f;
    /// <summary>Largest spin speed in degrees per second; each particle picks one in [-SpinSpeed, SpinSpeed].</summary>
    public float SpinSpeed = 180f;
    /// <summary>Each particle takes one of these at random; empty gives white.</summary>
    public List<Color> Colors = new() { Color.White };
    /// <summary>Optional shape each particle takes (a mesh key for the host, e.g. "cube", "heart", "coin"); empty draws quads.</summary>
    public string Shape = "";
    /// <summary>Plays in the object's first frame.</summary>
    public bool PlaysOnFirstFrame;
    /// <summary>Destroy the object once the effect has finished.</summary>
    public bool DestroyWhenDone;

    private const float MinLifetime = 0.05f;

    [NoClone, KeepOnReuse] private Particle[] _particles = Array.Empty<Particle>();
    [NoClone] private int _alive;
    [NoClone] private bool _emitting;
    [NoClone] private bool _played;
    [NoClone] private bool _destroyRequested;
    [NoClone] private double _emitClock;
    [NoClone] private double _rateBudget;
    [NoClone] private ParticleStepper? _system;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _alive > 0;

    /// <summary>Whether the emitter is still producing particles (false after Stop or once Duration has run out).</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int AliveCount => _alive;

    /// <summary>The live particles, for the host to draw. Valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _alive);

    /// <summary>
    /// Starts emitting: the burst leaves at once, then <see cref="Rate"/> particles per second for
    /// <see cref="Duration"/> seconds (or until <see cref="Stop"/>). Playing again while particles are alive
    /// restarts the emitter with a fresh burst; the particles already out keep flying.
    /// </summary>
    public void Play()
    {
        _played = true;
        _emitting = Rate > 0f;
        _emitClock = 0;
        _rateBudget = 0;
        Reserve(_alive + Math.Max(0, Burst) + (int)MathF.Ceiling(Math.Max(0f, Rate) * (Lifetime + Math.Max(0f, LifetimeJitter))) + 1);
        Emit(Math.Max(0, Burst));
    }

    /// <summary>Stops emitting. Particles already out finish their lives.</summary>
    public void Stop() => _emitting = false;

    /// <summary>Stops emitting and removes every live particle at once.</summary>
    public void Clear()
    {
        _emitting = false;
        _alive = 0;
    }

    protected internal override void OnCreate() => Simulator.Add(this);

    protected internal override void OnFirstFrame()
    {
        if (PlaysOnFirstFrame) Play();
    }

    protected internal override void OnDestroyed() => Simulator.Remove(this);

    private ParticleStepper Simulator => _system ??= Scene.System<ParticleStepper>();

    /// <summary>One simulation step: age, move and retire particles, then emit what the rate owes for this step.</summary>
    internal void Step(float dt)
    {
        if (dt > 0f) Simulate(dt);
        if (_emitting) EmitForRate(dt);
        if (DestroyWhenDone && _played && !IsPlaying && !_destroyRequested)
        {
            _destroyRequested = true;
            Scene.Destroy(Owner);
        }
    }

    private void Simulate(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * dt, 0f);
        float sizeDelta = EndSize - StartSize;
        int i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last live one: order changes, but the same way on every run.
                _particles[i] = _particles[--_alive];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            p.Size = StartSize + sizeDelta * (p.Age / p.Lifetime);
            p.Spin += p.SpinSpeed * dt;
            i++;
        }
    }

    private void EmitForRate(float dt)
    {
        double from = _emitClock;
        double to = from + dt;
        if (Duration > 0f && to >= Duration - 1e-6)
        {
            to = Duration;
            _emitting = false;
        }
        _emitClock = to;
        _rateBudget += Rate * (to - from);
        // The tolerance keeps a budget summed from float frame times from falling just short of a whole particle.
        int count = (int)Math.Floor(_rateBudget + 1e-6);
        if (count <= 0) return;
        _rateBudget -= count;
        if (_rateBudget < 0) _rateBudget = 0;
        Emit(count);
    }

    private void Emit(int count)
    {
        if (count <= 0) return;
        Reserve(_alive + count);
        var rng = Simulator.Random;
        var t = Transform;
        var origin = t.Position;
        var axis = t.Up;
        var (side, front) = Perpendiculars(axis);
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * VecMath.RadiansPerDegree);
        for (int n = 0; n < count; n++)
        {
            // Uniform over the spherical cap of the cone.
            float cosTheta = VecMath.Lerp(1f, cosSpread, rng.NextUnit);
            float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            float phi = rng.Between(0f, 2f * MathF.PI);
            var dir = axis * cosTheta + (side * MathF.Cos(phi) + front * MathF.Sin(phi)) * sinTheta;
            float speed = StartSpeed + (SpeedJitter != 0f ? rng.Between(-SpeedJitter, SpeedJitter) : 0f);
            float life = Lifetime + (LifetimeJitter != 0f ? rng.Between(-LifetimeJitter, LifetimeJitter) : 0f);
            var color = Colors.Count switch
            {
                0 => Color.White,
                1 => Colors[0],
                _ => Colors[rng.Between(0, Colors.Count)],
            };
            _particles[_alive++] = new Particle
            {
                Position = origin,
                Velocity = dir * speed,
                Age = 0f,
                Lifetime = MathF.Max(MinLifetime, life),
                Size = StartSize,
                Color = color,
                Spin = rng.Between(0f, 360f),
                SpinSpeed = SpinSpeed != 0f ? rng.Between(-SpinSpeed, SpinSpeed) : 0f,
            };
        }
    }

    private void Reserve(int capacity)
    {
        if (capacity <= _particles.Length) return;
        int size = Math.Max(capacity, _particles.Length * 2);
        Array.Resize(ref _particles, size);
    }

    /// <summary>Two unit vectors perpendicular to <paramref name="axis"/> and to each other.</summary>
    private static (Vector3, Vector3) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var a = Vector3.Normalize(Vector3.Cross(helper, axis));
        var b = Vector3.Cross(axis, a);
        return (a, b);
    }
}
