namespace PetYard.Platform;

/// <summary>
/// Steps every awake <see cref="ParticleEffect"/> of the scene once per frame, after tweens and animation, in the
/// order the effects woke (so the seeded random is drawn in the same order on every run). Effects on inactive
/// objects or disabled effects are frozen until they are active again.
/// </summary>
public sealed class ParticleSystem : FrameSystem
{
    /// <summary>Particles run after navigation, animation and IK have placed the emitters.</summary>
    public const int StepPriority = 300;

    private readonly List<ParticleEffect> _effects = new();

    public override FrameStage Stage => FrameStage.Motion;

    public override int Priority => StepPriority;

    /// <summary>The effects this system steps, in waking order.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Add(ParticleEffect effect) => _effects.Add(effect);

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    public override void Step(float dt)
    {
        int count = _effects.Count;
        for (int i = 0; i < count && i < _effects.Count; i++)
        {
            var e = _effects[i];
            if (e.IsActiveAndEnabled && !e.GameObject.DestroyQueued) e.Step(dt);
        }
    }
}
