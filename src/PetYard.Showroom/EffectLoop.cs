using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>Plays a particle effect again every <see cref="Interval"/> seconds, so a one-off burst can be watched.</summary>
public sealed class EffectLoop : Component
{
    public ParticleEffect? Effect;
    public float Interval = 2f;
    /// <summary>Seconds before the first play, to keep neighbouring bursts out of step.</summary>
    public float Delay;

    private float _wait;

    protected override void OnFirstFrame() => _wait = Delay;

    protected override void OnFrame()
    {
        if (Effect == null) return;
        _wait -= Scene.Clock.Delta;
        if (_wait > 0f) return;
        _wait += Interval;
        Effect.Play();
    }
}
