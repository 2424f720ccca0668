/*
 * Tests which key each action has, how keys are rebound, and where screenshots are saved. The
 * table tests read KeyTable.Actions and KeyBindingSet.Defaults; TryBind then gives either a set
 * with the new key or null, naming the action that owns the key when there is one. The key page
 * test drives one SettingsPanel through Update, one input at a time, so each step relies on the
 * state the earlier ones left. The folder tests hand PicturesFolder its environment, home and
 * taken names as arguments, so no real folder is needed.
 */
using System.Runtime.InteropServices;
using PetYard.Desktop;
using PetYard.Desktop.Input;
using PetYard.Desktop.Settings;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Tests.Desktop;

public sealed class KeyTableTests
{
    [Fact]
    public void The_table_has_one_row_per_action_in_order_and_no_key_does_two_things_at_once_in_any_context()
    {
        // GetValues returns the enum sorted by value, so a new action needs its row at the
        // matching place in the table.
        Assert.Equal(Enum.GetValues<GameAction>(), KeyTable.Actions.Select(a => a.Action));
        Assert.Empty(KeyBindingSet.Defaults.Conflicts());
        // Every context on its own: the keys live there, default and alternate alike, are all different.
        foreach (var context in new[] { KeyContext.Yard, KeyContext.Showroom })
        {
            // Context is a set of flags, so an action live in both contexts is checked in each.
            // Null means no key and is dropped, or two actions without an alternate would count as
            // a clash.
            var live = KeyTable.Actions.Where(a => (a.Context & context) != 0)
                .SelectMany(a => new[] { a.Default, a.Alternate }).Where(k => k != KeyboardKey.Null).ToList();
            Assert.Equal(live.Count, live.Distinct().Count());
        }
        // The scene keys the game's buttons and queries use belong to one action each.
        var sceneKeys = KeyTable.Actions.Where(a => a.SceneKey != Key.None).Select(a => a.SceneKey).ToList();
        Assert.Equal(sceneKeys.Count, sceneKeys.Distinct().Count());
        // A scene key is not the keyboard key: M leads to Hire5 here, while the default bindings
        // have Hire5 on B.
        Assert.Equal(GameAction.Hire5, KeyTable.ForSceneKey(Key.M));
        Assert.Equal(GameAction.DeveloperCoins, KeyTable.ForSceneKey(Key.A));
    }

    [Theory]
    [InlineData(GameAction.DropPet, KeyboardKey.W, GameAction.WalkUp)]
    [InlineData(GameAction.DropPet, KeyboardKey.Up, GameAction.WalkUp)] // the walking alternates count too
    [InlineData(GameAction.Hire1, KeyboardKey.F12, GameAction.Screenshot)] // a key live everywhere
    [InlineData(GameAction.Screenshot, KeyboardKey.B, GameAction.Hire5)]
    [InlineData(GameAction.WalkLeft, KeyboardKey.G, GameAction.DeveloperCoins)]
    public void A_key_another_live_action_uses_is_refused_and_that_action_named(GameAction action, KeyboardKey key, GameAction owner)
    {
        // Null means refused, and the out value says who holds the key. The check works from
        // either side: Hire1 cannot take F12 from Screenshot, nor can Screenshot take B from
        // Hire5.
        Assert.Null(KeyBindingSet.Defaults.TryBind(action, key, out var conflict));
        Assert.Equal(owner, conflict);
    }

    [Fact]
    public void Rebinding_moves_one_key_and_frees_the_old_one_and_fixed_or_odd_keys_are_refused()
    {
        // TryBind must leave the set it is called on unchanged: the DropToys bindings tried on
        // keys below are discarded, and putting DropPet back on Q still has to equal the defaults.
        var keys = KeyBindingSet.Defaults.TryBind(GameAction.DropPet, KeyboardKey.Space, out var none);
        Assert.NotNull(keys);
        Assert.Null(none);
        Assert.Equal(KeyboardKey.Space, keys![GameAction.DropPet]);
        Assert.False(keys.IsDefault);
        // Q is free now, and the showroom's Tab never meets the yard's keys.
        Assert.NotNull(keys.TryBind(GameAction.DropToys, KeyboardKey.Q, out _));
        Assert.NotNull(keys.TryBind(GameAction.DropToys, KeyboardKey.Tab, out _));
        // P is free, so this refusal comes from the action being fixed. No other action is to
        // blame, hence the null conflict.
        Assert.Null(keys.TryBind(GameAction.ClosePanel, KeyboardKey.P, out var fixedConflict));
        Assert.Null(fixedConflict);
        Assert.Null(keys.TryBind(GameAction.DropToys, KeyboardKey.Escape, out _));
        Assert.Null(keys.TryBind(GameAction.DropToys, KeyboardKey.LeftShift, out _));
        // Value equality: the same keys bound again equal the defaults.
        Assert.Equal(KeyBindingSet.Defaults, keys.TryBind(GameAction.DropPet, KeyboardKey.Q, out _));
    }

