/*
 * Tests the packed game from outside, as a separate process. The test publishes if needed, reads
 * the archive's entry names, checks files in the staged folder, then starts the game from that
 * folder on a virtual display and judges it by exit code, output and the picture it saved. Run
 * starts both the publish script and the game, so the two share the same handling of output and
 * timeouts.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace PetYard.Tests.Desktop;

/// <summary>
/// The published Linux release: its archive holds what a player needs, and the unpacked game starts and draws a
/// screenshot on a machine without the SDK (its folder off PATH, DOTNET_ROOT unset). The release is made once by
/// <c>./publish.sh linux-x64</c> and reused while it is newer than the build under test.
/// </summary>
public sealed class ReleaseBuildTests : IDisposable
{
    /// <summary>
    /// Publishing gets far longer than the game, which only has to draw a few frames.
    /// </summary>
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Holds the screenshot and the game's data folder, so a run leaves nothing in the repository
    /// or a player's own data; Dispose deletes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("petyard-release-").FullName;

    [WindowFact]
    public void The_linux_release_runs_without_the_sdk_and_its_archive_holds_the_players_files()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string root = RepoRoot();
        string game = Path.Combine(root, "dist", "stage-linux-x64", "PetYard");
        string archive = Path.Combine(root, "dist", "PetYard-linux-x64.tar.gz");
        // Has to come first: everything below reads what the publish script leaves in dist.
        EnsurePublished(root, game, archive);

        var entries = ArchiveEntries(archive);
        foreach (string expected in new[]
                 {
                     "PetYard/PetYard", "PetYard/PetYard.Desktop.dll", "PetYard/libraylib.so", "PetYard/data/assets/GameDataStart.json",
                     "PetYard/README.txt", "PetYard/THIRD-PARTY-NOTICES.txt", "PetYard/petyard.desktop", "PetYard/petyard.png",
                 })
            Assert.Contains(expected, entries);
        Assert.Contains("Exec=", File.ReadAllText(Path.Combine(game, "petyard.desktop")));
        // Going through PngImage also requires the icon to be in a format that reader accepts.
        Assert.Equal((256, 256), Size(PngImage.Read(Path.Combine(game, "petyard.png"))));
        // Self-contained: the runtime is inside, not looked for on the machine.
        Assert.Contains("includedFrameworks", File.ReadAllText(Path.Combine(game, "PetYard.Desktop.runtimeconfig.json")));

        string png = Path.Combine(_dir, "release.png");
        // Disposed at the end of the test, which stops the server even when an assertion fails.
        using var display = PrivateDisplay.Start(1280, 720);
        var start = new ProcessStartInfo { FileName = Path.Combine(game, "PetYard") };
        foreach (string a in new[] { "--screenshot", png, "--frames", "20", "--seed", "4", "--data-dir", Path.Combine(_dir, "data") })
            start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display.Name;
        // The child inherits this process's environment, and the tests themselves run under
        // dotnet. Without these changes a release that lacks its runtime could find the machine's
        // and still pass.
        start.Environment["PATH"] = PathWithoutSdk();
        start.Environment.Remove("DOTNET_ROOT");
        start.Environment.Remove("DOTNET_HOST_PATH");
        var result = Run(start, RunTimeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        // Anything the game prints to standard output fails the test; error output is only shown
        // when the exit code is wrong.
        Assert.Equal("", result.Output);
        var stats = ScreenshotStats.Of(PngImage.Read(png));
        // A blank or single-coloured window also yields a valid PNG, so the picture's content is
        // checked. The 1280 and 720 below repeat the display's size and should change with it.
        Assert.True(stats.DistinctColors >= 200, $"only {stats.DistinctColors} distinct colours");
        Assert.True(stats.Share(0, 0, 1280, 720, ScreenshotStats.IsGrass) >= 0.35, "the yard's lawn is missing");
    }

    /// <summary>Runs the publish script unless a release newer than the build under test is there.</summary>
    private static void EnsurePublished(string root, string game, string archive)
    {
        string built = Path.Combine(AppContext.BaseDirectory, "PetYard.Desktop.dll");
        string published = Path.Combine(game, "PetYard.Desktop.dll");
        // Equal times count as current. A missing archive forces a new publish even when the
        // staged DLL is recent.
        if (File.Exists(published) && File.Exists(archive) && File.GetLastWriteTimeUtc(published) >= File.GetLastWriteTimeUtc(built)) return;
        var start = new ProcessStartInfo { FileName = "bash", WorkingDirectory = root };
        start.ArgumentList.Add(Path.Combine(root, "publish.sh"));
        start.ArgumentList.Add("linux-x64");
        var result = Run(start, PublishTimeout);
        Assert.True(result.ExitCode == 0, $"publish.sh failed with {result.ExitCode}\n{result.Output}\n{result.Error}");
    }

    /// <summary>PATH without any folder that holds a dotnet program or lies in the SDK's folder.</summary>
    private static string PathWithoutSdk()
    {
        string? dotnet = DesktopProcess.FindOnPath("dotnet");
        // The dotnet on PATH is often a link, so it is followed to the real folder:
        // /usr/bin/dotnet pointing to /usr/lib/dotnet/dotnet gives /usr/lib/dotnet. For a plain
        // file ResolveLinkTarget returns null and the path itself is used.
        string? sdkRoot = dotnet is null ? null : Path.GetDirectoryName(new FileInfo(dotnet).ResolveLinkTarget(true)?.FullName ?? dotnet);
        // Two tests are needed: the first drops a folder holding the link or program, the second
        // drops folders below the SDK's, such as its tools, that hold no dotnet file.
        var kept = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Where(d => !File.Exists(Path.Combine(d, "dotnet")) && (sdkRoot is null || !Path.GetFullPath(d).StartsWith(sdkRoot, StringComparison.Ordinal)));
        return string.Join(Path.PathSeparator, kept);
    }

    private static HashSet<string> ArchiveEntries(string path)
    {
        // Folder entries end in a slash, which is trimmed so that "PetYard/data/" is listed as
        // "PetYard/data". Names are compared with case, as Linux does.
        var names = new HashSet<string>(StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry() is { } entry) names.Add(entry.Name.TrimEnd('/'));
        return names;
    }

    private static (int, int) Size(PngImage image) => (image.Width, image.Height);

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder, so the result doesn't depend on the current
        // directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "publish.sh"))) return dir.FullName;
        throw new InvalidOperationException("publish.sh not found above " + AppContext.BaseDirectory);
    }

    private static DesktopProcess.Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        // Both pipes are drained while the process runs; read one after the other, a full pipe
        // could block the child and end in a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The script starts processes of its own, which would outlive a kill of bash alone.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} did not finish within {timeout.TotalSeconds:F0} s.");
        }
        process.WaitForExit();
        return new DesktopProcess.Result(process.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
