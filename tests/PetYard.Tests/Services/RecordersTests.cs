/*
 * Checks the services that record what is asked of them, and the two factory setups that put
 * services together. The recorders keep calls in memory in the order they came, so tests can
 * compare whole sequences. FileLog also appends to log.txt, with a limit on the lines held in
 * memory and another on the file size. Headless services must work from memory and a seed, while
 * Desktop ones store their data in the given folder.
 */
using PetYard.Platform;

namespace PetYard.Tests.Services;

public class RecordersTests
{
    [Fact]
    public void Logs_keep_the_exact_text_with_the_level_alongside()
    {
        var log = new MemoryLog();
        log.Info("FILE NO EXIST--------------");
        log.Warning("careful");
        log.Error("Error: not found");

        // Lines holds the bare text; the level is found only in Entries, in the same order.
        Assert.Equal(new[] { "FILE NO EXIST--------------", "careful", "Error: not found" }, log.Lines);
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error }, log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void File_log_appends_to_log_txt_across_runs_and_keeps_lines_in_memory()
    {
        using var temp = new TempFolder();
        // This log is disposed at the end of the statement, so the file is closed before the
        // second log opens it. The second one appends to the file but begins with an empty list in
        // memory.
        using (var first = new FileLog(temp.Path, ConsoleEcho.None)) first.Info("one");
        using var second = new FileLog(temp.Path, ConsoleEcho.None);
        second.Warning("two");
        second.Error("three");

        Assert.Equal(new[] { "two", "three" }, second.Lines);
        // In the file an info line has no prefix, while warnings and errors carry theirs.
        Assert.Equal(new[] { "one", "[warning] two", "[error] three" }, ReadShared(second.FilePath));
        Assert.Equal(temp.File("log.txt"), second.FilePath);
    }

    [Fact]
    public void File_log_keeps_only_the_newest_lines_in_memory_and_every_line_in_the_file()
    {
        using var temp = new TempFolder();
        using var log = new FileLog(temp.Path, ConsoleEcho.None, keepNewest: 4);
        for (int i = 1; i <= 9; i++) log.Info("line " + i);
        log.Warning("last");

        // Full at four, the older half goes: what stays is the newest run, in order, with its levels.
        Assert.Equal(new[] { "line 7", "line 8", "line 9", "last" }, log.Lines);
        Assert.Equal(LogLevel.Warning, log.Entries[^1].Level);
        Assert.Equal(log.Lines, log.Entries.Select(e => e.Text));
        // Nine info lines and the warning: trimming the memory does not touch the file.
        Assert.Equal(10, ReadShared(log.FilePath).Length);
    }

    [Fact]
    public void File_log_moves_a_full_file_aside_during_a_run_and_at_start()
    {
        using var temp = new TempFolder();
        // Together with a one-byte line end this makes 100 bytes, so the limit of 1000 is met
        // after ten lines.
        string line = new('x', 99);
        using (var log = new FileLog(temp.Path, ConsoleEcho.None, maxBytes: 1000))
        {
            // Ten lines of 100 bytes reach the limit: the tenth closes the file, the eleventh starts a new one.
            for (int i = 0; i < 10; i++) log.Info(line);
            log.Info("after");
            Assert.Equal(10, ReadShared(temp.File("log.old.txt")).Length);
            Assert.Equal(new[] { "after" }, ReadShared(log.FilePath));
            // Moving the file aside leaves the lines in memory alone, so all eleven are still
            // there.
            Assert.Equal(11, log.Lines.Count);
        }
        // The file is over the limit before the next log opens it, so it must be moved aside
        // before the first new line is written.
        File.WriteAllText(temp.File("log.txt"), new string('y', 1200));
        using (var log = new FileLog(temp.Path, ConsoleEcho.None, maxBytes: 1000)) log.Info("fresh");
        Assert.Equal(new[] { "fresh" }, ReadShared(temp.File("log.txt")));
        // The single line shows that the earlier log.old.txt was replaced and not added to, so
        // just one older file is kept.
        Assert.Equal(new string('y', 1200), Assert.Single(ReadShared(temp.File("log.old.txt"))));
    }

