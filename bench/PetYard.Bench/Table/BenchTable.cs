/*
 * Runs the yard's measurements one after another, collects each result as a row of text, and
 * finally splices the rows as a Markdown table into BENCHMARKS.md. Run drives it all: simulation
 * figures come from YardFigures, and window figures from WindowFigures, which needs the desktop
 * program that BuildDesktop compiles. A window figure that cannot be had becomes a "not measured"
 * row, so the rest is still written. The file is touched only at the end, by Write, so an
 * exception before that leaves the old table in place.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace PetYard.Bench.Table;

/// <summary>
/// <c>dotnet run -c Release --project bench/PetYard.Bench -- table</c>: measures the yard's figures in one run and
/// writes them as one table into BENCHMARKS.md, between its table markers, and to the console. Each row names the
/// command that produced it.
/// </summary>
internal static class BenchTable
{
    public const string Command = "dotnet run -c Release --project bench/PetYard.Bench -- table";

    // The window sizes the render benchmark runs in: the default window, full HD and 4K.
    private static readonly (int Width, int Height)[] RenderWindows = [(1280, 720), (1920, 1080), (3840, 2160)];
    /// <summary>
    /// Write finds the old table by these exact markers. If their text changes, a file with the
    /// former markers gets a second section appended instead of a replacement.
    /// </summary>
    private const string Begin = "<!-- yard table: begin -->";
    private const string End = "<!-- yard table: end -->";
    /// <summary>
    /// Frames per run; with three rounds each staff size is measured over 8100 frames.
    /// </summary>
    private const int Frames = 2700;
    private const int Rounds = 3;

    /// <summary>
    /// Returns 0 whenever it reaches the end, even with window rows marked as not measured.
    /// </summary>
    public static int Run()
    {
        // Keeps the decimal point in the formatted figures the same whatever the machine's
        // culture.
        var inv = CultureInfo.InvariantCulture;
        // Looked up first, so that a run started outside the repository fails before the long
        // measurements.
        string root = RepoRoot();
        var rows = new List<(string What, string Value, string Command)>();
        // Prints each figure as soon as it is known, and keeps it for the table, whose rows appear
        // in the order of these calls.
        void Row(string what, string value, string command) { rows.Add((what, value, command)); Console.WriteLine($"{what}: {value}"); }

        // The three staff sizes in alternating rounds, so that all see the same machine; the yard's singletons allow one at a time.
        int[] staff = [1, 10, 50];
        // measured[k] holds the rounds of staff[k]. The merges below pick indexes 0, 1 and 2 for
        // 1, 10 and 50 assistants, so a change to staff must be carried there and into the row
        // texts.
        var measured = new List<FrameCost>[staff.Length];
        for (int k = 0; k < staff.Length; k++) measured[k] = new List<FrameCost>();
        var drawn = new List<FrameCost>();
        for (int round = 0; round < Rounds; round++)
        {
            for (int k = 0; k < staff.Length; k++) measured[k].Add(YardFigures.Frames(staff[k], Frames));
            drawn.Add(YardFigures.Frames(10, Frames, drawn: true));
        }
        // Merging the rounds gives one cost per staff size, which the rows below draw on.
        var one = FrameCost.Merge(measured[0]);
        var late = FrameCost.Merge(measured[1]);
        var fifty = FrameCost.Merge(measured[2]);
        Row($"Simulation cost per frame, headless (nothing drawn), late-game yard (everything bought, {late.Assistants} assistants, {late.Objects} scene objects, {YardFigures.SettleSeconds:0} s of play first)",
            string.Format(inv, "median {0:0} µs, p99 {1:0} µs", late.MedianUs, late.P99Us), Code(Command));
        // These runs use 10 assistants like the headless late-game runs and took turns with them,
        // so the ratio of the two means compares like with like.
        var lateDrawn = FrameCost.Merge(drawn);
        Row("The same yard's simulation with the work only a drawn scene needs (bones posed, arm chains solved), as under a window",
            string.Format(inv, "median {0:0} µs, p99 {1:0} µs, mean {2:0} µs ({3:0.00}x the headless mean)", lateDrawn.MedianUs, lateDrawn.P99Us, lateDrawn.MeanUs, lateDrawn.MeanUs / late.MeanUs),
            Code(Command));
        // Frames without allocation are all measured frames less the allocating ones: if 81 of
        // 8100 allocated, the row shows 8019 frames and 99.00 %. The factor 100.0 keeps the
        // division from being an integer one.
        Row($"Allocations over every frame of the late-game run ({Rounds} x {Frames} frames, each measured alone; autosaves on the save store's worker, as on the desktop)",
            string.Format(inv, "{0} bytes in all on the game's thread; 0 bytes in {1} of {2} frames ({3:0.00} %); the largest frame {4} bytes; {5} allocating frames made no scene object; clones while measured: {6} refilled from the pools, {7} copied afresh; off the game's thread, {8:0} bytes per autosave on the worker ({9} autosaves)",
                late.Bytes, Rounds * Frames - late.AllocatingFrames, Rounds * Frames, 100.0 * (Rounds * Frames - late.AllocatingFrames) / (Rounds * Frames),
                late.LargestFrameBytes, late.AllocatingWithoutClone, late.ClonesReused, late.ClonesCopied, late.WorkerBytesPerSave, late.WorkerSaves),
            Code(Command));
        // Both ratios take the 1-assistant median as their base: medians of 100 and 150 µs give
        // 1.50x.
        Row("Growth with the staff: median frame with 1 / 10 / 50 assistants",
            string.Format(inv, "{0:0} / {1:0} / {2:0} µs ({3:0.00}x and {4:0.00}x the 1-assistant frame); p99 {5:0} / {6:0} / {7:0} µs",
                one.MedianUs, late.MedianUs, fifty.MedianUs, late.MedianUs / one.MedianUs, fifty.MedianUs / one.MedianUs, one.P99Us, late.P99Us, fifty.P99Us), Code(Command));
        // A game frame of 1/90 s lasts about 11111 µs, so a mean of 100 µs is about 111 times real
        // time. The mean is used because it reflects the total time, slow frames included.
        Row("Headless speed, late-game yard with 10 assistants, no autopilot (game frame of 1/90 s over the mean frame)",
            string.Format(inv, "{0:0} times real time (mean frame {1:0} µs)", 1e6 / 90.0 / late.MeanUs, late.MeanUs), Code(Command));
        var (speed, minutes, violations) = YardFigures.AutopilotSpeed(30);
        Row("Headless speed, fresh game played by the autopilot with every invariant checked",
            string.Format(inv, "{0:0} times real time over {1:0} game minutes ({2} violations)", speed, minutes, violations),
            Code(Command) + "; `PetYard.Desktop --autopilot --headless` prints the same figure for its run");
        var (saveMedian, saveP99) = YardFigures.SaveTime(200);
        Row("Save time: one full save of the late-game yard to disk (parse, update, write to a temporary file and rename)",
            string.Format(inv, "median {0:0.00} ms, p99 {1:0.00} ms", saveMedian, saveP99), Code(Command));

        // Built only after the simulation figures are taken, so the compiler does not compete with
        // them for the machine.
        string? desktop = BuildDesktop(root);
        if (desktop == null)
        {
            // One row stands in for all the window figures when there is no program to run.
            Row("Render frame rates at " + string.Join(", ", RenderWindows.Select(w => string.Format(inv, "{0}x{1}", w.Width, w.Height))) + ", and the time to the first frame",
                "not measured: the desktop program did not build", Code(Command));
        }
        else
        {
            foreach (var (width, height) in RenderWindows)
            {
                // A null result means no figure for this size; why then supplies the text of the
                // row, and the loop goes on to the next size.
                var render = WindowFigures.Render(desktop, width, height, out string why);
                Row(string.Format(inv, "Render frame rate at {0}x{1}, late-game yard, camera tour (batched, and its slowest tenth of the tour; the plain loop of one draw call per mesh renderer; the same loop over the renderers in view; the empty frame, cleared and presented only)", width, height),
                    render is { } r
                        ? string.Format(inv, "{0:0.0} fps batched (slowest tenth {1:0.0}), {2:0.00} of the empty frame's {3:0.0} fps; plain loop {4:0.0} fps: {5:0.00}x; per renderer in view {6:0.0} fps: {7:0.00}x ({8}; load {9})",
                            r.Batched, r.BatchedSlowestTenth, r.Batched / r.Empty, r.Empty, r.Plain, r.PlainRatio, r.Culled, r.CulledRatio, r.Renderer, r.Load)
                        : "not measured: " + why,
                    Code(string.Format(inv, "PetYard.Desktop {0} --width {1} --height {2}", WindowFigures.RenderArgs, width, height)) + " (under `xvfb-run` without a display), run by " + Code(Command));
            }
            // Handled like the render figures: a null becomes a row with the reason in why2.
            var first = WindowFigures.FirstFrame(desktop, 3, out string why2);
            Row("Time from launch to the first drawn frame (process start to exit after saving that frame as a PNG: an upper bound)",
                first is double s ? string.Format(inv, "{0:0.00} s (median of 3)", s) : "not measured: " + why2,
                Code("PetYard.Desktop " + WindowFigures.FirstFrameArgs) + ", run by " + Code(Command));
        }

        var table = new StringBuilder();
        table.AppendLine(Begin);
        table.AppendLine(string.Format(inv, "Measured {0:yyyy-MM-dd HH:mm} UTC on {1} ({2} cores), .NET {3}.", DateTime.UtcNow,
            Environment.MachineName, Environment.ProcessorCount, Environment.Version));
        table.AppendLine();
        table.AppendLine("| Measure | Figure | Command |");
        table.AppendLine("|---|---|---|");
        foreach (var (what, value, command) in rows) table.AppendLine($"| {what} | {value} | {command} |");
        // Append, not AppendLine: the text must stop right at the end marker, or each replacement
        // in Write would add another line break after the table.
        table.Append(End);
        Write(Path.Combine(root, "BENCHMARKS.md"), table.ToString());
        Console.WriteLine();
        Console.WriteLine(table);
        return 0;
    }

    private static string Code(string command) => "`" + command + "`";

    /// <summary>
    /// Replaces the table between the markers and leaves the text around it alone. Without a usable
    /// pair of markers it adds a new section at the end, and a missing file starts from a bare
    /// heading.
    /// </summary>
    private static void Write(string path, string table)
    {
        string text = File.Exists(path) ? File.ReadAllText(path) : "# Benchmarks\n";
        int b = text.IndexOf(Begin, StringComparison.Ordinal), e = text.IndexOf(End, StringComparison.Ordinal);
        // The table carries its own markers, so the old ones are cut out with it. With the begin
        // marker at 100 and the 24-character end marker at 900, the text before 100 and from 924
        // on is kept. A missing end marker gives -1, which fails e > b and leads to the append.
        text = b >= 0 && e > b
            ? text[..b] + table + text[(e + End.Length)..]
            : text.TrimEnd() + "\n\n## Yard, autopilot and window\n\nRegenerated by `" + Command + "`.\n\n" + table + "\n";
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Gives the path of the built desktop program, or null if the build failed or its output is
    /// not where expected.
    /// </summary>
    private static string? BuildDesktop(string root)
    {
        // Output can be redirected only without the shell; redirecting keeps the build's messages
        // out of the printed figures.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each item as one argument, so a repository path with spaces needs no
        // quoting.
        foreach (string a in new[] { "build", Path.Combine(root, "src", "PetYard.Desktop"), "-c", "Release", "-v", "q", "-nologo" }) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Error output is drained in the background while standard output is read to its end.
        // Reading them in turn could hang: the child would block on a full error pipe while this
        // side waits for its output to close.
        p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The path names the target framework, so it must follow the project when that changes;
        // otherwise a good build is reported as failed.
        string dll = Path.Combine(root, "src", "PetYard.Desktop", "bin", "Release", "net10.0", "PetYard.Desktop.dll");
        return p.ExitCode == 0 && File.Exists(dll) ? dll : null;
    }

    /// <summary>
    /// Climbs from a starting folder to the first one holding PetYard.sln: from bench/PetYard.Bench
    /// that is two steps up.
    /// </summary>
    private static string RepoRoot()
    {
        // The working directory goes first, so the table lands in the checkout the command is run
        // from, even if the program was built elsewhere.
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PetYard.sln"))) return d.FullName;
        // Second try from the program's own folder, for a run started outside the repository with
        // a binary that lies inside it.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "PetYard.sln"))) return d.FullName;
        throw new InvalidOperationException("Run the table from inside the repository.");
    }
}
