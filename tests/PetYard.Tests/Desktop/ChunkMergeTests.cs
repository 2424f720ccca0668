/*
 * Merges small cubes with ChunkMerge.Merge and inspects the index, position, colour and patch
 * arrays that come out. MeshPrep.Prepare makes the cube, and a ChunkPart places it in the world
 * with a matrix and a material. Assert.Single in the tests also pins that parts sharing one
 * material end up in one merged mesh. Triangles are read as three consecutive indices, whose order
 * gives the direction the face looks in.
 */
using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class ChunkMergeTests
{
    [Fact]
    public void Parts_are_laid_out_patch_by_patch_and_each_patch_bounds_its_triangles()
    {
        var cube = MeshPrep.Prepare(Shapes.Box("cube", new Vector3(0.5f)))!;
        var material = new Material("m", Color.White);
        // Two cubes over the patch at the origin with one far off between them in the list.
        var parts = new[]
        {
            new ChunkPart(cube, Matrix4x4.CreateTranslation(0.5f, 1f, 0.5f), material),
            new ChunkPart(cube, Matrix4x4.CreateTranslation(6.5f, 1f, 6.5f), material),
            new ChunkPart(cube, Matrix4x4.CreateTranslation(1.5f, 1f, 1.5f), material),
        };
        var merged = Assert.Single(ChunkMerge.Merge(parts, new Lighting()));

        Assert.Equal(2, merged.Patches.Length);
        Assert.Equal(0, merged.Patches[0].Start);
        // The patches must follow one another without gap or overlap, and the next check makes
        // them cover the whole index array.
        Assert.Equal(merged.Patches[0].Count, merged.Patches[1].Start);
        Assert.Equal(merged.Indices.Length, merged.Patches[0].Count + merged.Patches[1].Count);
        // The first patch holds both near cubes, though the far one stood between them in the
        // input.
        Assert.Equal(2 * cube.Indices.Length, merged.Patches[0].Count);
        foreach (var patch in merged.Patches)
            for (int i = patch.Start; i < patch.Start + patch.Count; i++)
            {
                var p = merged.Positions[merged.Indices[i]];
                // Clamp returns the point unchanged only if it lies within the bounds, edges
                // included.
                Assert.True(p == Vector3.Clamp(p, patch.Min, patch.Max), $"{p} outside its patch");
            }
        // The far cube spans 6.25 to 6.75 in X, so a minimum below 6 would mean its bounds were
        // stretched towards the origin.
        Assert.True(merged.Patches[1].Min.X >= 6f);
    }

    [Theory]
    // Resting on the ground: the bottom can never be seen and goes; a little above it, it stays.
    [InlineData(0.25f, 10)]
    [InlineData(0.5f, 12)]
    public void Only_an_underside_resting_on_the_ground_is_left_out(float height, int triangles)
    {
        var cube = MeshPrep.Prepare(Shapes.Box("cube", new Vector3(0.5f)))!;
        // The cube is 0.5 high, so its bottom is at 0 for height 0.25 and at 0.25 for height 0.5.
        // Dropping the bottom removes two of twelve triangles.
        var part = new ChunkPart(cube, Matrix4x4.CreateTranslation(0f, height, 0f), new Material("m", Color.White));
        var merged = Assert.Single(ChunkMerge.Merge(new[] { part }, new Lighting()));
        Assert.Equal(triangles * 3, merged.Indices.Length);
        for (int i = 0; i < merged.Indices.Length; i += 3)
        {
            var a = merged.Positions[merged.Indices[i]];
            var n = Vector3.Cross(merged.Positions[merged.Indices[i + 1]] - a, merged.Positions[merged.Indices[i + 2]] - a);
            // The cross product points out of the face, so a negative Y means it looks down. The
            // height test limits this check to the resting cube.
            Assert.False(height < 0.3f && n.Y < 0f, "a bottom face was kept");
        }
    }

    [Fact]
    public void Faces_share_corner_vertices_and_each_triangle_ends_on_a_vertex_of_its_own_light()
    {
        var cube = MeshPrep.Prepare(Shapes.Box("cube", new Vector3(0.5f)))!;
        var light = new Lighting();
        var part = new ChunkPart(cube, Matrix4x4.CreateTranslation(0f, 1f, 0f), new Material("m", Color.White));
        var merged = Assert.Single(ChunkMerge.Merge(new[] { part }, light));

        Assert.Equal(36, merged.Indices.Length);
        // Fewer vertices than the source cube proves that sharing took place; the colour check
        // below proves it did not mix up the faces' light.
        Assert.True(merged.VertexCount < cube.Positions.Length, $"{merged.VertexCount} vertices, no fewer than the {cube.Positions.Length} unshared");
        for (int i = 0; i < merged.Indices.Length; i += 3)
        {
            var a = merged.Positions[merged.Indices[i]];
            var b = merged.Positions[merged.Indices[i + 1]];
            int last = merged.Indices[i + 2];
            var n = Vector3.Normalize(Vector3.Cross(b - a, merged.Positions[last] - a));
            // The flat shader colours the triangle with its last vertex: that must be its face's light.
            var expected = light.Irradiance(n);
            // Colours take four entries per vertex, of which the first three are checked. The
            // material is white, so light alone decides them. The range absorbs rounding: 0.5
            // gives 127, and 126 to 129 pass.
            for (int k = 0; k < 3; k++)
                Assert.InRange(merged.Colors[4 * last + k], (int)(Math.Clamp(expected[k], 0f, 1f) * 255f) - 1, (int)(Math.Clamp(expected[k], 0f, 1f) * 255f) + 2);
        }
    }
}
