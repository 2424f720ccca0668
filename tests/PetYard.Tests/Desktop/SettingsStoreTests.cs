/*
 * Checks how the desktop settings are written, read back and repaired when the stored JSON is
 * missing, damaged or out of range. Most tests put text into an in-memory file system, load it
 * through a fresh SettingsStore, and compare both the resulting DesktopSettings and the lines left
 * in the in-memory log. Usable values are kept, unusable ones fall back, and a load that had to
 * repair something logs one warning. Others cover the real disk, the choice of folder and the UI
 * scale arithmetic.
 */
using PetYard.Desktop.Input;
using PetYard.Desktop.Settings;
using Raylib_cs;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class SettingsStoreTests
{
    private const string FilePath = "/memory/config/settings.json";
    private readonly MemoryFileSystem _files = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Each call makes a new store over the same files and log, so what a second one loads must
    /// come from the stored text and not from something the first remembered.
    /// </summary>
    private SettingsStore Store() => new(_files, FilePath, _log);

    [Fact]
    public void Settings_survive_a_round_trip()
    {
        var chosen = new DesktopSettings
        {
            MasterVolume = 0.35f,
            Mute = true,
            EffectsVolume = 0.42f,
            EffectsMute = true,
            MusicVolume = 0.17f,
            MusicMute = true,
            UiScale = 1.25f,
            Fullscreen = true,
            PauseWhenUnfocused = false,
            MuteWhenUnfocused = false,
            Keys = KeyBindingSet.Defaults.TryBind(GameAction.DropPet, KeyboardKey.Space, out _)!
                .TryBind(GameAction.Screenshot, KeyboardKey.P, out _)!,
            Window = new WindowPlace(-1200, 40, 1100, 650, 1, "DP-2"),
        };
        // The volumes are in range and 1.25 is a valid scale step, so nothing is adjusted on the
        // way and the loaded settings can be compared as a whole. The empty log confirms that no
        // value needed repair.
        Assert.True(Store().Save(chosen));
        Assert.Contains("\"DropPet\":\"Space\"", _files.ReadAllText(FilePath));
        Assert.Equal(chosen, Store().Load());
        Assert.Empty(_log.Lines);
    }

    [Theory]
    // Two actions on one key, an unknown key name, a fixed action, and keys that is not an object.
    [InlineData("{\"Keys\":{\"DropPet\":\"W\"}}", false)]
    [InlineData("{\"Keys\":{\"DropPet\":\"NoSuchKey\",\"DropToys\":\"Space\"}}", true)]
    [InlineData("{\"Keys\":{\"ClosePanel\":\"Q\",\"DropToys\":\"Space\"}}", true)]
    [InlineData("{\"Keys\":[1,2]}", false)]
    public void Stored_keys_that_cannot_be_used_fall_back_to_the_defaults_with_one_warning(string json, bool keepsTheGoodOne)
    {
        _files.WriteAllText(FilePath, json);
        var keys = Store().Load().Keys;
        // DropPet is back on Q in each case. DropToys is on Space only in the two cases that store
        // it beside a bad entry, which shows that one bad entry does not discard a good one. The
        // other two cases store no DropToys key, so E is expected.
        Assert.Equal(KeyboardKey.Q, keys[GameAction.DropPet]);
        Assert.Equal(KeyboardKey.Escape, keys[GameAction.ClosePanel]);
        Assert.Equal(keepsTheGoodOne ? KeyboardKey.Space : KeyboardKey.E, keys[GameAction.DropToys]);
        Assert.Empty(keys.Conflicts());
        Assert.Contains("Keys", Assert.Single(_log.Lines));
    }

    [Theory]
    // monitor scale, device pixels per window pixel -> first-run UI scale
    [InlineData(1f, 1f, 1f)]
    [InlineData(1.5f, 1f, 1.5f)]
    [InlineData(2f, 1f, 1.5f)] // a 200 % monitor: the largest scale the HUD fits at
    [InlineData(1.3f, 1f, 1.25f)]
    [InlineData(2f, 2f, 1f)] // raylib already draws at the device's resolution: no second scaling
    [InlineData(float.NaN, 1f, 1f)]
    public void The_first_ui_scale_follows_the_monitor_unless_raylib_scales_already(float monitor, float pixels, float expected)
    {
        // The expected values match the monitor scale divided by the pixel ratio, then snapped to
        // a quarter and held to 1.5: 2 / 2 gives 1, 1.3 gives 1.25, and 2 / 1 is held at 1.5. NaN
        // gives 1.
        Assert.Equal(expected, DesktopSettings.DefaultUiScale(monitor, pixels));
    }

    [Fact]
    public void A_missing_ui_scale_reads_as_the_monitors_and_a_stored_one_wins()
    {
        var defaults = new DesktopSettings { UiScale = 1.5f };
        // Three states in turn: no file, a file without UiScale, and a file with it. Only the last
        // overrides the defaults passed in.
        Assert.Equal(1.5f, Store().Load(defaults).UiScale);
        _files.WriteAllText(FilePath, "{\"MasterVolume\":0.5}");
        Assert.Equal(1.5f, Store().Load(defaults).UiScale);
        _files.WriteAllText(FilePath, "{\"UiScale\":1.25}");
        Assert.Equal(1.25f, Store().Load(defaults).UiScale);
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        Assert.Equal(new DesktopSettings(), Store().Load());
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Covers an empty file, JSON cut off in the middle, and valid JSON whose root is not an
    /// object. They all end the same way, without an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"MasterVolume\":0.5")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("\"settings\"")]
    public void A_damaged_file_gives_the_defaults_and_one_log_line(string text)
    {
        _files.WriteAllText(FilePath, text);
        Assert.Equal(new DesktopSettings(), Store().Load());
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(FilePath, line.Text);
    }

    [Theory]
    [InlineData("{\"MasterVolume\":7,\"UiScale\":0.2}", 1f, 1f)]
    [InlineData("{\"MasterVolume\":-1,\"UiScale\":9}", 0f, 1.5f)]
    [InlineData("{\"MasterVolume\":0.5,\"UiScale\":2.5}", 0.5f, 1.5f)] // stored when the range went to 300 %
    [InlineData("{\"MasterVolume\":0.5,\"UiScale\":1.3}", 0.5f, 1.25f)]
    [InlineData("{\"MasterVolume\":0.5,\"UiScale\":1.4}", 0.5f, 1.5f)]
    [InlineData("{\"MasterVolume\":1e300,\"UiScale\":-1e300}", 1f, 1f)]
    public void Values_out_of_range_are_brought_in_and_logged_once(string text, float volume, float scale)
    {
        _files.WriteAllText(FilePath, text);
        var s = Store().Load();
        // Two bad values in one file still give a single warning. 1e300 is too large for a float
        // and must end at the upper limit, and a scale of 1.3 counts as adjusted because it is not
        // a quarter step.
        Assert.Equal(volume, s.MasterVolume);
        Assert.Equal(scale, s.UiScale);
        Assert.Equal(LogLevel.Warning, Assert.Single(_log.Entries).Level);
    }

    [Fact]
    public void Values_of_the_wrong_kind_fall_back_one_by_one()
    {
        // The number 1 is not accepted as true, and null is not accepted as a boolean. The good
        // values beside them, UiScale and Fullscreen, are kept.
        _files.WriteAllText(FilePath, "{\"MasterVolume\":\"loud\",\"Mute\":1,\"UiScale\":1.5,\"Fullscreen\":true,\"PauseWhenUnfocused\":null,\"Extra\":5}");
        var s = Store().Load();
        var defaults = new DesktopSettings();
        Assert.Equal(defaults.MasterVolume, s.MasterVolume);
        Assert.Equal(defaults.Mute, s.Mute);
        Assert.Equal(1.5f, s.UiScale);
        Assert.True(s.Fullscreen);
        Assert.Equal(defaults.PauseWhenUnfocused, s.PauseWhenUnfocused);
        string line = Assert.Single(_log.Lines);
        Assert.Contains("MasterVolume", line);
        Assert.Contains("Mute", line);
        Assert.Contains("PauseWhenUnfocused", line);
        Assert.DoesNotContain("UiScale", line);
    }

    [Fact]
    public void Saving_writes_only_changes_and_reports_a_failed_write()
    {
        var store = Store();
        store.Load();
        // No file exists yet, so even plain defaults are written once. The second save of equal
        // settings leaves the count at 1.
        Assert.True(store.Save(new DesktopSettings()));
        Assert.Equal(1, _files.WriteCount);
        Assert.True(store.Save(new DesktopSettings()));
        Assert.Equal(1, _files.WriteCount);

        _files.FailWrites = true;
        Assert.False(store.Save(new DesktopSettings { Mute = true }));
        Assert.Equal(LogLevel.Error, Assert.Single(_log.Entries).Level);
        _files.FailWrites = false;
        // A failed save must not be remembered as done; otherwise this equal one would be skipped
        // as unchanged and Mute would be lost.
        Assert.True(store.Save(new DesktopSettings { Mute = true }));
        Assert.True(Store().Load().Mute);
    }

    [Fact]
    public void Saved_values_are_clamped_first()
    {
        Store().Save(new DesktopSettings { MasterVolume = 4f, UiScale = 1.1f });
        var s = Store().Load();
        Assert.Equal(1f, s.MasterVolume);
        Assert.Equal(1f, s.UiScale);
    }

    [Fact]
    public void On_disk_the_file_is_replaced_whole_in_the_data_dir_when_one_is_given()
    {
        // The random name keeps runs from sharing a folder, and the finally block removes it even
        // when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "petyard-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            string path = SettingsStore.PathFor(dir);
            Assert.Equal(Path.Combine(dir, SettingsStore.FileName), path);
            var disk = new DiskFileSystem(dir);
            new SettingsStore(disk, path, _log).Save(new DesktopSettings { UiScale = 1.5f });
            new SettingsStore(disk, path, _log).Save(new DesktopSettings { UiScale = 1.25f });
            Assert.Equal(1.25f, new SettingsStore(disk, path, _log).Load().UiScale);
            // The second save has to leave exactly the settings file, with no temporary or backup
            // file beside it.
            Assert.Equal(new[] { path }, Directory.GetFiles(dir));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_dir_the_file_lives_in_the_config_folder()
    {
        Assert.Equal(Path.Combine(DataFolders.Config, SettingsStore.FileName), SettingsStore.PathFor(null));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1.12f, 1f)]
    [InlineData(1.13f, 1.25f)]
    [InlineData(1.4f, 1.5f)]
    [InlineData(2.9f, 1.5f)]
    [InlineData(12f, 1.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1.5f)]
    public void Ui_scale_snaps_to_quarter_steps_in_range(float raw, float snapped)
    {
        // The midpoint between 1 and 1.25 is 1.125, so 1.12 goes down and 1.13 goes up. Infinity
        // ends at the upper limit, while NaN, which has no nearest step, gives 1.
        Assert.Equal(snapped, DesktopSettings.SnapUiScale(raw));
    }

    [Fact]
    public void Ui_scale_steps_stop_at_the_ends()
    {
        var s = new DesktopSettings { UiScale = 1.25f };
        Assert.Equal(1.5f, s.StepUiScale(1).UiScale);
        // A step up from 1.5 stays there, and a step down from the default 1 stays at 1, so the
        // steps do not wrap round.
        Assert.Equal(1.5f, s.StepUiScale(1).StepUiScale(1).UiScale);
        Assert.Equal(1f, new DesktopSettings().StepUiScale(-1).UiScale);
    }
}
