/*
 * Measures the tutorial banner's rectangle on screen against what it could cover. The first test
 * lets ClearOfLabels choose a place and projects the world labels near the player through the
 * camera; the second moves the banner to each place in turn and checks it against the HUD and the
 * window's sides. The screen size is set before any frames run, so layout and projection use the
 * same window.
 */
using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Game.Guidance;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>The screen hints step aside from the world labels they would cover, the labels near the player first.</summary>
public sealed class HintPlacementTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    public void At_the_start_the_tutorial_banner_covers_no_label_near_the_player(float width, float height)
    {
        var run = new YardRun().Loaded();
        run.Scene.System<UiSystem>().SetScreen(width, height);
        var banner = run.Scene.Tutorial()!.HintText!;
        var clear = banner.Get<ClearOfLabels>()!;
        var camera = run.One<CameraFollow>().Get<Camera>()!;
        run.Host.RunFor(1f);
        // The score of place 0 is taken before the dwell time has passed, as the mark the chosen
        // place must not exceed; a lower score is better.
        float before = clear.Score(0);
        run.Host.RunFor(clear.Dwell + 1f);

        var r = UiLayout.ScreenRect(banner.Get<ImageBox>()!);
        var covered = new List<string>();
        foreach (var label in run.All<Surface>())
        {
            // Only labels standing in the world count; screen-space surfaces, the banner's own
            // kind, are left out.
            if (label.ScreenSpace || !label.Owner.IsActiveInTree) continue;
            if (Vector3.Distance(label.Transform.Position, run.PlayerPosition) > 20f) continue;
            // A label counts as covered when its projected position lies in the banner; a position
            // with no screen point is passed over.
            if (camera.ToScreen(label.Transform.Position, width, height) is { } s && r.Contains(s.X, s.Y))
                covered.Add(label.Owner.Name + " of " + label.Transform.Parent?.Owner.Name);
        }
        Assert.True(covered.Count == 0, $"the banner at {r} covers {string.Join(", ", covered)} (score {before} at the top)");
        Assert.True(clear.Score(clear.PlaceIndex) <= before);
    }

    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(1280f, 720f, 1.25f)]
    [InlineData(1280f, 720f, 1.5f)]
    [InlineData(1920f, 1080f, 1.5f)]
    [InlineData(1024f, 768f, 1.5f)]
    [InlineData(800f, 1280f, 1.5f)]
    public void The_tutorial_banner_keeps_clear_of_the_money_counter_and_the_window_edge(float width, float height, float uiScale)
    {
        var run = new YardRun().Loaded();
        run.Scene.System<UiSystem>().SetScreen(width, height, uiScale);
        run.Host.RunFor(0.5f);
        var banner = run.Scene.Tutorial()!.HintText!;
        Assert.True(banner.Owner.IsActiveInTree, "the tutorial banner shows at the start");
        var money = UiLayout.ScreenRect(run.Scene.Hud().MoneyText.Transform.Parent!.Owner.Get<ImageBox>()!);
        var name = UiLayout.ScreenRect(run.Scene.Find("YardName")!.Get<ImageBox>()!);
        var places = banner.Get<ClearOfLabels>()!;
        for (int place = 0; place < places.Places.Count; place++)
        {
            places.MoveTo(place);
            // A step after the move lets the layout catch up before the rectangle is read.
            run.Host.Step();
            var r = UiLayout.ScreenRect(banner.Get<ImageBox>()!);
            foreach (var (what, other) in new[] { ("money counter", money), ("yard name", name) })
                Assert.False(r.X < other.X + other.Width && other.X < r.X + r.Width && r.Y < other.Y + other.Height && other.Y < r.Y + r.Height,
                    $"at place {place} the banner {r} runs into the {what} {other}");
            Assert.True(r.X >= 0f && r.X + r.Width <= width, $"at place {place} the banner {r} leaves the {width} px window");
        }
        // Narrowed, its text shrinks with it, never below three quarters of its size.
        Assert.True(banner.FontSize >= 0.75f * 38f, $"font {banner.FontSize}");
    }
}
