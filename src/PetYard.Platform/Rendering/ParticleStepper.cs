namespace PetYard.Platform;

/// <summary>
/// Steps every created <see cref="ParticleEffect"/> of the scene once per frame, after tweens and animation, in the
/// order the effects were created (so their random numbers are drawn in the same order on every run). Effects on inactive
/// objects or disabled effects are frozen until they are active again.
/// </summary>
/// <remarks>
/// Particles draw from a seeded stream of their own, not from the scene's: a confetti burst must not shift the
/// random numbers the game draws next (which breed a house sends, where a pet wanders), or adding an effect
/// would change how a seeded run plays.
/// </remarks>
public sealed class ParticleStepper : FrameSystem
{
    /// <summary>Particles run after navigation, animation and IK have placed the emitters.</summary>
    public const int StepPriority = 300;

    /// <summary>Mixed into the scene's seed so the particle stream differs from the game's stream of the same seed.</summary>
    private const int StreamSalt = 0x2545F491;

    private readonly List<ParticleEffect> _effects = new();
    private IRandom? _random;

    public override FrameStage Stage => FrameStage.Motion;

    public override int Priority => StepPriority;

    /// <summary>The effects this system steps, in creation order.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>
    /// The generator emission draws from. By default seeded from the scene's seed when the scene uses a
    /// <see cref="SeededRandom"/> (a fixed seed otherwise), so the same seed gives the same particles.
    /// </summary>
    public IRandom Random
    {
        get => _random ??= new SeededRandom(Scene.Random is SeededRandom seeded ? unchecked(seeded.Seed * -1640531527 + StreamSalt) : StreamSalt);
        set => _random = value;
    }

    internal void Add(ParticleEffect effect) => _effects.Add(effect);

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    public override void Step(float dt)
    {
        int count = _effects.Count;
        for (int i = 0; i < count && i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.IsLive && !e.Owner.DestroyQueued) e.Step(dt);
        }
    }
}
