using PetYard.Platform;

namespace PetYard.Desktop.Audio;

/// <summary>
/// Turns the game's moments into sounds: haptic pulses (the desktop has no motor, so a pulse becomes the sound of the
/// moment) and named <see cref="IAudio.Play"/> requests from the game or the host, passed on to the real output.
/// The same sound asked for again within <see cref="MinInterval"/> seconds is dropped, so a pad taking a coin every
/// frame ticks at a steady rate instead of buzzing, and two pulses in one frame make one sound.
/// </summary>
public sealed class SoundCues : IAudio
{
    /// <summary>Shortest time between two plays of the same sound.</summary>
    public const double DefaultMinInterval = 0.03;

    private readonly IAudio _output;
    private readonly Dictionary<string, double> _lastPlayed = new(StringComparer.Ordinal);
    private readonly Action<HapticPulse> _onPulse;
    private double _now;

    /// <param name="output">Where the sounds that pass go (the device, or a recorder in tests).</param>
    /// <param name="minInterval">Shortest time between two plays of the same sound, in seconds.</param>
    public SoundCues(IAudio output, double minInterval = DefaultMinInterval)
    {
        _output = output;
        MinInterval = minInterval;
        _onPulse = OnPulse;
    }

    public double MinInterval { get; }

    /// <summary>The sound a medium impact makes: the money tick unless the host knows the moment is something else.</summary>
    public string Context { get; set; } = SoundNames.Coin;

    /// <summary>Sounds dropped by the rate limit so far.</summary>
    public int Dropped { get; private set; }

    /// <summary>Sets the clock the rate limit measures against, in seconds; the host sets it once per frame.</summary>
    public void SetTime(double seconds) => _now = seconds;

    /// <summary>Makes the haptics' pulses play sounds (replacing any earlier listener).</summary>
    public void Attach(RecordingHaptics haptics) => haptics.Pulsed = _onPulse;

    /// <summary>The sound for a pulse, or null for pulses that stay silent.</summary>
    public string? SoundFor(HapticPulse pulse) => pulse switch
    {
        HapticPulse.LightImpact => SoundNames.LoadTick,
        HapticPulse.MediumImpact or HapticPulse.HeavyImpact or HapticPulse.RigidImpact => Context,
        HapticPulse.Selection => SoundNames.Click,
        HapticPulse.Success => SoundNames.Purchase,
        _ => null,
    };

    public void OnPulse(HapticPulse pulse)
    {
        if (SoundFor(pulse) is { } name) Play(name);
    }

    /// <summary>Plays the sound unless the same one started less than <see cref="MinInterval"/> ago.</summary>
    public void Play(string soundName)
    {
        if (_lastPlayed.TryGetValue(soundName, out double last) && _now - last < MinInterval && _now >= last)
        {
            Dropped++;
            return;
        }
        _lastPlayed[soundName] = _now;
        _output.Play(soundName);
    }
}
