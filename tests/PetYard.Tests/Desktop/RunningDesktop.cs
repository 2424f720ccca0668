using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace PetYard.Tests.Desktop;

/// <summary>
/// The desktop host started as a child process and left running (in a window under xvfb-run when there is no
/// display, or headless for the autopilot), for tests that act on it while it runs: wait for a line, send a signal,
/// then collect how it ended. The waits are guards against a hung child, never measurements.
/// </summary>
internal sealed class RunningDesktop : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly BlockingCollection<string> _lines = new();
    private readonly StringBuilder _output = new();
    private readonly StringBuilder _error = new();
    private readonly TaskCompletionSource _outputDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource _errorDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private RunningDesktop(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) { _lines.CompleteAdding(); _outputDone.TrySetResult(); return; }
            lock (_output) _output.AppendLine(e.Data);
            _lines.Add(e.Data);
        };
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) { _errorDone.TrySetResult(); return; }
            lock (_error) _error.AppendLine(e.Data);
        };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The game in its window, its log echoed to the terminal (<c>--verbose</c>) so the test can wait for a line.</summary>
    public static RunningDesktop Windowed(params string[] args)
    {
        KeepRunningInTheBackground(args);
        var start = new ProcessStartInfo();
        VirtualDisplay.Prepare(start);
        start.ArgumentList.Add(DesktopProcess.DesktopDll);
        start.ArgumentList.Add("--verbose");
        foreach (string a in args) start.ArgumentList.Add(a);
        return new RunningDesktop(start);
    }

    /// <summary>
    /// On the shared display the window of a test started later takes the focus, and a game in the background holds
    /// its yard still once it has loaded: its data folder gets settings that keep it running (unless it has some).
    /// </summary>
    private static void KeepRunningInTheBackground(string[] args)
    {
        int at = Array.IndexOf(args, "--data-dir");
        if (at < 0 || at + 1 >= args.Length) return;
        string settings = Path.Combine(args[at + 1], "settings.json");
        try
        {
            Directory.CreateDirectory(args[at + 1]);
            if (!File.Exists(settings)) File.WriteAllText(settings, "{\"PauseWhenUnfocused\":false}");
        }
        catch (IOException)
        {
            // A full disk under test: the game runs with its defaults.
        }
    }

    /// <summary>The host without a window (the headless autopilot).</summary>
    public static RunningDesktop Plain(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(DesktopProcess.DesktopDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        return new RunningDesktop(start);
    }

    /// <summary>Reads the output until a line that contains <paramref name="text"/>; fails if the child ends first.</summary>
    public void WaitForLine(string text)
    {
        while (_lines.TryTake(out string? line, Guard))
            if (line.Contains(text, StringComparison.Ordinal)) return;
        Assert.Fail($"the game never printed \"{text}\" (it {(_process.HasExited ? "exited with " + _process.ExitCode : "still runs")})\n{Output}\n{Error}");
    }

    /// <summary>Sends a signal (HUP, TERM, KILL...) to the game's own process, whose id its data folder's lock holds.</summary>
    public static void Signal(string dataDir, string signal)
    {
        // A plain read: the game holds the file locked, and a locking read would be refused.
        string id = new PetYard.Platform.DiskFileSystem(dataDir).ReadAllText(Path.Combine(dataDir, PetYard.Platform.FolderLock.FileName)).Trim();
        using var kill = Process.Start("kill", new[] { "-" + signal, id });
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for the child to end and returns its status and everything it printed.</summary>
    public DesktopProcess.Result Finish()
    {
        if (!_process.WaitForExit(Guard))
        {
            _process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end\n{Output}\n{Error}");
        }
        _process.WaitForExit();
        Task.WaitAll(_outputDone.Task, _errorDone.Task);
        return new DesktopProcess.Result(_process.ExitCode, Output, Error);
    }

    public void Kill()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    private string Output { get { lock (_output) return _output.ToString(); } }

    private string Error { get { lock (_error) return _error.ToString(); } }

    public void Dispose()
    {
        if (!_process.HasExited) Kill();
        _process.Dispose();
        _lines.Dispose();
    }
}
