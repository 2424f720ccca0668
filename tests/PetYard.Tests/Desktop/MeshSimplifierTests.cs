/*
 * Tests the simplified meshes that MeshPrep.Prepare makes when given a tolerance, and the
 * DetailLevel rule for when they may be drawn. Each shape is prepared with DetailLevel.Tolerance
 * and then checked for triangle count, bounds and facing through the helpers at the end.
 * Simplifying may move the surface by about the tolerance, but must not flatten thin parts, mix
 * colours or turn triangles over. The tolerance and the distance rule belong together: changing
 * one moves the distances expected here.
 */
using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class MeshSimplifierTests
{
    private const float Tolerance = DetailLevel.Tolerance;

    [Fact]
    public void A_bevel_finer_than_the_tolerance_goes_and_the_box_keeps_its_size()
    {
        var size = new Vector3(0.5f, 0.3f, 0.4f);
        var mesh = new MeshBuilder().Box(size, Matrix4x4.Identity, Color.White, bevel: 0.01f).Build("box");
        var full = MeshPrep.Prepare(mesh)!;
        var simple = MeshPrep.Prepare(mesh, Tolerance)!;

        // A plain box has 12 triangles and the bevelled one 44, so 20 allows a few leftovers but
        // not a surviving bevel.
        Assert.True(simple.Indices.Length / 3 <= 20, $"{simple.Indices.Length / 3} triangles left of {full.Indices.Length / 3}");
        var (min, max) = Bounds(simple.Positions);
        // The distance is measured corner to corner, so the errors on the three axes together must
        // fit in the tolerance.
        AssertNear(-0.5f * size, min, Tolerance);
        AssertNear(0.5f * size, max, Tolerance);
        // No corner strays outside the box by more than the tolerance.
        foreach (var p in simple.Positions)
            Assert.True(Vector3.Max(Vector3.Abs(p) - 0.5f * size, Vector3.Zero).Length() <= Tolerance + 1e-5f, $"{p}");
        AssertFacingOut(simple);
    }

    [Fact]
    public void A_stem_thinner_than_the_tolerance_is_kept_round_enough_to_show()
    {
        var mesh = new MeshBuilder().Cylinder(6, 0.006f, 0.3f, Matrix4x4.CreateTranslation(0f, 0.15f, 0f), Color.White).Build("stem");
        var simple = MeshPrep.Prepare(mesh, Tolerance)!;

        var (min, max) = Bounds(simple.Positions);
        // The tolerance alone would let the stem collapse into a line or a flat strip, so both
        // widths have a floor of their own. The height may lose up to the tolerance at each end.
        Assert.True(max.X - min.X >= 0.006f && max.Z - min.Z >= 0.006f, $"stem squashed to {max - min}");
        Assert.True(max.Y - min.Y >= 0.3f - 2f * Tolerance);
        AssertFacingOut(simple);
    }

    [Fact]
    public void A_flat_patch_of_one_colour_loses_its_inner_vertices_and_a_patchwork_loses_nothing()
    {
        // Both grids have 16 squares and 32 triangles. In the patchwork, squares that share an
        // edge always differ in colour, so removing a vertex would shift a colour border.
        var plain = Grid(4, (x, z) => Color.White);
        var patchwork = Grid(4, (x, z) => (x + z) % 2 == 0 ? Color.White : Color.Red);

        var merged = MeshPrep.Prepare(plain.Positions, plain.Normals, plain.Colors, plain.Indices, Tolerance)!;
        // Two triangles are the fewest that cover the square, and the outer corners must stay
        // where they were.
        Assert.Equal(2, merged.Indices.Length / 3);
        var (min, max) = Bounds(merged.Positions);
        AssertNear(Vector3.Zero, min, 1e-6f);
        AssertNear(new Vector3(4f, 0f, 4f), max, 1e-6f);

        var kept = MeshPrep.Prepare(patchwork.Positions, patchwork.Normals, patchwork.Colors, patchwork.Indices, Tolerance)!;
        Assert.Equal(patchwork.Indices.Length, kept.Indices.Length);
    }

    [Fact]
    public void Without_a_tolerance_nothing_changes()
    {
        var mesh = new MeshBuilder().Box(Vector3.One, Matrix4x4.Identity, Color.White, bevel: 0.1f).Build("box");
        Assert.Equal(MeshPrep.Prepare(mesh)!.Indices.Length, MeshPrep.Prepare(mesh, 0f)!.Indices.Length);
        // The 44 triangles are 12 on the six faces, 24 along the twelve edges and 8 at the
        // corners.
        Assert.Equal(44 * 3, MeshPrep.Prepare(mesh)!.Indices.Length);
    }

    [Theory]
    // At 720 pixels and 40 degrees the tolerance spans a pixel about 14.8 units away.
    [InlineData(25f, 0.5f, true)]
    [InlineData(15.5f, 0.1f, true)]
    [InlineData(14.5f, 0.1f, false)]
    [InlineData(24f, 10f, false)]
    public void The_simplified_meshes_are_drawn_only_where_their_error_stays_under_a_pixel(float distance, float radius, bool simple)
    {
        // A pixel at distance d spans 2 * d * tan(20°) / 720, about 0.015 at 14.8 units. The
        // nearest point of the sphere decides: 15.5 - 0.1 is beyond that distance, while 24 - 10 =
        // 14 is not, although the centre is.
        var detail = DetailLevel.For(Vector3.Zero, 40f, 720f);
        Assert.Equal(simple, detail.SimpleFor(new Vector3(0f, 0f, distance), radius));
        // The box around the same sphere has its nearest point at the same distance, so both
        // overloads must agree.
        Assert.Equal(simple, detail.SimpleFor(new Vector3(-radius, -radius, distance - radius), new Vector3(radius, radius, distance + radius)));
        // Full never picks the simplified mesh, however far away the object is.
        Assert.False(DetailLevel.Full.SimpleFor(new Vector3(0f, 0f, 1000f), 0f));
    }

    /// <summary>An n x n grid of unit squares on the ground, two triangles each, coloured per square.</summary>
    private static Mesh Grid(int n, Func<int, int, Color> colour)
    {
        var b = new MeshBuilder();
        for (int x = 0; x < n; x++)
        for (int z = 0; z < n; z++)
        {
            var c = colour(x, z);
            // Both triangles are wound to face up: for the first, Z cross (X + Z) is +Y.
            b.Triangle(new(x, 0f, z), new(x, 0f, z + 1), new(x + 1, 0f, z + 1), c);
            b.Triangle(new(x, 0f, z), new(x + 1, 0f, z + 1), new(x + 1, 0f, z), c);
        }
        return b.Build("grid");
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] points)
    {
        // The extreme starting values make the first point replace both; an empty array would
        // return them as they are, with min above max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// The extra 1e-5 absorbs float rounding, so even a tolerance of 1e-6 passes at slightly over
    /// 1e-5.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float within) =>
        Assert.True(Vector3.Distance(expected, actual) <= within + 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>Every triangle is wound to face the way its normals say, and those point away from the middle.</summary>
    private static void AssertFacingOut(MeshPrep.Prepared mesh)
    {
        // Facing away from the middle of the bounds suits convex solids such as the box and the
        // stem. A flat grid would fail, since its middle lies in the plane of its triangles and
        // the dot product is 0.
        var (min, max) = Bounds(mesh.Positions);
        var middle = 0.5f * (min + max);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // Only the first corner's normal is compared with the winding.
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"triangle {i / 3} wound against its normal");
            Assert.True(Vector3.Dot(face, (a + b + c) / 3f - middle) > 0f, $"triangle {i / 3} faces inward");
        }
    }
}
