/*
 * Checks that CharacterMover turns stick input into motion on the ground: its velocity, sliding
 * along obstacles and turning toward the way it moves. Each test builds a Yard, whose constructor
 * sets up a scene with one player and starts it, then sets the stick and runs frames. The mover
 * hands its velocity to a callback that appends to Reports, so tests can hold that list against
 * the steps run and the distance covered. Obstacles are added after the scene has started but
 * before the first frame.
 */
using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Motion;

public class MoverTests
{
    /// <summary>
    /// Frame(Step) is counted on to run exactly one physics step: in the speed test below, two such
    /// frames have to give exactly two reports.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>Counts physics steps from a separate object, to hold the mover's reports against.</summary>
    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    private sealed class Yard
    {
        public readonly Scene Scene = TestServices.Scene();
        public readonly CharacterMover Mover;
        public readonly List<Vector3> Reports = new();

        public Yard(Vector3 at = default)
        {
            var o = Scene.Create("Player", at);
            Mover = o.Add<CharacterMover>();
            // Its own solid body must not push it around.
            o.Add<SphereVolume>().Radius = 0.5f;
            // Hooked up before Begin and the first frame, so no report is missed and the list can
            // match a step count one to one.
            Mover.VelocityReported = Reports.Add;
            Scene.Begin();
        }

        public BoxVolume Box(Vector3 center, Vector3 size, bool trigger = false)
        {
            var b = Scene.Create("Box", center).Add<BoxVolume>();
            b.Size = size;
            b.IsSensor = trigger;
            return b;
        }

        public void Stick(float h, float v) => Scene.Input.SetAxes(h, v);

        public Vector3 Position => Mover.Transform.Position;
    }

    [Fact]
    public void Velocity_is_reported_once_per_physics_step_zero_when_standing_and_non_zero_when_moving()
    {
        var rig = new Yard();
        var counter = rig.Scene.Create("Counter").Add<StepCounter>();
        // Uneven frame times let the number of physics steps per frame vary, so matching the
        // counter shows that reports follow steps, not frames.
        float[] frames = [0.016f, 0.033f, 0.05f, 0.007f, 0.1f];
        for (int i = 0; i < 20; i++) rig.Scene.Frame(frames[i % frames.Length]);
        int standingSteps = counter.Steps;
        Assert.True(standingSteps > 0);
        Assert.Equal(standingSteps, rig.Reports.Count);
        Assert.All(rig.Reports, v => Assert.Equal(Vector3.Zero, v));

        rig.Stick(0.3f, -0.8f);
        for (int i = 0; i < 20; i++) rig.Scene.Frame(frames[i % frames.Length]);
        Assert.Equal(counter.Steps, rig.Reports.Count);
        for (int i = standingSteps; i < rig.Reports.Count; i++)
            Assert.True(rig.Reports[i].LengthSquared() >= VecMath.EqualityEpsilonSq, $"report {i} was zero while moving");
        Assert.Equal(rig.Reports[^1], rig.Mover.Velocity);

        rig.Stick(0f, 0f);
        rig.Scene.Frame(Step);
        Assert.Equal(Vector3.Zero, rig.Reports[^1]);
        Assert.Equal(counter.Steps, rig.Reports.Count);
    }

    /// <summary>
    /// Full stick gives 5 units per second. For (0.3, 0.4) the length is 0.5, so the velocity is
    /// (1.5, 2); for (1, 1) each axis gets 5 / sqrt(2) = 3.5355. At yaw 90, stick up points along
    /// +X and stick right along -Z.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 5f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0f, 2.5f)] // half tilt, half speed
    [InlineData(0.3f, 0.4f, 0f, 1.5f, 2f)]
    [InlineData(1f, 1f, 0f, 3.5355339f, 3.5355339f)] // a full diagonal is clamped to length 1
    [InlineData(0f, 1f, 90f, 5f, 0f)] // stick up runs along the camera heading
    [InlineData(1f, 0f, 90f, 0f, -5f)]
    [InlineData(0f, -0.5f, 180f, 0f, 2.5f)]
    public void Speed_scales_with_the_stick_along_the_camera_heading(float h, float v, float yaw, float vx, float vz)
    {
        var rig = new Yard();
        rig.Mover.InputYaw = yaw;
        rig.Stick(h, v);
        for (int i = 0; i < 10; i++) rig.Scene.Frame(Step);

        var expected = new Vector3(vx, 0f, vz);
        Assert.True(Vector3.Distance(expected, rig.Mover.Velocity) < 1e-4f, $"velocity {rig.Mover.Velocity}, expected {expected}");
        // Ten steps of 0.02 s make 0.2 s, so full stick to the right ends at x = 1.
        Assert.True(Vector3.Distance(expected * 10 * Step, rig.Position) < 1e-4f, $"moved to {rig.Position}");
        // A steady stick repeats the same velocity exactly.
        Assert.All(rig.Reports, r => Assert.Equal(rig.Reports[0], r));
    }

