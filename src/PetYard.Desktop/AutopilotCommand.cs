using System.Diagnostics;
using System.Globalization;
using PetYard.Desktop.Rendering;
using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop;

/// <summary>
/// <c>--autopilot</c>: the autopilot plays the yard from the save in the data folder (a fresh game when there is
/// none) until everything is bought or the game-time limit. With <c>--headless</c> it runs without a window as fast
/// as the machine allows; otherwise in the window at the game's pace, where <c>--shots DIR</c> saves a screenshot
/// at each progress event and every 60 game seconds. Either way it prints the progression table and the
/// invariant checks and writes the plot of the balance.
/// </summary>
internal static class AutopilotCommand
{
    private const int ShotEvery = 60;

    public static int Run(DesktopOptions o)
    {
        if (o.Soak) return Soak(o);
        var delay = o.SaveDelay is int ms ? TimeSpan.FromMilliseconds(ms) : TimeSpan.Zero;
        var services = AutopilotServices.Create(o.Seed ?? 1, o.DataDir ?? TempDataDir(), replaceDelay: delay);
        if (o.LogSaves) AnnounceSaves(services);
        var run = AutopilotRun.Start(new YardCatalog(), services);
        double limit = o.GameMinutes * 60.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: data in {services.Files.PersistentDataPath}, up to {o.GameMinutes:0.#} game minutes, {(o.Headless ? "headless" : "in the window")}"));
        int status = o.Headless ? RunHeadless(run, limit) : RunWindow(run, limit, o);
        if (status != 0) return status;
        // The ending is the yard's own to notice (a frame after the last purchase): play on a moment so the save
        // keeps it, as a person playing on would.
        if (Finished(run)) run.RunUntil(_ => false, 1.0);
        run.Quit();
        return Report(run, o);
    }

    /// <summary>The disruptive-player soak: ten assistants, a player in their way, every invariant and the staff checks.</summary>
    private static int Soak(DesktopOptions o)
    {
        const int assistants = 10;
        double minutes = o.SoakMinutes;
        var run = DisruptiveSoak.Start(o.Seed ?? 1, assistants, o.DataDir);
        run.Host.DrawsScenes = false;
        run.RunUntil(_ => false, minutes * 60);
        var p = run.Disruptor!;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {minutes:0.#} game minutes, {assistants} assistants, {run.Watch.Visits} visits; {p.BarsAbandoned} bars abandoned, {p.PetsDropped} pets dropped, {p.DoorwaysBlocked} doorways blocked; {run.WallTime.TotalSeconds:0.0} s of wall time"));
        Console.WriteLine(run.Monitor.Summary());
        Console.WriteLine(run.Monitor.StaffSummary());
        foreach (var v in run.Monitor.Violations) Console.WriteLine("  " + v);
        if (run.Crash != null) Console.WriteLine("the game threw: " + run.Crash);
        return run.Crash == null && run.Monitor.ViolationCount == 0 ? 0 : 1;
    }

    private static int RunHeadless(AutopilotRun run, double limit)
    {
        run.Host.DrawsScenes = false;
        run.RunUntil(Finished, limit);
        return 0;
    }

    private static int RunWindow(AutopilotRun run, double limit, DesktopOptions o)
    {
        if (GameWindow.TryOpen(o.Width, o.Height) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        try
        {
            using var renderer = new SceneRenderer();
            Raylib.SetTargetFPS(run.Host.Scene.Clock.TargetFps);
            var shots = o.ShotsDir == null ? null : new Shots(o.ShotsDir, o.ShotEvery ?? ShotEvery, o.ShotMoments);
            var clock = Stopwatch.StartNew();
            double owed = 0;
            while (!Raylib.WindowShouldClose() && !Finished(run) && run.GameTime < limit && run.Crash == null)
            {
                // Step the game by the time that passed, in the host's fixed frames, a few at most per drawn frame.
                owed = Math.Min(owed + clock.Elapsed.TotalSeconds, 8 * run.Host.FrameTime);
                clock.Restart();
                while (owed >= run.Host.FrameTime)
                {
                    owed -= run.Host.FrameTime;
                    if (!run.Step()) break;
                    shots?.Note(run);
                }
                float w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                var scene = run.Host.Scene;
                scene.System<UiSystem>().SetScreen(w, h);
                Raylib.BeginDrawing();
                renderer.Draw(scene, w, h, 1f);
                if (shots is { Due: { } name })
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    shots.Save(image, name);
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
            }
            return 0;
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static bool Finished(AutopilotRun run) => run.AllYardsDone;

    private static int Report(AutopilotRun run, DesktopOptions o)
    {
        foreach (var report in run.Reports)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{report.Yard} (entered at {report.StartedAt / 60.0:0.0} game minutes; times below count from there)"));
            Console.WriteLine(report.Table());
        }
        Console.WriteLine(run.Player.TimeByJob());
        Console.WriteLine(run.Monitor.Summary());
        foreach (var v in run.Monitor.Violations) Console.WriteLine("  " + v);
        if (run.Crash != null) Console.WriteLine("the game threw: " + run.Crash);
        double wall = run.WallTime.TotalSeconds;
        if (o.Headless && wall > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run.GameTime / 60.0:0.0} game minutes in {wall:0.0} s: {run.GameTime / wall:0} times real time"));
        string first = Path.GetFullPath(o.PlotPath ?? "autopilot.png");
        bool written = true;
        for (int i = 0; i < run.Reports.Count; i++)
        {
            // The first yard's plot goes where it always went; the next yard's beside it, named for the yard.
            string plot = i == 0 ? first
                : Path.Combine(Path.GetDirectoryName(first) ?? "", Path.GetFileNameWithoutExtension(first) + "-" +
                    run.Reports[i].Yard.ToLowerInvariant().Replace(' ', '-').Replace("'", "") + Path.GetExtension(first));
            try
            {
                string? folder = Path.GetDirectoryName(plot);
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                File.WriteAllBytes(plot, run.Reports[i].Plot());
                Console.WriteLine("plot written to " + plot);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Could not write the plot to {plot}: {e.Message}");
                written = false;
            }
        }
        bool ok = run.Crash == null && run.Monitor.ViolationCount == 0 && written;
        return ok ? 0 : 1;
    }

    /// <summary>Prints a line as each save write starts and once it has completed, for the fault runs.</summary>
    private static void AnnounceSaves(AutopilotServices services)
    {
        services.Files.SaveStarting += text => Console.Out.Write("save starting " + text + "\n");
        services.Files.SaveCompleted += text =>
        {
            Console.Out.Write("save completed " + text + "\n");
            Console.Out.Flush();
        };
    }

    private static string TempDataDir() => Path.Combine(Path.GetTempPath(), "petyard-autopilot-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));

    /// <summary>When to take the window's screenshots: the first purchase, the first hire, every zone and upgrade level, and once a game minute.</summary>
    private sealed class Shots(string folder, int every, bool moments)
    {
        private readonly string _folder = Path.GetFullPath(folder);
        private readonly ShotMoments? _moments = moments ? new() : null;
        private double _nextTimed = every;
        private bool _anyBought, _anyHired;

        /// <summary>The file name of the screenshot the next drawn frame should be saved to, if one is due.</summary>
        public string? Due { get; private set; }

        public void Note(AutopilotRun run)
        {
            foreach (var p in run.Watch.NewPurchases)
            {
                string? why = p.Kind switch
                {
                    PurchaseKind.Zone => "zone",
                    PurchaseKind.Capacity or PurchaseKind.PickUpSpeed or PurchaseKind.AssistantSpeed => "upgrade",
                    PurchaseKind.Hire when !_anyHired => "first-hire",
                    _ => null,
                };
                if (!_anyBought) why ??= "first-purchase";
                _anyBought = true;
                if (p.Kind == PurchaseKind.Hire) _anyHired = true;
                if (why != null) Due = Name(run.GameTime, why + "-" + p.Name);
            }
            if (_moments?.Note(run) is { } moment) Due ??= Name(run.GameTime, moment);
            if (run.GameTime >= _nextTimed)
            {
                _nextTimed += every;
                Due ??= Name(run.GameTime, "minute");
            }
        }

        public void Save(Image image, string name)
        {
            Due = null;
            string path = Path.Combine(_folder, name);
            try
            {
                Directory.CreateDirectory(_folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"could not save {path}: {e.Message}");
                return;
            }
            if (!Raylib.ExportImage(image, path)) Console.Error.WriteLine("could not save " + path);
        }

        private static string Name(double time, string what) =>
            string.Create(CultureInfo.InvariantCulture, $"{(int)time:00000}s-{what.Replace(' ', '-')}.png");
    }
}
