using System.Security.Cryptography;

namespace PetYard.Platform;

/// <summary>Builds the service sets the hosts run with.</summary>
public static class ServicesFactory
{
    /// <summary>
    /// In-memory services for tests and headless runs: seeded random, memory files, preferences and log, recorded
    /// haptics and audio. Nothing is written to disk.
    /// </summary>
    /// <param name="seed">The random seed; the same seed and inputs give the same frames.</param>
    /// <param name="dataDir">A packaged data folder on disk to read from (start files, archives); null for an in-memory one.</param>
    /// <param name="developerMode">Whether debug keys are live (tests press them).</param>
    public static Services Headless(int seed, string? dataDir = null, bool developerMode = true)
    {
        var log = new MemoryLog();
        var files = new MemoryFileSystem(dataDir);
        return new Services
        {
            Log = log,
            Random = new SeededRandom(seed),
            Preferences = new MemoryPreferences(),
            Files = files,
            Requests = new PackagedRequests(files),
            Haptics = new RecordingHaptics(),
            Analytics = new LocalAnalytics(log),
            Audio = new RecordingAudio(),
            DeveloperMode = developerMode,
        };
    }

    /// <summary>
    /// The desktop's services: files in the per-user data folder (or <paramref name="dataDir"/>), preferences in
    /// "prefs.json" there, a log to "log.txt" (problems echoed to the terminal) unless <paramref name="log"/> is given.
    /// </summary>
    /// <param name="dataDir">The persistent data folder; the system's per-user data folder when null.</param>
    /// <param name="developerMode">Whether debug keys are live.</param>
    /// <param name="log">The log to use; a <see cref="FileLog"/> in the data folder when null.</param>
    /// <param name="seed">The random seed; a fresh one each run when null.</param>
    /// <param name="packagedDataPath">The packaged data folder; the <c>data</c> folder next to the program when null.</param>
    /// <param name="audio">The audio output; sounds are only recorded when null.</param>
    /// <param name="haptics">The haptics; calls are only recorded when null.</param>
    /// <param name="echo">What the <see cref="FileLog"/> made when <paramref name="log"/> is null echoes to the terminal.</param>
    public static Services Desktop(string? dataDir, bool developerMode, ILog? log, int? seed = null,
        string? packagedDataPath = null, IAudio? audio = null, IHaptics? haptics = null, ConsoleEcho echo = ConsoleEcho.Problems)
    {
        var files = new DiskFileSystem(dataDir, packagedDataPath);
        log ??= new FileLog(files.PersistentDataPath, echo);
        return new Services
        {
            Log = log,
            Random = new SeededRandom(seed ?? RandomNumberGenerator.GetInt32(int.MaxValue)),
            Preferences = new FilePreferences(files, log),
            Files = files,
            Requests = new PackagedRequests(files),
            Haptics = haptics ?? new RecordingHaptics(),
            Analytics = new LocalAnalytics(log),
            Audio = audio ?? new RecordingAudio(),
            WallClock = new SystemWallClock(),
            DeveloperMode = developerMode,
        };
    }
}
