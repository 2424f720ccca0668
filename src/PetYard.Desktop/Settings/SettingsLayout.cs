using PetYard.Desktop.Input;
using PetYard.Platform;

namespace PetYard.Desktop.Settings;

/// <summary>The panel's clickable parts.</summary>
public enum SettingsControl
{
    None,
    Gear,
    Close,
    Volume,
    Mute,
    ScaleDown,
    ScaleUp,
    Fullscreen,
    PauseUnfocused,
    MuteUnfocused,
    Reset,
    Confirm,
    Cancel,
    EffectsMute,
    EffectsVolume,
    MusicMute,
    MusicVolume,
    /// <summary>The button that opens the key page.</summary>
    Keys,
    // The key page.
    KeyBinding,
    KeysDefaults,
    KeysBack,
}

/// <summary>The window corner the gear button sits in.</summary>
public enum GearCorner { TopLeft, TopRight, BottomLeft, BottomRight }

/// <summary>
/// Where every part of the settings panel goes for a window size and UI scale, pure so it is testable headless.
/// Sizes are reference pixels of a 1080-line window times the UI scale, as the HUD's are; the panel shrinks when it
/// would not fit the window (a large scale on a small window), the gear only when it would be absurdly large.
/// </summary>
public sealed class SettingsLayout
{
    public const int RowCount = 10;

    /// <summary>The row of the keys button, and of the progress reset (always last).</summary>
    public const int KeysRow = 8, ResetRow = 9;

    // Reference sizes (pixels on a 1920x1080 window at 100 %).
    internal const float PanelWidth = 900f, Padding = 44f, HeaderHeight = 124f, RowHeight = 64f, FooterHeight = 40f;
    internal const float PanelHeight = HeaderHeight + RowCount * RowHeight + FooterHeight;
    internal const float GearSize = 84f, GearMargin = 24f;
    internal const float TitleFont = 54f, LabelFont = 32f, ValueFont = 30f;

    private readonly UiRect[] _rows = new UiRect[RowCount];
    private readonly UiRect[] _labels = new UiRect[RowCount];
    private readonly UiRect[] _controls = new UiRect[(int)SettingsControl.KeysBack + 1];
    private readonly UiRect[] _keyLabels = new UiRect[KeyTable.Actions.Length];
    private readonly UiRect[] _keyButtons = new UiRect[KeyTable.Actions.Length];
    private (float W, float H, float S, GearCorner C) _computedFor = (-1f, -1f, -1f, GearCorner.TopRight);

    /// <summary>Window pixels per reference pixel inside the panel.</summary>
    public float Unit { get; private set; }

    /// <summary>Window pixels per reference pixel of the gear button.</summary>
    public float GearUnit { get; private set; }

    public float Width { get; private set; }
    public float Height { get; private set; }

    public UiRect Panel { get; private set; }
    public UiRect Title { get; private set; }

    /// <summary>The volume slider's drawn track, inside its (taller) hit rectangle.</summary>
    public UiRect VolumeTrack { get; private set; }

    /// <summary>The effects and music sliders' tracks.</summary>
    public UiRect EffectsTrack { get; private set; }
    public UiRect MusicTrack { get; private set; }

    /// <summary>The drawn track of a slider control.</summary>
    public UiRect TrackOf(SettingsControl slider) => slider switch
    {
        SettingsControl.EffectsVolume => EffectsTrack,
        SettingsControl.MusicVolume => MusicTrack,
        _ => VolumeTrack,
    };

    /// <summary>The UI scale's value between its minus and plus buttons.</summary>
    public UiRect ScaleValue { get; private set; }

    /// <summary>The key cap drawn on the gear's corner.</summary>
    public UiRect GearKeyCap { get; private set; }

    /// <summary>Row <paramref name="row"/>'s whole strip inside the panel.</summary>
    public UiRect Row(int row) => _rows[row];

    /// <summary>Row <paramref name="row"/>'s label.</summary>
    public UiRect Label(int row) => _labels[row];

    /// <summary>The rectangle of a control (Confirm and Cancel share the reset row with Reset; only one set is shown at a time).</summary>
    public UiRect Rect(SettingsControl control) => _controls[(int)control];

