using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Motion;

/// <summary>The grid on its own: a 10 × 10 unit square from the origin, cells of 0.5, inflation 0.3.</summary>
public class NavGridTests
{
    private const float Cell = 0.5f, Inflate = 0.3f;

    /// <summary>Builds the grid with axis-aligned boxes given as (centre x, centre z, size x, size z).</summary>
    private static NavGrid Grid(params (float x, float z, float sx, float sz)[] boxes) => Build(new NavGrid(), boxes);

    private static NavGrid Build(NavGrid grid, params (float x, float z, float sx, float sz)[] boxes)
    {
        var scene = Engine.TestServices.Scene();
        var shapes = new List<Footprint>();
        foreach (var (x, z, sx, sz) in boxes)
        {
            var box = scene.Create("Box", new Vector3(x, 1f, z)).Add<BoxVolume>();
            box.Size = new Vector3(sx, 2f, sz);
            Assert.True(Footprint.TryCreate(box, Footprint.GroundSkin, 2f, out var f));
            shapes.Add(f);
        }
        grid.Build(shapes, Vector2.Zero, new Vector2(10f), Cell, Inflate);
        return grid;
    }

    [Fact]
    public void A_search_asked_again_gives_the_same_cells_and_a_grid_built_again_is_searched_afresh()
    {
        var g = Grid((5f, 2f, 0.2f, 4f));
        int a = g.CellIndex(new Vector2(1.25f, 1.25f)), b = g.CellIndex(new Vector2(8.75f, 1.25f));
        var first = new List<int>();
        Assert.True(g.FindPath(a, b, first));
        var again = new List<int> { 7 };
        Assert.True(g.FindPath(a, b, again));
        Assert.Equal(first, again);
        // Many other searches in between, more than are kept: still the same cells.
        var other = new List<int>();
        for (int x = 0; x < 20; x++)
        for (int z = 0; z < 40; z++)
            g.FindPath(g.CellIndex(new Vector2(0.25f + x * 0.2f, 0.25f + z * 0.24f)), g.CellIndex(new Vector2(9.75f - z * 0.2f, 9.75f - x * 0.4f)), other);
        Assert.True(g.FindPath(a, b, again));
        Assert.Equal(first, again);

        // A longer wall across the old way: the same ends take a new way round it.
        Build(g, (5f, 3f, 0.2f, 6f));
        var round = new List<int>();
        Assert.True(g.FindPath(a, b, round));
        Assert.NotEqual(first, round);
        Assert.All(round, cell => Assert.True(g.IsWalkable(cell)));
        Assert.Equal(first, Grid((5f, 2f, 0.2f, 4f)) is var fresh && fresh.FindPath(a, b, other) ? other : null);
    }

    [Theory]
    [InlineData(1f, 1f, 9f, 1f)] // along a row of cell boundaries
    [InlineData(1f, 1f, 1f, 9f)]
    [InlineData(0.5f, 0.5f, 9.5f, 9.5f)] // through cell corners only
    [InlineData(9.2f, 3.7f, 4f, 3f)] // ending exactly on a corner
    [InlineData(0.1f, 9.9f, 9.9f, 0.1f)]
    public void Open_ground_is_in_sight_wherever_the_ends_fall_on_the_cells(float ax, float az, float bx, float bz)
    {
        var g = Grid();
        Assert.True(g.LineOfSight(new Vector2(ax, az), new Vector2(bx, bz)));
        Assert.True(g.LineOfSight(new Vector2(bx, bz), new Vector2(ax, az)));
    }

    [Theory]
    [InlineData(5f, 1f, 5f, 9f)] // straight across the wall
    [InlineData(2f, 4f, 8f, 6.2f)] // slanting across it
    [InlineData(9.6f, 4.1f, 8.5f, 5.9f)] // across its inflated end only
    public void A_wall_blocks_sight(float ax, float az, float bx, float bz)
    {
        // A wall along x from 1 to 9 at z = 5.
        var g = Grid((5f, 5f, 8f, 0.2f));
        Assert.False(g.LineOfSight(new Vector2(ax, az), new Vector2(bx, bz)));
    }

