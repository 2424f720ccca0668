/*
 * Drives the settings panel without a window by handing it one PanelInput per simulated frame and
 * reading back its state. Most tests build a panel with NewPanel, find a control's rectangle in
 * panel.Layout, and send clicks or keys through Click and Press; the others compute a
 * SettingsLayout directly and check its geometry. The reset callback is replaced by a counter,
 * _resets, whose answer _resetSucceeds decides, so a test can tell whether a reset was really
 * asked for. The panel keeps state between updates, so the order of the inputs within a test
 * matters.
 */
using System.Numerics;
using PetYard.Desktop.Settings;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// The window size handed to each Update; clicks are aimed with the layout computed for this
    /// same size.
    /// </summary>
    private const float W = 1280f, H = 720f;
    /// <summary>
    /// Counts calls of the reset callback. xUnit builds a new instance of the class for each test
    /// case, so it starts at 0 every time.
    /// </summary>
    private int _resets;
    /// <summary>
    /// What the callback returns. It is read when the callback runs, so a test may set it before or
    /// after building the panel.
    /// </summary>
    private bool _resetSucceeds = true;

    private SettingsPanel NewPanel(DesktopSettings? settings = null)
    {
        var panel = new SettingsPanel(settings ?? new DesktopSettings(), () =>
        {
            _resets++;
            return _resetSucceeds;
        });
        // An idle frame tells the panel the window size, which its constructor does not get, so
        // that Layout has real rectangles before the first click is aimed.
        panel.Update(default, W, H);
        return panel;
    }

    /// <summary>
    /// Sends two frames: the press at the control's centre, then the same position with the button
    /// up. Without the second, a press on a slider would still be a drag when the next input
    /// arrives. The rectangle is read before the press, since the press may change what is shown.
    /// </summary>
    private static void Click(SettingsPanel panel, SettingsControl control)
    {
        var c = panel.Layout.Rect(control).Center;
        panel.Update(PanelInput.Click(c.X, c.Y), W, H);
        panel.Update(new PanelInput { Mouse = c }, W, H);
    }

    /// <summary>
    /// Sends a single frame with no release after it, so a test can look at the state in the very
    /// frame of the input.
    /// </summary>
    private static void Press(SettingsPanel panel, PanelInput input) => panel.Update(input, W, H);

    /// <summary>
    /// Width, height and UI scale. The cases take in a portrait window, a tiny one, and scales of 2
    /// and 3, which lie above the 1.5 that stored settings are limited to, so the layout has to
    /// stay inside the window by its own means.
    /// </summary>
    public static TheoryData<float, float, float> Windows => new()
    {
        { 1280f, 720f, 1f },
        { 1280f, 720f, 3f },
        { 1920f, 1080f, 1.5f },
        { 3840f, 2160f, 1f },
        { 3840f, 2160f, 3f },
        { 800f, 1200f, 2f },
        { 320f, 180f, 1f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_part_fits_its_place_and_nothing_overlaps(float width, float height, float scale)
    {
        var l = new SettingsLayout();
        l.Compute(width, height, scale);

        AssertInside(new UiRect(0f, 0f, width, height, 1f), l.Panel, "panel");
        AssertInside(new UiRect(0f, 0f, width, height, 1f), l.Rect(SettingsControl.Gear), "gear");
        AssertInside(new UiRect(0f, 0f, width, height, 1f), l.GearKeyCap, "gear key cap");
        AssertInside(l.Panel, l.Title, "title");
        AssertInside(l.Panel, l.Rect(SettingsControl.Close), "close");
        Assert.False(Overlap(l.Title, l.Rect(SettingsControl.Close)), "title and close overlap");

        // The reset row shows different buttons while it asks for confirmation, so each state gets
        // its own list of parts. Reset and Confirm may share a place as long as they are not shown
        // together.
        foreach (bool confirming in new[] { false, true })
        {
            var parts = new List<(string, UiRect)>();
            for (int i = 0; i < SettingsLayout.RowCount; i++)
            {
                AssertInside(l.Panel, l.Row(i), $"row {i}");
                // The minimum is given in layout units and multiplied by Unit, so it asks for the
                // same proportion of room at each window size and scale.
                Assert.True(l.Label(i).Width > 150f * l.Unit, $"row {i}'s label has no room");
                parts.Add(($"label {i}", l.Label(i)));
            }
            parts.Add(("scale value", l.ScaleValue));
            // Walks the enum by value, so it relies on the row controls lying between Volume and
            // Cancel. A control added outside that range would not be checked here.
            for (var c = SettingsControl.Volume; c <= SettingsControl.Cancel; c++)
            {
                if (!SettingsLayout.IsShown(c, open: true, confirming)) continue;
                var r = l.Rect(c);
                Assert.True(r.Width > 0f && r.Height > 0f, $"{c} is empty");
                AssertInside(l.Row(SettingsLayout.RowOf(c)), r, c.ToString());
                parts.Add((c.ToString(), r));
            }
            // Starting b at a + 1 compares each pair once and never a part with itself.
            for (int a = 0; a < parts.Count; a++)
                for (int b = a + 1; b < parts.Count; b++)
                    Assert.False(Overlap(parts[a].Item2, parts[b].Item2), $"{parts[a].Item1} overlaps {parts[b].Item1} (confirming: {confirming})");
        }
    }

    [Fact]
    public void Sizes_follow_the_window_height_and_the_ui_scale()
    {
        var small = new SettingsLayout();
        small.Compute(1280f, 720f, 1f);
        var big = new SettingsLayout();
        big.Compute(3840f, 2160f, 1f);
        // 2160 / 720 = 3, so at the same UI scale both the panel and the gear must be three times
        // as large.
        Assert.Equal(3f, big.Panel.Height / small.Panel.Height, 3);
        Assert.Equal(3f, big.Rect(SettingsControl.Gear).Width / small.Rect(SettingsControl.Gear).Width, 3);

        var scaled = new SettingsLayout();
        scaled.Compute(3840f, 2160f, 1.25f);
        // Compared with the big layout at scale 1, only the UI scale differs, so the height ratio
        // is the scale itself. The 2160-line window leaves room for the growth, so no limit
        // interferes.
        Assert.Equal(1.25f, scaled.Panel.Height / big.Panel.Height, 3);

        // 150 % on a 720-line window would be taller than the window: the panel stops at the window, the gear grows.
        var crowded = new SettingsLayout();
        crowded.Compute(1280f, 720f, UiLayout.MaxUiScale);
        // The lower bound of 648 pixels makes sure the panel is held to the window's height and
        // not shrunk much further than needed.
        Assert.InRange(crowded.Panel.Height, 0.9f * 720f, 720f);
        Assert.True(crowded.Rect(SettingsControl.Gear).Width > 1.4f * small.Rect(SettingsControl.Gear).Width);
    }

    [Fact]
    public void The_panel_is_readable_on_the_smallest_supported_window()
    {
        var l = new SettingsLayout();
        l.Compute(1280f, 720f, 1f);
        // Labels are at least 20 pixels high at 720p.
        Assert.True(SettingsLayout.LabelFont * l.Unit >= 20f);
    }

    [Theory]
    [InlineData(GearCorner.TopLeft)]
    [InlineData(GearCorner.TopRight)]
    [InlineData(GearCorner.BottomLeft)]
    [InlineData(GearCorner.BottomRight)]
    public void The_gear_sits_in_its_corner(GearCorner corner)
    {
        var l = new SettingsLayout();
        l.Compute(W, H, 1f, corner);
        var g = l.Rect(SettingsControl.Gear).Center;
        // Each assertion compares two booleans, so it checks both directions: a left corner must
        // give a centre left of 640, and a right corner must not. The next one does the same for
        // the height, around 360.
        Assert.Equal(corner is GearCorner.TopLeft or GearCorner.BottomLeft, g.X < W / 2f);
        Assert.Equal(corner is GearCorner.TopLeft or GearCorner.TopRight, g.Y < H / 2f);
    }

    [Fact]
    public void The_gear_and_the_key_open_it_and_keep_that_input_from_the_game()
    {
        var panel = NewPanel();
        // While the panel is closed, a click away from the gear belongs to the game: it neither
        // opens the panel nor counts as captured.
        Press(panel, PanelInput.Click(W / 2f, H / 2f));
        Assert.False(panel.IsOpen);
        Assert.False(panel.CapturedInput);

        Click(panel, SettingsControl.Gear);
        Assert.True(panel.IsOpen);
        // Click has already sent its release frame, so this shows that an open panel goes on
        // holding the input in frames without a press.
        Assert.True(panel.CapturedInput);

        Press(panel, new PanelInput { Back = true });
        Assert.False(panel.IsOpen);
        Assert.True(panel.CapturedInput, "the Esc that closed the panel must not also reach the game");

        Press(panel, new PanelInput { Toggle = true });
        Assert.True(panel.IsOpen);
        // The same key closes the panel again, so Toggle works in both directions.
        Press(panel, new PanelInput { Toggle = true });
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void The_close_button_and_a_click_beside_the_panel_close_it()
    {
        var panel = NewPanel();
        panel.Open();
        Click(panel, SettingsControl.Close);
        Assert.False(panel.IsOpen);

        panel.Open();
        // Ten pixels in from the left edge, at half height, is inside the panel but expected to be
        // clear of its controls. The click at (2, 718) further down is outside it.
        Press(panel, PanelInput.Click(panel.Layout.Panel.X + 10f, panel.Layout.Panel.Y + panel.Layout.Panel.Height / 2f));
        Assert.True(panel.IsOpen, "a click on the panel's own background keeps it open");
        Press(panel, PanelInput.Click(2f, H - 2f));
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Reset_is_called_only_after_confirm()
    {
        var panel = NewPanel();
        panel.Open();
        Click(panel, SettingsControl.Reset);
        Assert.True(panel.IsConfirming);
        Assert.Equal(0, _resets);

        // Cancel leaves only the question, not the panel, and the callback count must still be 0.
        Click(panel, SettingsControl.Cancel);
        Assert.False(panel.IsConfirming);
        Assert.True(panel.IsOpen);

        Click(panel, SettingsControl.Reset);
        // Esc steps back out of the question first, and only then closes.
        Press(panel, new PanelInput { Back = true });
        Assert.False(panel.IsConfirming);
        Assert.True(panel.IsOpen);

        // Where Confirm will appear, Reset was: clicking it twice in place must not reset without the second step showing.
        Click(panel, SettingsControl.Reset);
        Assert.Equal(0, _resets);
        Click(panel, SettingsControl.Confirm);
        Assert.Equal(1, _resets);
        // A reset that succeeds closes the panel by itself; one that fails leaves it open, as the
        // next test checks.
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_failed_reset_keeps_the_panel_open_and_says_so()
    {
        _resetSucceeds = false;
        var panel = NewPanel();
        panel.Open();
        Click(panel, SettingsControl.Reset);
        Click(panel, SettingsControl.Confirm);
        // The callback was called once and returned false. The panel then leaves the question but
        // stays open with ResetFailed set, so the player can see the failure and try again.
        Assert.Equal(1, _resets);
        Assert.True(panel.IsOpen);
        Assert.True(panel.ResetFailed);
        Assert.False(panel.IsConfirming);
    }

    [Fact]
    public void With_the_keys_the_confirmation_defaults_to_cancel()
    {
        var panel = NewPanel();
        Press(panel, new PanelInput { Toggle = true });
        // Opening puts the focus on no row that Up would step from: the first Up lands on the last
        // row, which holds Reset.
        Press(panel, new PanelInput { Up = true });
        Assert.Equal(SettingsLayout.RowCount - 1, panel.FocusRow);
        Press(panel, new PanelInput { Activate = true });
        Assert.True(panel.IsConfirming);
        // A second Activate straight after the first takes the preselected Cancel, so pressing
        // Enter twice cannot wipe the progress.
        Press(panel, new PanelInput { Activate = true });
        Assert.Equal(0, _resets);
        Assert.False(panel.IsConfirming);

        Press(panel, new PanelInput { Activate = true });
        // The focus is still on the reset row after cancelling. Activate asks again, Left moves
        // from Cancel to Confirm, and only then does Activate call the callback.
        Press(panel, new PanelInput { Left = true });
        Press(panel, new PanelInput { Activate = true });
        Assert.Equal(1, _resets);
    }

    [Fact]
    public void Keys_walk_the_rows_and_change_them()
    {
        var panel = NewPanel(new DesktopSettings { MasterVolume = 0.5f });
        panel.Open();
        Press(panel, new PanelInput { Down = true });
        // The first Down after opening lands on row 0 and does not skip to row 1.
        Assert.Equal(0, panel.FocusRow);
        Press(panel, new PanelInput { Right = true });
        // One key step is 0.05, so 0.5 becomes 0.55. The comparison allows for float rounding.
        Assert.Equal(0.55f, panel.Settings.MasterVolume, 4);
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Activate = true });
        Assert.True(panel.Settings.Mute);
        // Effects: left turns them down, Enter mutes them; music the same.
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Left = true });
        Assert.Equal(0.95f, panel.Settings.EffectsVolume, 4);
        Press(panel, new PanelInput { Activate = true });
        Assert.True(panel.Settings.EffectsMute);
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Right = true });
        Assert.Equal(DesktopSettings.DefaultMusicVolume + 0.05f, panel.Settings.MusicVolume, 4);
        Press(panel, new PanelInput { Activate = true });
        Assert.True(panel.Settings.MusicMute);
        // The effects and music rows must have left the master volume where the first row put it.
        Assert.Equal(0.55f, panel.Settings.MasterVolume, 4);
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Right = true });
        // UI scale moves in quarter steps, from the default 1 to 1.25.
        Assert.Equal(1.25f, panel.Settings.UiScale);
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Activate = true });
        Assert.True(panel.Settings.Fullscreen);
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Activate = true });
        // This setting and the next start switched on, so Activate turns them off, whereas it
        // turned Fullscreen on.
        Assert.False(panel.Settings.PauseWhenUnfocused);
        Press(panel, new PanelInput { Down = true });
        Press(panel, new PanelInput { Activate = true });
        Assert.False(panel.Settings.MuteWhenUnfocused);
    }

    [Fact]
    public void Clicks_toggle_and_step_the_settings()
    {
        var panel = NewPanel();
        panel.Open();
        Click(panel, SettingsControl.Mute);
        Click(panel, SettingsControl.Fullscreen);
        Click(panel, SettingsControl.PauseUnfocused);
        Click(panel, SettingsControl.MuteUnfocused);
        // Two clicks go from 1 to the limit of 1.5; the other ten must change nothing. The one
        // step down afterwards then gives 1.25, which shows that the extra clicks were not stored
        // up.
        for (int i = 0; i < 12; i++) Click(panel, SettingsControl.ScaleUp);
        var s = panel.Settings;
        Assert.True(s.Mute);
        Assert.True(s.Fullscreen);
        Assert.False(s.PauseWhenUnfocused);
        Assert.False(s.MuteWhenUnfocused);
        Assert.Equal(UiLayout.MaxUiScale, s.UiScale);
        Click(panel, SettingsControl.ScaleDown);
        Assert.Equal(1.25f, panel.Settings.UiScale);
    }

    [Fact]
    public void The_volume_follows_a_drag_until_release()
    {
        var panel = NewPanel();
        panel.Open();
        var track = panel.Layout.VolumeTrack;
        float y = track.Center.Y;
        // The press alone sets the value from its place on the track, halfway along, and starts
        // the drag. Press is used because Click would release the button at once.
        Press(panel, PanelInput.Click(track.X + 0.5f * track.Width, y));
        Assert.True(panel.DraggingVolume);
        Assert.Equal(0.5f, panel.Settings.MasterVolume, 2);

        // Dragging on past the end of the track, and off the row, still steers the knob.
        Press(panel, new PanelInput { Mouse = new Vector2(track.X + 2f * track.Width, y + 200f), MouseDown = true });
        Assert.Equal(1f, panel.Settings.MasterVolume);
        Press(panel, new PanelInput { Mouse = new Vector2(track.X + 0.25f * track.Width, y), MouseDown = true });
        Assert.Equal(0.25f, panel.Settings.MasterVolume, 2);

        // The button is up in this frame although the mouse is at the track's start. The value
        // stays 0.25 and does not jump to 0, so a release position is not applied.
        Press(panel, new PanelInput { Mouse = new Vector2(track.X, y) });
        Assert.False(panel.DraggingVolume);
        Assert.Equal(0.25f, panel.Settings.MasterVolume, 2);
        Assert.True(panel.IsOpen);
    }

    [Fact]
    public void Pressing_M_mutes_with_the_panel_closed()
    {
        var panel = NewPanel();
        // The mute key is handled even while the panel is closed, and it must not open the panel.
        // Pressing it again unmutes.
        Press(panel, new PanelInput { MuteKey = true });
        Assert.True(panel.Settings.Mute);
        Assert.False(panel.IsOpen);
        Press(panel, new PanelInput { MuteKey = true });
        Assert.False(panel.Settings.Mute);
    }

    [Fact]
    public void Closed_only_the_gear_can_be_hit_and_open_the_gear_is_covered()
    {
        var l = new SettingsLayout();
        l.Compute(W, H, 1f);
        var gear = l.Rect(SettingsControl.Gear).Center;
        // Compute places each control whether or not it is shown, so the closed cases can aim at
        // Reset's place and expect None.
        var reset = l.Rect(SettingsControl.Reset).Center;
        Assert.Equal(SettingsControl.Gear, l.HitTest(gear.X, gear.Y, open: false, confirming: false));
        Assert.Equal(SettingsControl.None, l.HitTest(reset.X, reset.Y, open: false, confirming: false));
        // The open panel takes the gear out of play, so the same point that hit it before now
        // gives None.
        Assert.Equal(SettingsControl.None, l.HitTest(gear.X, gear.Y, open: true, confirming: false));
        Assert.Equal(SettingsControl.Reset, l.HitTest(reset.X, reset.Y, open: true, confirming: false));
        var confirm = l.Rect(SettingsControl.Confirm).Center;
        Assert.Equal(SettingsControl.Confirm, l.HitTest(confirm.X, confirm.Y, open: true, confirming: true));
    }

    /// <summary>
    /// Rectangles that only touch do not overlap, and the 0.01 allows for float rounding. With a
    /// ending at 100 and b starting at 100, the test 100 &lt; 99.99 is false.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.01f && b.X < a.X + a.Width - 0.01f && a.Y < b.Y + b.Height - 0.01f && b.Y < a.Y + a.Height - 0.01f;

    /// <summary>
    /// The slack lets an edge stick out by up to a hundredth of a pixel, so rounding in the
    /// layout's sums does not fail a part that fills its place exactly.
    /// </summary>
    private static void AssertInside(UiRect outer, UiRect inner, string what)
    {
        const float slack = 0.01f;
        Assert.True(inner.X >= outer.X - slack && inner.Y >= outer.Y - slack
            && inner.X + inner.Width <= outer.X + outer.Width + slack && inner.Y + inner.Height <= outer.Y + outer.Height + slack,
            $"{what} {inner} is not inside {outer}");
    }
}
