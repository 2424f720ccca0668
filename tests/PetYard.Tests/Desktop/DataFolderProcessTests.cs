/*
 * Starts the built desktop program as a child process and judges it from outside, by exit code,
 * output streams and the files it leaves. Tests that act on a live game hold a RunningDesktop,
 * wait for the line that marks the end of loading, send a signal or change the disk, and then call
 * Finish for the result. The others let DesktopProcess run the program to its end. The test
 * framework makes a new instance per test, so the temporary folder is not shared, and Dispose
 * removes it. TinyDisk stands in where a test needs a read-only or full disk.
 */
using PetYard.Desktop;
using PetYard.Desktop.Session;
using PetYard.Game.Core;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>
/// The real desktop process against its data folder: one game per folder, a closed terminal saves like a polite kill,
/// bad paths (a read-only folder among them) end the start with one line, odd files in the save's place neither hang
/// nor flood the log, and a full disk loses the newest progress but never the save on disk.
/// </summary>
public sealed class DataFolderProcessTests : IDisposable
{
    /// <summary>
    /// Matched against the game's standard output, so it must equal the printed text exactly. Tests
    /// also cut the output here to tell the quit save from one made while loading.
    /// </summary>
    private const string Loaded = "------------INFO LOADED--------------";
    private const string Saved = "------------INFO SAVED--------------";
    /// <summary>
    /// An upper limit, not a delay: a run that ends or a log line that appears earlier returns at
    /// once.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("petyard-folder-").FullName;

    /// <summary>
    /// The constructor does not create this folder. Most tests leave that to the game; those that
    /// plant a file in it first create it themselves.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");
    private string SavePath => Path.Combine(Data, "GameData.json");

    [WindowFact]
    public void A_second_game_on_the_same_folder_says_so_and_leaves_the_folder_alone_until_the_first_is_gone()
    {
        // This game must stay alive through both refused starts, since its claim on the folder is
        // what they run into.
        using var holder = RunningDesktop.Windowed("--data-dir", Data, "--seed", "3");
        holder.WaitForLine(Loaded);
        // The last line of a first start; the terminal gets each line just before the log file does.
        holder.WaitForLine(LogLines.Received);
        // Without this wait the first game's own log write could fall between the two snapshots
        // and look like a change made by a refused start.
        WaitForLogToHold(LogLines.Received);
        var before = Snapshot();

        string picture = Path.Combine(_dir, "second.png");
        var second = DesktopProcess.RunWindowed(new[] { "--data-dir", Data, "--screenshot", picture }, Timeout);
        // With the display variables removed no window can carry the message, so this run shows
        // that the refusal also works from the terminal alone.
        var terminalOnly = DesktopProcess.RunPlain(new[] { "--data-dir", Data }, Timeout, "DISPLAY", "WAYLAND_DISPLAY");

        foreach (var refused in new[] { second, terminalOnly })
        {
            Assert.Equal(FolderClaim.InUseExitCode, refused.ExitCode);
            var lines = refused.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            // Exactly one line may appear, and it must name the owner that ReadOwner finds in the
            // lock file while the first game still runs.
            Assert.Equal(new[] { "PetYard: " + FolderClaim.InUseMessage(Data, ReadOwner()) }, lines);
            Assert.DoesNotContain("FILE EXIST", refused.Output);
        }
        Assert.Equal(before, Snapshot());
        // The message window was shown: a light page with dark text on it.
        var shot = ScreenshotStats.Of(PngImage.Read(picture));
        // Counts strong brightness steps in the top left 720 by 240 pixels; an empty page would
        // stay far below 200.
        Assert.True(shot.SharpEdges(0, 0, 720, 240) >= 200, "the message window shows no text");

        // A kill gives the folder back at once: the system drops the lock with the process.
        RunningDesktop.Signal(Data, "KILL");
        // The killed process must have ended before the next start, or that start could still meet
        // its claim.
        holder.Finish();
        var after = DesktopProcess.RunPlain(new[] { "--autopilot", "--headless", "--data-dir", Data, "--game-minutes", "1" }, Timeout);
        Assert.True(after.ExitCode == 0, $"exit {after.ExitCode}\n{after.Output}\n{after.Error}");
    }

    [WindowFact]
    public void Closing_the_terminal_saves_like_a_polite_kill()
    {
        // HUP is what a closing terminal sends, TERM what a plain kill sends. The second pass
        // opens the folder the first one left, so quitting is tried on both a new and an existing
        // save.
        foreach (string signal in new[] { "HUP", "TERM" })
        {
            using var game = RunningDesktop.Windowed("--data-dir", Data, "--seed", "2");
            game.WaitForLine(Loaded);
            RunningDesktop.Signal(Data, signal);
            var end = game.Finish();

            Assert.True(end.ExitCode == 0, $"SIG{signal}: exit {end.ExitCode}\n{end.Output}\n{end.Error}");
            // Only the text after loading counts, because a save made during the start would
            // otherwise satisfy the check. WaitForLine has already seen the marker, so IndexOf
            // finds it.
            string afterLoad = end.Output[(end.Output.IndexOf(Loaded, StringComparison.Ordinal) + Loaded.Length)..];
            Assert.True(afterLoad.Contains(Saved, StringComparison.Ordinal), $"SIG{signal} ended the game without its quit save:\n{end.Output}");
        }
    }

