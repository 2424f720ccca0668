/*
 * Breaks the cost of a headless game frame into sections, engine systems and hook types, and
 * prints the result as tables on the console. Both entry points hang one FrameProfile on the
 * running scene, step the host frame by frame and pass the profile to Print. Run measures a
 * settled late-game yard for a fixed number of frames, after a warm-up whose figures are thrown
 * away. RunAutopilot profiles a whole game from its first frame and also times the autopilot's
 * work around each host step.
 */
using System.Globalization;
using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Bench.Table;

/// <summary>
/// <c>dotnet run -c Release --project bench/PetYard.Bench -- profile [frames] [drawn]</c>: where the headless late-game frame
/// goes (10 assistants, every pet out): mean microseconds and bytes allocated per part of the frame, per engine system
/// and per component type of the hooks, from a <see cref="FrameProfile"/> on the scene.
/// </summary>
internal static class FrameProfiler
{
    public static int Run(int frames, bool drawn)
    {
        var inv = CultureInfo.InvariantCulture;
        using var yard = LateYard.Start(10, drawn);
        var host = yard.Host;
        // The rebuild and clone counters run on from the scene's start, so only differences are
        // printed. These baselines precede the 200 warm-up steps: with 1000 frames asked for,
        // their differences cover 1200 steps, while the profile and the worker's figures cover
        // 1000.
        int rebuilds = host.Scene.Physics.SolidRebuilds;
        var (copied0, reused0) = host.Scene.CloneCounts;
        var profile = new FrameProfile();
        host.Scene.Profile = profile;
        // Warming up with the profile already attached runs the measuring code too; Reset then
        // drops what those frames recorded.
        for (int i = 0; i < 200; i++) host.Step();
        profile.Reset();
        // Autosaves run on another thread. Flushing first keeps a write begun in the warm-up out
        // of the measured difference.
        yard.Store.FlushWrites();
        var (writes0, workerBytes0) = yard.Store.WorkerFigures;
        for (int i = 0; i < frames; i++) host.Step();
        // Detach before flushing, so the profile holds nothing but the measured frames. The flush
        // then lets a save begun in the last frames count in the worker's figures.
        host.Scene.Profile = null;
        yard.Store.FlushWrites();
        var (writes, workerBytes) = yard.Store.WorkerFigures;

        var volumes = new List<Volume>();
        host.Scene.FindAll(volumes);
        int sensors = 0;
        foreach (var v in volumes) if (v.IsSensor) sensors++;
        Console.WriteLine(string.Format(inv, "{0} scene objects; {1} volumes, {2} of them triggers; {3} pairs touching; the solids' grid rebuilt {4} times",
            host.Scene.ObjectCount, volumes.Count, sensors, host.Scene.Physics.ContactCount, host.Scene.Physics.SolidRebuilds - rebuilds));
        var (copied, reused) = host.Scene.CloneCounts;
        Console.WriteLine(string.Format(inv, "clones while profiled: {0} copied afresh, {1} refilled from destroyed ones; {2} waiting in the pools",
            copied - copied0, reused - reused0, host.Scene.PooledCount));
        Print(profile, string.Format(inv, "late-game yard, 10 assistants, {0} frames profiled{1}", frames, drawn ? ", posed as when drawn" : ""));
        Console.WriteLine(string.Format(inv, "  off the game's thread: {0} autosaves on the save store's worker, {1} bytes allocated there in all", writes - writes0, workerBytes - workerBytes0));
        return 0;
    }

