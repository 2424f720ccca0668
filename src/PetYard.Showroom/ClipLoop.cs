using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>Plays one looping clip on an animation player from the first frame, at a chosen playback speed.</summary>
public sealed class ClipLoop : Component
{
    public AnimationPlayer? Player;
    public MotionClip? Clip;
    public float Speed = 1f;

    protected override void OnFirstFrame()
    {
        if (Player == null || Clip == null) return;
        Player.Play(Clip).Speed = Speed;
    }
}
