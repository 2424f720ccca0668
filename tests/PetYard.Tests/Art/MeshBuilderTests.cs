/*
 * Builds small meshes with MeshBuilder and checks their geometry from the finished position,
 * normal, index and colour arrays. The shape and placement tables are crossed, so that each convex
 * primitive is also tried turned, squashed and mirrored; the other tests build their own mesh and
 * check face counts, bounds, dropped triangles or colours. Calls add to a builder until Build,
 * which is why tests start from a new one. Faces are flat-shaded, so the normal at a triangle's
 * first index stands for the whole triangle.
 */
using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Tests.Art;

public class MeshBuilderTests
{
    private static readonly Color C = Color.White;

    // Primitives that are convex and closed, built around the origin.
    private static readonly Dictionary<string, Action<MeshBuilder, Matrix4x4>> Convex = new()
    {
        ["box"] = (b, m) => b.Box(new(1f, 0.5f, 2f), m, C),
        ["bevelled box"] = (b, m) => b.Box(new(1f, 0.5f, 2f), m, C, 0.1f),
        ["wedge"] = (b, m) => b.Wedge(new(1f, 0.6f, 1.4f), MeshBuilder.At(0f, 0.1f, 0.1f) * m, C),
        ["gable"] = (b, m) => b.Gable(1.2f, 0.5f, 0.8f, MeshBuilder.At(0f, -0.15f, 0f) * m, C),
        ["cylinder"] = (b, m) => b.Cylinder(7, 0.5f, 1f, m, C),
        ["frustum"] = (b, m) => b.Frustum(9, 0.5f, 0.2f, 1f, m, C),
        ["cone"] = (b, m) => b.Cone(5, 0.5f, 1f, MeshBuilder.At(0f, -0.3f, 0f) * m, C),
        ["capsule"] = (b, m) => b.Capsule(0.3f, 1.2f, 8, m, C),
        ["short capsule"] = (b, m) => b.Capsule(0.3f, 0.4f, 6, m, C),
        ["icosphere 0"] = (b, m) => b.Sphere(m, C, 0),
        ["icosphere 1"] = (b, m) => b.Sphere(m, C, 1),
        ["coarse sphere"] = (b, m) => b.Sphere(m, C, MeshBuilder.Coarse),
        ["dot"] = (b, m) => b.Sphere(m, C, MeshBuilder.Dot),
        ["pointed prism"] = (b, m) =>
        {
            // The point at -0.62 sticks out past its neighbours at -0.5, which keeps the outline
            // convex, as the outward check needs.
            ReadOnlySpan<Vector2> outline = [new(-0.1f, 0.5f), new(0.1f, 0.5f), new(0.1f, -0.5f), new(0f, -0.62f), new(-0.1f, -0.5f)];
            b.Loft(outline, [new(1f, -0.04f, 1f), new(1f, 0.04f, 1f)], m, C);
        },
        ["ellipsoid"] = (b, m) => b.Ellipsoid(Vector3.Zero, new(0.3f, 0.6f, 0.2f), C, m),
        ["rounded square slab"] = (b, m) =>
        {
            Span<Vector2> outline = stackalloc Vector2[16];
            MeshBuilder.RoundedSquare(outline, 0.4f);
            // The rings run from -0.1 to 0.1 in height, keeping the origin inside, and the last
            // one narrows to 0.9 to give the slab a sloping rim.
            Span<Vector3> rings = [new(1f, -0.1f, 1f), new(1f, 0.05f, 1f), new(0.9f, 0.1f, 0.9f)];
            b.Loft(outline, rings, m, C);
        },
    };

    // Straight, turned and squashed, and mirrored placements.
    private static readonly Dictionary<string, Matrix4x4> Placements = new()
    {
        ["identity"] = Matrix4x4.Identity,
        ["turned"] = MeshBuilder.At(new Vector3(2f, -1f, 3f), new Vector3(30f, 45f, -20f), new Vector3(1.5f, 0.5f, 2f)),
        ["mirrored"] = MeshBuilder.At(new Vector3(-1f, 0.5f, 0f), new Vector3(0f, 60f, 10f), new Vector3(-1f, 1f, 1.3f)),
    };

    /// <summary>
    /// The rows hold dictionary keys and not the delegates or matrices, so a failing case is
    /// reported by its names.
    /// </summary>
    public static TheoryData<string, string> ConvexCases()
    {
        var data = new TheoryData<string, string>();
        foreach (var shape in Convex.Keys)
        foreach (var placement in Placements.Keys)
            data.Add(shape, placement);
        return data;
    }

