/*
 * Checks a two-bone IK chain on an arm whose shoulder sits at (0, 1, 0): where the end lands,
 * which way the elbow bends, and what is left of the pose once the chain is switched off. The
 * chain tests build an AnimFixture, add a chain with a target, run frames of 0.05 s and then read
 * the bones. Targets, hints and weights are set before the frame that should use them. The
 * rotation helper FromTo is tested alone, without a fixture.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Motion;

public class IKChainTests
{
    /// <summary>
    /// Longest distance from shoulder to end, with both bones in line; the shortest is the
    /// difference of the two lengths.
    /// </summary>
    private const float Reach = AnimFixture.UpperLength + AnimFixture.LowerLength;

    private static readonly Vector3 Shoulder = new(0, 1, 0);

    [Theory]
    [InlineData(1.2f, 1.5f, 0.3f)]
    [InlineData(0.5f, 1.0f, 0.5f)]
    [InlineData(0.0f, 2.5f, 0.0f)]
    [InlineData(-0.6f, 0.4f, -0.9f)]
    [InlineData(1.79f, 1.0f, 0.0f)] // nearly straight, along the rest direction
    public void A_reachable_target_is_reached_and_the_bones_keep_their_lengths(float x, float y, float z)
    {
        var f = new AnimFixture(withRig: false);
        var target = new Vector3(x, y, z);
        f.AddChain(target);
        f.Frames(1, 0.05f);

        AssertNear(target, f.End.Position, 1e-3f);
        AssertLengthsKept(f);
        AssertNear(Shoulder, f.Upper.Position, 1e-6f);
    }

    [Theory]
    [InlineData(5f, 3f, 1f, Reach)] // beyond reach: stretched straight toward it
    [InlineData(0f, -4f, 0f, Reach)]
    [InlineData(0.05f, 1.05f, 0f, AnimFixture.UpperLength - AnimFixture.LowerLength)] // too close: folded as far as it goes
    public void An_unreachable_target_is_pointed_at_from_the_nearest_reachable_distance(float x, float y, float z, float distance)
    {
        var f = new AnimFixture(withRig: false);
        var target = new Vector3(x, y, z);
        f.AddChain(target);
        f.Frames(1, 0.05f);

        // The end lies on the line from shoulder to target, at the clamped distance. For the
        // target (0, -4, 0) the direction is (0, -1, 0), so the end belongs at (0, 1 - Reach, 0).
        var expected = Shoulder + Vector3.Normalize(target - Shoulder) * distance;
        AssertNear(expected, f.End.Position, 1e-3f);
        AssertLengthsKept(f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void The_elbow_bends_toward_the_hint(float side)
    {
        var f = new AnimFixture(withRig: false);
        var chain = f.AddChain(new Vector3(1.2f, 1f, 0f));
        // Shoulder, target and hint all have Y = 1, so the bend plane is horizontal and only the
        // sign of the elbow's Z tells the two cases apart.
        chain.Hint = f.Scene.Create("Hint", new Vector3(0.6f, 1f, side)).Transform;
        f.Frames(1, 0.05f);

        AssertNear(chain.Target!.Position, f.End.Position, 1e-3f);
        Assert.True(f.Lower.Position.Z * side > 0.3f, $"elbow at {f.Lower.Position}");
        Assert.Equal(1f, f.Lower.Position.Y, 1e-3f); // stays in the plane of shoulder, target and hint
    }

    [Fact]
    public void Switched_off_it_leaves_the_animated_pose_untouched_and_on_again_it_reaches()
    {
        var f = new AnimFixture();
        var clip = AnimFixture.Clock("swing", degPerSecond: 90f);
        f.Player.Play(clip);
        var chain = f.AddChain(new Vector3(0.3f, 2.2f, 0.4f), isOn: false);
        // The twin plays the same clip without a chain, so it shows the purely animated pose at
        // the same moment, as long as both advance by equal times.
        var twin = new AnimFixture();
        twin.Player.Play(clip);

        void StepBoth()
        {
            f.Frames(1, 0.05f);
            twin.Frames(1, 0.05f);
        }

        StepBoth();
        AssertSamePose(twin, f);

        chain.IsOn = true;
        StepBoth();
        AssertNear(chain.Target!.Position, f.End.Position, 1e-3f);
        AssertLengthsKept(f);

        // The frame before was solved, so this catches any bend that lingers after the switch.
        chain.IsOn = false;
        StepBoth();
        AssertSamePose(twin, f);

        chain.IsOn = true;
        StepBoth();
        AssertNear(chain.Target.Position, f.End.Position, 1e-3f);
    }

    [Fact]
    public void Without_animation_switching_off_restores_the_pose_it_bent()
    {
        // With no rig, nothing animates the bones back, so the chain itself has to restore the
        // rotations saved here before it was added.
        var f = new AnimFixture(withRig: false);
        var upper = f.Upper.LocalRotation;
        var lower = f.Lower.LocalRotation;
        var chain = f.AddChain(new Vector3(0.4f, 2f, 0.2f));
        f.Frames(1, 0.05f);
        AssertNear(chain.Target!.Position, f.End.Position, 1e-3f);

        chain.IsOn = false;
        f.Frames(1, 0.05f);
        AnimFixture.Near(upper, f.Upper.LocalRotation);
        AnimFixture.Near(lower, f.Lower.LocalRotation);

        chain.IsOn = true;
        f.Frames(1, 0.05f);
        AssertNear(chain.Target.Position, f.End.Position, 1e-3f);
    }

    [Fact]
    public void A_partial_weight_blends_once_and_does_not_creep_toward_the_target()
    {
        var f = new AnimFixture(withRig: false);
        var target = new Vector3(0.2f, 2.4f, 0f);
        var chain = f.AddChain(target);
        chain.Weight = 0.5f;
        var restEnd = f.End.Position;
        f.Frames(1, 0.05f);
        var first = f.End.Position;
        // Ten more frames must change nothing. If each solve started from the last blended pose, a
        // weight of 0.5 would keep closing the remaining gap and the end would creep to the
        // target.
        f.Frames(10, 0.05f);

        AssertNear(first, f.End.Position, 1e-5f);
        float toTarget = Vector3.Distance(first, target);
        // Half weight has to land in between: at least 0.05 short of the target and at least 0.05
        // nearer to it than the rest pose.
        Assert.InRange(toTarget, 0.05f, Vector3.Distance(restEnd, target) - 0.05f);
        AssertLengthsKept(f);
    }

    [Fact]
    public void Without_a_target_it_does_nothing_and_the_end_node_is_the_end()
    {
        var f = new AnimFixture(withRig: false);
        var chain = f.AddChain(Vector3.Zero);
        chain.Target = null;
        var end = f.End.Position;
        f.Frames(2, 0.05f);

        AssertNear(end, f.End.Position, 1e-6f);
        Assert.Same(f.End, chain.EndNode);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f)] // opposite directions
    [InlineData(0.3f, -2f, 0.5f, 4f, 1f, -1f)]
    public void FromTo_turns_the_first_direction_onto_the_second(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = new Vector3(bx, by, bz);
        // FromTo gets the raw vectors, which need not be unit length; only the comparison is
        // normalized. For opposite directions the cross product is zero and gives no axis, hence
        // the second row.
        var turned = Vector3.Transform(Vector3.Normalize(from), IKSolver.FromTo(from, to));
        AssertNear(Vector3.Normalize(to), turned, 1e-5f);
    }

    private static void AssertSamePose(AnimFixture expected, AnimFixture actual)
    {
        AnimFixture.Near(expected.Upper.LocalRotation, actual.Upper.LocalRotation, 1e-6f);
        AnimFixture.Near(expected.Lower.LocalRotation, actual.Lower.LocalRotation, 1e-6f);
        AssertNear(expected.End.Position, actual.End.Position, 1e-6f);
    }

    private static void AssertLengthsKept(AnimFixture f)
    {
        Assert.Equal(AnimFixture.UpperLength, Vector3.Distance(f.Upper.Position, f.Lower.Position), 1e-4f);
        Assert.Equal(AnimFixture.LowerLength, Vector3.Distance(f.Lower.Position, f.End.Position), 1e-4f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
