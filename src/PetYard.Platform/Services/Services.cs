namespace PetYard.Platform;

/// <summary>The services a scene uses, handed to it at construction. Hosts fill it with real or in-memory ones.</summary>
public sealed class Services
{
    public required ILog Log { get; init; }
    public required IRandom Random { get; init; }
    public required IPreferences Preferences { get; init; }
    public required IFileSystem Files { get; init; }
    public required ILocalRequests Requests { get; init; }
    public required IHaptics Haptics { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IAudio Audio { get; init; }
    public InputState Input { get; init; } = new();

    /// <summary>The calendar clock; a manual one standing still unless the host gives the machine's.</summary>
    public IWallClock WallClock { get; init; } = new ManualWallClock();

    /// <summary>Developer mode: debug keys are live only here.</summary>
    public bool DeveloperMode { get; init; }
}
