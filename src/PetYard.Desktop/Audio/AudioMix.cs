namespace PetYard.Desktop.Audio;

/// <summary>The master gain from the player's settings and the window's state, pure so it is testable.</summary>
public static class AudioMix
{
    /// <summary>
    /// The gain to send to the device: silent when muted or when the window is in the background and the player asked
    /// for that; otherwise the volume setting squared, so the slider's middle sounds about half as loud (ears hear
    /// level roughly logarithmically, and a straight line would crowd all the change into the slider's bottom end).
    /// </summary>
    public static float Gain(float volume, bool muted, bool suspended)
    {
        if (muted || suspended || !(volume > 0f)) return 0f;
        float v = MathF.Min(volume, 1f);
        return v * v;
    }
}
