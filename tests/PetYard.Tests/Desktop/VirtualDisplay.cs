using System.Diagnostics;

namespace PetYard.Tests.Desktop;

/// <summary>
/// One virtual X display for the whole test run, started on first use when the machine has none. Window tests run
/// side by side, and separate xvfb-run calls race for the same display number; one shared server does not.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string?> Started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The display's name (":N"), or null when Xvfb is not installed or would not start.</summary>
    public static string? Name => Started.Value;

    private static string? Start()
    {
        string? xvfb = DesktopProcess.FindOnPath("Xvfb");
        if (xvfb == null) return null;
        // Numbers well clear of a desktop's own displays (and of other test runs), tried until one starts.
        int first = 300 + Environment.ProcessId % 400;
        for (int n = first; n < first + 40; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock")) continue;
            Process? server;
            string display;
            try
            {
                server = PrivateDisplay.TryStartServer(xvfb, ":" + n, 3840, 2160, out display);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
            // Taken after all, or refused: try the next number.
            if (server == null) continue;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { server.Kill(); } catch (InvalidOperationException) { }
            };
            return display;
        }
        return null;
    }

    /// <summary>
    /// Sets <paramref name="start"/> up to open its window: on the machine's display, on the shared virtual one, or
    /// under xvfb-run as a last resort.
    /// </summary>
    public static void Prepare(ProcessStartInfo start)
    {
        if (DesktopProcess.HasDisplay)
        {
            start.FileName = "dotnet";
            return;
        }
        if (Name is { } display)
        {
            start.FileName = "dotnet";
            start.Environment["DISPLAY"] = display;
            return;
        }
        start.FileName = DesktopProcess.FindOnPath(DesktopProcess.XvfbRun) ?? throw new InvalidOperationException(
            "The window test needs a display: DISPLAY is not set and xvfb is not installed (apt-get install xvfb).");
        foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) start.ArgumentList.Add(a);
    }
}
