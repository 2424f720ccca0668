namespace PetYard.Platform;

/// <summary>Haptics with nothing to vibrate: every call is recorded, and pulses can be turned into something else (a sound).</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticCall> _calls = new();

    /// <summary>Every call, in order.</summary>
    public IReadOnlyList<HapticCall> Calls => _calls;

    /// <summary>Called after each pulse is recorded.</summary>
    public Action<HapticPulse>? Pulsed { get; set; }

    /// <inheritdoc />
    public void Pulse(HapticPulse kind, bool allowFallback, bool gamepadRumble, int controllerId)
    {
        _calls.Add(new HapticCall(HapticCallKind.Pulse, kind, allowFallback, gamepadRumble, controllerId));
        Pulsed?.Invoke(kind);
    }

    /// <inheritdoc />
    public void Vibrate() => _calls.Add(new HapticCall(HapticCallKind.Vibrate));

    /// <inheritdoc />
    public void DeviceVibrate() => _calls.Add(new HapticCall(HapticCallKind.DeviceVibrate));

    /// <summary>Forgets the calls recorded so far.</summary>
    public void Clear() => _calls.Clear();
}