    /// <summary>
    /// <c>profile autopilot [seed]</c>: a fresh game played headless by the autopilot until everything is bought in every yard, the
    /// autopilot's own steps (its stick, the yard watch, the invariant checks and the progress record) timed beside the
    /// profiled frames.
    /// </summary>
    public static int RunAutopilot(int seed)
    {
        var inv = CultureInfo.InvariantCulture;
        var run = AutopilotRun.Start(new YardCatalog(), AutopilotServices.Create(seed, packagedData: Path.Combine(AppContext.BaseDirectory, "data")));
        run.Host.DrawsScenes = false;
        var profile = new FrameProfile();
        long player = 0, host = 0, after = 0, frames = 0;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Ends on success, on a crash, or at 300 × 60 = 18000 game seconds, so a stuck game cannot
        // run for ever.
        while (!run.AllYardsDone && run.GameTime < 300 * 60 && run.Crash == null)
        {
            // Set again on each pass because the host's current scene may change between yards;
            // the one profile then adds up figures from all of them.
            run.Host.Scene.Profile = profile;
            // Neighbouring spans share a stamp: t1 ends the player's step and starts the host's,
            // so no time falls between them.
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            run.Player.Step(run.Host.Scene);
            long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
            run.Host.Step();
            long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
            run.AfterFrame();
            long t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            player += t1 - t0;
            host += t2 - t1;
            after += t3 - t2;
            frames++;
        }
        // Turns summed ticks into mean microseconds a frame. At 10,000,000 ticks a second and 1000
        // frames the factor is 0.0001, so 500,000 ticks give 50 µs. Math.Max avoids dividing by
        // zero when the loop never ran.
        double us = 1e6 / System.Diagnostics.Stopwatch.Frequency / Math.Max(1, frames);
        Console.WriteLine(string.Format(inv, "fresh game, seed {0}: {1:0.0} game minutes in {2} frames, {3:0.0} s ({4:0} times real time, profiled); {5} violations",
            seed, run.GameTime / 60, frames, wall.Elapsed.TotalSeconds, run.GameTime / wall.Elapsed.TotalSeconds, run.Monitor.ViolationCount));
        var volumes = new List<Volume>();
        run.Host.Scene.FindAll(volumes);
        int sensors = 0, moving = 0, still = 0;
        foreach (var v in volumes)
        {
            // Volumes outside physics still count in the printed total, so the three live groups
            // may add up to less. Triggers are tested first: a moving trigger counts as a trigger.
            if (!v.InPhysics) continue;
            if (v.IsSensor) sensors++;
            else if (v.MovesInPhysics) moving++;
            else still++;
        }
        Console.WriteLine(string.Format(inv, "  at the end: {0} scene objects; {1} volumes, live: {2} triggers, {3} moving solids, {4} still ones", run.Host.Scene.ObjectCount, volumes.Count, sensors, moving, still));
        Console.WriteLine(string.Format(inv, "  µs a frame: autopilot's stick {0:0.0}, the game's frame {1:0.0}, watch, checks and record {2:0.0}", player * us, host * us, after * us));
        Print(profile, "the game's frames");
        return 0;
    }

    private static void Print(FrameProfile profile, string what)
    {
        var inv = CultureInfo.InvariantCulture;
        double total = 0;
        // The sum over the sections is the base for the share column, so it must be complete
        // before any row is printed.
        foreach (var s in Enum.GetValues<FrameSection>()) total += profile.Micros(s);
        Console.WriteLine(string.Format(inv, "{0}: {1:0.0} µs a frame (profiled)", what, total));
        Console.WriteLine("  part of the frame          µs a frame   share   bytes allocated in all");
        foreach (var s in Enum.GetValues<FrameSection>())
            Console.WriteLine(string.Format(inv, "  {0,-26} {1,10:0.0} {2,6:0.0} % {3,12}", s, profile.Micros(s), 100 * profile.Micros(s) / total, profile.Bytes(s)));
        Console.WriteLine("  engine systems:");
        foreach (var (name, us, bytes) in profile.Systems()) Console.WriteLine(string.Format(inv, "    {0,-24} {1,10:0.0} {2,12}", name, us, bytes));
        Console.WriteLine("  hooks by component type (frame, late-frame, physics-step and volume hooks), µs a frame and bytes in all:");
        // Hides hooks that are both cheap and free of allocation: 0.04 µs with 0 bytes is left
        // out, 0.04 µs with 64 bytes is shown.
        foreach (var (name, us, bytes) in profile.Hooks())
            if (us >= 0.1 || bytes > 0) Console.WriteLine(string.Format(inv, "    {0,-24} {1,10:0.0} {2,12}", name, us, bytes));
    }
}
