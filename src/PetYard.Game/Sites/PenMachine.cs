/*
 * Blends a machine between its idle and work clips and switches its effect along with them; Pen
 * calls PlayWork when play starts and PlayIdle when play time runs out.
 */
using PetYard.Platform;

namespace PetYard.Game.Sites;

/// <summary>An enclosure's machine: works while a pet settles in, idles otherwise.</summary>
public sealed class PenMachine : Component
{
    public AnimationPlayer Animator = null!;
    public MotionClip IdleClip = null!;
    public MotionClip WorkClip = null!;
    public ParticleEffect? WorkEffect;

    private const float CrossFade = 0.25f;

    protected override void OnFirstFrame() => PlayIdle();

    public void PlayIdle()
    {
        // The effect is optional; without one the clip still changes.
        if (WorkEffect != null) WorkEffect.Stop();
        Animator.BlendTo(IdleClip, CrossFade);
    }

    public void PlayWork()
    {
        if (WorkEffect != null) WorkEffect.Play();
        Animator.BlendTo(WorkClip, CrossFade);
    }
}
