using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>The services of an autopilot run: the game's own, with the log and the files watched.</summary>
public sealed record AutopilotServices(Services Services, WatchedLog Log, WatchedFiles Files)
{
    /// <summary>The packaged data folder next to the running program, where the start file lies.</summary>
    public static string PackagedData => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Seeded services with files in memory (or, with <paramref name="dataDir"/>, on disk in that folder), the
    /// start file read from <paramref name="packagedData"/>, preferences kept with the files, debug keys off unless
    /// asked for, and the log kept only as far as the checks need it (or passed on to <paramref name="log"/>).
    /// </summary>
    /// <param name="replaceDelay">For the kill runs: how long each write on disk waits before its replace.</param>
    public static AutopilotServices Create(int seed, string? dataDir = null, string? packagedData = null, ILog? log = null,
        bool developerMode = false, TimeSpan replaceDelay = default)
    {
        packagedData ??= PackagedData;
        IFileSystem inner = dataDir == null
            ? new MemoryFileSystem(packagedData)
            : new DiskFileSystem(dataDir, packagedData) { ReplaceDelay = replaceDelay };
        return Over(inner, dataDir == null ? new MemoryPreferences() : null, seed, log, developerMode);
    }

    /// <summary>
    /// The services a restarted game gets: the same save folder and preferences (read again from disk when they
    /// live there), a new random seed, a new log and new watchers.
    /// </summary>
    public AutopilotServices Restart(int seed, ILog? log = null) =>
        Over(Files.Inner, Services.Preferences as MemoryPreferences, seed, log ?? Log.Inner, Services.DeveloperMode);

    private static AutopilotServices Over(IFileSystem inner, MemoryPreferences? memoryPrefs, int seed, ILog? log, bool developerMode)
    {
        var files = new WatchedFiles(inner);
        var watched = new WatchedLog(log);
        IPreferences prefs = memoryPrefs ?? (IPreferences)new FilePreferences(files, watched);
        var services = new Services
        {
            Log = watched,
            Random = new SeededRandom(seed),
            Preferences = prefs,
            Files = files,
            Requests = new PackagedRequests(files),
            Haptics = new RecordingHaptics(),
            Analytics = new LocalAnalytics(watched),
            Audio = new RecordingAudio(),
            DeveloperMode = developerMode,
        };
        return new AutopilotServices(services, watched, files);
    }
}
