using System.Diagnostics;

namespace PetYard.Tests.Desktop;

/// <summary>
/// Runs the built desktop host (the PetYard.Desktop.dll copied next to the tests) as a child process, under a virtual
/// display when the machine has none.
/// </summary>
internal static class DesktopProcess
{
    public const string XvfbRun = "xvfb-run";

    public sealed record Result(int ExitCode, string Output, string Error);

    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "PetYard.Desktop.dll");

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool UnderCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Why a window cannot be opened here, or null when it can (a display, or xvfb-run to make one).</summary>
    public static string? WindowUnavailableReason()
    {
        if (HasDisplay || FindOnPath(XvfbRun) != null) return null;
        return "no DISPLAY and no xvfb-run on PATH (install the xvfb package)";
    }

    /// <summary>Runs the desktop host with <paramref name="args"/> in a window (under xvfb-run when there is no display).</summary>
    public static Result RunWindowed(IReadOnlyList<string> args, TimeSpan timeout)
    {
        // A busy shared X server now and then refuses a connection just after the game's own display check got one;
        // raylib then fails in its window's first step, before the game has read or written anything, so the run is
        // started again, after a pause that grows (the refusals come in bursts while the machine is loaded). Any
        // other failure is the test's to see.
        Result result;
        int attempt = 0;
        while (true)
        {
            var start = new ProcessStartInfo();
            VirtualDisplay.Prepare(start);
            start.ArgumentList.Add(DesktopDll);
            foreach (string a in args) start.ArgumentList.Add(a);
            result = Run(start, timeout);
            if (result.ExitCode == 0 || !result.Error.Contains(DisplayRefused, StringComparison.Ordinal) || ++attempt == 5) break;
            Thread.Sleep(500 * attempt);
        }
        return result;
    }

    /// <summary>What raylib's window library prints when the X server turns its connection away.</summary>
    private const string DisplayRefused = "X11: Failed to open display";

    /// <summary>Runs the desktop host directly, with some environment variables removed.</summary>
    public static Result RunPlain(IReadOnlyList<string> args, TimeSpan timeout, params string[] removeVariables)
    {
        var start = new ProcessStartInfo { FileName = "dotnet" };
        start.ArgumentList.Add(DesktopDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach (string v in removeVariables) start.Environment.Remove(v);
        return Run(start, timeout);
    }

    private static Result Run(ProcessStartInfo start, TimeSpan timeout)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"PetYard.Desktop did not finish within {timeout.TotalSeconds:F0} s. Output so far: {output.Result} {error.Result}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
