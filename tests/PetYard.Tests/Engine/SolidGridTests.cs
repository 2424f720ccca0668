/*
 * Checks that trigger contacts stay right when a solid or a trigger changes after standing still.
 * A test places volumes around a trigger at the origin, runs a few frames so that they come to
 * rest, makes its change and then reads the journal or the contact count. Two spheres of radius
 * 0.5 touch when their centres are less than 1 apart, so 0.6 and 0.8 mean touching and 3 means
 * apart. Without the resting frames, a stale grid entry could go unnoticed.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

/// <summary>
/// The broad phase keeps the solids' grid between steps: every way a resting solid can come to touch a trigger, or
/// stop touching it, must still be seen in the step it happens.
/// </summary>
public class SolidGridTests
{
    /// <summary>
    /// Each name needs a branch in the switch below; one without a branch would change nothing and
    /// fail at the final assert.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move", "move parent", "grow radius", "shift centre", "grow box", "enable", "activate", "turn box" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ASolidThatComesToTouchATrigger_GetsEnterInThatStep(string change)
    {
        var t = new TestScene();
        t.Sphere("Trigger", Vector3.Zero, radius: 0.5f);
        var parent = t.Scene.Create("Holder");
        bool box = change is "grow box" or "turn box";
        Volume solid = box
            ? t.Box("Solid", new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 1f), trigger: false)
            : t.Sphere("Solid", new Vector3(3f, 0f, 0f), radius: 0.5f, trigger: false);
        // Keeping the world position leaves the solid at x = 3; "move parent" later carries it to
        // 0.8 through the holder alone.
        solid.Transform.SetParent(parent.Transform, keepWorld: true);
        if (change == "enable") solid.Enabled = false;
        if (change == "activate") solid.Owner.IsActive = false;
        t.Frames(5);
        Assert.DoesNotContain("Trigger.Enter(Solid)", t.Journal.Entries);

        // The gap is closed in different ways: a move or a shifted centre ends 0.8 from the
        // trigger, a radius of 3 spans the whole distance, and a box 6 wide reaches x = 0 with its
        // half of 3.
        switch (change)
        {
            case "move": solid.Transform.Position = new Vector3(0.8f, 0f, 0f); break;
            case "move parent": parent.Transform.Position = new Vector3(-2.2f, 0f, 0f); break;
            case "grow radius": ((SphereVolume)solid).Radius = 3f; break;
            case "shift centre": solid.Center = new Vector3(-2.2f, 0f, 0f); break;
            case "grow box": ((BoxVolume)solid).Size = new Vector3(6f, 1f, 1f); break;
            case "enable": solid.Transform.Position = new Vector3(0.8f, 0f, 0f); solid.Enabled = true; break;
            case "activate": solid.Transform.Position = new Vector3(0.8f, 0f, 0f); solid.Owner.IsActive = true; break;
            case "turn box":
                ((BoxVolume)solid).Size = new Vector3(1f, 1f, 5.5f); // long along z, 3 units away in x: apart
                // These frames take in the new size by itself, so the turn is the one change left
                // to notice. A quarter turn about Y lays the 5.5 length along x, starting at 3 -
                // 2.75 = 0.25, inside the trigger's 0.5.
                t.Frames(2);
                Assert.DoesNotContain("Trigger.Enter(Solid)", t.Journal.Entries);
                solid.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                break;
        }
        // One frame and no more, so an Enter that comes a step late fails.
        t.Frames(1);
        Assert.Contains("Trigger.Enter(Solid)", t.Journal.Entries);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("become trigger")]
    [InlineData("layers kept apart")]
    [InlineData("move to a layer kept apart")]
    [InlineData("parent under the trigger")]
    public void ASolidThatStopsTouching_IsNoLongerPaired(string change)
    {
        var t = new TestScene();
        var trigger = t.Sphere("Trigger", Vector3.Zero, radius: 0.5f);
        var solid = t.Sphere("Solid", new Vector3(0.6f, 0f, 0f), radius: 0.5f, trigger: false);
        t.Frames(3);
        Assert.Contains("Trigger.Enter(Solid)", t.Journal.Entries);
        Assert.Equal(1, t.Scene.Physics.ContactCount);

        switch (change)
        {
            case "move": solid.Transform.Position = new Vector3(5f, 0f, 0f); break;
            case "disable": solid.Enabled = false; break;
            case "destroy": t.Scene.Destroy(solid.Owner); t.Frames(1); break;
            case "become trigger": solid.IsSensor = true; break;
            // Neither of these moves anything: a pair found while both stood still must be checked again.
            case "layers kept apart": t.Scene.Physics.SetLayersApart(solid.Owner.Layer, trigger.Owner.Layer); break;
            case "move to a layer kept apart": t.Scene.Physics.SetLayersApart(7, trigger.Owner.Layer); solid.Owner.Layer = 7; break;
            // The world position is kept, so the two still overlap, yet a solid below the trigger
            // in the hierarchy is expected not to pair with it.
            case "parent under the trigger": solid.Transform.SetParent(trigger.Transform, keepWorld: true); break;
        }
        t.Frames(2);
        // A solid turned trigger still touches, as a trigger pair: once, not twice.
        Assert.Equal(change == "become trigger" ? 1 : 0, t.Scene.Physics.ContactCount);
    }

    [Theory]
    [InlineData("move onto", true)]
    [InlineData("grow onto", true)]
    [InlineData("move away", false)]
    [InlineData("back on where a solid came meanwhile", true)]
    [InlineData("back on where the solid left meanwhile", false)]
    public void ATriggerThatStoodStill_SeesTheSolidsWhereItIsNow_OnceItMovesOrComesBack(string change, bool touching)
    {
        var t = new TestScene();
        var trigger = (SphereVolume)t.Sphere("Trigger", Vector3.Zero, radius: 0.5f);
        // Cases that should end apart start touching, and the others start 3 away, so the change
        // has to turn the outcome round.
        var near = t.Sphere("Near", new Vector3(change == "move away" || change.EndsWith("left meanwhile") ? 0.6f : 3f, 0f, 0f), radius: 0.5f, trigger: false);
        t.Sphere("Far", new Vector3(0f, 0f, 9f), radius: 0.5f, trigger: false);
        t.Frames(5); // both still: the trigger keeps the solids near it from step to step
        Assert.Equal(near.Transform.Position.X < 1f, t.Scene.Physics.AreTouching(trigger, near));

        switch (change)
        {
            case "move onto": trigger.Transform.Position = new Vector3(2.4f, 0f, 0f); break;
            case "grow onto": trigger.Radius = 2.8f; break;
            case "move away": trigger.Transform.Position = new Vector3(-3f, 0f, 0f); break;
            default:
                // Near moves while the trigger is off, so what the trigger had gathered about its
                // neighbours is out of date once it is enabled again.
                trigger.Enabled = false;
                t.Frames(2);
                near.Transform.Position = change.EndsWith("came meanwhile") ? new Vector3(0.6f, 0f, 0f) : new Vector3(3f, 0f, 0f);
                t.Frames(5);
                trigger.Enabled = true;
                break;
        }
        t.Frames(2);
        Assert.Equal(touching, t.Scene.Physics.AreTouching(trigger, near));
        Assert.Equal(touching ? 1 : 0, t.Scene.Physics.ContactCount);
    }

    [Fact]
    public void ASolidWalkingThroughATrigger_EntersOnce_AndLeavesOnce_AfterStandingStillFirst()
    {
        var t = new TestScene();
        t.Sphere("Trigger", Vector3.Zero, radius: 0.5f);
        var solid = t.Sphere("Solid", new Vector3(-3f, 0f, 0f), radius: 0.5f, trigger: false);
        t.Frames(3); // still: kept in the grid of still solids
        // 60 steps of 0.1 carry the solid from x = -3 to 3, right through and out.
        for (int i = 0; i < 60; i++)
        {
            solid.Transform.Position += new Vector3(0.1f, 0f, 0f);
            t.Frames(1);
        }
        var events = t.Journal.Entries.Where(e => e.StartsWith("Trigger.") && !e.Contains("Stay")).ToList();
        Assert.Equal(new[] { "Trigger.Enter(Solid)", "Trigger.Exit(Solid)" }, events);
        // Touching lasts while x lies between -1 and 1, about 20 steps, one of which gives Enter
        // instead of Stay. The range leaves room for float rounding at both edges.
        Assert.InRange(t.Journal.Entries.Count(e => e == "Trigger.Stay(Solid)"), 18, 21); // 2 units of overlap at 0.1 a step
    }
}
