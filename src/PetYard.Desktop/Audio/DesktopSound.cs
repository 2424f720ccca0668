using PetYard.Platform;

namespace PetYard.Desktop.Audio;

/// <summary>
/// The window's sound as one piece: the device, the cues in front of it (what the game's <see cref="IAudio"/> is),
/// and the haptics whose pulses become sounds. Create it before the services, open it once they have a log.
/// </summary>
internal sealed class DesktopSound : IDisposable
{
    public DesktopSound()
    {
        Cues = new SoundCues(Device);
        Cues.Attach(Haptics);
    }

    public RaylibAudio Device { get; } = new();

    /// <summary>The audio to give the game: requests are rate-limited, then played on the device.</summary>
    public SoundCues Cues { get; }

    /// <summary>The haptics to give the game: each pulse plays its sound.</summary>
    public RecordingHaptics Haptics { get; } = new();

    /// <summary>Opens the device (or notes once that there is none).</summary>
    public void Open(ILog log) => Device.Open(log);

    /// <summary>Once per frame: the clock of the rate limit, and the pulse record cleared (nothing on the desktop reads it, and it would grow all session).</summary>
    public void Frame(double seconds, float dt)
    {
        Cues.SetTime(seconds);
        Device.Frame(dt);
        Haptics.Clear();
    }

    public void Dispose() => Device.Dispose();
}
