/*
 * Checks a scene's clone pool by comparing clones that were copied afresh with clones refilled
 * from destroyed trees. Build makes a template whose crates hold fields that a refill must treat
 * in different ways, Life changes one clone and destroys it, and Describe turns a clone into text
 * without object identity, so results from separate scenes can be compared. Reuse depends on
 * simulated time: a destroyed tree is handed out again only after a quarantine, so the tests run
 * frames between Destroy and the clone that should reuse it.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

/// <summary>
/// Clones of a source destroyed whole are refilled for its next clone. A refilled clone must be what a fresh copy
/// would be: ids, fields, references into its own tree, reset state, hooks and their order.
/// </summary>
public class ClonePoolTests
{
    /// <summary>
    /// Has a field for each kind of leftover a refill could get wrong. The hooks write name and id
    /// to the journal, so comparing two journals compares hook order and id assignment at once.
    /// </summary>
    private sealed class Crate : Component
    {
        public Journal? Journal;
        public Transform? Lid;
        public Crate? LidCrate;
        public SceneObject? Outside;
        public List<Transform> Nodes = new();
        public Transform?[] NodeArray = Array.Empty<Transform?>();
        public int[] Numbers = Array.Empty<int>();
        public int Value;
        public Vector3 Offset;
        public Action? Callback;
        /// <summary>
        /// Not taken from the source, so a refill has to return it to its default; otherwise the
        /// count of the previous life would go on.
        /// </summary>
        [NoClone] public int Hits;
        [NoClone] public List<int>? Lazy;
        private readonly List<int> _seen = new();
        /// <summary>
        /// Bound to this instance by the constructor. If a refill copied the source's delegate over
        /// it, the delegate's target would be the source, which is what OwnCallbackIsMine detects.
        /// </summary>
        private readonly Action _own;

        public Crate() => _own = () => Hits++;

        public IReadOnlyList<int> Seen => _seen;

        public bool OwnCallbackIsMine => _own.Target == this;

        protected internal override void OnCreate() => Journal?.Add($"{Name}#{Owner.Id}.Create");

        protected internal override void OnFirstFrame() => Journal?.Add($"{Name}#{Owner.Id}.FirstFrame");

        protected internal override void OnFrame()
        {
            Hits++;
            _seen.Add(Value);
        }

        protected internal override void OnDestroyed() => Journal?.Add($"{Name}#{Owner.Id}.Destroyed");
    }

    private sealed record Yard(Scene Scene, SceneObject Template, SceneObject Outside, Journal Journal);

    /// <summary>
    /// Child order matters: the lid is child 0 and the sensor child 1, and Describe and the tests
    /// reach them by index. The lid is inactive, so its crate runs no hooks until Life switches it
    /// on.
    /// </summary>
    private static Yard Build(bool pooled)
    {
        var journal = new Journal();
        var scene = TestServices.Scene();
        scene.PoolsClones = pooled;
        var outside = scene.Create("Outside");
        var template = scene.CreateTemplate("Crate");
        template.Tag = "Box";
        var lid = scene.Create("Lid", template.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        lid.IsActive = false;
        var lidCrate = lid.Add<Crate>();
        lidCrate.Journal = journal;
        lidCrate.Value = 11;
        var sensor = scene.Create("Sensor", template.Transform).Add<SphereVolume>();
        sensor.IsSensor = true;
        var root = template.Add<Crate>();
        root.Journal = journal;
        root.Lid = lid.Transform;
        root.LidCrate = lidCrate;
        root.Outside = outside;
        // An inner node, an outer one and the root itself: the first and last must be remapped and
        // the middle one kept, so a correct clone describes them as lid,Outside,self.
        root.Nodes = new List<Transform> { lid.Transform, outside.Transform, template.Transform };
        root.NodeArray = new Transform?[] { lid.Transform, null, outside.Transform };
        root.Numbers = new[] { 1, 2, 3 };
        root.Value = 42;
        root.Offset = new Vector3(1f, 2f, 3f);
        scene.Begin();
        return new Yard(scene, template, outside, journal);
    }

    /// <summary>Everything a game could see of a clone, with its own nodes named by their place in the tree.</summary>
    private static string Describe(SceneObject o)
    {
        var c = o.Get<Crate>()!;
        var lid = o.Transform.GetChild(0);
        // A reference still pointing into the template gives itself away here: the template's lid
        // prints as Lid instead of lid, and its root as Crate instead of self.
        string Node(Transform? t) => t == null ? "null" : t == lid ? "lid" : t == o.Transform ? "self" : t.Owner.Name;
        return string.Join(" | ",
            $"{o.Name} tag {o.Tag} active {o.IsActive}/{o.IsActiveInTree} children {o.Transform.ChildCount}",
            $"lid {Node(c.Lid)} {lid.LocalPosition} active {lid.Owner.IsActive} same crate {c.LidCrate == lid.Owner.Get<Crate>()} lid value {c.LidCrate!.Value}",
            $"outside {c.Outside?.Name} nodes {string.Join(",", c.Nodes.Select(Node))} array {string.Join(",", c.NodeArray.Select(Node))}",
            $"numbers {string.Join(",", c.Numbers)} value {c.Value} offset {c.Offset} callback {c.Callback != null}",
            $"hits {c.Hits} lazy {c.Lazy != null} seen {c.Seen.Count} own callback {c.OwnCallbackIsMine} enabled {c.Enabled}",
            $"sensor live {o.Transform.GetChild(1).Owner.Get<SphereVolume>()!.InPhysics}");
    }

    /// <summary>One crate's life: made, played with (its fields changed as game code would), destroyed.</summary>
    private static SceneObject Life(Yard y, Vector3 at)
    {
        var o = y.Scene.Clone(y.Template, at, Quaternion.Identity);
        y.Scene.Frame(0.02f);
        var c = o.Get<Crate>()!;
        // Each change from here on is one a refill must undo: Value from 7 to 42, Nodes from four
        // entries to three, Numbers[0] from 99 to 1, Callback and Lazy to null, the crate enabled
        // and the lid inactive again.
        c.Value = 7;
        c.Nodes.Add(y.Outside.Transform);
        c.Numbers[0] = 99;
        c.Callback = () => { };
        c.Lazy = new List<int> { 1 };
        c.Enabled = false;
        o.Transform.GetChild(0).Owner.IsActive = true;
        y.Scene.Frame(0.02f);
        y.Scene.Destroy(o);
        y.Scene.Frame(0.02f);
        // The returned object is already destroyed; callers use it only to compare identity or to
        // ask whether it is alive.
        return o;
    }

    [Fact]
    public void ARefilledClone_IsWhatAFreshCopyWouldBe_InFieldsIdsAndHooks()
    {
        // Copied afresh every time; refilled from the first clone once it is destroyed; refilled from a tree made ahead.
        var runs = new List<(string First, string Second, string[] Journal, SceneObject A, SceneObject B)>();
        // Each mode gets a new scene and goes through the same steps, so ids and journal lines can
        // be compared as they stand.
        foreach (string mode in new[] { "fresh", "pooled", "ahead" })
        {
            var y = Build(pooled: mode != "fresh");
            if (mode == "ahead") y.Scene.PoolAhead(y.Template, 1);
            var a = Life(y, Vector3.Zero);
            for (int i = 0; i < 150; i++) y.Scene.Frame(0.02f); // past the quarantine
            var b = y.Scene.Clone(y.Template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
            // Described before a frame has run, to catch leftovers of the first life, and again
            // two frames later, to catch hooks or counters that then go on differently.
            string first = Describe(b);
            y.Scene.Frame(0.02f);
            y.Scene.Frame(0.02f);
            runs.Add((first, Describe(b) + $" at {b.Transform.Position} id {b.Id} objects {y.Scene.ObjectCount}", y.Journal.Entries.ToArray(), a, b));
        }
        Assert.NotSame(runs[0].A, runs[0].B);
        Assert.Same(runs[1].A, runs[1].B); // the pool was really used
        foreach (var refilled in runs.Skip(1))
        {
            Assert.Equal(runs[0].First, refilled.First);
            Assert.Equal(runs[0].Second, refilled.Second);
            Assert.Equal(runs[0].Journal, refilled.Journal);
        }
        // Two frames give two hits and two seen values; leftovers would raise both counts. The
        // fixed text also covers the case where all runs are wrong in the same way, which the
        // comparisons above would let through.
        Assert.Contains("hits 2 lazy False seen 2 own callback True enabled True", runs[1].Second);
    }

    [Fact]
    public void TreesMadeAhead_AreHandedOutFirst_AndTakeNoIdsUntilThen()
    {
        var y = Build(pooled: true);
        var before = y.Scene.Create("Before");
        y.Scene.PoolAhead(y.Template, 2);
        var after = y.Scene.Create("After");
        Assert.Equal(before.Id + 1, after.Id);
        Assert.Equal(2, y.Scene.PooledCount);
        var a = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
        var b = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
        // The pair counts clones copied afresh, then clones reused. Trees made ahead count as
        // reused even on their first use, and making them is not counted as cloning.
        Assert.Equal((0, 2), y.Scene.CloneCounts);
        // The id is taken at the moment of cloning, so it follows that of the object created last,
        // although the tree was made earlier.
        Assert.Equal(after.Id + 1, a.Id);
        Assert.True(b.Id > a.Id);
        Assert.Equal(0, y.Scene.PooledCount);
    }

    [Fact]
    public void ACopyOfALiveClone_IsPooledWithTheTemplatesClones_AndCopiesTheLiveOnesState()
    {
        var runs = new List<(string Copy, SceneObject Thrown, SceneObject Again)>();
        foreach (bool pooled in new[] { false, true })
        {
            var y = Build(pooled);
            var carried = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
            y.Scene.Frame(0.02f);
            // Sets the live clone apart from the template's 42, so a tree copied from it has to
            // lose the 5 when it is refilled from the template.
            carried.Get<Crate>()!.Value = 5;
            var thrown = y.Scene.Clone(carried, new Vector3(1f, 0f, 0f), Quaternion.Identity);
            // The order decides who is reused first: with these two lines swapped, the next clone
            // would be carried and the last assertion would fail.
            y.Scene.Destroy(thrown);
            y.Scene.Destroy(carried);
            for (int i = 0; i < 150; i++) y.Scene.Frame(0.02f);
            var again = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity); // from the template: as made
            var copy = y.Scene.Clone(again, Vector3.Zero, Quaternion.Identity);
            // Changed between two clones of the same object: copy keeps the 42 it was made with,
            // while third must get 8. The text is built later, so again is described with 8 too.
            again.Get<Crate>()!.Value = 8;
            var third = y.Scene.Clone(again, Vector3.Zero, Quaternion.Identity);
            y.Scene.Frame(0.02f);
            runs.Add((Describe(again) + " / " + Describe(copy) + " / " + Describe(third) + $" ids {again.Id} {copy.Id} {third.Id}", thrown, again));
        }
        Assert.Equal(runs[0].Copy, runs[1].Copy);
        Assert.Contains("value 8", runs[1].Copy);
        Assert.Same(runs[1].Thrown, runs[1].Again); // the thrown copy went back to the template's pool, first in line
    }

    [Fact]
    public void ADestroyedClone_StaysDestroyedForItsHolders_UntilTheQuarantineIsOver()
    {
        var y = Build(pooled: true);
        var a = Life(y, Vector3.Zero);
        // The first clone was destroyed only a frame ago, so this one has to be a fresh copy
        // although pooling is on.
        var soon = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, soon);
        Assert.False(a.IsAlive());
        for (int i = 0; i < 50; i++) y.Scene.Frame(0.02f);
        Assert.False(a.IsAlive()); // 1 s: still waiting
        // Brings the wait to 110 frames of 0.02 s, about 2.2 s, so the quarantine must end
        // somewhere between 1 s and that.
        for (int i = 0; i < 60; i++) y.Scene.Frame(0.02f);
        var later = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(a, later);
        // The first clone and soon were copied afresh, and later was refilled: two and one.
        Assert.Equal((2, 1), y.Scene.CloneCounts);
    }

    /// <summary>
    /// The test matches these names as strings. A new name without its own branch there would leave
    /// the tree whole, so it would be reused and the test would fail.
    /// </summary>
    public static TheoryData<string> Spoilers => new() { "child destroyed alone", "child moved out", "component added", "source changed" };

    [Theory]
    [MemberData(nameof(Spoilers))]
    public void ATreeThatDidNotComeDownAsItWasMade_IsNotReused(string spoiler)
    {
        var y = Build(pooled: true);
        var a = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
        y.Scene.Frame(0.02f);
        var lid = a.Transform.GetChild(0).Owner;
        // These three act on the living tree before its root is destroyed. The fourth follows
        // Destroy, when the tree itself came down whole and only the template has changed.
        switch (spoiler)
        {
            case "child destroyed alone": y.Scene.Destroy(lid); y.Scene.Frame(0.02f); break;
            case "child moved out": lid.Transform.SetParent(null); break;
            case "component added": a.Add<SphereVolume>(); break;
        }
        y.Scene.Destroy(a);
        if (spoiler == "source changed") y.Scene.Create("Handle", y.Template.Transform);
        for (int i = 0; i < 150; i++) y.Scene.Frame(0.02f);
        var b = y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        // Handle joins Lid and Sensor on the template, which makes three. In the other cases the
        // template is untouched, so the new clone has both children even where the old one lost
        // its lid.
        Assert.Equal(spoiler == "source changed" ? 3 : 2, b.Transform.ChildCount);
        if (spoiler == "child moved out") Assert.True(lid.IsAlive());
    }

    [Fact]
    public void ARefilledCloneOfARiggedTemplate_CapturesTheAuthoredRest_IntoTheArraysItHad()
    {
        var scene = TestServices.Scene();
        var template = scene.CreateTemplate("Character");
        var arm = scene.Create("Arm", template.Transform);
        var rest = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        arm.Transform.LocalRotation = rest;
        arm.Transform.LocalPosition = new Vector3(0.3f, 1f, 0f);
        var rig = template.Add<Rig>();
        rig.Bones.Add(arm.Transform);
        template.Add<AnimationPlayer>().Rig = rig;
        var swing = new MotionClip("Swing", 1f, true, (t, pose) => pose.Rotate(0, 0f, 0f, 90f * t));
        scene.Begin();

        SceneObject Cycle()
        {
            var copy = scene.Clone(template, Vector3.Zero, Quaternion.Identity);
            copy.Get<AnimationPlayer>()!.Play(swing);
            for (int i = 0; i < 10; i++) scene.Frame(0.05f); // swung away from the rest
            scene.Destroy(copy);
            for (int i = 0; i < 50; i++) scene.Frame(0.05f); // past the quarantine
            return copy;
        }
        // Three rounds leave a pooled tree and warmed-up buffers behind. Capturing the rest pose
        // into new arrays would then show as a nonzero count in the measured round.
        for (int i = 0; i < 3; i++) Cycle();
        SceneObject? reused = null;
        Assert.Equal(0, SteadyAllocations.Of(() => reused = Cycle()));

        var again = scene.Clone(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(reused, again);
        var r = again.Get<Rig>()!;
        // Exact equality before a further frame runs: the rest must be read after the arm is back
        // in its authored pose, not from where the swing left it.
        Assert.Equal(rest, r.RestRotation(0));
        Assert.Equal(new Vector3(0.3f, 1f, 0f), r.RestPosition(0));
    }

    [Fact]
    public void MakingAndDestroyingClones_AllocatesNothing_OnceThePoolHoldsThem()
    {
        var y = Build(pooled: true);
        y.Template.Get<Crate>()!.Journal = null; // the journal's entries would be the only allocations
        y.Template.Transform.GetChild(0).Owner.Get<Crate>()!.Journal = null;
        var live = new Queue<SceneObject>();
        // Each clone is destroyed four cycles after it was made. A cycle lasts 40 x 0.02 = 0.8 s,
        // shorter than the quarantine, so at least two destroyed trees wait at once, and the pool
        // must cover these as well as the live ones.
        void Cycle()
        {
            live.Enqueue(y.Scene.Clone(y.Template, Vector3.Zero, Quaternion.Identity));
            if (live.Count > 4) y.Scene.Destroy(live.Dequeue());
            for (int i = 0; i < 40; i++) y.Scene.Frame(0.02f);
        }
        // Unmeasured cycles first, so that the pool, the queue and the crates' growing lists reach
        // their full size before allocations are counted.
        for (int i = 0; i < 20; i++) Cycle();
        Assert.Equal(0, SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 20; i++) Cycle();
        }));
        // Ties the zero to the pool: at least as many clones as one measured batch must have been
        // reused.
        Assert.True(y.Scene.CloneCounts.Reused >= 20);
    }
}
