using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// `table` measures the yard's figures and writes the table of BENCHMARKS.md (see Table/BenchTable.cs).
// Otherwise a short job unless the command line names another (--job ...): one launch, 3 warm-up and 10 measured iterations,
// so the whole suite runs in a few minutes. Pick benchmarks with --filter, e.g. --filter '*' or '*EngineFrame*'.
if (args.Length > 0 && args[0] == "table") return PetYard.Bench.Table.BenchTable.Run();
// `frames [assistants] [frames] [drawn]` prints the late-game frame's cost alone, for comparing two builds side by side;
// `drawn` adds the work a drawn scene needs (bones posed, arm chains solved).
if (args.Length > 0 && args[0] == "frames")
{
    var inv = System.Globalization.CultureInfo.InvariantCulture;
    var cost = PetYard.Bench.Table.YardFigures.Frames(args.Length > 1 ? int.Parse(args[1], inv) : 10, args.Length > 2 ? int.Parse(args[2], inv) : 2700,
        drawn: args.Length > 3 && args[3] == "drawn");
    int measured = args.Length > 2 ? int.Parse(args[2], inv) : 2700;
    Console.WriteLine(string.Format(inv, "late-game frame: mean {0:0.0} µs, median {1:0.0} µs, p99 {2:0.0} µs; {3:0.0} bytes a frame, {4:0.00} % of frames allocating",
        cost.MeanUs, cost.MedianUs, cost.P99Us, cost.BytesPerFrame, 100 * cost.AllocatingShare));
    Console.WriteLine(string.Format(inv, "on the game's thread: {0} bytes in all over {1} frames, 0 bytes in {2}, the largest frame {3} bytes", cost.Bytes, measured,
        measured - cost.AllocatingFrames, cost.LargestFrameBytes));
    Console.WriteLine(string.Format(inv, "off the game's thread: {0} autosaves on the worker, {1:0} bytes each ({2} in all)", cost.WorkerSaves, cost.WorkerBytesPerSave, cost.WorkerBytes));
    return 0;
}
// `profile [frames] [drawn]` prints where the headless late-game frame goes (see Table/FrameProfiler.cs);
// `profile autopilot [seed]` where a fresh game played by the autopilot goes.
if (args.Length > 1 && args[0] == "profile" && args[1] == "autopilot")
    return PetYard.Bench.Table.FrameProfiler.RunAutopilot(args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 3);
if (args.Length > 0 && args[0] == "profile")
    return PetYard.Bench.Table.FrameProfiler.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8100, drawn: args.Length > 2 && args[2] == "drawn");

var shortJob = Job.Default.WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(10).AsDefault();
BenchmarkSwitcher.FromAssembly(typeof(PetYard.Bench.EngineFrameBenchmark).Assembly)
    .Run(args, DefaultConfig.Instance.AddJob(shortJob));
return 0;
