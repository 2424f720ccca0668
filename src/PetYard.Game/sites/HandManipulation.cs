/*
 * Cross-fades between two clips and keeps the optional particles in step; Fencing calls PlayWork
 * when its play bar appears and PlayIdle when the bar is full.
 */
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>An enclosure's machine: works while a pet settles in, idles otherwise.</summary>
public sealed class HandManipulation : Component
{
    public AnimationPlayer _AnimationPlayer = null!;
    public MotionClip idle = null!;
    public MotionClip work = null!;
    public ParticleEffect? particles;

    private const float CrossFade = 0.25f;

    /// <summary>
    /// Starts at rest, with particles stopped, until a visit calls PlayWork.
    /// </summary>
    protected override void OnFirstFrame() => PlayIdle();

    public void PlayIdle()
    {
        if (particles != null) particles.Stop();
        _AnimationPlayer.CrossFade(idle, CrossFade);
    }

    public void PlayWork()
    {
        if (particles != null) particles.Play();
        _AnimationPlayer.CrossFade(work, CrossFade);
    }
}
