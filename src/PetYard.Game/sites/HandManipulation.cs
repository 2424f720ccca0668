using PetYard.Platform;

namespace PetYard.Game;

/// <summary>An enclosure's machine: works while a pet settles in, idles otherwise.</summary>
public sealed class HandManipulation : Component
{
    public AnimationPlayer _AnimationPlayer = null!;
    public AnimationClip idle = null!;
    public AnimationClip work = null!;
    public ParticleEffect? particles;

    protected override void Start()
    {
        // TODO
    }

    public void PlayIdle()
    {
        // TODO
    }

    public void PlayWork()
    {
        // TODO
    }
}
