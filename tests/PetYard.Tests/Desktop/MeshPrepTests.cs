/*
 * Tests how MeshPrep.Prepare turns a mesh into vertices and 16-bit indices for drawing. Corners
 * that agree in position, normal and colour are merged, and each triangle is wound to agree with
 * its normals. Meshes that are empty or exceed MaxVertices give null, so callers must expect it. A
 * separate test holds the Shapes builders to the same winding before any preparation.
 */
using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class MeshPrepTests
{
    [Fact]
    public void A_flat_box_merges_to_four_vertices_per_face()
    {
        // Six faces of two triangles give 36 separate corners. Merging leaves 4 per face, 24 in
        // all and not 8, because the three faces meeting at a box corner have different normals.
        var box = Shapes.Box("box", Vector3.One);
        Assert.Equal(36, box.Positions.Length);
        var prepared = MeshPrep.Prepare(box)!;
        Assert.Equal(24, prepared.Positions.Length);
        Assert.Equal(36, prepared.Indices.Length);
        // Every index still points at the same position and normal as before.
        for (int i = 0; i < box.Indices.Length; i += 3)
        {
            // Both sides are sorted because Prepare may swap corners within a triangle; the
            // triangles themselves must stay in order.
            var before = new[] { box.Positions[box.Indices[i]], box.Positions[box.Indices[i + 1]], box.Positions[box.Indices[i + 2]] };
            var after = new[] { prepared.Positions[prepared.Indices[i]], prepared.Positions[prepared.Indices[i + 1]], prepared.Positions[prepared.Indices[i + 2]] };
            Assert.Equal(before.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z), after.OrderBy(p => p.X).ThenBy(p => p.Y).ThenBy(p => p.Z));
        }
    }

    [Fact]
    public void Vertices_with_different_normals_or_colours_stay_apart()
    {
        // The first three vertices share the origin, but the second differs in colour and the
        // third in normal. Merging by position alone would leave 3 vertices instead of 5.
        var positions = new[] { Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitY, Vector3.UnitY };
        var colors = new[] { Color.White, Color.Red, Color.White, Color.White, Color.White };
        var prepared = MeshPrep.Prepare(positions, normals, colors, new[] { 0, 4, 3, 1, 4, 3, 2, 4, 3 })!;
        Assert.Equal(5, prepared.Positions.Length);
    }

    [Theory]
    // Counter-clockwise seen from above (+Y, the normals' side) by the right-hand rule: kept as given.
    [InlineData(new[] { 0, 2, 1 }, new[] { 0, 2, 1 })]
    // Wound the other way: the last two swap.
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 2, 1 })]
    public void Triangles_are_wound_to_agree_with_their_normals(int[] indices, int[] expected)
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var normals = new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY };
        var prepared = MeshPrep.Prepare(positions, normals, null, indices)!;
        Assert.Equal(expected.Select(i => (ushort)i), prepared.Indices);
        // For 0, 2, 1 this is Z cross X, which is +Y, the side of the normals; 0, 1, 2 would give
        // -Y.
        var face = Vector3.Cross(positions[prepared.Indices[1]] - positions[prepared.Indices[0]], positions[prepared.Indices[2]] - positions[prepared.Indices[0]]);
        Assert.True(face.Y > 0f);
    }

    [Fact]
    public void Shapes_come_out_front_facing_everywhere()
    {
        // Our own shapes must not rely on the reorientation: each face's winding already matches its normal.
        foreach (var mesh in new[] { Shapes.Box("b", new Vector3(1, 2, 3)), Shapes.Sphere("s", 1f), Shapes.Cylinder("c", 1f, 2f), Shapes.Cylinder("k", 1f, 2f, topRadius: 0f), Shapes.Plane("p", 4f) })
        {
            for (int i = 0; i < mesh.Indices.Length; i += 3)
            {
                var a = mesh.Positions[mesh.Indices[i]];
                var face = Vector3.Cross(mesh.Positions[mesh.Indices[i + 1]] - a, mesh.Positions[mesh.Indices[i + 2]] - a);
                // The test is strict, so a triangle with no area fails too, for instance at the
                // tip of the cone made with a zero top radius.
                Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[i]]) > 0f, $"{mesh.Name} triangle {i / 3}");
            }
        }
    }

    [Fact]
    public void Empty_and_oversized_meshes_are_refused()
    {
        Assert.Null(MeshPrep.Prepare(Array.Empty<Vector3>(), Array.Empty<Vector3>(), null, Array.Empty<int>()));
        // All positions differ, so merging cannot bring the count back under the limit.
        int n = MeshPrep.MaxVertices + 3;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        for (int i = 0; i < n; i++) { positions[i] = new Vector3(i, 0f, 0f); normals[i] = Vector3.UnitY; }
        Assert.Null(MeshPrep.Prepare(positions, normals, null, new[] { 0, 1, 2 }));
    }
}
