using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

// `table` measures the yard's figures and writes the table of BENCHMARKS.md (see Table/BenchTable.cs).
// Otherwise a short job unless the command line names another (--job ...): one launch, 3 warm-up and 10 measured iterations,
// so the whole suite runs in a few minutes. Pick benchmarks with --filter, e.g. --filter '*' or '*EngineFrame*'.
if (args.Length > 0 && args[0] == "table") return PetYard.Bench.Table.BenchTable.Run();
// `profile [frames]` prints where the headless late-game frame goes (see Table/FrameProfiler.cs).
if (args.Length > 0 && args[0] == "profile") return PetYard.Bench.Table.FrameProfiler.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 8100);

var shortJob = Job.Default.WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(10).AsDefault();
BenchmarkSwitcher.FromAssembly(typeof(PetYard.Bench.EngineFrameBenchmark).Assembly)
    .Run(args, DefaultConfig.Instance.AddJob(shortJob));
return 0;
