using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace PetYard.Bench.Table;

/// <summary>
/// The figures that need the window, taken from the desktop program as a child process (under a virtual display when
/// there is none): the render benchmark's rates on the late-game yard, and the time from launch to the first frame.
/// </summary>
internal static partial class WindowFigures
{
    public const string RenderArgs = "--bench-render yard";
    public const string FirstFrameArgs = "--screenshot FILE --frames 1 --data-dir DIR";

    /// <summary>
    /// Frame rates of <c>--bench-render yard</c> in a window of the given size: batched (and its slowest tenth of the
    /// tour), one draw call per renderer in view, and one draw call per renderer with no culling (the plain loop), with
    /// the two printed ratios, the empty frame's, and the machine's load before and after; null with the reason when it
    /// did not run.
    /// </summary>
    public static RenderRates? Render(string desktopDll, int width, int height, out string problem)
    {
        string size = width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
        string[] args = [.. RenderArgs.Split(' '), "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)];
        var (code, text) = Run(desktopDll, args, TimeSpan.FromMinutes(15), size);
        problem = "";
        var batched = BatchedLine().Match(text);
        var culled = CulledLine().Match(text);
        var culledRatio = CulledRatioLine().Match(text);
        var plain = PlainLine().Match(text);
        var plainRatio = PlainRatioLine().Match(text);
        var empty = EmptyLine().Match(text);
        if (code != 0 || !batched.Success || !culled.Success || !culledRatio.Success || !plain.Success || !plainRatio.Success || !empty.Success)
        {
            problem = $"exit {code}: " + Last(text, 400);
            return null;
        }
        var renderer = RendererLine().Match(text);
        var load = LoadLine().Match(text);
        return new RenderRates(Number(batched), double.Parse(batched.Groups[2].Value, CultureInfo.InvariantCulture),
            Number(culled), Number(culledRatio), Number(plain), Number(plainRatio), Number(empty),
            renderer.Success ? renderer.Groups[1].Value.Trim() : "unknown renderer",
            load.Success ? load.Groups[1].Value + " / " + load.Groups[2].Value : "unknown");
    }

    /// <summary>Seconds from starting the program to its exit after saving its first drawn frame: median of <paramref name="runs"/>.</summary>
    public static double? FirstFrame(string desktopDll, int runs, out string problem)
    {
        problem = "";
        var seconds = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "petyard-bench-launch-" + Guid.NewGuid().ToString("N"));
            try
            {
                var clock = Stopwatch.StartNew();
                var (code, text) = Run(desktopDll, ["--screenshot", Path.Combine(dir, "first.png"), "--frames", "1", "--data-dir", dir], TimeSpan.FromMinutes(2), "1280x720");
                double s = clock.Elapsed.TotalSeconds;
                if (code != 0)
                {
                    problem = $"exit {code}: " + Last(text, 400);
                    return null;
                }
                seconds.Add(s);
            }
            finally
            {
                if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            }
        }
        seconds.Sort();
        return seconds[seconds.Count / 2];
    }

    private static (int Code, string Text) Run(string dll, IEnumerable<string> args, TimeSpan limit, string screen)
    {
        bool display = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var start = new ProcessStartInfo(display ? "dotnet" : "xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (!display)
        {
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 " + screen + "x24");
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(dll);
        foreach (string a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            return (-1, output + err.Result);
        }
        return (p.ExitCode, output + err.Result);
    }

    private static double Number(Match m) => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);

    private static string Last(string text, int chars) => text.Length <= chars ? text : text[^chars..];

    [GeneratedRegex(@"^batched[^:]*:\s+([0-9.]+) fps.*slowest tenth\s+([0-9.]+) fps", RegexOptions.Multiline)]
    private static partial Regex BatchedLine();

    [GeneratedRegex(@"^one DrawMesh per renderer in view[^:]*:\s+([0-9.]+) fps", RegexOptions.Multiline)]
    private static partial Regex CulledLine();

    [GeneratedRegex(@"^ratio batched / one call per renderer in view: ([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex CulledRatioLine();

    [GeneratedRegex(@"^one DrawMesh per renderer, no culling[^:]*:\s+([0-9.]+) fps", RegexOptions.Multiline)]
    private static partial Regex PlainLine();

    [GeneratedRegex(@"^ratio batched / one call per renderer, no culling: ([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex PlainRatioLine();

    [GeneratedRegex(@"^empty frame[^:]*:\s+([0-9.]+) fps", RegexOptions.Multiline)]
    private static partial Regex EmptyLine();

    [GeneratedRegex(@"^\d+x\d+, [^,]+, (.+), MSAA", RegexOptions.Multiline)]
    private static partial Regex RendererLine();

    [GeneratedRegex(@"^machine load[^:]*: ([0-9.]+) / ([0-9.]+)", RegexOptions.Multiline)]
    private static partial Regex LoadLine();
}

/// <summary>What one run of the render benchmark measured; frame rates in frames a second.</summary>
internal readonly record struct RenderRates(double Batched, double BatchedSlowestTenth, double Culled, double CulledRatio,
    double Plain, double PlainRatio, double Empty, string Renderer, string Load);