    [Fact]
    public void Changing_the_speed_takes_effect_at_the_next_step()
    {
        var rig = new Yard();
        rig.Stick(0f, 1f);
        rig.Scene.Frame(Step);
        rig.Mover.Speed = 7.5f;
        rig.Scene.Frame(Step);
        Assert.Equal(new[] { new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 7.5f) }, rig.Reports);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, -0.4f)]
    [InlineData(1f, 0f)] // head-on: stops at the wall
    public void Moving_into_a_wall_slides_along_it_without_penetrating(float h, float v)
    {
        var rig = new Yard();
        rig.Box(new Vector3(2f, 1f, 0f), new Vector3(1f, 2f, 40f));
        rig.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f)); // the floor it stands on
        rig.Box(new Vector3(0.8f, 1f, 0f), new Vector3(0.3f, 2f, 3f), trigger: true); // passed through
        // The wall is 1 wide around x = 2, so its near face is at 1.5, and the player's centre has
        // to stop one radius before it.
        float face = 1.5f - rig.Mover.Radius;
        rig.Stick(h, v);
        // The rows all have a stick length of at least 1, which the mover cuts to 1, so the
        // normalized stick times Speed is the wanted velocity. For (1, -0.4) the part along the
        // wall is about -0.371 * 5 = -1.857.
        var dir = Vector2.Normalize(new Vector2(h, v));
        int steps = 0;
        float zBefore = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            zBefore = rig.Position.Z;
            rig.Scene.Frame(Step);
            steps++;
            Assert.True(rig.Position.X <= face + 1e-4f, $"penetrated to x = {rig.Position.X}");
            Assert.Equal(0f, rig.Position.Y);
        }

        Assert.Equal(face, rig.Position.X, 3);
        var last = rig.Reports[^1];
        Assert.True(MathF.Abs(last.X) < 1e-3f, $"still pushing into the wall: {last}");
        Assert.Equal(dir.Y * rig.Mover.Speed, last.Z, 3); // the part along the wall is kept
        // The report has to be the motion really made in the last frame, after sliding, not the
        // one asked for.
        Assert.Equal((rig.Position.Z - zBefore) / Step, last.Z, 3);
        Assert.Equal(0f, last.Y);
    }

    [Fact]
    public void A_round_pillar_is_walked_around_not_through()
    {
        // Starting 0.2 off the pillar's axis gives the contact a sideways slope to slide along;
        // dead centre would be a head-on hit.
        var rig = new Yard(new Vector3(0.2f, 0f, -3f));
        var pillar = rig.Scene.Create("Pillar", new Vector3(0f, 1f, 0f)).Add<SphereVolume>();
        pillar.Radius = 1f;
        rig.Stick(0f, 1f);
        for (int i = 0; i < 100; i++)
        {
            rig.Scene.Frame(Step);
            var flat = new Vector2(rig.Position.X, rig.Position.Z);
            Assert.True(flat.Length() >= 1f + rig.Mover.Radius - 1e-3f, $"inside the pillar at {rig.Position}");
        }
        Assert.True(rig.Position.Z > 1.5f, "got past the pillar");
    }

    [Fact]
    public void The_character_turns_toward_its_motion_at_its_turn_speed()
    {
        var rig = new Yard();
        rig.Mover.TurnSpeed = 450f; // 9 degrees per step
        rig.Stick(1f, 0f); // +X: yaw 90 from facing +Z
        var yaws = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            rig.Scene.Frame(Step);
            var f = rig.Mover.Transform.Forward;
            // Atan2(X, Z) measures yaw from +Z toward +X, so facing +X reads 90.
            yaws.Add(MathF.Atan2(f.X, f.Z) * VecMath.DegreesPerRadian);
        }
        for (int i = 0; i < 10; i++) Assert.Equal(9f * (i + 1), yaws[i], 3);
        // The turn is complete after ten steps; the last two must not overshoot.
        Assert.Equal(90f, yaws[^1], 3);

        // Standing still keeps the heading.
        rig.Stick(0f, 0f);
        rig.Scene.Frame(Step);
        var fwd = rig.Mover.Transform.Forward;
        Assert.Equal(90f, MathF.Atan2(fwd.X, fwd.Z) * VecMath.DegreesPerRadian, 3);
    }
}
