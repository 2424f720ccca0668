/*
 * Pins down how queued destruction behaves: an object stays whole until the end of its frame, then
 * goes, children first. Tests queue a destroy through the scene, step frames with TestScene and
 * read the shared journal to see which hooks ran and how often. The later ones follow what hangs
 * on a destroyed object, namely tweens, routines and contacts, and check that each ends without
 * further callbacks beyond the one leave a surviving collider hears.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class DestroyTests
{
    [Fact]
    public void DestroyedObject_StaysUsableUntilTheEndOfTheFrame_ThenIsGone()
    {
        var t = new TestScene();
        var victim = t.Probe("Victim");
        var part = t.Scene.Create("Part", victim.Transform);
        part.Add<Probe>().Journal = t.Journal;
        var seen = new List<string>();
        var killer = t.Probe("Killer");
        killer.OnUpdate = p =>
        {
            // Frame numbers start at 0, so this acts in the second frame, once the first has run
            // the creation and start hooks and the journal is cleared.
            if (p.Scene.Clock.FrameNumber != 1) return;
            p.Scene.Destroy(victim.Owner);
            seen.Add($"destroyed={victim.Owner.IsDestroyed}");
            seen.Add($"found={p.Scene.Find("Victim") != null}");
            seen.Add($"component={victim.Owner.Get<Probe>() != null}");
            seen.Add($"child={victim.Transform.ChildCount}");
            // Writing to a queued object must still work; the Y read back below proves that the
            // move took effect.
            victim.Transform.Position = new Vector3(1, 2, 3);
            seen.Add($"moved={victim.Transform.Position.Y}");
        };
        t.Frames(1);
        t.Journal.Clear();

        t.Frames(1);

        Assert.Equal(new[] { "destroyed=False", "found=True", "component=True", "child=1", "moved=2" }, seen);
        Assert.True(victim.Owner.IsDestroyed);
        Assert.True(part.IsDestroyed);
        Assert.Null(t.Scene.Find("Victim"));
        Assert.Null(t.Scene.Find("Part"));
        Assert.DoesNotContain(victim.Owner, t.Scene.Objects);
        Assert.Equal(1, t.Journal.Count("Victim.Destroyed"));
        Assert.Equal(1, t.Journal.Count("Part.Destroyed"));
        // Children go first, then the object itself, at the very end of the frame.
        Assert.Equal(new[] { "Part.Destroyed", "Victim.Destroyed" }, t.Journal.Entries.Skip(t.Journal.Entries.Count - 2));
    }

    /// <summary>
    /// The child is queued both by itself and through its parent, the parent twice in one frame and
    /// once more when already gone. Each must still be destroyed exactly once.
    /// </summary>
    [Fact]
    public void OnDestroy_RunsOnce_WhateverIsQueuedTwice()
    {
        var t = new TestScene();
        var parent = t.Probe("Parent");
        var child = t.Probe("Child", parent.Transform);
        t.Frames(1);

        t.Scene.Destroy(child.Owner);
        t.Scene.Destroy(parent.Owner);
        t.Scene.Destroy(parent.Owner);
        t.Frames(2);
        t.Scene.Destroy(parent.Owner);
        t.Frames(1);

        Assert.Equal(1, t.Journal.Count("Parent.Destroyed"));
        Assert.Equal(1, t.Journal.Count("Child.Destroyed"));
    }

    /// <summary>
    /// First queues Second from its own OnDestroyed, while the end-of-frame destruction is under
    /// way, so that pass has to pick up entries added as it runs.
    /// </summary>
    [Fact]
    public void ObjectsQueuedByAnOnDestroy_GoInTheSameFrame()
    {
        var t = new TestScene();
        var second = t.Probe("Second");
        var first = t.Scene.Create("First").Add<DestroyOnDestroy>();
        first.Other = second.Owner;
        t.Frames(1);

        t.Scene.Destroy(first.Owner);
        t.Frames(1);

        Assert.True(second.Owner.IsDestroyed);
        Assert.Equal(1, t.Journal.Count("Second.Destroyed"));
    }

    /// <summary>
    /// Delays are whole numbers of frames: 0.1 / 0.02 = 5 and 0.5 × 90 = 45, so a rounding slip
    /// would show as a frame too many or too few. A zero delay still waits for the end of the next
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.5f, 1f / 90f, 45)]
    [InlineData(0f, 0.02f, 1)]
    public void DelayedDestroy_HappensInTheFrameTheDelayEnds(float delay, float dt, int expectedFrame)
    {
        var t = new TestScene();
        var p = t.Probe("Timed");
        t.Scene.Begin();
        t.Scene.Destroy(p.Owner, delay);
        int frames = 0;
        // The cap turns a destroy that never comes into a failed count instead of an endless loop.
        while (!p.Owner.IsDestroyed && frames < 1000)
        {
            t.Scene.Frame(dt);
            frames++;
        }
        Assert.Equal(expectedFrame, frames);
    }

    [Fact]
    public void TweensOfADestroyedObject_EndSilently()
    {
        var t = new TestScene();
        var mover = t.Probe("Mover");
        var child = t.Scene.Create("Flag", mover.Transform);
        t.Frames(1);
        int callbacks = 0;
        var own = t.Scene.Tweens.Move(mover.Transform, new Vector3(0, 5, 0), 0.1f).OnComplete(() => callbacks++);
        // The child is never destroyed directly; its tween must end because it goes with its
        // parent.
        var onChild = t.Scene.Tweens.Scale(child.Transform, 3f, 0.1f).OnComplete(() => callbacks++);
        t.Frames(1);

        t.Scene.Destroy(mover.Owner);
        // Each tween needs five frames of 0.02 and has had one, so twenty more would complete both
        // if they were still running.
        t.Frames(20);

        Assert.Equal(0, callbacks);
        Assert.False(own.IsRunning);
        Assert.False(onChild.IsRunning);
        Assert.Equal(0, t.Scene.Tweens.RunningCount);
    }

    [Fact]
    public void RoutinesOfADestroyedOwner_NeverResume()
    {
        var t = new TestScene();
        var owner = t.Probe("Owner");
        t.Frames(1);
        int steps = 0;
        // Start runs the body up to its first yield, which is why one step is counted before any
        // frame.
        var routine = t.Scene.Routines.Start(owner, Counting(() => steps++));
        Assert.Equal(1, steps);

        // The object is only queued, yet the routine must not resume even in the frame that
        // removes it: the count stays at 1.
        t.Scene.Destroy(owner.Owner);
        t.Frames(10);

        Assert.Equal(1, steps);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, t.Scene.Routines.RunningCount);
    }

    [Fact]
    public void ContactsOfADestroyedCollider_GiveTheSurvivorOneLeave_AndNothingMore()
    {
        var t = new TestScene();
        t.Sphere("Zone", Vector3.Zero);
        var visitor = t.Sphere("Visitor", Vector3.Zero);
        t.Frames(3);

        t.Scene.Destroy(visitor.Owner);
        t.Journal.Clear();
        // The first of these frames still reports the pair, the second reports the leave, and the
        // other two show that nothing follows. ContactProbe has no destroy hook, so the journal
        // holds contact events only.
        t.Frames(4);

        // The visitor still takes part in the frame it was queued in; then the zone alone hears one leave.
        Assert.Equal(new[] { "Zone.Stay(Visitor)", "Visitor.Stay(Zone)", "Zone.Exit(Visitor)" }, t.Journal.Entries);
        Assert.Equal(0, t.Scene.Physics.ContactCount);
    }

    /// <summary>
    /// Never finishes by itself, so the routine can stop only by being ended from outside.
    /// </summary>
    private static IEnumerator<Wait> Counting(Action step)
    {
        while (true)
        {
            step();
            yield return Wait.NextFrame;
        }
    }

    private sealed class DestroyOnDestroy : Component
    {
        public SceneObject? Other;
        protected internal override void OnDestroyed() => Scene.Destroy(Other);
    }
}