    [Fact]
    public void Haptics_record_every_call_and_report_pulses()
    {
        var haptics = new RecordingHaptics();
        var pulsed = new List<HapticPulse>();
        haptics.Pulsed = pulsed.Add;

        haptics.Pulse(HapticPulse.Success, true, false, -1);
        haptics.Vibrate();
        haptics.Pulse(HapticPulse.RigidImpact, false, true, 2);
        haptics.DeviceVibrate();

        // The expected calls are new objects, so HapticCall has to compare by value. Calls without
        // a pulse are matched by their kind and the default arguments.
        Assert.Equal(new[]
        {
            new HapticCall(HapticCallKind.Pulse, HapticPulse.Success, true, false, -1),
            new HapticCall(HapticCallKind.Vibrate),
            new HapticCall(HapticCallKind.Pulse, HapticPulse.RigidImpact, false, true, 2),
            new HapticCall(HapticCallKind.DeviceVibrate),
        }, haptics.Calls);
        // Vibrate and DeviceVibrate are recorded but do not reach the Pulsed callback.
        Assert.Equal(new[] { HapticPulse.Success, HapticPulse.RigidImpact }, pulsed);
    }

    [Fact]
    public void Analytics_count_and_log_each_initialisation_and_audio_records_names()
    {
        var log = new MemoryLog();
        var analytics = new LocalAnalytics(log);
        analytics.Initialize();
        // A repeated Initialize is not ignored: it is counted and logged again.
        analytics.Initialize();
        var audio = new RecordingAudio();
        audio.Play("coin");
        audio.Play("buy");

        Assert.Equal(2, analytics.InitializeCount);
        Assert.Equal(new[] { "Analytics initialised (local only)", "Analytics initialised (local only)" }, log.Lines);
        Assert.Equal(new[] { "coin", "buy" }, audio.Played);
    }

    [Fact]
    public void Headless_services_are_seeded_and_in_memory_and_serve_a_packaged_folder_on_disk()
    {
        using var temp = new TempFolder();
        temp.Write("assets/GameDataStart.json", "{}");
        var services = ServicesFactory.Headless(9, temp.Path);
        var random = new SeededRandom(9);

        // Both generators start from seed 9 and must be unused up to here, since one extra draw on
        // either side would shift its sequence.
        Assert.Equal(random.Between(0, 1_000_000), services.Random.Between(0, 1_000_000));
        Assert.True(services.DeveloperMode);
        var files = Assert.IsType<MemoryFileSystem>(services.Files);
        Assert.Equal(temp.Path, files.PackagedDataPath);
        // This ties the services together: the request goes through the in-memory files, which
        // read through to the folder on disk.
        ILocalRequest request = services.Requests.Get(PackagedRequests.Scheme + services.Files.DataPath + "!/assets/GameDataStart.json");
        services.Requests.Pump();
        services.Requests.Pump();
        Assert.Equal("{}", request.Text);
        services.Analytics.Initialize();
        Assert.Equal("Analytics initialised (local only)", Assert.Single(Assert.IsType<MemoryLog>(services.Log).Lines));
    }

    [Fact]
    public void Desktop_services_keep_preferences_and_the_log_in_the_data_folder()
    {
        using var temp = new TempFolder();
        var services = ServicesFactory.Desktop(temp.Path, developerMode: false, log: new MemoryLog(), seed: 4);
        services.Preferences.WriteInt("Tutorial", 1);

        Assert.IsType<DiskFileSystem>(services.Files);
        Assert.Equal(temp.Path, services.Files.PersistentDataPath);
        // No Save was called, so WriteInt alone must have created the file.
        Assert.True(File.Exists(temp.File("prefs.json")));
        Assert.Equal(new SeededRandom(4).NextUnit, services.Random.NextUnit);
        Assert.False(services.DeveloperMode);
    }

    /// <summary>
    /// FileShare.ReadWrite allows reading while a FileLog still holds the file open for writing, so
    /// its lines must have been flushed by then. Both kinds of line end give the same result. Empty
    /// lines are dropped, so a blank log line would not be counted.
    /// </summary>
    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
