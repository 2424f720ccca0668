using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>
/// The follow rig's promise to the renderer: wherever the player goes (inside the yard, at its fences, or dropped far
/// outside it), whatever the window's shape and however the window changes shape on the way, the camera never leaves
/// the reach it states, so nothing the renderer leaves out for that reach can ever be missing from the picture.
/// </summary>
public sealed class CameraReachTests
{
    public static TheoryData<int> Yards => new() { YardCatalog.Yard, YardCatalog.Harbour };

    [Theory]
    [MemberData(nameof(Yards))]
    public void The_camera_stays_in_its_reach_wherever_the_player_goes_and_whatever_the_window(int yard)
    {
        var scene = new YardCatalog().Build(yard, ServicesFactory.Headless(3));
        var ui = scene.System<UiSystem>();
        ui.SetScreen(1280f, 720f);
        scene.Begin();
        var follow = scene.FindFirst<CameraFollow>()!;
        var camera = follow.Get<Camera>()!;
        var player = follow.Target!;
        var random = new Random(11);
        var windows = new Vector2[] { new(1280f, 720f), new(1920f, 1080f), new(3840f, 2160f), new(720f, 1280f), new(400f, 1200f), new(2400f, 600f), new(640f, 640f) };
        int checkedFrames = 0;
        for (int jump = 0; jump < 120; jump++)
        {
            // Mostly inside the yard and at its edges; now and then far outside, as a teleport or a fall would put it.
            float spread = jump % 10 == 0 ? 3f : 1.1f;
            var centre = new Vector3(5f, 0f, 8f);
            player.Position = centre + new Vector3((float)(random.NextDouble() - 0.5) * 60f * spread, player.Position.Y, (float)(random.NextDouble() - 0.5) * 45f * spread);
            if (jump % 7 == 0)
            {
                var w = windows[random.Next(windows.Length)];
                ui.SetScreen(w.X, w.Y);
            }
            int frames = 1 + random.Next(90);
            for (int f = 0; f < frames; f++)
            {
                scene.Frame(random.Next(4) == 0 ? 0.1f : 1f / 90f);
                var reach = camera.Reach;
                Assert.True(reach is { } r && r.Holds(camera),
                    $"camera at {camera.Transform.Position} outside its reach {reach} (player at {player.Position}, window {ui.ScreenWidth}x{ui.ScreenHeight})");
                checkedFrames++;
            }
        }
        Assert.True(checkedFrames > 1000);
    }

    [Fact]
    public void A_rig_that_follows_anywhere_states_no_reach()
    {
        var scene = new YardCatalog().Build(YardCatalog.Yard, ServicesFactory.Headless(3));
        scene.System<UiSystem>().SetScreen(1280f, 720f);
        scene.Begin();
        var follow = scene.FindFirst<CameraFollow>()!;
        scene.Frame(1f / 90f);
        Assert.NotNull(follow.Reach());
        follow.Yaw = 30f;
        Assert.Null(follow.Reach());
        follow.Yaw = 0f;
        follow.BoundsMin = null;
        scene.Frame(1f / 90f);
        Assert.Null(follow.Get<Camera>()!.Reach);
    }

    [Theory]
    // offset of the camera from the middle of the reach, turn about the vertical in degrees, extra field of view
    [InlineData(0f, 0f, 0f, 0f, true)]
    [InlineData(0f, 0f, 0f, -5f, true)]
    [InlineData(0.99f, 0f, 0f, 0f, true)]
    [InlineData(1.01f, 0f, 0f, 0f, false)]
    [InlineData(0f, 1.01f, 0f, 0f, false)]
    [InlineData(0f, 0f, 1.01f, 0f, false)]
    [InlineData(0f, 0f, 0f, 1f, false)]
    public void A_reach_holds_a_camera_only_inside_its_box_looking_its_way_and_no_wider(float dx, float dy, float dz, float wider, bool holds)
    {
        var scene = new Scene(ServicesFactory.Headless(1));
        var camera = scene.Create("eye").Add<Camera>();
        var rotation = VecMath.FromEuler(50f, 0f, 0f);
        var reach = new CameraReach(new Vector3(-10f, 5f, -20f), new Vector3(10f, 25f, 0f), rotation, 40f);
        camera.FieldOfView = 40f + wider;
        camera.Transform.Rotation = rotation;
        camera.Transform.Position = new Vector3(10f * dx, 15f + 10f * dy, -10f + 10f * dz);
        Assert.Equal(holds, reach.Holds(camera));
    }

    [Fact]
    public void A_reach_does_not_hold_a_camera_turned_another_way()
    {
        var scene = new Scene(ServicesFactory.Headless(1));
        var camera = scene.Create("eye").Add<Camera>();
        var reach = new CameraReach(new Vector3(-10f), new Vector3(10f), VecMath.FromEuler(50f, 0f, 0f), 40f);
        foreach (var (pitch, yaw) in new[] { (50f, 2f), (45f, 0f), (50f, 180f), (0f, 0f) })
        {
            camera.Transform.Rotation = VecMath.FromEuler(pitch, yaw, 0f);
            Assert.False(reach.Holds(camera), $"pitch {pitch}, yaw {yaw}");
        }
    }
}
