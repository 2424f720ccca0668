using PetYard.Desktop;
using PetYard.Tests.Game;

namespace PetYard.Tests.Desktop;

/// <summary>
/// Runs the real desktop host: a screenshot of the yard under a (virtual) display, checked for the lawn, the HUD's
/// coin where the HUD puts it and readable HUD text; and the exits that need no display (bad option, no display at all).
/// </summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("petyard-window-").FullName;

    [WindowFact]
    public void Screenshot_shows_the_yard_with_its_lawn_money_counter_and_readable_hud_text()
    {
        string png = Path.Combine(_dir, "shot.png");
        var result = DesktopProcess.RunWindowed(
            new[] { "--screenshot", png, "--frames", "30", "--seed", "4", "--data-dir", Path.Combine(_dir, "data") }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(png), "no screenshot was written\n" + result.Output + result.Error);
        var image = PngImage.Read(png);
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        Assert.Equal((w, h), (image.Width, image.Height));

        var stats = ScreenshotStats.Of(image);
        // A blank or single-colour frame has a handful of colours; the lit, shaded yard has hundreds.
        Assert.True(stats.DistinctColors >= 200, $"only {stats.DistinctColors} distinct colours");
        // The yard is mostly lawn seen from above: green covers much of the frame, sky and sand the rest.
        double lawn = stats.Share(0, 0, w, h, ScreenshotStats.IsGrass);
        Assert.True(lawn >= 0.35, $"lawn covers only {lawn:P0} of the frame");

        // Where the real HUD puts its money counter and texts at this window size.
        var hud = HudLayout.Of(w, h);
        double gold = stats.Share(hud.Coin, ScreenshotStats.IsCoinGold);
        Assert.True(gold >= 0.5, $"the money counter's coin at {hud.Coin} is only {gold:P0} coin gold");
        int edges = 0;
        foreach (var r in hud.Texts) edges += stats.SharpEdges(r);
        Assert.True(edges >= 400, $"only {edges} sharp edges in the HUD's texts");
    }

    [WindowFact]
    public void A_window_in_the_background_dims_the_yard_under_a_readable_paused_card()
    {
        string live = Path.Combine(_dir, "live.png"), paused = Path.Combine(_dir, "paused.png");
        string[] common = ["--frames", "30", "--seed", "4", "--data-dir", Path.Combine(_dir, "data")];
        var a = DesktopProcess.RunWindowed(["--screenshot", live, .. common], Timeout);
        var b = DesktopProcess.RunWindowed(["--screenshot", paused, "--show-paused", .. common], Timeout);
        Assert.True(a.ExitCode == 0 && b.ExitCode == 0, $"exit {a.ExitCode}/{b.ExitCode}\n{a.Error}\n{b.Error}");

        var before = ScreenshotStats.Of(PngImage.Read(live));
        var after = ScreenshotStats.Of(PngImage.Read(paused));
        int w = DesktopOptions.DefaultWidth, h = DesktopOptions.DefaultHeight;
        static bool Dark((byte R, byte G, byte B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) < 110;
        double darkBefore = before.Share(0, 0, w, h, Dark), darkAfter = after.Share(0, 0, w, h, Dark);
        Assert.True(darkBefore < 0.3 && darkAfter > 0.8, $"dark share {darkBefore:P0} live, {darkAfter:P0} paused");
        // The card's title in the middle of the screen.
        int edges = after.SharpEdges(w / 3, h * 2 / 5, w / 3, h / 8);
        Assert.True(edges >= 150, $"only {edges} sharp edges where the paused card's title is");
    }

    [WindowFact]
    public void Showroom_screenshot_draws_the_gallery_with_its_caption_and_toy_pictures()
    {
        string png = Path.Combine(_dir, "showroom.png");
        // View 6 holds the world panels and the card of toy pictures.
        var result = DesktopProcess.RunWindowed(new[] { "--showroom", "6", "--screenshot", png, "--frames", "40" }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        var image = PngImage.Read(png);
        var stats = ScreenshotStats.Of(image);
        Assert.True(stats.DistinctColors >= 200, $"only {stats.DistinctColors} distinct colours");
        Assert.True(stats.Share(0, 0, image.Width, image.Height, ScreenshotStats.IsGrass) >= 0.3, "the gallery's lawn is missing");
        // The caption in the bottom left corner names the view.
        int caption = stats.SharpEdges(0, image.Height * 7 / 8, image.Width / 3, image.Height / 8);
        Assert.True(caption >= 100, $"only {caption} sharp edges in the caption");
        // The ball's picture is bright red somewhere on the card (the 3D ball over the pen is red too, so at least one).
        Assert.True(stats.Share(0, 0, image.Width, image.Height, p => p.R > 180 && p.G < 90 && p.B < 90) > 0.0005, "no red toy in view");
    }

    [Fact]
    public void Unknown_option_prints_the_usage_and_exits_with_status_2()
    {
        var result = DesktopProcess.RunPlain(new[] { "--no-such-option" }, Timeout);
        Assert.Equal(DesktopOptions.UsageExitCode, result.ExitCode);
        Assert.Contains("unknown option \"--no-such-option\"", result.Error);
        Assert.Contains("Usage:", result.Error);
    }

    [LinuxFact]
    public void Without_a_display_the_host_prints_one_line_and_exits_with_status_1()
    {
        var result = DesktopProcess.RunPlain(new[] { "--data-dir", Path.Combine(_dir, "data") }, Timeout, "DISPLAY", "WAYLAND_DISPLAY");
        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { DisplayCheck.NoDisplayMessage }, lines);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
