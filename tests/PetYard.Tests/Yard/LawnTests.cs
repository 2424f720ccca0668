using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Game.Authoring;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Yard;

/// <summary>
/// The lawn's tiles as laid in each yard: they meet on exactly shared edges with no gap or overlap, and nothing stands
/// under a shared edge to fight the next tile's turf for depth there (that showed as a thin dark seam across the
/// grass at some camera positions). The slab's side is laid only along the lawn's outer edge.
/// </summary>
public sealed class LawnTests
{
    public static TheoryData<int> Yards() => new(YardCatalog.Yard, YardCatalog.Harbour);

    [Theory]
    [MemberData(nameof(Yards))]
    public void Tiles_meet_on_shared_edges_and_only_the_outer_edge_has_a_side(int catalogIndex)
    {
        var plan = YardPlans.ForScene(catalogIndex);
        var scene = YardScene.Build(ServicesFactory.Headless(1, YardRun.PackagedData, developerMode: false), catalogIndex);
        var turf = Models.Decor(plan.Ground);
        var edgeMeshes = Enumerable.Range(0, Models.GroundSides.Count).Select(side => Models.GroundEdge(plan.Ground, side)).ToList();
        var views = new List<MeshView>();
        scene.FindAll(views);
        var tiles = views.Where(v => ReferenceEquals(v.Mesh, turf)).Select(v => World(v)).ToList();
        var sides = views.Where(v => edgeMeshes.Any(m => ReferenceEquals(v.Mesh, m))).Select(v => World(v)).ToList();
        Assert.True(tiles.Count >= 40, $"{tiles.Count} lawn tiles");

        // The turf is flat: no face of a tile goes down under its own edge.
        foreach (var tile in tiles) Assert.All(tile, p => Assert.Equal(0f, p.Y));

        // Each edge of a tile is either shared, corner for corner, with exactly one other tile, or on the lawn's outline.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        foreach (var tile in tiles)
            foreach (var edge in Edges(tile))
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
        var min = tiles.SelectMany(t => t).Aggregate(Vector3.Min);
        var max = tiles.SelectMany(t => t).Aggregate(Vector3.Max);
        var open = new HashSet<(Vector3, Vector3)>();
        foreach (var (edge, count) in edges)
        {
            Assert.True(count <= 2, $"edge {edge} belongs to {count} tiles: tiles overlap");
            if (count == 2) continue;
            Assert.True(OnOutline(edge, min, max), $"edge {edge} of one tile lies inside the lawn: a gap or an offset between tiles");
            open.Add(edge);
        }

        // Where two tiles meet, both have the same corners along the edge, so no crack opens at a corner of one of them.
        foreach (var (edge, count) in edges)
        {
            if (count != 2) continue;
            var along = tiles.Where(t => Edges(t).Contains(edge)).Select(t => OnSegment(t, edge)).ToList();
            Assert.Equal(along[0], along[1]);
        }

        // A side stands under every open edge and under no other.
        var sideEdges = sides.Select(TopEdge).ToList();
        Assert.Equal(sideEdges.Count, sideEdges.Distinct().Count());
        Assert.All(sideEdges, e => Assert.True(open.Contains(e), $"a side stands under {e}, an edge two tiles share"));
        Assert.Equal(open.Count, sideEdges.Count);
    }

    [Theory]
    [InlineData(DecorKind.Ground)]
    [InlineData(DecorKind.Sand)]
    public void Far_tiles_drawn_simplified_still_meet_their_neighbours_corner_for_corner(DecorKind ground)
    {
        // Far away the renderer draws the simplified tile, next to a near one drawn in full: every level must keep the
        // same corners on opposite edges.
        var mesh = Models.Decor(ground);
        var full = MeshPrep.Prepare(mesh)!.Positions;
        var simple = MeshPrep.Prepare(mesh, DetailLevel.Tolerance)!.Positions;
        float h = 0.5f * Models.GroundTileSize;
        foreach (var (across, along) in new (Func<Vector3, float>, Func<Vector3, float>)[] { (p => p.X, p => p.Z), (p => p.Z, p => p.X) })
        {
            var edge = Along(full, across, -h, along);
            Assert.True(edge.Length >= 2);
            Assert.Equal(edge, Along(full, across, h, along));
            Assert.Equal(edge, Along(simple, across, -h, along));
            Assert.Equal(edge, Along(simple, across, h, along));
        }
    }

    private static Vector3[] World(MeshView view)
    {
        var m = view.Transform.WorldMatrix;
        return view.Mesh!.Positions.Select(p => Vector3.Transform(p, m)).ToArray();
    }

    /// <summary>The four edges of a tile's square, each from its smaller corner to its larger one.</summary>
    private static (Vector3, Vector3)[] Edges(Vector3[] tile)
    {
        var a = tile.Aggregate(Vector3.Min);
        var b = tile.Aggregate(Vector3.Max);
        return [(a, new(b.X, 0f, a.Z)), (new(a.X, 0f, b.Z), b), (a, new(a.X, 0f, b.Z)), (new(b.X, 0f, a.Z), b)];
    }

    private static bool OnOutline((Vector3 A, Vector3 B) e, Vector3 min, Vector3 max) =>
        (e.A.X == e.B.X && (e.A.X == min.X || e.A.X == max.X)) || (e.A.Z == e.B.Z && (e.A.Z == min.Z || e.A.Z == max.Z));

    /// <summary>The tile's corners on the segment, in order.</summary>
    private static List<Vector3> OnSegment(Vector3[] tile, (Vector3 A, Vector3 B) e) =>
        tile.Where(p => e.A.X == e.B.X ? p.X == e.A.X : p.Z == e.A.Z).Distinct().OrderBy(p => p.X + p.Z).ToList();

    /// <summary>The top edge of a slab side, from its smaller corner to its larger one.</summary>
    private static (Vector3, Vector3) TopEdge(Vector3[] side)
    {
        var top = side.Where(p => p.Y == 0f).ToArray();
        Assert.True(top.Length >= 2 && side.Any(p => p.Y < 0f), "a side reaches down from the turf");
        return (top.Aggregate(Vector3.Min), top.Aggregate(Vector3.Max));
    }

    /// <summary>Where along one edge of a tile (the corners whose <paramref name="across"/> is <paramref name="at"/>) its corners lie.</summary>
    private static float[] Along(Vector3[] positions, Func<Vector3, float> across, float at, Func<Vector3, float> along) =>
        positions.Where(p => across(p) == at).Select(along).Distinct().Order().ToArray();
}