    /// <summary>
    /// The data is static and can't know a test's temporary folder, so {file} and {data} stand for
    /// paths filled in later. Keep the bad path as the last argument of a row: the test looks for
    /// args[^1] in the message.
    /// </summary>
    public static TheoryData<string, string[]> BadPaths()
    {
        return new TheoryData<string, string[]>
        {
            { "file", new[] { "--data-dir", "{file}" } },
            { "under a file", new[] { "--data-dir", "{file}/data" } },
            { "screenshot under a file", new[] { "--data-dir", "{data}", "--screenshot", "{file}/shot.png" } },
            { "screenshot is a folder", new[] { "--data-dir", "{data}", "--screenshot", "{data}/.." } },
            { "plot under a file", new[] { "--autopilot", "--headless", "--data-dir", "{data}", "--plot", "{file}/deeper/plot.png" } },
            { "shots under a file", new[] { "--autopilot", "--data-dir", "{data}", "--shots", "{file}/shots" } },
        };
    }

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_ends_the_start_with_one_line_and_status_2(string what, string[] pattern)
    {
        string file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "not a folder");
        // For example "{file}/data" becomes the path of a-file followed by /data, which can't be
        // created because a-file is a regular file.
        var args = pattern.Select(a => a.Replace("{file}", file).Replace("{data}", Data)).ToArray();

        var result = DesktopProcess.RunPlain(args, Timeout);

        Assert.True(result.ExitCode == DesktopOptions.UsageExitCode, $"{what}: exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.StartsWith("PetYard: --", lines[0]);
        Assert.Contains(args[^1], lines[0]);
        // The file in the way must keep its content, and the missing save shows that the start
        // ended before a game was written.
        Assert.Equal("not a folder", File.ReadAllText(file));
        Assert.False(File.Exists(SavePath), $"{what}: the game ran");
    }

