namespace PetYard.Desktop.Audio;

/// <summary>
/// The levels the mixer runs at, from the player's settings and the window's state, pure so it is testable: the
/// master gain goes to the device, the effects gain to every effect, and the music gain (times its fade) to the
/// music stream.
/// </summary>
public readonly record struct AudioLevels(float Master, float Effects, float Music);

/// <summary>The gain curves and the music's fade.</summary>
public static class AudioMix
{
    /// <summary>How far the music dips while a panel is open.</summary>
    public const float PanelFade = 0.35f;

    /// <summary>Seconds the music takes to go most of the way to a new fade level.</summary>
    public const float FadeSeconds = 0.6f;

    /// <summary>
    /// A slider's gain: silent when muted, otherwise the setting squared, so the slider's middle sounds about half as
    /// loud (ears hear level roughly logarithmically, and a straight line would crowd all the change into the
    /// slider's bottom end).
    /// </summary>
    public static float Gain(float volume, bool muted)
    {
        if (muted || !(volume > 0f)) return 0f;
        float v = MathF.Min(volume, 1f);
        return v * v;
    }

    /// <summary>The master gain as before: silent when muted or when the window is in the background and the player asked for that.</summary>
    public static float Gain(float volume, bool muted, bool suspended) => suspended ? 0f : Gain(volume, muted);

    /// <summary>
    /// The three levels: the master slider and mute over everything; effects and music each with their own slider
    /// and mute. In the background (with the setting on) the effects stop at once and the music fades out rather than
    /// being cut, which is why the master level does not drop then.
    /// </summary>
    public static AudioLevels Levels(float master, bool muted, float effects, bool effectsMuted, float music, bool musicMuted, bool suspended) =>
        new(Gain(master, muted), suspended ? 0f : Gain(effects, effectsMuted), Gain(music, musicMuted));

    /// <summary>Where the music's fade is heading: down while a panel is open, out in the background.</summary>
    public static float FadeTarget(bool panelOpen, bool suspended) => suspended ? 0f : panelOpen ? PanelFade : 1f;

    /// <summary>The fade one frame of <paramref name="dt"/> seconds later: an exponential glide, so it never jumps.</summary>
    public static float StepFade(float fade, float target, float dt)
    {
        float k = 1f - MathF.Exp(-MathF.Max(dt, 0f) / FadeSeconds);
        float next = fade + (target - fade) * k;
        return MathF.Abs(next - target) < 0.001f ? target : next;
    }
}
