using System.Numerics;
using BenchmarkDotNet.Attributes;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>
/// One A* search on the walkable grid of a 40 × 40 yard of fenced pens and posts (cells of 0.25), none of them
/// answered from the grid's remembered paths: the queries cycle through more pairs of ends than it remembers, so
/// every one is searched afresh. <see cref="Search"/> is the cost of one search, averaged over the pairs.
/// </summary>
[MemoryDiagnoser]
public class PathSearchBenchmark
{
    private const int Pairs = 600;

    private readonly NavGrid _grid = new();
    private readonly List<int> _path = new(1024);
    private (int Start, int Goal)[] _pairs = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene(BenchServices.Create(3));
        var shapes = new List<Footprint>();
        void Fence(float x, float z, float sizeX, float sizeZ)
        {
            var box = scene.Create("Fence", new Vector3(x, 1f, z)).Add<BoxVolume>();
            box.Size = new Vector3(sizeX, 2f, sizeZ);
            if (Footprint.TryCreate(box, Footprint.GroundSkin, 2f, out var f)) shapes.Add(f);
        }
        for (int row = 0; row < 4; row++)
        for (int col = 0; col < 5; col++)
        {
            float cx = -16f + col * 8f, cz = -15f + row * 10f;
            bool openNorth = (row + col) % 2 == 0;
            Fence(cx - 2f, cz, 0.3f, 4f);
            Fence(cx + 2f, cz, 0.3f, 4f);
            Fence(cx, openNorth ? cz - 2f : cz + 2f, 4.3f, 0.3f);
            Fence(cx + 4f, cz + 5f, 0.8f, 0.8f);
        }
        _grid.Build(shapes, new Vector2(-20f), new Vector2(20f), 0.25f, 0.45f);
        var rng = new Random(3);
        var pairs = new List<(int, int)>();
        while (pairs.Count < Pairs)
        {
            int a = _grid.CellIndex(new Vector2(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 40f - 20f));
            int b = _grid.CellIndex(new Vector2(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 40f - 20f));
            if (_grid.IsWalkable(a) && _grid.IsWalkable(b) && _grid.Region(a) == _grid.Region(b)) pairs.Add((a, b));
        }
        _pairs = pairs.ToArray();
        // Once round, so the buffers have their working size.
        for (int i = 0; i < Pairs; i++) Search();
    }

    [Benchmark]
    public int Search()
    {
        var (start, goal) = _pairs[_next];
        _next = (_next + 1) % Pairs;
        _grid.FindPath(start, goal, _path);
        return _path.Count;
    }
}
