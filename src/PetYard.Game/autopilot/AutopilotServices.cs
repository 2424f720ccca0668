using PetYard.Platform;

namespace PetYard.Game.Autopilot;

/// <summary>The services of an autopilot run: the game's own, with the log and the files watched.</summary>
public sealed record AutopilotServices(Services Services, WatchedLog Log, WatchedFiles Files)
{
    /// <summary>The packaged data folder next to the running program, where the start file lies.</summary>
    public static string PackagedData => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Seeded services with files in memory (or, with <paramref name="dataDir"/>, on disk in that folder), the
    /// start file read from <paramref name="packagedData"/>, preferences kept with the files, debug keys off, and
    /// the log kept only as far as the checks need it (or passed on to <paramref name="log"/>).
    /// </summary>
    public static AutopilotServices Create(int seed, string? dataDir = null, string? packagedData = null, ILog? log = null)
    {
        packagedData ??= PackagedData;
        IFileSystem inner = dataDir == null ? new MemoryFileSystem(packagedData) : new DiskFileSystem(dataDir, packagedData);
        var files = new WatchedFiles(inner);
        var watched = new WatchedLog(log);
        IPreferences prefs = dataDir == null ? new MemoryPreferences() : new FilePreferences(files, watched);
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
            DeveloperMode = false,
        };
        return new AutopilotServices(services, watched, files);
    }
}
