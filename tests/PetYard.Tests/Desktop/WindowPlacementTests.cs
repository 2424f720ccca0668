using PetYard.Desktop.Settings;

namespace PetYard.Tests.Desktop;

public sealed class WindowPlacementTests
{
    private static readonly MonitorArea Left = new("DP-1", -1920, 0, 1920, 1080);
    private static readonly MonitorArea Main = new("HDMI-1", 0, 0, 2560, 1440);

    public static TheoryData<WindowPlace, MonitorArea[], WindowPlace> Cases => new()
    {
        // Still on screen: exactly where it was.
        { new(100, 80, 1280, 720, 0, "HDMI-1"), new[] { Main }, new(100, 80, 1280, 720, 0, "HDMI-1") },
        // On the left monitor, which is now second in the list: found by name, place kept.
        { new(-1800, 50, 1280, 720, 0, "DP-1"), new[] { Main, Left }, new(-1800, 50, 1280, 720, 1, "DP-1") },
        // The left monitor is gone: centred on the first one.
        { new(-1800, 50, 1280, 720, 1, "DP-1"), new[] { Main }, new(640, 360, 1280, 720, 0, "HDMI-1") },
        // Far off every screen, and bigger than the monitor it comes back to: shrunk to it and centred.
        { new(9000, 9000, 3000, 2000, 0, "HDMI-1"), new[] { Main }, new(0, 0, 2560, 1440, 0, "HDMI-1") },
        // Only its bottom edge would show above the screen: the title bar is out of reach, so it comes back.
        { new(100, -700, 1280, 720, 0, "HDMI-1"), new[] { Main }, new(640, 360, 1280, 720, 0, "HDMI-1") },
        // Straddling two monitors with its title bar on the right-hand one: left alone.
        { new(-300, 200, 1280, 720, 0, "DP-1"), new[] { Left, Main }, new(-300, 200, 1280, 720, 0, "DP-1") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_window_comes_back_on_a_screen(WindowPlace saved, MonitorArea[] monitors, WindowPlace expected)
    {
        Assert.Equal(expected, WindowPlacement.Fit(saved, monitors));
    }
}