    [Fact]
    public void Sight_between_two_posts_that_meet_only_at_a_corner_is_blocked()
    {
        // Two blocks filling cells (4..5, 4..5) and (5..6, 5..6) once inflated; a line through their shared corner must not pass.
        var g = Grid((4.5f, 4.5f, 0.2f, 0.2f), (5.5f, 5.5f, 0.2f, 0.2f));
        Assert.False(g.IsWalkable(g.CellIndex(new Vector2(4.75f, 4.75f))));
        Assert.True(g.IsWalkable(g.CellIndex(new Vector2(4.25f, 5.75f))));
        Assert.False(g.LineOfSight(new Vector2(3.25f, 6.75f), new Vector2(6.75f, 3.25f)));
        // The step between them is refused by the search as well: the way round is longer than the diagonal.
        var path = new List<int>();
        Assert.True(g.FindPath(g.CellIndex(new Vector2(4.75f, 5.75f)), g.CellIndex(new Vector2(5.75f, 4.75f)), path));
        Assert.True(path.Count > 2);
    }

    [Theory]
    [InlineData(0.25f, 0.25f, 9.75f, 9.75f, 19)] // the diagonal
    [InlineData(0.25f, 0.25f, 9.75f, 0.25f, 19)]
    [InlineData(1.25f, 0.25f, 4.25f, 7.25f, 14)] // 6 diagonal and 8 straight steps; any longer way has more
    public void An_open_search_takes_a_shortest_cell_path(float ax, float az, float bx, float bz, int steps)
    {
        var g = Grid();
        var path = new List<int>();
        Assert.True(g.FindPath(g.CellIndex(new Vector2(ax, az)), g.CellIndex(new Vector2(bx, bz)), path));
        Assert.Equal(steps + 1, path.Count);
        Assert.Equal(g.CellIndex(new Vector2(ax, az)), path[0]);
        Assert.Equal(g.CellIndex(new Vector2(bx, bz)), path[^1]);
        for (int i = 1; i < path.Count; i++)
        {
            Assert.True(g.IsWalkable(path[i]));
            Assert.True(Vector2.Distance(g.Center(path[i - 1]), g.Center(path[i])) < Cell * 1.5f, "cells of a path are neighbours");
        }
    }

    [Fact]
    public void Cells_walled_off_form_their_own_region_and_are_not_searched_into()
    {
        // A closed box of walls from 3 to 7 in both directions.
        var g = Grid((5f, 3f, 4.2f, 0.2f), (5f, 7f, 4.2f, 0.2f), (3f, 5f, 0.2f, 4.2f), (7f, 5f, 0.2f, 4.2f));
        int outside = g.CellIndex(new Vector2(1f, 1f)), inside = g.CellIndex(new Vector2(5f, 5f));
        Assert.NotEqual(g.Region(outside), g.Region(inside));
        Assert.False(g.FindPath(outside, inside, new List<int>()));
        // The nearest free cell to the pen's centre that can be reached from outside lies outside its walls.
        int near = g.NearestWalkable(new Vector2(5f, 5f), g.Region(outside));
        var c = g.Center(near);
        Assert.True(c.X < 3f - Inflate || c.X > 7f + Inflate || c.Y < 3f - Inflate || c.Y > 7f + Inflate, $"found {c}");
        Assert.Equal(inside, g.NearestWalkable(new Vector2(5.1f, 5.1f), -1));
    }

    [Theory]
    [InlineData(5.1f, 5.3f, 5.25f, 6.25f)] // out through the nearer long side
    [InlineData(5.4f, 4.9f, 5.25f, 3.75f)]
    [InlineData(6.9f, 5.1f, 7.25f, 5.75f)] // out past the rounded corner of its inflated end
    public void The_nearest_free_cell_is_found_from_inside_an_obstacle(float px, float pz, float cx, float cz)
    {
        var g = Grid((5f, 5f, 4f, 1f)); // blocks z 4.5..5.5 (4.2..5.8 inflated)
        int cell = g.NearestWalkable(new Vector2(px, pz), -1);
        Assert.Equal(new Vector2(cx, cz), g.Center(cell));
    }
}
