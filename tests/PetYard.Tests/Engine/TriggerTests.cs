/*
 * Checks which pairs of volumes physics reports as touching and which Enter, Stay and Exit events
 * follow. Each test builds a TestScene, places spheres or boxes and advances whole frames. It then
 * compares the scene's text journal, with lines such as "Zone.Enter(Visitor)", or asks
 * Physics.AreTouching. Several tests compare the journal in order, so the order in which volumes
 * are created is part of their setup. Changes to layers, flags and positions are made between
 * calls to Frames, and the frames after them must show the effect.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class TriggerTests
{
    /// <summary>A visitor walks through a zone, one physics step per frame.</summary>
    [Fact]
    public void Visitor_GetsEnterOnce_StayEveryStepInside_LeaveOnce_BothSidesHearIt()
    {
        var t = new TestScene();
        var zone = t.Sphere("Zone", Vector3.Zero, radius: 1f);
        zone.Owner.Tag = "Pad";
        var visitor = t.Sphere("Visitor", new Vector3(-3, 0, 0), radius: 0.5f);
        visitor.Owner.Tag = "Player";
        var mover = visitor.Owner.Add<Walker>();
        mover.Velocity = new Vector3(5, 0, 0); // 0.1 per step: inside for x in [-1.5, 1.5]

        // Sixty steps carry the visitor from x = -3 to about 3. It reaches -1.5, the two radii
        // added, after 15 steps and leaves past 1.5 after 45, so the whole visit fits in the run.
        t.Frames(60);

        var zoneSide = t.Journal.Entries.Where(e => e.StartsWith("Zone.")).ToList();
        var visitorSide = t.Journal.Entries.Where(e => e.StartsWith("Visitor.")).ToList();
        Assert.Equal("Zone.Enter(Visitor)", zoneSide[0]);
        Assert.Equal("Zone.Exit(Visitor)", zoneSide[^1]);
        Assert.All(zoneSide.Skip(1).SkipLast(1), e => Assert.Equal("Zone.Stay(Visitor)", e));
        // 31 positions lie from -1.5 to 1.5. The first gives Enter, which leaves about 30 Stay
        // lines; the range absorbs float drift at the two edges.
        Assert.InRange(zoneSide.Count - 2, 28, 31); // about 3 units of overlap at 0.1 per step
        // With the names stripped, both sides must show the same sequence, so an event that
        // reaches only one of them fails here.
        Assert.Equal(zoneSide.Select(e => e.Replace("Zone.", "").Replace("(Visitor)", "")), visitorSide.Select(e => e.Replace("Visitor.", "").Replace("(Zone)", "")));
    }

    [Fact]
    public void Events_CarryTheOtherCollider_AndItsTag()
    {
        var t = new TestScene();
        var zone = t.Sphere("Zone", Vector3.Zero);
        var visitor = t.Sphere("Visitor", Vector3.Zero);
        visitor.Owner.Tag = "Dog";
        // Journal entries are only text, so this component keeps the reference the event passed,
        // which Assert.Same needs.
        var tagger = zone.Owner.Add<TagRecorder>();
        t.Frames(1);

        Assert.Same(visitor, tagger.LastOther);
        Assert.Equal("Dog", tagger.LastTag);
    }

    [Theory]
    [InlineData(0, 0, false, true)]
    [InlineData(3, 14, false, true)]
    [InlineData(3, 14, true, false)]
    [InlineData(14, 3, true, false)] // the table is symmetric
    [InlineData(14, 14, true, false)]
    public void LayerTable_DecidesWhetherAPairCanTouch(int layerA, int layerB, bool ignored, bool touches)
    {
        var t = new TestScene();
        var a = t.Sphere("A", Vector3.Zero);
        var b = t.Sphere("B", new Vector3(0.2f, 0, 0));
        a.Owner.Layer = layerA;
        b.Owner.Layer = layerB;
        if (ignored) t.Scene.Physics.SetLayersApart(layerA, layerB);
        t.Frames(2);

        Assert.Equal(touches, t.Journal.Entries.Contains("A.Enter(B)"));
        Assert.Equal(touches, t.Scene.Physics.AreTouching(a, b));
        // Asked in the reverse order of the call that set it, so separating (3, 14) must also
        // answer for (14, 3).
        Assert.Equal(ignored, t.Scene.Physics.AreLayersApart(layerB, layerA));
    }

    [Fact]
    public void MovingOntoAnIgnoredLayer_EndsTheContact()
    {
        var t = new TestScene();
        t.Sphere("A", Vector3.Zero);
        var b = t.Sphere("B", Vector3.Zero);
        t.Scene.Physics.SetLayersApart(0, 14);
        t.Frames(2);
        // Until here the pair touches although layers 0 and 14 are already apart, because B is not
        // yet on 14. The change must end the contact without any movement, and the second frame
        // after it would expose a repeated Exit or a new Enter.
        b.Owner.Layer = 14;
        t.Frames(2);

        Assert.Equal(1, t.Journal.Count("A.Exit(B)"));
        Assert.Equal(1, t.Journal.Count("A.Enter(B)"));
    }

    [Fact]
    public void AnObject_NeverTouchesItsOwnChildren_NorTwoSolidsEachOther()
    {
        var t = new TestScene();
        var parent = t.Sphere("Parent", Vector3.Zero);
        var child = t.Scene.Create("Child", parent.Transform).Add<SphereVolume>();
        // With a sensor on both sides, the rule for two solids cannot explain the silence; only
        // the parent link can.
        child.IsSensor = true;
        var rockA = t.Sphere("RockA", new Vector3(10, 0, 0), trigger: false);
        // Spheres 0.5 apart touch in ATriggerAndASolid_DoTouch, so these two, 0.2 apart, do
        // overlap and stay silent only because both are solid.
        var rockB = t.Sphere("RockB", new Vector3(10.2f, 0, 0), trigger: false);
        t.Frames(3);

        Assert.Empty(t.Journal.Entries);
        Assert.False(t.Scene.Physics.AreTouching(parent, child));
        Assert.False(t.Scene.Physics.AreTouching(rockA, rockB));
    }

    [Fact]
    public void ATriggerAndASolid_DoTouch()
    {
        var t = new TestScene();
        t.Sphere("Zone", Vector3.Zero);
        t.Sphere("Rock", new Vector3(0.5f, 0, 0), trigger: false);
        t.Frames(1);
        // The whole journal is compared in order: one sensor is enough for both sides to be told,
        // and the volume created first hears first.
        Assert.Equal(new[] { "Zone.Enter(Rock)", "Rock.Enter(Zone)" }, t.Journal.Entries);
    }

    public enum Removal { DisableCollider, DeactivateObject, DestroyObject }

    /// <summary>
    /// A disabled collider's object is still active and can hear the Exit; a deactivated or
    /// destroyed object hears nothing.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, true)]
    [InlineData(Removal.DeactivateObject, false)]
    [InlineData(Removal.DestroyObject, false)]
    public void RemovingOneSide_GivesTheSurvivorExactlyOneLeave(Removal how, bool removedSideHearsIt)
    {
        var t = new TestScene();
        t.Sphere("Zone", Vector3.Zero);
        var visitor = t.Sphere("Visitor", Vector3.Zero);
        t.Frames(3);
        t.Journal.Clear();

        switch (how)
        {
            case Removal.DisableCollider: visitor.Enabled = false; break;
            case Removal.DeactivateObject: visitor.Owner.IsActive = false; break;
            // The survivor's Exit is expected after this extra frame, not in it. Clearing here
            // drops what the frame of the Destroy call recorded, so an Exit sent that early would
            // be lost and the test would fail.
            default: t.Scene.Destroy(visitor.Owner); t.Frames(1); t.Journal.Clear(); break;
        }
        t.Frames(5);

        Assert.Equal(new[] { "Zone.Exit(Visitor)" }, t.Journal.Entries.Where(e => e.StartsWith("Zone.")));
        Assert.Equal(removedSideHearsIt ? new[] { "Visitor.Exit(Zone)" } : Array.Empty<string>(), t.Journal.Entries.Where(e => e.StartsWith("Visitor.")));
        // The variable still refers to the volume after its object is destroyed, so the query must
        // answer false for a removed volume too.
        Assert.False(t.Scene.Physics.AreTouching(t.Scene.Find("Zone")!.Get<SphereVolume>()!, visitor));
    }

    [Theory]
    [InlineData(Removal.DisableCollider)]
    [InlineData(Removal.DeactivateObject)]
    public void RestoringTheCollider_EntersAgain(Removal how)
    {
        var t = new TestScene();
        t.Sphere("Zone", Vector3.Zero);
        var visitor = t.Sphere("Visitor", Vector3.Zero);
        t.Frames(2);
        if (how == Removal.DisableCollider) visitor.Enabled = false; else visitor.Owner.IsActive = false;
        t.Frames(2);
        if (how == Removal.DisableCollider) visitor.Enabled = true; else visitor.Owner.IsActive = true;
        t.Frames(2);

        // The counts span all six frames: Enter, Exit, Enter. A contact remembered across the gap
        // would give only one Enter.
        Assert.Equal(2, t.Journal.Count("Zone.Enter(Visitor)"));
        Assert.Equal(1, t.Journal.Count("Zone.Exit(Visitor)"));
    }

    /// <summary>Many pairs start touching in the same step, spread over several grid cells and created out of spatial order.</summary>
    [Fact]
    public void SimultaneousEvents_ComeInColliderCreationOrder_EveryRun()
    {
        string[] Run()
        {
            var t = new TestScene();
            float[] xs = { 6f, -9f, 2f, -3f, 11f, 0f };
            for (int i = 0; i < xs.Length; i++) t.Sphere($"S{i}", new Vector3(xs[i], 0, 30));
            // Starts 80 units away in z, far beyond its radius of 15, so it touches nothing in the
            // first frame. After the move to x = 1 the farthest centres, at -9 and 11, are 10
            // away, and all six contacts begin in one step.
            var sweeper = t.Sphere("Sweeper", new Vector3(0, 0, -50), radius: 15f);
            t.Frames(1);
            sweeper.Transform.Position = new Vector3(1, 0, 30);
            t.Journal.Clear();
            t.Frames(1);
            return t.Journal.Take();
        }

        var first = Run();
        // Sorted by x the order would be S1, S3, S5, S2, S0, S4. Each sphere comes before the
        // sweeper in its pair because the sweeper was created last.
        Assert.Equal(new[]
        {
            "S0.Enter(Sweeper)", "Sweeper.Enter(S0)", "S1.Enter(Sweeper)", "Sweeper.Enter(S1)",
            "S2.Enter(Sweeper)", "Sweeper.Enter(S2)", "S3.Enter(Sweeper)", "Sweeper.Enter(S3)",
            "S4.Enter(Sweeper)", "Sweeper.Enter(S4)", "S5.Enter(Sweeper)", "Sweeper.Enter(S5)",
        }, first);
        Assert.Equal(first, Run());
    }

    /// <summary>Large volumes cover many broad-phase cells; each pair must still be reported once per step.</summary>
    [Fact]
    public void BigVolumesOverManyCells_AreReportedOncePerStep()
    {
        var t = new TestScene();
        t.Sphere("Big", Vector3.Zero, radius: 20f);
        t.Box("Box", new Vector3(5, 0, 5), new Vector3(30, 1, 30));
        t.Frames(3);

        Assert.Equal(new[] { "Big.Enter(Box)", "Box.Enter(Big)", "Big.Stay(Box)", "Box.Stay(Big)", "Big.Stay(Box)", "Box.Stay(Big)" }, t.Journal.Entries);
    }

    /// <summary>
    /// At (1.2, 1.2) the ball's centre is 1.70 from the origin along the diagonal. The turned box
    /// has its face at 1.0 there, leaving a gap of 0.70, more than the radius of 0.3. The unturned
    /// box has its corner at (1, 1), only 0.28 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.25f, 0f, true)]
    [InlineData(0f, 1.5f, 0f, false)]   // the axis-aligned box ends at 1.0, the ball starts at 1.2
    [InlineData(45f, 1.5f, 0f, true)]   // turned, its corner reaches out to 1.41
    [InlineData(45f, 1.2f, 1.2f, false)] // inside the turned box's bounds, but off its slanted face
    [InlineData(0f, 1.2f, 1.2f, true)]  // the same spot touches the unturned box's corner
    public void SphereAgainstATurnedBox_UsesTheTrueShape(float yaw, float x, float z, bool touches)
    {
        var t = new TestScene();
        t.Box("Box", Vector3.Zero, new Vector3(2, 2, 2), yaw);
        t.Sphere("Ball", new Vector3(x, 0, z), radius: 0.3f);
        t.Frames(1);

        Assert.Equal(touches, t.Journal.Entries.Contains("Box.Enter(Ball)"));
    }

    /// <summary>
    /// At (1.9, 1.9) B's nearest corner is (0.9, 0.9), 1.27 along the diagonal. A's turned face
    /// stops at 1.0, so they miss; unturned, A reaches 1.0 on both axes and overlaps.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.1f, 0f, false)]
    [InlineData(45f, 2.1f, 0f, true)]    // the turned box's corner reaches 1.41, the other box starts at 1.1
    [InlineData(45f, 1.9f, 1.9f, false)] // bounds overlap, the shapes do not
    [InlineData(0f, 1.9f, 1.9f, true)]
    public void TwoBoxes_UseTheTrueShapes(float yaw, float x, float z, bool touches)
    {
        var t = new TestScene();
        t.Box("A", Vector3.Zero, new Vector3(2, 2, 2), yaw);
        t.Box("B", new Vector3(x, 0, z), new Vector3(2, 2, 2), trigger: false);
        t.Frames(1);

        Assert.Equal(touches, t.Journal.Entries.Contains("A.Enter(B)"));
    }

    private sealed class Walker : Component
    {
        public Vector3 Velocity;
        /// <summary>
        /// Moves once per physics step, so a speed of 5 with a step of 0.02 s gives 0.1 units each
        /// time.
        /// </summary>
        protected internal override void OnPhysicsStep() => Transform.Position += Velocity * Clock.Delta;
    }

    private sealed class TagRecorder : Component
    {
        public Volume? LastOther;
        public string LastTag = "";

        /// <summary>
        /// Each Enter overwrites both fields, so they describe the latest one. The tag is read
        /// through the volume although the test sets it on the owner.
        /// </summary>
        protected internal override void OnVolumeEnter(Volume other)
        {
            LastOther = other;
            LastTag = other.Tag;
        }
    }
}
