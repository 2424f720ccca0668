using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>
/// The camera keeps the yard on screen: walking to a fence never fills the view with the lawn outside it (a window
/// taller than the yard is deep centres it instead, as the last case shows).
/// </summary>
public sealed class CameraBoundsTests
{
    [Theory]
    // screen, corner of the yard walked to (-1 low, 1 high, 0 the middle) in x and z
    [InlineData(1280f, 720f, 0, -1)]
    [InlineData(1280f, 720f, -1, -1)]
    [InlineData(1280f, 720f, 1, 1)]
    [InlineData(1920f, 1080f, 1, -1)]
    public void At_the_fence_the_view_ends_within_the_margin_and_the_player_stays_in_view(float width, float height, int sx, int sz)
    {
        var run = new YardRun().Loaded();
        run.Scene.System<UiSystem>().SetScreen(width, height);
        var follow = run.One<CameraFollow>();
        var camera = follow.Get<Camera>()!;
        Vector2 min = YardLayout.YardMin, max = YardLayout.YardMax, mid = 0.5f * (min + max);
        // A spot just inside the fence, short of the edge trees' trunks.
        var goal = new Vector3(sx < 0 ? min.X + 2.6f : sx > 0 ? max.X - 2.6f : mid.X, 0f, sz < 0 ? min.Y + 2.6f : max.Y - 2.6f);
        run.WalkTo(goal, within: 0.5f, maxSeconds: 40f);
        run.Host.RunFor(3f);

        var player = camera.ToScreen(run.PlayerPosition, width, height);
        Assert.True(player is { } p && p.X > 0 && p.X < width && p.Y > 0 && p.Y < height, $"the player is off screen at {run.PlayerPosition}");

        float m = follow.BoundsMargin + 0.3f;
        var p0 = run.PlayerPosition;
        var beyond = new Vector3[]
        {
            new(p0.X, 0f, min.Y - m), new(p0.X, 0f, max.Y + m), new(min.X - m, 0f, p0.Z), new(max.X + m, 0f, p0.Z),
        };
        foreach (var point in beyond)
        {
            // Off the window, or (beyond the north fence) hidden by nothing but far: the north edge counts too.
            if (camera.ToScreen(point, width, height) is not { } s) continue;
            bool inside = s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height;
            Assert.False(inside, $"ground at {point} outside the margin shows at {s} with the player at {p0}");
        }
    }

    [Fact]
    public void A_yard_narrower_than_the_view_is_centred()
    {
        var focus = CameraFollow.KeepInBounds(new Vector3(3f, 0.6f, 0f), 0f, 40f, 50f, 40f, 16f / 9f, new Vector2(-5f, -50f), new Vector2(5f, 50f), 1f);
        Assert.Equal(0f, focus.X, 3);
        Assert.Equal(0f, focus.Z, 3);
    }
}
