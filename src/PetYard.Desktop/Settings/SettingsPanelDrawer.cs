/*
 * Paints one of three views from a SettingsPanel's state: the gear while the panel is closed, the
 * rows of settings while it is open, or the key page. Draw picks the view and hands over to
 * DrawGear or DrawKeyPage; sliders, switches and the close cross have their own helpers. The
 * panel's state is only read here, and positions come from its Layout, which SettingsPanel.Update
 * computes, so Update has to run before Draw. What the drawer keeps between frames is encoded
 * text, plus the key set and message that text was made from, to tell when it is out of date.
 */
using System.Globalization;
using System.Numerics;
using PetYard.Desktop.Input;
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

using static PetYard.Desktop.Settings.PanelStyle;

namespace PetYard.Desktop.Settings;

/// <summary>
/// Draws the settings panel from its layout with raylib shapes and the HUD's font. Every text is encoded once
/// (the percent values as tables), so drawing builds no strings.
/// </summary>
internal sealed class SettingsPanelDrawer
{
    /// <summary>
    /// Shapes take raylib's colour, in parts from 0 to 255 with alpha last, while text takes the
    /// platform's Color; the aliases above keep the two types apart. The low alphas here are washes
    /// laid over what is already painted.
    /// </summary>
    private static readonly RlColor Shade = new(8, 12, 22, 150);
    private static readonly RlColor FocusFill = new(255, 255, 255, 26);
    private static readonly RlColor TrackOff = new(78, 86, 110, 255);
    private static readonly RlColor Accent = new(92, 204, 124, 255);
    private static readonly RlColor Knob = new(250, 250, 252, 255);
    private static readonly RlColor CapFill = new(30, 36, 52, 220);

    private readonly Utf8Text _title = Text("Settings");
    /// <summary>
    /// Indexed by row, so the order must match the rows of SettingsLayout and the row numbers in
    /// SettingsPanel.Adjust and Activate. Entries 1 and 5 are only starting texts: Draw overwrites
    /// them with the keys in use.
    /// </summary>
    private readonly Utf8Text[] _labels =
    {
        Text("Master volume"), Text("Mute (M)"), Text("Effects"), Text("Music"), Text("UI scale"), Text("Fullscreen (F11)"),
        Text("Pause in background"), Text("Quiet in background"), Text("Keys"), Text("Progress"),
    };
    private readonly Utf8Text _keysButton = Text("Change keys...");
    private readonly Utf8Text _keysTitle = Text("Keys");
    private readonly Utf8Text _defaults = Text("Reset to defaults");
    private readonly Utf8Text _back = Text("Back");
    private readonly Utf8Text _waiting = Text("press a key");
    private readonly Utf8Text _keysHint = Text("Click a key, then press the new one   Esc goes back   buttons show the keys chosen here");
    private readonly Utf8Text _message = new();
    /// <summary>
    /// Key names already encoded, filled by Name as they are first shown.
    /// </summary>
    private readonly Dictionary<string, Utf8Text> _names = new(StringComparer.Ordinal);
    private Utf8Text[]? _slotLabels;
    /// <summary>
    /// The key set that rows 1 and 5 were last labelled from; null until the first Draw, which
    /// therefore labels them.
    /// </summary>
    private KeyBindingSet? _labelledKeys;
    /// <summary>
    /// The message now held in _message, or null when there is none to draw.
    /// </summary>
    private string? _shownMessage;
    private readonly Utf8Text _askReset = Text("Erase all progress?");
    private readonly Utf8Text _resetFailed = Text("Reset failed, see the log");
    private readonly Utf8Text _resetButton = Text("Reset progress...");
    private readonly Utf8Text _confirm = Text("Confirm");
    private readonly Utf8Text _cancel = Text("Cancel");
    private readonly Utf8Text _minus = Text("-");
    private readonly Utf8Text _plus = Text("+");
    private readonly Utf8Text _hint = Text("Esc closes   \u2191\u2193 choose   \u2190\u2192 change   Enter toggles");
    private readonly Utf8Text _padKey = Text(PadMap.Glyph(GamepadButton.MiddleRight));
    /// <summary>
    /// Index is the percent itself, 0 to 100, which fits volumes from 0 to 1.
    /// </summary>
    private readonly Utf8Text[] _percents = Percents(100);
    /// <summary>
    /// Covers UI scales up to 3.00; a larger permitted scale needs a longer table, or the lookup in
    /// Draw runs past its end.
    /// </summary>
    private readonly Utf8Text[] _scales = Percents(300);

