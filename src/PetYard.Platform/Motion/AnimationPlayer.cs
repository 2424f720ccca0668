namespace PetYard.Platform;

/// <summary>
/// A clip: a procedural pose over time. <see cref="Sample"/> writes the pose at a time into the rig's pose buffer.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, PoseFunction sample)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Sample = sample;
    }

    public string Name { get; }
    /// <summary>Length in seconds at playback speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public PoseFunction Sample { get; }

    public override string ToString() => Name;
}

/// <summary>Writes the pose at <paramref name="time"/> seconds into <paramref name="pose"/>.</summary>
public delegate void PoseFunction(float time, Pose pose);

/// <summary>The playing state of one clip on a player.</summary>
public sealed class AnimationState
{
    public AnimationClip Clip { get; internal set; } = null!;
    /// <summary>Playback rate multiplier.</summary>
    public float Speed { get; set; } = 1f;
    public float Time { get; internal set; }
    /// <summary>Blend weight, 0 to 1.</summary>
    public float Weight { get; internal set; }
}

/// <summary>
/// Plays clips on a rig: at once, or with a cross-fade of a given length; blends the poses of fading states.
/// Playing the clip that is already playing continues it from where it is.
/// </summary>
public sealed class AnimationPlayer : Component
{
    /// <summary>The bones the clips drive, by index.</summary>
    public Rig? Rig;

    public AnimationState Play(AnimationClip clip) => throw new NotImplementedException();

    public AnimationState CrossFade(AnimationClip clip, float fadeLength) => throw new NotImplementedException();

    public bool IsPlaying(AnimationClip clip) => throw new NotImplementedException();

    /// <summary>The state that is fading in or fully playing, or null.</summary>
    public AnimationState? Current => throw new NotImplementedException();
}