    /// <summary>The row a control sits in, or -1 for the gear and the close button.</summary>
    public static int RowOf(SettingsControl control) => control switch
    {
        SettingsControl.Volume => 0,
        SettingsControl.Mute => 1,
        SettingsControl.EffectsMute or SettingsControl.EffectsVolume => 2,
        SettingsControl.MusicMute or SettingsControl.MusicVolume => 3,
        SettingsControl.ScaleDown or SettingsControl.ScaleUp => 4,
        SettingsControl.Fullscreen => 5,
        SettingsControl.PauseUnfocused => 6,
        SettingsControl.MuteUnfocused => 7,
        SettingsControl.Keys => KeysRow,
        SettingsControl.Reset or SettingsControl.Confirm or SettingsControl.Cancel => ResetRow,
        _ => -1,
    };

    /// <summary>Lays everything out for this window; does nothing when nothing changed since the last call.</summary>
    public void Compute(float width, float height, float uiScale, GearCorner corner = GearCorner.BottomRight)
    {
        if (_computedFor == (width, height, uiScale, corner)) return;
        _computedFor = (width, height, uiScale, corner);
        Width = width;
        Height = height;

        float scale = UiLayout.ScaleFactor(MathF.Max(width, 1f), MathF.Max(height, 1f), uiScale);
        float unit = MathF.Min(scale, MathF.Min(0.94f * height / PanelHeight, 0.94f * width / PanelWidth));
        Unit = unit;
        GearUnit = MathF.Min(scale, 0.14f * MathF.Min(width, height) / GearSize);

        float g = GearSize * GearUnit, m = GearMargin * GearUnit;
        float gx = corner is GearCorner.TopLeft or GearCorner.BottomLeft ? m : width - m - g;
        float gy = corner is GearCorner.TopLeft or GearCorner.TopRight ? m : height - m - g;
        Set(SettingsControl.Gear, gx, gy, g, g, GearUnit);
        float capH = 0.42f * g, capW = 1.5f * capH;
        // The cap overhangs the gear's corner nearest the middle of the window, so it stays on screen in every corner.
        float capX = corner is GearCorner.TopLeft or GearCorner.BottomLeft ? gx + g - 0.55f * capW : gx - 0.45f * capW;
        float capY = corner is GearCorner.TopLeft or GearCorner.TopRight ? gy + g - 0.6f * capH : gy - 0.4f * capH;
        GearKeyCap = new UiRect(capX, capY, capW, capH, GearUnit);

        float pw = PanelWidth * unit, ph = PanelHeight * unit;
        float px = MathF.Round(0.5f * (width - pw)), py = MathF.Round(0.5f * (height - ph));
        Panel = new UiRect(px, py, pw, ph, unit);
        float pad = Padding * unit;
        float close = 64f * unit;
        Set(SettingsControl.Close, px + pw - pad - close + 12f * unit, py + 0.5f * (HeaderHeight * unit - close), close, close, unit);
        Title = new UiRect(px + pad, py, pw - 2f * pad - close, HeaderHeight * unit, unit);

        float innerX = px + pad, innerW = pw - 2f * pad, right = innerX + innerW;
        for (int i = 0; i < RowCount; i++)
        {
            float y = py + (HeaderHeight + i * RowHeight) * unit;
            _rows[i] = new UiRect(innerX, y, innerW, RowHeight * unit, unit);
        }

        // Controls are right-aligned in their row; the label takes what is left.
        ControlInRow(SettingsControl.Volume, 0, right, 330f, 50f);
        VolumeTrack = Track(Rect(SettingsControl.Volume), unit);
        ToggleInRow(SettingsControl.Mute, 1, right);
        // Effects and music: a slider like the master's, with its own mute switch in front of the percentage.
        ControlInRow(SettingsControl.EffectsVolume, 2, right, 330f, 50f);
        EffectsTrack = Track(Rect(SettingsControl.EffectsVolume), unit);
        ToggleInRow(SettingsControl.EffectsMute, 2, Rect(SettingsControl.EffectsVolume).X - 130f * unit);
        ControlInRow(SettingsControl.MusicVolume, 3, right, 330f, 50f);
        MusicTrack = Track(Rect(SettingsControl.MusicVolume), unit);
        ToggleInRow(SettingsControl.MusicMute, 3, Rect(SettingsControl.MusicVolume).X - 130f * unit);
        ControlInRow(SettingsControl.ScaleUp, 4, right, 56f, 52f);
        float valueW = 130f * unit;
        var up = Rect(SettingsControl.ScaleUp);
        ScaleValue = new UiRect(up.X - valueW, up.Y, valueW, up.Height, unit);
        Set(SettingsControl.ScaleDown, ScaleValue.X - up.Width, up.Y, up.Width, up.Height, unit);
        ToggleInRow(SettingsControl.Fullscreen, 5, right);
        ToggleInRow(SettingsControl.PauseUnfocused, 6, right);
        ToggleInRow(SettingsControl.MuteUnfocused, 7, right);
        ControlInRow(SettingsControl.Keys, KeysRow, right, 300f, 52f);
        ControlInRow(SettingsControl.Reset, ResetRow, right, 300f, 52f);
        ControlInRow(SettingsControl.Cancel, ResetRow, right, 170f, 52f);
        var cancel = Rect(SettingsControl.Cancel);
        float confirmW = 190f * unit;
        Set(SettingsControl.Confirm, cancel.X - 18f * unit - confirmW, cancel.Y, confirmW, cancel.Height, unit);

        ComputeKeyPage(width, height, scale);

        for (int i = 0; i < RowCount; i++)
        {
            float controlsLeft = LeftmostControl(i);
            var r = _rows[i];
            _labels[i] = new UiRect(r.X, r.Y, MathF.Max(0f, controlsLeft - 24f * unit - r.X), r.Height, unit);
        }
    }