    public void Draw(SettingsPanel panel, TextDrawer text)
    {
        var l = panel.Layout;
        var keys = panel.Settings.Keys;
        // Comparing references is enough because the panel puts a different KeyBindingSet into
        // Settings when a key is bound or reset. A set altered in place would leave the old names
        // on the rows.
        if (!ReferenceEquals(keys, _labelledKeys))
        {
            // The rows name their keys: rebuilt only when the keys change.
            _labelledKeys = keys;
            _labels[1].Set($"Mute ({KeyNames.OfKeyboard(keys[GameAction.Mute])})");
            _labels[5].Set($"Fullscreen ({KeyNames.OfKeyboard(keys[GameAction.Fullscreen])})");
        }
        if (!panel.IsOpen)
        {
            DrawGear(l, panel.Hovered == SettingsControl.Gear, panel.PadGlyphs, Name(KeyNames.OfKeyboard(keys[GameAction.Settings])), text);
            return;
        }
        // Rounded up so that a fractional window size leaves no unshaded strip at the right or
        // bottom edge.
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(l.Width), (int)MathF.Ceiling(l.Height), Shade);
        if (panel.OnKeyPage)
        {
            DrawKeyPage(panel, text);
            return;
        }
        float u = l.Unit;
        var p = l.Panel;
        // The shadow is the panel's own shape moved right and down; painted first, it shows only
        // along those two sides.
        Rounded(new UiRect(p.X + 6f * u, p.Y + 10f * u, p.Width, p.Height, u), 24f * u, new RlColor(0, 0, 0, 90));
        Rounded(p, 24f * u, PanelFill);
        Rounded(new UiRect(p.X, p.Y, p.Width, SettingsLayout.HeaderHeight * u, u), 24f * u, HeaderFill);
        // Square off the header's lower corners where it meets the rows.
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y + (SettingsLayout.HeaderHeight - 24f) * u, p.Width, 24f * u), HeaderFill);
        text.Draw(_title, l.Title, SettingsLayout.TitleFont * u, TextAlign.Left, TextColor, outline: false);
        DrawClose(l.Rect(SettingsControl.Close), panel.Hovered == SettingsControl.Close);

        var s = panel.Settings;
        for (int i = 0; i < SettingsLayout.RowCount; i++)
        {
            var row = l.Row(i);
            // Painted before the row's text so the text stays on top. With the mouse in use
            // FocusRow is -1 and matches no row.
            if (i == panel.FocusRow) Rounded(new UiRect(row.X - 14f * u, row.Y + 4f * u, row.Width + 28f * u, row.Height - 8f * u, u), 14f * u, FocusFill);
            // Row 0 borders the header and gets no line. The minimum of one pixel keeps the lines
            // visible at small scales.
            if (i > 0) Raylib.DrawRectangleRec(new Rectangle(row.X, row.Y, row.Width, MathF.Max(1f, u)), RowLine);
            bool reset = i == SettingsLayout.ResetRow;
            // The question takes precedence over the failure notice, and the notice over the plain
            // label; both of the first two use the warning colour.
            var label = reset && panel.IsConfirming ? _askReset : reset && panel.ResetFailed ? _resetFailed : _labels[i];
            var color = reset && (panel.IsConfirming || panel.ResetFailed) ? WarnText : TextColor;
            text.Draw(label, l.Label(i), SettingsLayout.LabelFont * u, TextAlign.Left, color, outline: false);
        }

        // The master mute greys all three sliders, while their knobs and percents keep showing the
        // stored volumes.
        DrawSlider(panel, SettingsControl.Volume, s.Mute, text);
        DrawSwitch(l.Rect(SettingsControl.Mute), s.Mute, panel.Hovered == SettingsControl.Mute);
        // The switches beside effects and music are "on" while that part plays.
        DrawSlider(panel, SettingsControl.EffectsVolume, s.Mute || s.EffectsMute, text);
        DrawSwitch(l.Rect(SettingsControl.EffectsMute), !s.EffectsMute, panel.Hovered == SettingsControl.EffectsMute);
        DrawSlider(panel, SettingsControl.MusicVolume, s.Mute || s.MusicMute, text);
        DrawSwitch(l.Rect(SettingsControl.MusicMute), !s.MusicMute, panel.Hovered == SettingsControl.MusicMute);
        DrawButton(l.Rect(SettingsControl.ScaleDown), _minus, NeutralFill, panel.Hovered == SettingsControl.ScaleDown, false, SettingsLayout.ValueFont, text);
        DrawButton(l.Rect(SettingsControl.ScaleUp), _plus, NeutralFill, panel.Hovered == SettingsControl.ScaleUp, false, SettingsLayout.ValueFont, text);
        // Rounded before the cast, since a product just below a whole number would otherwise be
        // cut to the percent beneath it. A scale of 1.25 picks entry 125, "125 %".
        text.Draw(_scales[(int)MathF.Round(s.UiScale * 100f)], l.ScaleValue, SettingsLayout.ValueFont * u, TextAlign.Center, TextColor, outline: false);
        DrawSwitch(l.Rect(SettingsControl.Fullscreen), s.Fullscreen, panel.Hovered == SettingsControl.Fullscreen);
        DrawSwitch(l.Rect(SettingsControl.PauseUnfocused), s.PauseWhenUnfocused, panel.Hovered == SettingsControl.PauseUnfocused);
        DrawSwitch(l.Rect(SettingsControl.MuteUnfocused), s.MuteWhenUnfocused, panel.Hovered == SettingsControl.MuteUnfocused);
        DrawButton(l.Rect(SettingsControl.Keys), _keysButton, ButtonFill, panel.Hovered == SettingsControl.Keys, false, SettingsLayout.ValueFont, text);
        if (panel.IsConfirming)
        {
            // Confirm and Cancel show focus only when the reset row was reached by keyboard or
            // gamepad. Asking for a reset puts FocusOnConfirm at false, so the focus starts on
            // Cancel.
            bool focus = panel.FocusRow == SettingsLayout.ResetRow;
            DrawButton(l.Rect(SettingsControl.Confirm), _confirm, DangerFill, panel.Hovered == SettingsControl.Confirm, focus && panel.FocusOnConfirm, SettingsLayout.ValueFont, text);
            DrawButton(l.Rect(SettingsControl.Cancel), _cancel, NeutralFill, panel.Hovered == SettingsControl.Cancel, focus && !panel.FocusOnConfirm, SettingsLayout.ValueFont, text);
        }
        else
        {
            DrawButton(l.Rect(SettingsControl.Reset), _resetButton, DangerFill, panel.Hovered == SettingsControl.Reset, false, SettingsLayout.ValueFont, text);
        }

        var footer = new UiRect(p.X, p.Y + p.Height - SettingsLayout.FooterHeight * u - 4f * u, p.Width, SettingsLayout.FooterHeight * u, u);
        text.Draw(_hint, footer, 22f * u, TextAlign.Center, DimText, outline: false);
    }

    /// <summary>
    /// Works in KeyUnit and KeyPanel, not the Unit and Panel of the main view; mixing them would
    /// put shapes and text out of step.
    /// </summary>
    private void DrawKeyPage(SettingsPanel panel, TextDrawer text)
    {
        var l = panel.Layout;
        float u = l.KeyUnit;
        var p = l.KeyPanel;
        Rounded(new UiRect(p.X + 6f * u, p.Y + 10f * u, p.Width, p.Height, u), 24f * u, new RlColor(0, 0, 0, 90));
        Rounded(p, 24f * u, PanelFill);
        Rounded(new UiRect(p.X, p.Y, p.Width, SettingsLayout.HeaderHeight * u, u), 24f * u, HeaderFill);
        Raylib.DrawRectangleRec(new Rectangle(p.X, p.Y + (SettingsLayout.HeaderHeight - 24f) * u, p.Width, 24f * u), HeaderFill);
        text.Draw(_keysTitle, l.KeyTitle, SettingsLayout.TitleFont * u, TextAlign.Left, TextColor, outline: false);

        var slots = panel.KeySlots;
        // The count is a sufficient check because a panel sets its KeySlots once, in its
        // constructor, and creates its own drawer.
        if (_slotLabels == null || _slotLabels.Length != slots.Count)
        {
            _slotLabels = new Utf8Text[slots.Count];
            for (int i = 0; i < slots.Count; i++) _slotLabels[i] = Text(KeyTable.Of(slots[i]).Label);
        }
        var keys = panel.Settings.Keys;
        for (int i = 0; i < slots.Count; i++)
        {
            var label = l.KeyLabel(i);
            var button = l.KeyButton(i);
            // One bar behind both label and button, reaching 12 units past each end. With u = 1, a
            // label at 100 and an 80 wide button at 300, it starts at 88 and is 304 wide, ending
            // at 392.
            if (i == panel.FocusRow) Rounded(new UiRect(label.X - 12f * u, label.Y + 4f * u, button.X + button.Width - label.X + 24f * u, label.Height - 8f * u, u), 12f * u, FocusFill);
            text.Draw(_slotLabels[i], label, SettingsLayout.KeyLabelFont * u, TextAlign.Left, TextColor, outline: false);
            // Rebinding is null when no key is awaited, which equals no slot.
            bool waiting = panel.Rebinding == slots[i];
            var cap = waiting ? _waiting : Name(KeyNames.OfKeyboard(keys[slots[i]]));
            Rounded(button, 10f * u, waiting ? FocusRing : CapFill);
            if (panel.HoveredSlot == i && !waiting) Rounded(button, 10f * u, new RlColor(255, 255, 255, 40));
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(button.X, button.Y, button.Width, button.Height), Roundness(button, 10f * u), 8,
                MathF.Max(1f, 2f * u), new RlColor(255, 255, 255, 160));
            text.Draw(cap, button, (waiting ? 24f : SettingsLayout.KeyFont) * u, TextAlign.Center, waiting ? new Color(0.1f, 0.1f, 0.14f) : TextColor, outline: false);
        }

        // Compared by content, so the message is encoded again only when its wording changes.
        if (panel.KeyMessage != _shownMessage)
        {
            _shownMessage = panel.KeyMessage;
            _message.Set(_shownMessage ?? "");
        }
        if (_shownMessage != null)
        {
            // The colour depends on the wording set in SettingsPanel: Bind's refusals contain
            // "already" or "cannot", the defaults notice contains neither. Rewording those
            // messages means changing this test too.
            bool refused = _shownMessage.Contains("already", StringComparison.Ordinal) || _shownMessage.Contains("cannot", StringComparison.Ordinal);
            text.Draw(_message, l.KeyMessage, SettingsLayout.KeyLabelFont * u, TextAlign.Center, refused ? WarnText : DimText, outline: false);
        }
        // Focus rows after the slots are the two buttons, in the order UpdateKeyPage uses. With 12
        // slots, row 12 gives 0 (defaults) and row 13 gives 1 (back); a slot row or -1 gives a
        // negative number and focuses neither.
        int focus = panel.FocusRow - slots.Count;
        DrawButton(l.Rect(SettingsControl.KeysDefaults), _defaults, NeutralFill, panel.Hovered == SettingsControl.KeysDefaults, focus == 0, SettingsLayout.ValueFont, text);
        DrawButton(l.Rect(SettingsControl.KeysBack), _back, ButtonFill, panel.Hovered == SettingsControl.KeysBack, focus == 1, SettingsLayout.ValueFont, text);
        text.Draw(_keysHint, l.KeyHint, 22f * u, TextAlign.Center, DimText, outline: false);
    }

    /// <summary>
    /// Encodes a key name on first use and returns the same object afterwards, so the cache grows
    /// only with the number of different names shown.
    /// </summary>
    private Utf8Text Name(string name)
    {
        if (!_names.TryGetValue(name, out var t)) _names[name] = t = Text(name);
        return t;
    }

    private void DrawGear(SettingsLayout l, bool hovered, bool padGlyphs, Utf8Text key, TextDrawer text)
    {
        var r = l.Rect(SettingsControl.Gear);
        float u = l.GearUnit;
        Rounded(r, 22f * u, hovered ? new RlColor(60, 70, 100, 235) : new RlColor(30, 36, 52, 200));
        var c = r.Center;
        float radius = 0.27f * r.Width;
        var ink = new RlColor(240, 242, 248, 255);
        const int teeth = 8;
        for (int i = 0; i < teeth; i++)
        {
            float angle = i * 360f / teeth;
            // For a button 100 wide the radius is 27 and the bar 24 by 15; its origin lies at 12 -
            // 28 = -16, so it spans 16 to 40 from the centre.
            var tooth = new Rectangle(c.X, c.Y, 0.24f * r.Width, 0.15f * r.Width);
            // Each tooth is a small bar whose origin sits at the gear's centre, pushed out to the rim.
            Raylib.DrawRectanglePro(tooth, new Vector2(0.5f * tooth.Width - (radius + 0.01f * r.Width), 0.5f * tooth.Height), angle, ink);
        }
        // Painted after the teeth to cover their inner ends. The hole is a smaller dark disc on
        // top, not a gap, so its colour follows the hover state like the button's.
        Raylib.DrawCircleV(c, radius, ink);
        Raylib.DrawCircleV(c, 0.42f * radius, hovered ? new RlColor(60, 70, 100, 255) : new RlColor(38, 44, 62, 255));

        var cap = l.GearKeyCap;
        var rect = new Rectangle(cap.X, cap.Y, cap.Width, cap.Height);
        Raylib.DrawRectangleRounded(rect, 0.4f, 8, CapFill);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.4f, 8, MathF.Max(1f, cap.Height / 16f), new RlColor(255, 255, 255, 200));
        var glyph = padGlyphs ? _padKey : key;
        float size = 0.62f * cap.Height;
        float wide = text.Measure(glyph, size).X;
        // Shrinks a long key name to fit, taking width as proportional to size. On a cap 40 wide
        // and 30 high the size starts at 18.6; a text 50 wide exceeds the limit of 34.4, so the
        // size drops to about 12.8.
        if (wide > 0.86f * cap.Width) size *= 0.86f * cap.Width / wide;
        text.Draw(glyph, cap, size, TextAlign.Center, Color.White, outline: false);
    }

    private static void DrawClose(UiRect r, bool hovered)
    {
        if (hovered) Rounded(r, 0.5f * r.Width, new RlColor(255, 255, 255, 40));
        var c = r.Center;
        float h = 0.22f * r.Width, thick = MathF.Max(2f, 0.08f * r.Width);
        Raylib.DrawLineEx(c + new Vector2(-h, -h), c + new Vector2(h, h), thick, Knob);
        Raylib.DrawLineEx(c + new Vector2(-h, h), c + new Vector2(h, -h), thick, Knob);
    }

    private void DrawSlider(SettingsPanel panel, SettingsControl slider, bool silent, TextDrawer text)
    {
        var l = panel.Layout;
        var t = l.TrackOf(slider);
        float u = l.Unit;
        // A dragged slider stays highlighted even when the mouse has left it.
        bool hot = panel.Hovered == slider || (panel.DraggingVolume && panel.DraggedSlider == slider);
        float volume = panel.VolumeOf(slider);
        var fill = silent ? TrackOff : Accent;
        Rounded(t, 0.5f * t.Height, TrackOff);
        float knobX = t.X + t.Width * volume;
        // At volume 0 the filled part has no width and is skipped.
        if (knobX > t.X) Rounded(new UiRect(t.X, t.Y, knobX - t.X, t.Height, u), 0.5f * t.Height, fill);
        var centre = new Vector2(knobX, t.Center.Y);
        Raylib.DrawCircleV(centre + new Vector2(0f, 2f * u), (hot ? 20f : 18f) * u, new RlColor(0, 0, 0, 70));
        Raylib.DrawCircleV(centre, (hot ? 20f : 18f) * u, Knob);
        var rect = l.Rect(slider);
        // The percent sits left of the slider's rectangle, its right edge 10 units away, so digits
        // line up there as the number grows.
        var value = new UiRect(rect.X - 110f * u, rect.Y, 100f * u, rect.Height, u);
        text.Draw(_percents[(int)MathF.Round(volume * 100f)], value, SettingsLayout.ValueFont * u, TextAlign.Right, silent ? DimText : TextColor, outline: false);
    }

    private static void DrawSwitch(UiRect r, bool on, bool hovered)
    {
        Rounded(r, 0.5f * r.Height, on ? Accent : TrackOff);
        if (hovered) Rounded(r, 0.5f * r.Height, new RlColor(255, 255, 255, 36));
        // The knob shares its centre with the rounded end and leaves a 5 unit rim. At one pixel
        // per unit, an 80 by 40 switch has a knob of radius 15, centred 20 from the left when off
        // and 60 when on.
        float radius = 0.5f * r.Height - 5f * r.PixelsPerUnit;
        float x = on ? r.X + r.Width - 0.5f * r.Height : r.X + 0.5f * r.Height;
        Raylib.DrawCircleV(new Vector2(x, r.Center.Y), radius, Knob);
    }

    private static Utf8Text[] Percents(int max)
    {
        // One entry more than max, because both 0 and max are included.
        var table = new Utf8Text[max + 1];
        for (int i = 0; i <= max; i++) table[i] = Text(i.ToString(CultureInfo.InvariantCulture) + " %");
        return table;
    }
}
