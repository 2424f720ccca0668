using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.TutorialGuide;

public sealed class GuideArrowTests
{
    private const float AngleTolerance = 0.05f;

    /// <summary>A yard whose arrow faces +Z and whose one target lies 10 away at <paramref name="yawDegrees"/> (clockwise from +Z seen from above).</summary>
    private static GuideYard FacingTarget(float yawDegrees, float height = 0f)
    {
        var yard = new GuideYard();
        float yaw = yawDegrees * MathF.PI / 180f;
        yard.AddTarget("Target", new Vector3(10f * MathF.Sin(yaw), height, 10f * MathF.Cos(yaw)));
        return yard;
    }

    [Theory]
    [InlineData(150f, 0.1f)]
    [InlineData(-90f, 0.02f)]
    [InlineData(45f, 0.05f)]
    public void The_arrow_turns_at_most_a_hundred_degrees_a_second_and_lands_exactly(float yawDegrees, float dt)
    {
        var yard = FacingTarget(yawDegrees);
        yard.Begin();
        var target = VecMath.RotationToward(VecMath.Flat(yard.Guide.Targets[0].Position), Vector3.UnitY);
        float step = 100f * dt;

        int frames = 0;
        while (yard.Arrow.Rotation != target)
        {
            Assert.True(frames < 1000, "The arrow never reached its heading.");
            var before = yard.Arrow.Rotation;
            float remaining = VecMath.Angle(before, target);
            yard.Scene.Frame(dt);
            float turned = VecMath.Angle(before, yard.Arrow.Rotation);
            Assert.InRange(turned, MathF.Min(step, remaining) - AngleTolerance, MathF.Min(step, remaining) + AngleTolerance);
            Assert.InRange(VecMath.Angle(yard.Arrow.Rotation, target), remaining - turned - AngleTolerance, remaining - turned + AngleTolerance);
            frames++;
        }
        // The first frame (0.01 s) turned 1 degree; the rest goes at one step a frame.
        int expected = (int)MathF.Ceiling((MathF.Abs(yawDegrees) - 1f) / step - 1e-3f);
        Assert.Equal(expected, frames);
    }

    [Theory]
    // target yaw, which way the arrow's nose swings first (+1 toward +X)
    [InlineData(90f, 1)]
    [InlineData(-90f, -1)]
    [InlineData(170f, 1)]
    [InlineData(-170f, -1)]
    public void The_arrow_turns_along_the_shorter_way(float yawDegrees, int side)
    {
        var yard = FacingTarget(yawDegrees);
        yard.Begin();

        for (int i = 0; i < 10; i++)
        {
            yard.Scene.Frame(0.05f);
            Assert.Equal(side, MathF.Sign(yard.Arrow.Forward.X));
        }
        // Half a second at 100 degrees a second, plus the first frame's degree.
        Assert.InRange(VecMath.Angle(Quaternion.Identity, yard.Arrow.Rotation), 51f - AngleTolerance, 51f + AngleTolerance);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(-3f)]
    public void The_arrow_stays_level_for_a_target_above_or_below(float height)
    {
        var yard = FacingTarget(60f, height);
        yard.Begin();
        yard.Step(1f);

        var toTarget = Vector3.Normalize(VecMath.Flat(yard.Guide.Targets[0].Position));
        Assert.True(Vector3.Distance(toTarget, yard.Arrow.Forward) < 1e-4f, $"Forward {yard.Arrow.Forward}, expected {toTarget}.");
        Assert.True(Vector3.Distance(Vector3.UnitY, yard.Arrow.Up) < 1e-4f, $"Up {yard.Arrow.Up}.");
    }

    [Fact]
    public void The_arrow_follows_the_target_from_where_the_player_walks()
    {
        var yard = FacingTarget(0f);
        yard.Begin();
        yard.Pets.Player.Transform.Position = new Vector3(10f, 0f, 20f);
        yard.Step(2f);

        // The target at (0, 0, 10) now lies behind and to the left: the arrow points from its own position.
        var toTarget = Vector3.Normalize(new Vector3(-10f, 0f, -10f));
        Assert.True(Vector3.Distance(toTarget, yard.Arrow.Forward) < 1e-4f, $"Forward {yard.Arrow.Forward}.");
    }
}