    [MountFact]
    public void A_read_only_data_folder_ends_the_start_with_one_line_and_status_2()
    {
        using var disk = new TinyDisk();
        disk.ReadOnly();

        var result = DesktopProcess.RunPlain(new[] { "--data-dir", disk.Path }, Timeout);

        Assert.True(result.ExitCode == DesktopOptions.UsageExitCode, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // Single throws if the error output has more than one line, so this checks the count as
        // well as the wording.
        Assert.StartsWith($"PetYard: --data-dir \"{disk.Path}\" is not writable:", result.Error.Trim().Split('\n').Single());
        // Not even a lock file or log may be left behind.
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_still_lets_the_quit_save_run()
    {
        string folder = Path.Combine(_dir, "shots");
        Directory.CreateDirectory(folder);
        // The 300 frames leave time to swap the folder after loading and before the picture is
        // written.
        using var game = RunningDesktop.Windowed("--data-dir", Data, "--seed", "2", "--screenshot", Path.Combine(folder, "shot.png"), "--frames", "300");
        // The swap has to come after the start has checked its paths; earlier, the game would
        // refuse the path and never reach a quit save.
        game.WaitForLine(Loaded);
        // The folder becomes a file while the game runs: only the write at the end can find out.
        Directory.Delete(folder);
        File.WriteAllText(folder, "in the way");
        var end = game.Finish();

        // Status 1 marks a failure at the end of a run, unlike the usage status of a path refused
        // at the start.
        Assert.True(end.ExitCode == 1, $"exit {end.ExitCode}\n{end.Output}\n{end.Error}");
        Assert.Contains("Could not save the screenshot", end.Error);
        string afterLoad = end.Output[(end.Output.IndexOf(Loaded, StringComparison.Ordinal) + Loaded.Length)..];
        Assert.Contains(Saved, afterLoad);
    }

    [WindowFact]
    public void A_pipe_in_the_saves_place_is_set_aside_without_waiting_for_it()
    {
        Directory.CreateDirectory(Data);
        // Opening a pipe for reading normally blocks until something writes to it, so a game that
        // simply opened its save would hang here until the timeout.
        Assert.Equal(0, TinyDisk.Run("mkfifo", SavePath));

        var result = DesktopProcess.RunWindowed(new[] { "--data-dir", Data, "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "5", "--verbose" }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.Contains("not a regular file", result.Error);
        Assert.Contains(Loaded, result.Output);
        // A pipe reports length zero, so a positive length shows that a regular file has taken its
        // place.
        Assert.True(new FileInfo(SavePath).Length > 0, "no new save was written");
        Assert.Single(Directory.GetFiles(Data, "GameData.corrupt-*.json"));
    }

    [WindowFact]
    public void An_oversize_save_is_set_aside_as_damaged_and_stays_out_of_the_log()
    {
        Directory.CreateDirectory(Data);
        string start = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "assets", "GameDataStart.json")).Trim();
        // The padding goes in right after the opening brace, which Trim puts at index 0, so the
        // text stays valid JSON and only its size is wrong: 27 << 20 is 28,311,552 characters.
        File.WriteAllText(SavePath, start.Insert(1, "\"Padding\":\"" + new string('x', 27 << 20) + "\","));

        var result = DesktopProcess.RunWindowed(new[] { "--data-dir", Data, "--screenshot", Path.Combine(_dir, "shot.png"), "--frames", "5" }, Timeout);

        // The output is cut to 2000 characters so that a failure can't flood the test report with
        // the save's text.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output[..Math.Min(2000, result.Output.Length)]}\n{result.Error}");
        Assert.Contains("The save file is damaged (", result.Error);
        // 64 × 1024 is 65,536 bytes, far less than the padding, so even a small part of it in the
        // log would show.
        Assert.True(new FileInfo(Path.Combine(Data, FileLog.FileName)).Length < 64 * 1024, "the log holds the save's text");
        Assert.True(new FileInfo(SavePath).Length < 64 * 1024, "the oversize save is still in place");
        Assert.Single(Directory.GetFiles(Data, "GameData.corrupt-*.json"));
    }

    [MountFact]
    public void A_disk_full_at_the_start_or_during_the_session_keeps_the_last_save_whole()
    {
        // The test needs a window as well as a mount, so the window is checked here; lacking one
        // is a failure, not a skip.
        if (DesktopProcess.WindowUnavailableReason() is { } noWindow) Assert.Fail(noWindow);
        foreach (bool full in new[] { true, false })
        {
            using var disk = new TinyDisk();
            string save = Path.Combine(disk.Path, "GameData.json");
            // A save that the game would rewrite at once (in compact form): any write that got through would show.
            string start = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "assets", "GameDataStart.json"));
            string pretty = start.Replace(",", ",\n  ");
            File.WriteAllText(save, pretty);
            // The lock file of an earlier session: the game puts its process id in the room this one takes.
            File.WriteAllText(Path.Combine(disk.Path, FolderLock.FileName), "1234567");
            // In the first pass the disk is full before the game starts, so both the rewrite on
            // loading and the quit save meet it. In the second it fills up only after loading.
            if (full) disk.Fill();

            using var game = RunningDesktop.Windowed("--data-dir", disk.Path, "--seed", "2");
            game.WaitForLine(Loaded);
            // With room on the disk the load rewrote the save; that is the last save, which must survive.
            string last = File.ReadAllText(save);
            if (full) Assert.Equal(pretty, last);
            else disk.Fill();
            RunningDesktop.Signal(disk.Path, "TERM");
            var end = game.Finish();

            string what = full ? "full at the start" : "full during the session";
            // A failed save is reported on the error stream but does not change the exit status.
            Assert.True(end.ExitCode == 0, $"{what}: exit {end.ExitCode}\n{end.Output}\n{end.Error}");
            Assert.Contains("Save failed, the file keeps its last content", end.Error);
            Assert.Equal(last, File.ReadAllText(save));
            // The failed write must not leave a temporary file behind either.
            Assert.Empty(Directory.GetFiles(disk.Path, "*.tmp"));
        }
    }

    /// <summary>
    /// Gives the number stored in the lock file, or null when the text is not a whole number.
    /// </summary>
    private int? ReadOwner() =>
        int.TryParse(new DiskFileSystem(Data).ReadAllText(Path.Combine(Data, FolderLock.FileName)).Trim(), out int id) ? id : null;

    /// <summary>
    /// Polls every 20 ms until the log exists and contains the text, and fails the test once the
    /// timeout has passed.
    /// </summary>
    private void WaitForLogToHold(string text)
    {
        string log = Path.Combine(Data, FileLog.FileName);
        var files = new DiskFileSystem(Data);
        var deadline = DateTime.UtcNow + Timeout;
        while (!(files.Exists(log) && files.ReadAllText(log).Contains(text, StringComparison.Ordinal)))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the log never held \"{text}\"");
            Thread.Sleep(20);
        }
    }

    /// <summary>Every file of the data folder with its size, time and content, to tell whether anything changed.</summary>
    private string Snapshot()
    {
        // Paths are sorted so that the order of the directory listing can't make two equal states
        // differ. String hash codes vary between processes, so a snapshot is only comparable
        // within the same test run.
        var files = new DiskFileSystem(Data);
        var all = Directory.GetFiles(Data, "*", SearchOption.AllDirectories).Order()
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f).Ticks} {files.ReadAllText(f).GetHashCode()}");
        return string.Join("\n", all);
    }

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error is left behind rather than
        // failing a test that passed; other exceptions still surface.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
