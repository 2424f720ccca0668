using System.Diagnostics;

namespace PetYard.Tests.Desktop;

/// <summary>
/// A virtual X display of a test's own, for tests that press keys into the window or measure it: on the shared display
/// other tests' windows would take the keys and the search by title. The server picks a free number itself, so
/// several of them never race for one.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display's name (":N").</summary>
    public string Name { get; }

    public static PrivateDisplay Start(int width, int height)
    {
        string xvfb = DesktopProcess.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb).");
        var server = TryStartServer(xvfb, null, width, height, out string name) ?? throw new InvalidOperationException("Xvfb did not start.");
        return new PrivateDisplay(server, name);
    }

    /// <summary>
    /// Starts an X server on <paramref name="display"/> (":N"), or on a free number of its own choosing when null, and
    /// waits until it takes clients. Null when it would not start (the number taken, for one).
    /// </summary>
    internal static Process? TryStartServer(string xvfb, string? display, int width, int height, out string name)
    {
        name = "";
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display != null) start.ArgumentList.Add(display);
        // The server writes its number to the descriptor once it accepts clients.
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        string? number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            try { server.Kill(); } catch (InvalidOperationException) { }
            return null;
        }
        name = ":" + number.Trim();
        return server;
    }

    /// <summary>Runs a bash script on this display and returns its exit status and output.</summary>
    public DesktopProcess.Result Bash(string script, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.Environment["DISPLAY"] = Name;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the script did not finish: " + output.Result + error.Result);
        }
        process.WaitForExit();
        return new DesktopProcess.Result(process.ExitCode, output.Result, error.Result);
    }

    public void Dispose()
    {
        try
        {
            _server.Kill();
            _server.WaitForExit();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}
