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
        // Two cubes on the patch at the origin with one far off between them in the list.
        var parts = new[]
        {
            new ChunkPart(cube, Matrix4x4.CreateTranslation(0.5f, 0f, 0.5f), material),
            new ChunkPart(cube, Matrix4x4.CreateTranslation(6.5f, 0f, 6.5f), material),
            new ChunkPart(cube, Matrix4x4.CreateTranslation(1.5f, 0f, 1.5f), material),
        };
        var merged = Assert.Single(ChunkMerge.Merge(parts, new Lighting()));

        Assert.Equal(2, merged.Patches.Length);
        Assert.Equal(0, merged.Patches[0].Start);
        Assert.Equal(merged.Patches[0].Count, merged.Patches[1].Start);
        Assert.Equal(merged.Indices.Length, merged.Patches[0].Count + merged.Patches[1].Count);
        Assert.Equal(2 * cube.Indices.Length, merged.Patches[0].Count);
        foreach (var patch in merged.Patches)
            for (int i = patch.Start; i < patch.Start + patch.Count; i++)
            {
                var p = merged.Positions[merged.Indices[i]];
                Assert.True(p == Vector3.Clamp(p, patch.Min, patch.Max), $"{p} outside its patch");
            }
        Assert.True(merged.Patches[1].Min.X >= 6f);
    }
}
