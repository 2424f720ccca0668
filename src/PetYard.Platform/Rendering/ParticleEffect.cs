using System.Numerics;

namespace PetYard.Platform;

/// <summary>
/// A particle effect simulated deterministically by the engine (the scene's seeded random), drawn by the desktop host.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Particles emitted at once when played.</summary>
    public int Burst = 20;
    /// <summary>Particles per second while playing (0 for a burst only).</summary>
    public float Rate;
    /// <summary>Seconds the emitter runs after Play; 0 runs until stopped.</summary>
    public float Duration = 0.5f;
    public float Lifetime = 1f;
    public float StartSpeed = 4f;
    public float SpeedJitter = 1f;
    /// <summary>Cone half-angle in degrees around the object's up axis.</summary>
    public float Spread = 35f;
    public float Gravity = 9f;
    public float StartSize = 0.15f;
    public float EndSize = 0.05f;
    public List<Color> Colors = new() { Color.White };
    /// <summary>Optional shape each particle takes (a mesh key for the host, e.g. "cube", "heart", "coin"); empty draws quads.</summary>
    public string Shape = "";
    public bool PlayOnStart;
    /// <summary>Destroy the object once the effect has finished.</summary>
    public bool DestroyWhenDone;

    public bool IsPlaying => throw new NotImplementedException();

    public int AliveCount => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();
}
