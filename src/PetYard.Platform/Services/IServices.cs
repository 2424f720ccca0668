namespace PetYard.Platform;

/// <summary>Log lines go to a file (and to the terminal for problems, or all of them when asked); tests read them back.</summary>
public interface ILog
{
    void Info(string line);
    void Warning(string line);
    void Error(string line);
}

/// <summary>Seeded random numbers. Integer ranges exclude the upper end; float ranges include both ends.</summary>
public interface IRandom
{
    int Between(int minInclusive, int maxExclusive);
    float Between(float minInclusive, float maxInclusive);
    /// <summary>A float in [0, 1].</summary>
    float NextUnit { get; }
}

/// <summary>Integer preferences by key, persisted in the data folder. Missing keys read as the default.</summary>
public interface IPreferences
{
    int ReadInt(string key, int defaultValue = 0);
    void WriteInt(string key, int value);
    bool Contains(string key);
    void Remove(string key);
    /// <summary>Writes pending changes to storage.</summary>
    void Save();
}

/// <summary>The eight pulse kinds the game fires.</summary>
public enum HapticPulse
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
}

/// <summary>Haptic feedback. The desktop has no vibration motor: pulses are recorded (and can be turned into sounds).</summary>
public interface IHaptics
{
    /// <summary>Fires a pulse. <paramref name="allowFallback"/>, <paramref name="gamepadRumble"/> and <paramref name="controllerId"/> are passed as the game chose them.</summary>
    void Pulse(HapticPulse kind, bool allowFallback, bool gamepadRumble, int controllerId);

    /// <summary>A plain device vibration.</summary>
    void Vibrate();

    /// <summary>The engine's own plain device vibration (distinct from the haptics service's).</summary>
    void DeviceVibrate();
}

/// <summary>Analytics, local only: nothing ever leaves the machine.</summary>
public interface IAnalytics
{
    void Initialize();
    int InitializeCount { get; }
}

/// <summary>Audio requests; the desktop host synthesises and plays them, the headless host records them.</summary>
public interface IAudio
{
    void Play(string soundName);
}
