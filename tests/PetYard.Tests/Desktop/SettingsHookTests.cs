/*
 * Checks two links between the settings and the rest of the desktop host: the command-line option
 * that opens the panel, and the progress reset's answer when it cannot work.
 */
using PetYard.Desktop;
using PetYard.Desktop.Settings;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class SettingsHookTests
{
    [Fact]
    public void The_open_settings_option_is_parsed_and_in_the_usage()
    {
        Assert.True(DesktopOptions.Parse(new[] { "--open-settings", "--screenshot", "x.png" }).OpenSettings);
        Assert.False(DesktopOptions.Parse(Array.Empty<string>()).OpenSettings);
        Assert.Contains("--open-settings", DesktopOptions.Usage);
    }

    [Fact]
    public void A_reset_in_a_scene_without_a_save_store_fails_and_says_why()
    {
        // The scene is bare, with no save store in it, so Run has to return false and log a
        // warning.
        var services = ServicesFactory.Headless(seed: 1);
        var runner = new SceneRunner(SceneCatalog.Single(s => new Scene(s)), services);
        Assert.False(new ProgressReset(runner).Run());
        var log = (MemoryLog)services.Log;
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("no save store"));
    }
}
