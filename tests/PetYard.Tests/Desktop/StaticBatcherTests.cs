using System.Numerics;
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Desktop;

/// <summary>
/// Still renderers join the chunk of their cell; one that is not drawn in a frame, or moves, leaves it in that very
/// frame, and a chunk is rebuilt only when its members changed.
/// </summary>
public sealed class StaticBatcherTests
{
    private const int Count = 6;

    private static (StaticBatcher Batcher, List<MeshView> Renderers) MergedYard()
    {
        var scene = TestServices.Scene();
        var mesh = Shapes.Box("crate", new Vector3(0.5f));
        var material = new Material("wood", Color.White);
        var renderers = new List<MeshView>();
        for (int i = 0; i < Count; i++)
        {
            var r = scene.Create($"Crate{i}", new Vector3(3f * i, 0.25f, 0f)).Add<MeshView>();
            r.Mesh = mesh;
            r.Material = material;
            renderers.Add(r);
        }
        var batcher = new StaticBatcher(new Lighting(), cellSize: 8f, stillFramesToMerge: 3);
        for (int frame = 0; frame < 5; frame++) Frame(batcher, renderers, skip: -1);
        Assert.Equal(Count, batcher.MergedCount);
        return (batcher, renderers);
    }

    private static int Frame(StaticBatcher batcher, List<MeshView> renderers, int skip)
    {
        int drawnByCaller = 0;
        batcher.BeginFrame();
        for (int i = 0; i < renderers.Count; i++)
            if (i != skip && !batcher.Track(renderers[i])) drawnByCaller++;
        batcher.EndFrame();
        return drawnByCaller;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(Count - 1)]
    public void A_member_not_drawn_in_a_frame_leaves_its_chunk_in_that_frame(int hidden)
    {
        var (batcher, renderers) = MergedYard();

        Assert.Equal(0, Frame(batcher, renderers, skip: hidden));

        Assert.Equal(Count - 1, batcher.MergedCount);
        Assert.False(batcher.IsMerged(renderers[hidden]));
        Assert.Equal(1, batcher.Rebuilt);
        // Shown again it is drawn on its own from then on, and the chunk is not rebuilt for it.
        Assert.Equal(1, Frame(batcher, renderers, skip: -1));
        Assert.Equal(0, batcher.Rebuilt);
    }

    [Fact]
    public void A_member_that_moves_leaves_while_a_frame_of_nothing_changed_rebuilds_nothing()
    {
        var (batcher, renderers) = MergedYard();
        Assert.Equal(0, Frame(batcher, renderers, skip: -1));
        Assert.Equal(0, batcher.Rebuilt);

        renderers[2].Transform.Position += new Vector3(0.1f, 0f, 0f);
        Assert.Equal(1, Frame(batcher, renderers, skip: -1));
        Assert.Equal(Count - 1, batcher.MergedCount);
        Assert.False(batcher.IsMerged(renderers[2]));
        Assert.Equal(1, batcher.Rebuilt);
    }

    [Fact]
    public void A_member_not_drawn_while_another_joins_in_the_same_frame_still_leaves()
    {
        var (batcher, renderers) = MergedYard();
        var late = renderers[0].Owner.Scene.Create("Late", new Vector3(1f, 0.25f, 1f)).Add<MeshView>();
        late.Mesh = renderers[0].Mesh;
        late.Material = renderers[0].Material;
        renderers.Add(late);
        // The late one waits its frames, then joins in the frame the first crate is not drawn.
        for (int frame = 0; frame < 3; frame++) Frame(batcher, renderers, skip: -1);
        Assert.False(batcher.IsMerged(late));

        Frame(batcher, renderers, skip: 0);

        Assert.True(batcher.IsMerged(late));
        Assert.False(batcher.IsMerged(renderers[0]));
        Assert.Equal(Count, batcher.MergedCount);
    }

    [Theory]
    // Moved once, then hidden for longer than the batcher keeps what it does not see: still known as a mover while it
    // lives, so it is not merged again (and its chunk rebuilt again) when it next stands still.
    [InlineData(false, false)]
    // Destroyed, its state is forgotten.
    [InlineData(true, true)]
    public void A_renderer_that_moved_stays_unmerged_after_a_long_hide_while_it_lives(bool destroy, bool forgotten)
    {
        var (batcher, renderers) = MergedYard();
        var mover = renderers[1];
        mover.Transform.Position += new Vector3(0.1f, 0f, 0f);
        Frame(batcher, renderers, skip: -1);
        Assert.False(batcher.IsMerged(mover));
        int tracked = batcher.TrackedCount;

        if (destroy)
        {
            mover.Owner.Scene.Destroy(mover.Owner);
            mover.Owner.Scene.Frame(0.02f);
        }
        for (int frame = 0; frame < 600; frame++) Frame(batcher, renderers, skip: 1);
        Assert.Equal(forgotten ? tracked - 1 : tracked, batcher.TrackedCount);
        if (destroy) return;

        for (int frame = 0; frame < 30; frame++) Frame(batcher, renderers, skip: -1);
        Assert.False(batcher.IsMerged(mover));
        Assert.Equal(0, batcher.Rebuilt);
    }
}