    [Fact]
    public void The_key_page_binds_the_pressed_key_names_a_conflict_cancels_on_esc_and_resets()
    {
        var panel = new SettingsPanel(new DesktopSettings(), () => true);
        panel.OpenKeyPage();
        // The position in KeySlots is also the number the layout uses for that action's button.
        int slot = panel.KeySlots.ToList().IndexOf(GameAction.Screenshot);
        var button = panel.Layout.KeyButton(0);
        // This idle update passes the window size the clicks use, and the button's rectangle is
        // read again after it.
        panel.Update(default, 1920, 1080);
        button = panel.Layout.KeyButton(slot);
        panel.Update(PanelInput.Click(button.Center.X, button.Center.Y), 1920, 1080);
        Assert.Equal(GameAction.Screenshot, panel.Rebinding);
        Assert.True(panel.WantsAllKeys);

        // Q belongs to DropPet, so the press ends the wait for a key, leaves F12 in place and sets
        // the message.
        panel.Update(new PanelInput { PressedKey = KeyboardKey.Q }, 1920, 1080);
        Assert.Null(panel.Rebinding);
        Assert.Equal(KeyboardKey.F12, panel.Settings.Keys[GameAction.Screenshot]);
        Assert.Equal("Q is already used for Drop pet: choose another key", panel.KeyMessage);

        panel.Update(PanelInput.Click(button.Center.X, button.Center.Y), 1920, 1080);
        // While a key is awaited, Escape only cancels the wait; the page stays open and the
        // binding stays as it was.
        panel.Update(new PanelInput { PressedKey = KeyboardKey.Escape }, 1920, 1080);
        Assert.True(panel.OnKeyPage);
        Assert.Equal(KeyboardKey.F12, panel.Settings.Keys[GameAction.Screenshot]);

        panel.Update(PanelInput.Click(button.Center.X, button.Center.Y), 1920, 1080);
        panel.Update(new PanelInput { PressedKey = KeyboardKey.P }, 1920, 1080);
        Assert.Equal(KeyboardKey.P, panel.Settings.Keys[GameAction.Screenshot]);
        Assert.Null(panel.KeyMessage);

        var reset = panel.Layout.Rect(SettingsControl.KeysDefaults).Center;
        panel.Update(PanelInput.Click(reset.X, reset.Y), 1920, 1080);
        Assert.True(panel.Settings.Keys.IsDefault);
        // With no key awaited, Back leaves the key page but not the panel.
        panel.Update(new PanelInput { Back = true }, 1920, 1080);
        Assert.False(panel.OnKeyPage);
        Assert.True(panel.IsOpen);
        // The developer keys are listed only in developer mode.
        Assert.DoesNotContain(GameAction.DeveloperCoins, panel.KeySlots);
        Assert.Contains(GameAction.DeveloperCoins, new SettingsPanel(new DesktopSettings(), () => true, developer: true).KeySlots);
    }

    [Theory]
    [InlineData("/shots", null, "/shots")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/p/Bilder")]
    [InlineData(null, "# none\nXDG_PICTURES_DIR=\"$HOME/\"\n", "/home/p/Pictures")]
    [InlineData(null, null, "/home/p/Pictures")]
    public void Linux_pictures_go_to_the_xdg_pictures_folder(string? variable, string? userDirs, string expected)
    {
        // The variable wins when set; next comes the user-dirs text with $HOME expanded. An entry
        // that is just $HOME/ counts as no pictures folder, so the result falls back to Pictures
        // under the home.
        string folder = PicturesFolder.For(OSPlatform.Linux, name => name == "XDG_PICTURES_DIR" ? variable : null, "/home/p", "", () => userDirs);
        Assert.Equal(expected, folder.TrimEnd('/'));
    }

    [Fact]
    public void Pictures_elsewhere_and_a_shot_name_never_taken_twice()
    {
        Assert.Equal(@"C:\Users\p\Pictures", PicturesFolder.For(OSPlatform.Windows, _ => null, @"C:\Users\p", @"C:\Users\p\Pictures", () => null));
        // The lookup answers /ignored for every name, which shows that the variable has no say on
        // macOS.
        Assert.Equal(Path.Combine("/Users/p", "Pictures"), PicturesFolder.For(OSPlatform.OSX, _ => "/ignored", "/Users/p", "", () => null));
        var taken = new HashSet<string> { "/pics/PetYard 2026-12-25 14-30-05.png" };
        var at = new DateTime(2026, 12, 25, 14, 30, 5);
        // The name is built from the time to the second, so a second shot at 14:30:05 gets (2),
        // while one at 14:30:06 needs no suffix.
        Assert.Equal("/pics/PetYard 2026-12-25 14-30-05 (2).png", PicturesFolder.NewShotPath("/pics", at, taken.Contains));
        Assert.Equal("/pics/PetYard 2026-12-25 14-30-06.png", PicturesFolder.NewShotPath("/pics", at.AddSeconds(1), taken.Contains));
    }
}