    /// <summary>
    /// The control under a pixel. With the panel closed only the gear counts; open, the reset row offers Reset or
    /// (while confirming) Confirm and Cancel, and the gear is covered by the panel's shade.
    /// </summary>
    public SettingsControl HitTest(float x, float y, bool open, bool confirming)
    {
        if (!open) return Rect(SettingsControl.Gear).Contains(x, y) ? SettingsControl.Gear : SettingsControl.None;
        for (var c = SettingsControl.Close; c <= SettingsControl.Keys; c++)
        {
            if (!IsShown(c, open, confirming)) continue;
            if (Rect(c).Contains(x, y)) return c;
        }
        return SettingsControl.None;
    }

    /// <summary>Whether a control is on screen in this state.</summary>
    public static bool IsShown(SettingsControl control, bool open, bool confirming) => control switch
    {
        SettingsControl.None => false,
        SettingsControl.Gear => !open,
        SettingsControl.Reset => open && !confirming,
        SettingsControl.Confirm or SettingsControl.Cancel => open && confirming,
        _ => open,
    };

    private float LeftmostControl(int row)
    {
        float left = _rows[row].X + _rows[row].Width;
        for (var c = SettingsControl.Volume; c <= SettingsControl.Keys; c++)
            if (RowOf(c) == row) left = MathF.Min(left, Rect(c).X);
        return left;
    }

    // The key page: its own, larger panel with the actions in two columns, a line for what happened, and two buttons.
    internal const float KeyPanelWidth = 1240f, KeyRowHeight = 60f, KeyMessageHeight = 56f, KeyButtonsHeight = 96f;
    internal const float KeyLabelFont = 28f, KeyFont = 28f;

    /// <summary>How many action rows each column of the key page holds.</summary>
    public static int KeyRowsPerColumn => (KeyTable.Actions.Length + 1) / 2;

    public UiRect KeyPanel { get; private set; }
    public UiRect KeyTitle { get; private set; }
    public UiRect KeyMessage { get; private set; }
    public UiRect KeyHint { get; private set; }

    /// <summary>Window pixels per reference pixel on the key page.</summary>
    public float KeyUnit { get; private set; }

    /// <summary>Slot <paramref name="slot"/>'s label on the key page (slots are the player's actions in order).</summary>
    public UiRect KeyLabel(int slot) => _keyLabels[slot];

