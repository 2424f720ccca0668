using System.Diagnostics;
using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Bench.Table;

/// <summary>The in-process figures of the table: the late-game yard's frame, its growth with staff, headless speed and saves.</summary>
internal static class YardFigures
{
    private const float Step = HeadlessHost.DefaultFrameTime;
    /// <summary>
    /// Game seconds played before measuring: long enough for every pet kind to have gone home and come again a few
    /// times, so the clone pools hold as many of each as are out at once, as in any longer game.
    /// </summary>
    public const float SettleSeconds = 600f;
    public static string PackagedData => Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// Per-frame cost of the late-game yard with <paramref name="assistants"/> assistants, every pet out, run as the
    /// desktop runs it (see <see cref="LateYard"/>): headless, or with <paramref name="drawn"/> doing the work a drawn
    /// scene needs as well (bones posed, arm chains solved). The autosaves' work on the worker is counted apart.
    /// </summary>
    public static FrameCost Frames(int assistants, int frames, bool drawn = false)
    {
        using var yard = LateYard.Start(assistants, drawn);
        var host = yard.Host;
        var ticks = new long[frames];
        // Warm the measuring loop itself, then measure.
        for (int i = 0; i < 200; i++) host.Step();
        yard.Store.FlushWrites();
        var (writes0, workerBytes0) = yard.Store.WorkerFigures;
        long bytes = 0, largest = 0;
        int allocating = 0, withoutClone = 0;
        var objects = host.Scene.Objects;
        var (copied0, reused0) = host.Scene.CloneCounts;
        for (int i = 0; i < frames; i++)
        {
            int newest = objects.Count > 0 ? objects[^1].Id : 0;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            ticks[i] = Stopwatch.GetTimestamp() - t0;
            long b = GC.GetAllocatedBytesForCurrentThread() - b0;
            bytes += b;
            largest = Math.Max(largest, b);
            if (b == 0) continue;
            allocating++;
            // Objects are appended as they are made: a frame that made none leaves the newest where it was.
            if (objects.Count == 0 || objects[^1].Id == newest) withoutClone++;
        }
        // A write the last frames began is the worker's too; its outcome is taken outside the measured frames.
        yard.Store.FlushWrites();
        var (writes, workerBytes) = yard.Store.WorkerFigures;
        long total = 0;
        foreach (long t in ticks) total += t;
        Array.Sort(ticks);
        var (copied, reused) = host.Scene.CloneCounts;
        return new FrameCost(Micro(total) / frames, Micro(ticks[frames / 2]), Micro(ticks[(int)(frames * 0.99)]), bytes / (double)frames,
            allocating / (double)frames, withoutClone, host.Scene.Station().Assistants.Count, host.Scene.ObjectCount)
        {
            Bytes = bytes, AllocatingFrames = allocating, LargestFrameBytes = largest, ClonesCopied = copied - copied0, ClonesReused = reused - reused0,
            WorkerSaves = writes - writes0, WorkerBytes = workerBytes - workerBytes0,
        };
    }

    /// <summary>Game seconds per wall second of a fresh game played by the autopilot, with every invariant checked.</summary>
    public static (double Speed, double GameMinutes, int Violations) AutopilotSpeed(double gameMinutes)
    {
        var run = AutopilotRun.Start(new YardCatalog(), AutopilotServices.Create(7, packagedData: PackagedData));
        run.Host.DrawsScenes = false;
        run.RunUntil(_ => false, gameMinutes * 60);
        return (run.GameTime / run.WallTime.TotalSeconds, run.GameTime / 60, run.Monitor.ViolationCount);
    }

    /// <summary>Milliseconds of one full save of the late-game yard to a save file on disk: median and slowest percent.</summary>
    public static (double Median, double P99) SaveTime(int saves)
    {
        string dir = Path.Combine(Path.GetTempPath(), "petyard-bench-save-" + Environment.ProcessId);
        try
        {
            var services = AutopilotServices.Create(1, dir, PackagedData);
            LateGame.Prepare(services.Files.Inner, services.Services.Preferences);
            var host = new HeadlessHost(new YardCatalog(), services.Services);
            host.RunFor(2f);
            var store = host.Scene.SaveStore()!;
            for (int i = 0; i < 20; i++) store.SaveData();
            var ms = new double[saves];
            for (int i = 0; i < saves; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                store.SaveData();
                ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(ms);
            return (ms[saves / 2], ms[(int)(saves * 0.99)]);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}

internal readonly record struct FrameCost(double MeanUs, double MedianUs, double P99Us, double BytesPerFrame, double AllocatingShare, int AllocatingWithoutClone,
    int Assistants, int Objects)
{
    public long Bytes { get; init; }
    public int AllocatingFrames { get; init; }
    public long LargestFrameBytes { get; init; }
    public int ClonesCopied { get; init; }
    public int ClonesReused { get; init; }
    /// <summary>Autosaves whose work ran on the save store's worker while measured, and the bytes that work allocated there.</summary>
    public int WorkerSaves { get; init; }
    public long WorkerBytes { get; init; }

    /// <summary>Bytes the worker allocated per autosave, off the game's thread.</summary>
    public double WorkerBytesPerSave => WorkerSaves > 0 ? WorkerBytes / (double)WorkerSaves : 0;

    /// <summary>The medians and the largest p99 of several measurements of the same yard.</summary>
    public static FrameCost Merge(IReadOnlyList<FrameCost> runs)
    {
        var medians = new List<double>();
        double p99 = 0, bytes = 0, share = 0, mean = 0;
        int unexplained = 0;
        foreach (var r in runs)
        {
            medians.Add(r.MedianUs);
            p99 = Math.Max(p99, r.P99Us);
            bytes += r.BytesPerFrame / runs.Count;
            share += r.AllocatingShare / runs.Count;
            mean += r.MeanUs / runs.Count;
            unexplained += r.AllocatingWithoutClone;
        }
        medians.Sort();
        long all = 0, largest = 0;
        int allocating = 0, copied = 0, reused = 0, saves = 0;
        long workerBytes = 0;
        foreach (var r in runs)
        {
            saves += r.WorkerSaves;
            workerBytes += r.WorkerBytes;
            all += r.Bytes;
            largest = Math.Max(largest, r.LargestFrameBytes);
            allocating += r.AllocatingFrames;
            copied += r.ClonesCopied;
            reused += r.ClonesReused;
        }
        return new FrameCost(mean, medians[medians.Count / 2], p99, bytes, share, unexplained, runs[0].Assistants, runs[0].Objects)
        {
            Bytes = all, AllocatingFrames = allocating, LargestFrameBytes = largest, ClonesCopied = copied, ClonesReused = reused,
            WorkerSaves = saves, WorkerBytes = workerBytes,
        };
    }
}
