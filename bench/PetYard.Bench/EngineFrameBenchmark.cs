using System.Numerics;
using BenchmarkDotNet.Attributes;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>
/// One frame of the engine at the game's 90 fps: 1,000 objects with a per-frame step, 200 trigger volumes drifting
/// through each other (contacts begin and end all the time) and 100 tweens that restart when they end.
/// The scene is warmed up first, so the numbers are steady state: MemoryDiagnoser must show no allocation.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Scene _scene = null!;
    private readonly List<ContactCounter> _counters = new();

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(BenchServices.Create(7));
        var rng = new Random(7);
        for (int i = 0; i < 1000; i++)
        {
            var o = _scene.Create($"Spinner{i}", new Vector3(rng.NextSingle() * 100f, 0f, rng.NextSingle() * 100f));
            o.Add<Spinner>().Speed = 10f + i % 50;
        }
        for (int i = 0; i < 200; i++)
        {
            var origin = new Vector3(i % 20 * 3f, 0f, i / 20 * 3f);
            var o = _scene.Create($"Volume{i}", origin);
            var d = o.Add<Drifter>();
            d.Origin = origin;
            d.Phase = i * 0.37f;
            d.Rate = 0.2f + i % 7 * 0.05f;
            var s = o.Add<SphereVolume>();
            s.Radius = 1f;
            s.IsSensor = i % 2 == 0;
            _counters.Add(o.Add<ContactCounter>());
        }
        for (int i = 0; i < 100; i++)
        {
            var o = _scene.Create($"Bouncer{i}", new Vector3(i, 0f, -5f));
            var b = o.Add<Bouncer>();
            b.Duration = 0.2f + i % 10 * 0.05f;
        }
        _scene.Begin();
        // Warm up: grow every list and pool to its working size.
        for (int i = 0; i < 2000; i++) _scene.Frame(1f / 90f);
    }

    [Benchmark(Description = "Frame: 1,000 objects, 200 drifting triggers, 100 tweens")]
    public void Frame() => _scene.Frame(1f / 90f);

    /// <summary>Shows that the scene was busy: contacts begun and ended per frame, tweens running (printed once).</summary>
    [GlobalCleanup]
    public void Report()
    {
        long enters = 0, exits = 0;
        foreach (var c in _counters)
        {
            enters += c.Enters;
            exits += c.Exits;
        }
        double frames = _scene.Clock.FrameNumber;
        Console.WriteLine($"// {frames} frames: {enters / frames:F2} contact enters and {exits / frames:F2} leaves per frame, " +
            $"{_scene.Physics.ContactCount} contacts and {_scene.Tweens.RunningCount} tweens running at the end");
    }
}