    [Theory]
    [MemberData(nameof(ConvexCases))]
    public void Convex_primitives_face_outward_and_are_closed(string shape, string placement)
    {
        var at = Placements[placement];
        var b = new MeshBuilder();
        Convex[shape](b, at);
        var mesh = b.Build(shape);
        // The origin lies inside each shape of the table, some being shifted for that purpose, so
        // its image under the placement lies inside the placed shape. From a point inside a convex
        // solid, each outward normal points away, which makes the dot product below positive.
        var center = Vector3.Transform(Vector3.Zero, at);

        // 12 indices are four triangles, a tetrahedron, the fewest that can close a solid.
        Assert.True(mesh.Indices.Length >= 12, $"{shape}: only {mesh.Indices.Length / 3} triangles");
        var areaSum = Vector3.Zero;
        float area = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (p0, p1, p2) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            var n = mesh.Normals[mesh.Indices[t]];
            var centroid = (p0 + p1 + p2) / 3f;
            Assert.True(Vector3.Dot(n, centroid - center) > 0f, $"{shape} triangle {t / 3} faces inward");
            var cross = Vector3.Cross(p1 - p0, p2 - p0);
            // The cross product follows the winding, so this ties index order to the stored normal
            // within about 2.6°. A mirrored placement reverses the winding unless the builder
            // turns it back.
            Assert.True(Vector3.Dot(Vector3.Normalize(cross), n) > 0.999f, $"{shape} triangle {t / 3} winds against its normal");
            areaSum += cross * 0.5f;
            area += cross.Length() * 0.5f;
        }
        // A closed surface's area-weighted normals cancel out; a missing face leaves a remainder.
        Assert.True(areaSum.Length() < 1e-3f * area, $"{shape} is open: {areaSum} over area {area}");
    }

    /// <summary>
    /// The counts fit an octahedron (8) and an icosahedron (20), and the same two with each
    /// triangle split once into four (32 and 80).
    /// </summary>
    [Theory]
    [InlineData(MeshBuilder.Dot, 8)]
    [InlineData(0, 20)]
    [InlineData(MeshBuilder.Coarse, 32)]
    [InlineData(1, 80)]
    public void Sphere_levels_have_their_face_counts_on_the_unit_sphere(int level, int faces)
    {
        var mesh = new MeshBuilder().Sphere(Matrix4x4.Identity, C, level).Build("sphere");
        Assert.Equal(faces * 3, mesh.Indices.Length);
        foreach (var p in mesh.Positions) Assert.Equal(1f, p.Length(), 1e-4f);
    }

    [Fact]
    public void A_dome_is_only_its_upper_faces_and_an_uncapped_lathe_only_its_sides()
    {
        var dome = new MeshBuilder().Dome(new(1f, 0.2f, 0f), new(0.05f, 0.01f, 0.04f), 6, C).Build("dome");
        // One triangle for each of the six segments, all meeting at the tip, with no underside.
        Assert.Equal(6 * 3, dome.Indices.Length);
        foreach (var i in dome.Indices)
        {
            Assert.True(dome.Normals[i].Y > 0f, "a dome face looks down");
            Assert.InRange(dome.Positions[i].Y, 0.2f - 1e-5f, 0.21f + 1e-5f);
        }

        ReadOnlySpan<Vector3> rings = [new(0.1f, 0f, 0.1f), new(0.1f, 1f, 0.1f), new(0.05f, 1.5f, 0.05f)];
        var open = new MeshBuilder().Lathe(5, rings, Matrix4x4.Identity, C, capped: false).Build("open");
        var closed = new MeshBuilder().Lathe(5, rings, Matrix4x4.Identity, C).Build("closed");
        // Three rings bound two bands, each of five quads of two triangles: 2 * 5 * 2 * 3 = 60
        // indices.
        Assert.Equal(2 * 5 * 2 * 3, open.Indices.Length);
        // Each cap is a fan of five triangles around a centre point, not the three that a fan from
        // one corner would give, so the closed mesh has 60 + 30 = 90 indices.
        Assert.Equal(open.Indices.Length + 2 * 5 * 3, closed.Indices.Length);
        // The narrowing upper band tilts its normals by less than 0.1 in Y, whereas a cap's normal
        // would have 1 or -1.
        foreach (var n in open.Normals) Assert.True(MathF.Abs(n.Y) < 0.5f, "an uncapped lathe kept a cap face");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(5f)] // a bevel larger than the box is limited, never inverted
    public void A_box_spans_exactly_its_corners_whatever_the_bevel(float bevel)
    {
        var min = new Vector3(-0.3f, 0.1f, -1f);
        var max = new Vector3(0.5f, 0.4f, 2f);
        var mesh = new MeshBuilder().BoxSpan(min, max, C, bevel).Build("box");

        Assert.True(VecMath.NearlyEqual(min, mesh.BoundsMin), $"{mesh.BoundsMin}");
        Assert.True(VecMath.NearlyEqual(max, mesh.BoundsMax), $"{mesh.BoundsMax}");
        // A bevelled box has two triangles for each of 6 faces and 12 edges and one for each of 8
        // corners, 44 in all. The bevel of 5 must reach 44 too, so it has to be limited to under
        // half the shortest side, 0.15 here, or the side faces would collapse and be dropped.
        Assert.Equal(bevel > 0f ? 6 * 2 + 12 * 2 + 8 : 12, mesh.Indices.Length / 3);
    }

    [Fact]
    public void A_torus_faces_away_from_its_tube_and_lies_in_its_radii()
    {
        const float radius = 1f, tube = 0.25f;
        var mesh = new MeshBuilder().Torus(radius, tube, 12, 4, Matrix4x4.Identity, C).Build("ring");

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
            var flat = new Vector3(centroid.X, 0f, centroid.Z);
            // A ring is not convex, so no single centre will do. The centroid is flattened to Y =
            // 0 and set to the ring's radius, giving the nearest point on the circle that runs
            // through the middle of the tube.
            var tubeCenter = Vector3.Normalize(flat) * radius;
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], centroid - tubeCenter) > 0f, $"triangle {t / 3} faces into the tube");
        }
        Assert.Equal(radius + tube, mesh.BoundsMax.X, 1e-4f);
        Assert.Equal(tube, mesh.BoundsMax.Y, 1e-4f);
    }

    [Fact]
    public void Degenerate_triangles_are_dropped_and_an_empty_builder_builds_an_empty_mesh()
    {
        var b = new MeshBuilder();
        var a = new Vector3(1f, 2f, 3f);
        b.Triangle(a, a, new Vector3(2f, 2f, 3f), C);
        b.Triangle(a, a + Vector3.UnitX, a + 2f * Vector3.UnitX, C); // collinear
        b.Cone(6, 0.5f, 1f, Matrix4x4.Identity, C); // its tip's quads collapse to triangles

        var cone = b.Build("cone");
        // Six sides and a base fan of six make 12; the two flat triangles added before must
        // contribute nothing.
        Assert.Equal(6 * 2, cone.Indices.Length / 3);
        Assert.Empty(new MeshBuilder().Build("empty").Positions);
    }

    [Fact]
    public void Appending_with_a_mirror_keeps_faces_outward()
    {
        var part = new MeshBuilder().Box(Vector3.One, Matrix4x4.Identity, C, 0.1f);
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);
        var mesh = new MeshBuilder().Append(part, mirror).Build("mirrored");

        Assert.Equal(part.TriangleCount, mesh.Indices.Length / 3);
        // Row vectors apply the left matrix first: mirror, then move. The box's centre therefore
        // lands at X = 3; the other order would give -3.
        var center = new Vector3(3f, 0f, 0f);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], centroid - center) > 0f);
        }
    }

    [Fact]
    public void Colour_jitter_varies_faces_but_is_the_same_every_build()
    {
        // A new builder each time, so equal colours show that the jitter does not depend on
        // earlier builds.
        Mesh Build()
        {
            var b = new MeshBuilder { Jitter = 0.1f };
            b.Sphere(Matrix4x4.Identity, new Color(0.5f, 0.5f, 0.5f));
            return b.Build("lumpy");
        }

        var first = Build();
        var second = Build();
        Assert.Equal(first.Colors, second.Colors);
        Assert.True(first.Colors!.Distinct().Count() > 5, "jitter should vary the faces");
        // Adding up to 0.1 either way would reach 0.4 and 0.6 and fail; a tenth of the channel,
        // 0.45 to 0.55, fits.
        Assert.All(first.Colors!, c => Assert.InRange(c.R, 0.44f, 0.56f));
    }
}
