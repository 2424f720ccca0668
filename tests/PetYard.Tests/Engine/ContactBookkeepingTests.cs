/*
 * Checks the physics world's contact pairs, solid queries and contact events against answers
 * worked out independently. A seeded run makes random changes through Change, has Rescan predict
 * the pairs by brute force, steps one frame and compares; AssertSolidsNear does the same for point
 * queries before and after the step. The fixed scenarios then cover single changes whose outcome
 * can be worked out by hand, from the events journal or a query made without a step. A last test
 * follows navigation as a wall is switched off, on and nudged.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

/// <summary>
/// The physics world looks again only at the colliders it was told about (moved, turned on or off, reshaped,
/// made a trigger or a solid, destroyed). Every way of changing one must still give the pairs, and the events, that
/// a scan of every collider from scratch would give.
/// </summary>
public class ContactBookkeepingTests
{
    /// <summary>
    /// The seed feeds both the scene and the one Random that builds, changes and queries it, so a
    /// failing seed replays exactly. An extra draw anywhere shifts all that follow it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomChanges_GiveThePairsOfAFullRescan_EveryStep(int seed)
    {
        var t = new TestScene(seed);
        var random = new Random(seed);
        var physics = t.Scene.Physics;
        // Change hands out layers 2, 3 and 4: colliders on 3 and 4 ignore each other, while 2
        // still meets both, so a layer change can make or break a pair.
        physics.SetLayersApart(3, 4);
        var holders = new List<SceneObject>();
        for (int i = 0; i < 4; i++) holders.Add(t.Scene.Create($"Holder{i}", RandomSpot(random)));
        var volumes = new List<Volume>();
        for (int i = 0; i < 24; i++) volumes.Add(NewVolume(t, random, holders, i));

        for (int frame = 0; frame < 400; frame++)
        {
            // Makes 0 to 3 changes a frame; a frame with none checks that pairs survive when
            // nothing is reported.
            for (int n = random.Next(4); n > 0; n--) Change(t, random, holders, volumes);
            // The step runs at the start of the frame, before this frame's destroys: the rescan sees what it sees.
            var expected = Rescan(t.Scene, volumes);
            // Asked before the step as well, because a query has to reflect changes the step has
            // not yet processed.
            AssertSolidsNear(physics, random, volumes, frame);
            t.Frames(1);
            AssertSolidsNear(physics, random, volumes, frame);
            // Equal counts plus each expected pair touching means there is no extra pair either. A
            // pair that lost a member at the end of the frame can no longer be asked about, so
            // only the count covers it.
            Assert.Equal(expected.Count, physics.ContactCount);
            foreach (var (a, b) in expected)
                if (a.InPhysics && b.InPhysics) Assert.True(physics.AreTouching(a, b), $"frame {frame}: {a.Name} and {b.Name} touch");
            // Dropped only now, since a queued volume still took part in this frame's step and
            // belonged in the rescan.
            volumes.RemoveAll(v => v.Owner.IsDestroyed);
        }
    }

    /// <summary>The solids the physics world finds near a few points are those a look at every live solid finds, in slot order.</summary>
    private static void AssertSolidsNear(PhysicsWorld physics, Random random, List<Volume> volumes, int frame)
    {
        var found = new List<Volume>();
        for (int k = 0; k < 3; k++)
        {
            var p = RandomSpot(random);
            float radius = 0.2f + 2f * (float)random.NextDouble();
            found.Clear();
            physics.OverlapSolids(p, radius, found);
            // The reach is inclusive and compared squared. SequenceEqual then demands the same
            // slot order and no duplicates, not merely the same set.
            var expected = volumes
                .Where(v => !v.IsSensor && v.InPhysics && Vector3.DistanceSquared(v.ClosestPoint(p), p) <= radius * radius)
                .OrderBy(v => v.PhysicsSlot).ToList();
            Assert.True(expected.SequenceEqual(found), $"frame {frame}: solids near {p}");
        }
    }

    /// <summary>
    /// Spots lie on the plane y = 0 with x and z from -6 up to 6, tight enough for two dozen
    /// volumes to overlap often.
    /// </summary>
    private static Vector3 RandomSpot(Random random) =>
        new((float)random.NextDouble() * 12f - 6f, 0f, (float)random.NextDouble() * 12f - 6f);

    private static Volume NewVolume(TestScene t, Random random, List<SceneObject> holders, int index)
    {
        // Two in three are triggers, because a pair of solids is never reported as a contact; the
        // remaining solids feed the overlap queries.
        bool trigger = random.Next(3) > 0;
        Volume v = random.Next(2) == 0
            ? t.Sphere($"V{index}", RandomSpot(random), radius: 0.3f + (float)random.NextDouble(), trigger: trigger)
            : t.Box($"V{index}", RandomSpot(random), new Vector3(0.5f + 2f * (float)random.NextDouble(), 1f, 0.5f + (float)random.NextDouble()),
                yaw: (float)random.NextDouble() * 90f, trigger: trigger);
        // About a third hang under a holder, so that they can be moved, scaled or switched off
        // through a parent without being touched themselves.
        if (random.Next(3) == 0) v.Transform.SetParent(holders[random.Next(holders.Count)].Transform, keepWorld: true);
        return v;
    }

    private static void Change(TestScene t, Random random, List<SceneObject> holders, List<Volume> volumes)
    {
        var v = volumes[random.Next(volumes.Count)];
        // An earlier change in the same frame may have queued this one; it is left alone, and the
        // change counts as spent.
        if (v.Owner.DestroyQueued) return;
        switch (random.Next(12))
        {
            case 0: v.Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f); break;
            // Moves, and half the time scales by 0.5 to 1.5, a holder instead of v: the volumes
            // below it change place or size though none of their own properties is set.
            case 1:
                var h = holders[random.Next(holders.Count)].Transform;
                h.Position = RandomSpot(random);
                if (random.Next(2) == 0) h.LocalScale = new Vector3(0.5f + (float)random.NextDouble());
                break;
            case 2: v.Enabled = !v.Enabled; break;
            case 3:
                // Off and on again before the next step, moved while off.
                v.Enabled = false;
                v.Transform.Position = RandomSpot(random);
                v.Enabled = true;
                break;
            case 4: v.Owner.IsActive = !v.Owner.IsActive; break;
            // Flips a holder's flag, which reaches the volumes below only through their parent.
            case 5: holders[random.Next(holders.Count)].IsActive ^= true; break;
            case 6: v.Owner.Layer = random.Next(3) + 2; break;
            case 7:
                if (v is SphereVolume s) s.Radius = 0.2f + (float)random.NextDouble() * 1.5f;
                else ((BoxVolume)v).Size = new Vector3(0.5f + 2f * (float)random.NextDouble(), 1f, 0.5f + (float)random.NextDouble());
                break;
            case 8: v.Center = new Vector3((float)random.NextDouble() - 0.5f, 0f, (float)random.NextDouble() - 0.5f); break;
            case 9: v.IsSensor = !v.IsSensor; break;
            // A replacement joins at once, so the step sees the dying volume and the new one
            // together. Children go with their parent, so one destroy may remove several volumes.
            case 10:
                t.Scene.Destroy(v.Owner);
                volumes.Add(NewVolume(t, random, holders, volumes.Count + 100));
                break;
            default:
                var other = volumes[random.Next(volumes.Count)];
                // Refuses itself, an owner about to go, and anything already below v, which would
                // close a loop in the hierarchy. Otherwise v goes under the other volume or, half
                // the time, to the root.
                if (other != v && !other.Owner.DestroyQueued && !other.Transform.IsChildOf(v.Transform))
                    v.Transform.SetParent(random.Next(2) == 0 ? other.Transform : null, keepWorld: true);
                break;
        }
    }

    /// <summary>Every pair of live colliders, one of them a trigger, tested exactly.</summary>
    private static List<(Volume, Volume)> Rescan(Scene scene, List<Volume> volumes)
    {
        var pairs = new List<(Volume, Volume)>();
        // Run before the step, so volumes already queued for destruction still count as live here.
        var live = volumes.Where(v => v.InPhysics).OrderBy(v => v.PhysicsSlot).ToList();
        for (int i = 0; i < live.Count; i++)
        for (int j = i + 1; j < live.Count; j++)
        {
            var (a, b) = (live[i], live[j]);
            // Two solids make no pair; nor do layers set apart, nor a volume and its own ancestor.
            // The exact shape test comes last, for the pairs that remain.
            if (!a.IsSensor && !b.IsSensor) continue;
            if (scene.Physics.AreLayersApart(a.Owner.Layer, b.Owner.Layer)) continue;
            if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
            if (Overlap.Test(a, b)) pairs.Add((a, b));
        }
        return pairs;
    }

    /// <summary>
    /// These strings are also the switch keys below; "shape" has no case of its own and lands in
    /// the default, as would any new name.
    /// </summary>
    public static TheoryData<string> Changes => new() { "parent moves", "off and on in one step", "destroyed while touching", "layer kept apart", "shape" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ATouchingPairChanged_GetsTheEventsOfAFullRescan(string change)
    {
        var t = new TestScene();
        t.Scene.Physics.SetLayersApart(0, 6);
        var trigger = t.Sphere("Trigger", Vector3.Zero, radius: 0.5f);
        var holder = t.Scene.Create("Holder", new Vector3(0.6f, 0f, 0f));
        // Centres 0.6 apart with radii of 0.5 each overlap, since 0.6 < 1. Three frames take the
        // pair past its Enter, so the next untouched step would report Stay.
        var solid = t.Sphere("Solid", new Vector3(0.6f, 0f, 0f), radius: 0.5f, trigger: false);
        solid.Transform.SetParent(holder.Transform, keepWorld: true);
        t.Frames(3);
        t.Journal.Clear();

        string[] expected;
        switch (change)
        {
            // The solid sits at the holder's origin, so it lands at x = 5, far beyond the summed
            // radii, without its own transform being set.
            case "parent moves":
                holder.Transform.Position = new Vector3(5f, 0f, 0f);
                expected = ["Trigger.Exit(Solid)", "Solid.Exit(Trigger)"];
                break;
            // It ends at distance 0.5, still touching. The trip to x = 9 and the time switched off
            // fall between two steps, so neither an Exit nor a new Enter may appear.
            case "off and on in one step":
                solid.Enabled = false;
                solid.Transform.Position = new Vector3(9f, 0f, 0f);
                solid.Transform.Position = new Vector3(0.5f, 0f, 0f);
                solid.Enabled = true;
                expected = ["Trigger.Stay(Solid)", "Solid.Stay(Trigger)"];
                break;
            case "destroyed while touching":
                t.Scene.Destroy(holder);
                t.Frames(1); // its last step still sees it; the trigger alone hears it go in the next
                t.Journal.Clear();
                expected = ["Trigger.Exit(Solid)"];
                break;
            case "layer kept apart":
                holder.Layer = 6; // the parent's layer is not the collider's: they still touch
                solid.Owner.Layer = 6;
                expected = ["Trigger.Exit(Solid)", "Solid.Exit(Trigger)"];
                break;
            // Shrinking the trigger leaves a reach of 0.05 + 0.5 = 0.55, just short of the 0.6
            // between the centres.
            default:
                ((SphereVolume)trigger).Radius = 0.05f;
                expected = ["Trigger.Exit(Solid)", "Solid.Exit(Trigger)"];
                break;
        }
        t.Frames(1);
        Assert.Equal(expected, t.Journal.Take());
        // Take emptied the journal, so this counts the second frame alone: two more Stays for the
        // pair still touching, and nothing after an Exit, which must not repeat.
        t.Frames(1);
        Assert.Equal(change == "off and on in one step" ? 2 : 0, t.Journal.Entries.Count);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("grown")]
    [InlineData("turned on")]
    [InlineData("made solid")]
    public void SolidsNearAPoint_IncludeOneChangedSinceTheLastStep(string change)
    {
        var t = new TestScene();
        var holder = t.Scene.Create("Holder", new Vector3(20f, 0f, 0f));
        var solid = t.Sphere("Solid", new Vector3(20f, 0f, 0f), radius: 0.5f, trigger: change == "made solid");
        solid.Transform.SetParent(holder.Transform, keepWorld: true);
        t.Sphere("Other", new Vector3(-20f, 0f, 0f), radius: 0.5f, trigger: false);
        // Switched off before the first frame, so the solid is not in the world until the change
        // below turns it on.
        if (change == "turned on") solid.Enabled = false;
        t.Frames(3);
        var found = new List<Volume>();
        t.Scene.Physics.OverlapSolids(Vector3.Zero, 1f, found);
        Assert.Empty(found);

        switch (change)
        {
            case "moved": solid.Transform.Position = Vector3.Zero; break;
            case "parent moved": holder.Transform.Position = Vector3.Zero; break;
            // From x = 20 a radius of 19.5 brings the surface to x = 0.5, inside the query radius
            // of 1 although the centre never moves.
            case "grown": solid.Radius = 19.5f; break;
            // The frame after the move lets the world settle first, so that switching on is the
            // only change since the last step. The default case isolates the sensor flag in the
            // same way.
            case "turned on": solid.Transform.Position = Vector3.Zero; t.Frames(1); solid.Enabled = true; break;
            default: solid.Transform.Position = Vector3.Zero; t.Frames(1); solid.IsSensor = false; break;
        }
        t.Scene.Physics.OverlapSolids(Vector3.Zero, 1f, found);
        Assert.Equal([solid], found);
    }

    [Fact]
    public void NavigationSeesASolidTurnedOffAndOn_AndAParentsMoveNeedsNoRebuild()
    {
        var t = new TestScene();
        var nav = t.Scene.System<NavWorld>();
        var wall = t.Box("Wall", new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: false);
        Assert.False(nav.IsClear(Vector3.Zero, 0.2f));
        t.Frames(1);
        // Navigation is asked only after a frame has run, here and when the wall comes back.
        wall.Owner.IsActive = false;
        t.Frames(1);
        Assert.True(nav.IsClear(Vector3.Zero, 0.2f));
        wall.Owner.IsActive = true;
        t.Frames(1);
        Assert.False(nav.IsClear(Vector3.Zero, 0.2f));
        int builds = nav.BuildCount;
        // The origin stays inside the wall after a shift of 0.01, so IsClear cannot show a
        // rebuild; the unchanged build count does, and it is read after the query.
        wall.Transform.Position = new Vector3(0.01f, 0f, 0f); // a move of a still obstacle is the caller's to announce
        t.Frames(1);
        Assert.False(nav.IsClear(Vector3.Zero, 0.2f));
        Assert.Equal(builds, nav.BuildCount);
    }
}
