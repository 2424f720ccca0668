using PetYard.Desktop;

namespace PetYard.Tests.Desktop;

/// <summary>
/// Runs the real desktop host: a screenshot under a (virtual) display, checked for a drawn scene and a readable HUD;
/// and the exits that need no display (bad option, no display at all).
/// </summary>
public sealed class WindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    private readonly string _dir = Directory.CreateTempSubdirectory("petyard-window-").FullName;

    [WindowFact]
    public void Screenshot_shows_a_drawn_scene_with_hud_text()
    {
        string png = Path.Combine(_dir, "shot.png");
        var result = DesktopProcess.RunWindowed(
            new[] { "--screenshot", png, "--frames", "30", "--data-dir", Path.Combine(_dir, "data") }, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Output}\n{result.Error}");
        Assert.True(File.Exists(png), "no screenshot was written\n" + result.Output + result.Error);
        var image = PngImage.Read(png);
        Assert.Equal((DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight), (image.Width, image.Height));

        var stats = ScreenshotStats.Of(image);
        // A blank or single-colour frame has a handful of colours; a lit, shaded scene has hundreds.
        Assert.True(stats.DistinctColors >= 200, $"only {stats.DistinctColors} distinct colours");
        // Flat lawn may cover most of the frame, but not all of it.
        Assert.True(stats.DominantShare < 0.9, $"one colour covers {stats.DominantShare:P0} of the frame");
        // Outlined HUD text along the top: many sharp light-dark steps; flat ground or sky has almost none.
        int hudEdges = stats.SharpEdges(0, 0, image.Width, image.Height / 8);
        Assert.True(hudEdges >= 150, $"only {hudEdges} sharp edges in the HUD strip");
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
