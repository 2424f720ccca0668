using BenchmarkDotNet.Attributes;
using PetYard.Autopilot;
using PetYard.Game.Away;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>
/// Measuring a yard's rate while away, as the game does once at start and after each hire or purchase: a copy of the
/// yard built from its save and run for five game minutes on a worker thread. It must finish well under a second,
/// the fixed point at which the game takes the result.
/// </summary>
[MemoryDiagnoser]
public class AwayRateBench
{
    private string _save = null!;

    /// <summary>Assistants in the fully bought yard.</summary>
    [Params(1, 5)]
    public int Hires;

    [GlobalSetup]
    public void Setup()
    {
        var files = new MemoryFileSystem(Path.Combine(AppContext.BaseDirectory, "data"));
        LateGame.Prepare(files, new MemoryPreferences(), Hires);
        _save = files.ReadAllText(files.Combine(files.PersistentDataPath, WatchedFiles.SaveFileName));
    }

    [Benchmark]
    public YardRate Measure() => YardRateSample.Measure(_save);
}