    /// <summary>Slot <paramref name="slot"/>'s key button.</summary>
    public UiRect KeyButton(int slot) => _keyButtons[slot];

    /// <summary>The key button under a pixel on the key page, or -1; the page's other buttons come from <see cref="HitTestKeyPage"/>.</summary>
    public int KeySlotAt(float x, float y, int slots)
    {
        for (int i = 0; i < slots; i++)
            if (_keyButtons[i].Contains(x, y)) return i;
        return -1;
    }

    /// <summary>The key page's control under a pixel.</summary>
    public SettingsControl HitTestKeyPage(float x, float y, int slots)
    {
        if (KeySlotAt(x, y, slots) >= 0) return SettingsControl.KeyBinding;
        if (Rect(SettingsControl.KeysDefaults).Contains(x, y)) return SettingsControl.KeysDefaults;
        if (Rect(SettingsControl.KeysBack).Contains(x, y)) return SettingsControl.KeysBack;
        return SettingsControl.None;
    }

    private void ComputeKeyPage(float width, float height, float scale)
    {
        int rows = KeyRowsPerColumn;
        float ph = HeaderHeight + rows * KeyRowHeight + KeyMessageHeight + KeyButtonsHeight + FooterHeight;
        float unit = MathF.Min(scale, MathF.Min(0.94f * height / ph, 0.94f * width / KeyPanelWidth));
        KeyUnit = unit;
        float pw = KeyPanelWidth * unit;
        float px = MathF.Round(0.5f * (width - pw)), py = MathF.Round(0.5f * (height - ph * unit));
        KeyPanel = new UiRect(px, py, pw, ph * unit, unit);
        float pad = Padding * unit;
        KeyTitle = new UiRect(px + pad, py, pw - 2f * pad, HeaderHeight * unit, unit);
        float gap = 48f * unit;
        float columnW = 0.5f * (pw - 2f * pad - gap);
        float keyW = 150f * unit, keyH = 46f * unit;
        for (int i = 0; i < _keyButtons.Length; i++)
        {
            int column = i / rows, row = i % rows;
            float x = px + pad + column * (columnW + gap);
            float y = py + (HeaderHeight + row * KeyRowHeight) * unit;
            _keyButtons[i] = new UiRect(x + columnW - keyW, y + 0.5f * (KeyRowHeight * unit - keyH), keyW, keyH, unit);
            _keyLabels[i] = new UiRect(x, y, columnW - keyW - 16f * unit, KeyRowHeight * unit, unit);
        }
        float messageY = py + (HeaderHeight + rows * KeyRowHeight) * unit;
        KeyMessage = new UiRect(px + pad, messageY, pw - 2f * pad, KeyMessageHeight * unit, unit);
        float by = messageY + KeyMessageHeight * unit + 0.5f * (KeyButtonsHeight - 62f) * unit;
        float bw = 300f * unit, bh = 62f * unit;
        Set(SettingsControl.KeysDefaults, px + pad, by, bw, bh, unit);
        Set(SettingsControl.KeysBack, px + pw - pad - 200f * unit, by, 200f * unit, bh, unit);
        KeyHint = new UiRect(px, py + ph * unit - FooterHeight * unit - 4f * unit, pw, FooterHeight * unit, unit);
    }

    private void ToggleInRow(SettingsControl control, int row, float right) => ControlInRow(control, row, right, 92f, 44f);

    private static UiRect Track(UiRect slider, float unit)
    {
        float track = 14f * unit, knobRoom = 18f * unit;
        return new UiRect(slider.X + knobRoom, slider.Center.Y - 0.5f * track, slider.Width - 2f * knobRoom, track, unit);
    }

    private void ControlInRow(SettingsControl control, int row, float right, float w, float h)
    {
        var r = _rows[row];
        float pw = w * Unit, ph = h * Unit;
        Set(control, right - pw, r.Y + 0.5f * (r.Height - ph), pw, ph, Unit);
    }

    private void Set(SettingsControl control, float x, float y, float w, float h, float unit) =>
        _controls[(int)control] = new UiRect(x, y, w, h, unit);
}
