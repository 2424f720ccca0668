using System.Numerics;
using BenchmarkDotNet.Attributes;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>
/// One physics step with N colliders at constant density (the area grows with N), half triggers, half solids.
/// A broad phase that is linear costs about 10 times as much at 1,000 as at 100; a quadratic one, 100 times.
/// </summary>
[MemoryDiagnoser]
public class BroadPhaseBenchmark
{
    private Scene _scene = null!;
    private readonly List<Drifter> _drifters = new();

    [Params(100, 1000)]
    public int Colliders;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new Scene(BenchServices.Create(3));
        var rng = new Random(3);
        float side = MathF.Sqrt(Colliders) * 3f; // about one collider per 9 square units
        for (int i = 0; i < Colliders; i++)
        {
            var origin = new Vector3(rng.NextSingle() * side, 0f, rng.NextSingle() * side);
            var o = _scene.Create($"C{i}", origin);
            var d = o.Add<Drifter>();
            d.Origin = origin;
            d.Phase = i;
            d.Amplitude = 1f;
            _drifters.Add(d);
            var s = o.Add<SphereVolume>();
            s.Radius = 0.8f;
            s.IsSensor = i % 2 == 0;
            o.Add<ContactCounter>();
        }
        _scene.Begin();
        for (int i = 0; i < 500; i++) _scene.Frame(0.02f);
    }

    /// <summary>A frame of exactly one physics step: the colliders' fixed steps move them, then contacts are found and dispatched.</summary>
    [Benchmark(Description = "Physics step")]
    public void Step() => _scene.Frame(0.02f);
}
