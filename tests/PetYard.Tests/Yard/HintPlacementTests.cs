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
        float before = clear.Score(0);
        run.Host.RunFor(clear.Dwell + 1f);

        var r = UiLayout.ScreenRect(banner.Get<ImageBox>()!);
        var covered = new List<string>();
        foreach (var label in run.All<Surface>())
        {
            if (label.ScreenSpace || !label.Owner.IsActiveInTree) continue;
            if (Vector3.Distance(label.Transform.Position, run.PlayerPosition) > 20f) continue;
            if (camera.ToScreen(label.Transform.Position, width, height) is { } s && r.Contains(s.X, s.Y))
                covered.Add(label.Owner.Name + " of " + label.Transform.Parent?.Owner.Name);
        }
        Assert.True(covered.Count == 0, $"the banner at {r} covers {string.Join(", ", covered)} (score {before} at the top)");
        Assert.True(clear.Score(clear.PlaceIndex) <= before);
    }
}
