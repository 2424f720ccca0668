using PetYard.Desktop.Input;
using PetYard.Desktop.Rendering;
using PetYard.Platform;

namespace PetYard.Desktop.Settings;

/// <summary>
/// The settings overlay: a gear button in a window corner (and the settings key) opens it, Esc, the key again,
/// its close button or a click beside it closes it. Rows: master volume, mute, effects and music (each a volume
/// with its own mute), UI scale, fullscreen, pause and mute
/// in the background, the key page (every key rebindable, conflicts refused and named, reset to defaults), and a
/// progress reset that asks for confirmation before it calls the host.
/// The logic here is pure (input in, settings out); <see cref="Draw"/> is the only raylib part.
/// While it is open the host keeps the input from the game and holds the scene still.
/// </summary>
public sealed class SettingsPanel
{
    /// <summary>Volume change per arrow press.</summary>
    public const float VolumeStep = 0.05f;

    private readonly Func<bool> _resetProgress;
    private bool _confirmOnConfirm;
    private SettingsPanelDrawer? _drawer;

    /// <param name="settings">The settings to start from.</param>
    /// <param name="resetProgress">Wipes the saved progress once the player confirmed; false when that failed.</param>
    /// <param name="corner">Where the gear sits.</param>
    /// <param name="developer">Whether the developer keys are listed on the key page.</param>
    public SettingsPanel(DesktopSettings settings, Func<bool> resetProgress, GearCorner corner = GearCorner.BottomRight, bool developer = false)
    {
        Settings = settings.Clamped();
        _resetProgress = resetProgress;
        Corner = corner;
        KeySlots = KeyTable.Actions.Where(a => a.Remappable && (developer || !a.DeveloperOnly)).Select(a => a.Action).ToArray();
    }

    /// <summary>The actions on the key page, in the order of its slots.</summary>
    public IReadOnlyList<GameAction> KeySlots { get; }

    /// <summary>Whether the key page is showing (inside the open panel).</summary>
    public bool OnKeyPage { get; private set; }

    /// <summary>The action waiting for its new key, or null.</summary>
    public GameAction? Rebinding { get; private set; }

    /// <summary>What the key page last had to say: a refused key and why, or null.</summary>
    public string? KeyMessage { get; private set; }

    /// <summary>The key slot under the mouse on the key page, or -1.</summary>
    public int HoveredSlot { get; private set; } = -1;

    /// <summary>Whether every key press belongs to the panel this frame (a rebinding waits for one).</summary>
    public bool WantsAllKeys => IsOpen && Rebinding != null;

    public DesktopSettings Settings { get; private set; }

    public GearCorner Corner { get; set; }

    public SettingsLayout Layout { get; } = new();

    public bool IsOpen { get; private set; }

    /// <summary>Whether the reset row is asking "Erase all progress?".</summary>
    public bool IsConfirming { get; private set; }

    /// <summary>Whether the last confirmed reset failed (shown in the reset row until the next attempt or closing).</summary>
    public bool ResetFailed { get; private set; }

    /// <summary>Whether the volume knob is being dragged: the host waits for the release before it writes the file.</summary>
    public bool DraggingVolume { get; private set; }

    /// <summary>Which slider is being dragged (the master's, the effects' or the music's).</summary>
    public SettingsControl DraggedSlider { get; private set; } = SettingsControl.Volume;

    /// <summary>True when this frame's input was the panel's: the host must not pass it on to the game.</summary>
    public bool CapturedInput { get; private set; }

    /// <summary>The control under the mouse.</summary>
    public SettingsControl Hovered { get; private set; }

    /// <summary>The row chosen with the arrow keys or the d-pad, or -1 while the mouse is in use.</summary>
    public int FocusRow { get; private set; } = -1;

    /// <summary>In the confirmation, whether the keyboard focus is on Confirm (else on Cancel, the safe default).</summary>
    public bool FocusOnConfirm => _confirmOnConfirm;

    /// <summary>Replaces the settings from outside (for example a fullscreen key handled by the host).</summary>
    public void SetSettings(DesktopSettings settings) => Settings = settings.Clamped();

    public void Open()
    {
        IsOpen = true;
        FocusRow = -1;
    }

    public void Close()
    {
        IsOpen = false;
        OnKeyPage = false;
        Rebinding = null;
        KeyMessage = null;
        IsConfirming = false;
        ResetFailed = false;
        DraggingVolume = false;
        FocusRow = -1;
    }

    /// <summary>Takes one frame of input for a window of this size.</summary>
    public void Update(in PanelInput input, float width, float height)
    {
        CapturedInput = false;
        Layout.Compute(width, height, Settings.UiScale, Corner);
        if (input.MuteKey && !WantsAllKeys) Settings = Settings with { Mute = !Settings.Mute };
        float mx = input.Mouse.X, my = input.Mouse.Y;

        if (!IsOpen)
        {
            Hovered = Layout.HitTest(mx, my, open: false, confirming: false);
            if (input.Toggle || (input.MousePressed && Hovered == SettingsControl.Gear))
            {
                Open();
                CapturedInput = true;
            }
            return;
        }

        CapturedInput = true;
        if (OnKeyPage)
        {
            UpdateKeyPage(input, mx, my);
            return;
        }
        Hovered = Layout.HitTest(mx, my, open: true, IsConfirming);
        if (DraggingVolume)
        {
            if (input.MouseDown) SetVolumeAt(DraggedSlider, mx);
            else DraggingVolume = false;
        }
        if (input.Back)
        {
            if (IsConfirming) IsConfirming = false;
            else Close();
            return;
        }
        if (input.Toggle)
        {
            Close();
            return;
        }
        if (input.MousePressed)
        {
            FocusRow = -1;
            if (Hovered != SettingsControl.None) Press(Hovered, mx);
            else if (!Layout.Panel.Contains(mx, my)) Close();
            return;
        }
        Navigate(input);
    }

    /// <summary>Whether the gear shows the gamepad's button for the panel instead of its key (the gamepad is in use).</summary>
    public bool PadGlyphs { get; set; }

    /// <summary>Draws the gear, and the panel when open, over everything else; the caller owns BeginDrawing.</summary>
    internal void Draw(TextDrawer text)
    {
        _drawer ??= new SettingsPanelDrawer();
        _drawer.Draw(this, text);
    }

    private void Press(SettingsControl control, float mouseX)
    {
        switch (control)
        {
            case SettingsControl.Close:
                Close();
                break;
            case SettingsControl.Volume or SettingsControl.EffectsVolume or SettingsControl.MusicVolume:
                DraggingVolume = true;
                DraggedSlider = control;
                SetVolumeAt(control, mouseX);
                break;
            case SettingsControl.ScaleDown:
                Settings = Settings.StepUiScale(-1);
                break;
            case SettingsControl.ScaleUp:
                Settings = Settings.StepUiScale(1);
                break;
            case SettingsControl.Keys:
                OnKeyPage = true;
                FocusRow = -1;
                KeyMessage = null;
                break;
            case SettingsControl.Reset:
                IsConfirming = true;
                ResetFailed = false;
                _confirmOnConfirm = false;
                break;
            case SettingsControl.Cancel:
                IsConfirming = false;
                break;
            case SettingsControl.Confirm:
                IsConfirming = false;
                if (_resetProgress()) Close();
                else ResetFailed = true;
                break;
            default:
                Toggle(control);
                break;
        }
    }

    private void Toggle(SettingsControl control)
    {
        var s = Settings;
        Settings = control switch
        {
            SettingsControl.Mute => s with { Mute = !s.Mute },
            SettingsControl.EffectsMute => s with { EffectsMute = !s.EffectsMute },
            SettingsControl.MusicMute => s with { MusicMute = !s.MusicMute },
            SettingsControl.Fullscreen => s with { Fullscreen = !s.Fullscreen },
            SettingsControl.PauseUnfocused => s with { PauseWhenUnfocused = !s.PauseWhenUnfocused },
            SettingsControl.MuteUnfocused => s with { MuteWhenUnfocused = !s.MuteWhenUnfocused },
            _ => s,
        };
    }

    /// <summary>Arrow keys and the d-pad: up and down pick a row, left and right change it, Enter or A acts on it.</summary>
    private void Navigate(in PanelInput input)
    {
        if (input.Up || input.Down)
        {
            if (IsConfirming) return;
            int step = input.Down ? 1 : -1;
            FocusRow = FocusRow < 0 ? (input.Down ? 0 : SettingsLayout.RowCount - 1) : (FocusRow + step + SettingsLayout.RowCount) % SettingsLayout.RowCount;
            return;
        }
        if (FocusRow < 0) return;
        int dir = input.Right ? 1 : input.Left ? -1 : 0;
        if (dir != 0) Adjust(dir);
        if (input.Activate) Activate();
    }

    private void Adjust(int dir)
    {
        switch (FocusRow)
        {
            case 0:
                SetVolume(SettingsControl.Volume, Settings.MasterVolume + dir * VolumeStep);
                break;
            case 2:
                SetVolume(SettingsControl.EffectsVolume, Settings.EffectsVolume + dir * VolumeStep);
                break;
            case 3:
                SetVolume(SettingsControl.MusicVolume, Settings.MusicVolume + dir * VolumeStep);
                break;
            case 4:
                Settings = Settings.StepUiScale(dir);
                break;
            case SettingsLayout.ResetRow when IsConfirming:
                _confirmOnConfirm = dir < 0;
                break;
        }
    }

    private void Activate()
    {
        SettingsControl control = FocusRow switch
        {
            1 => SettingsControl.Mute,
            2 => SettingsControl.EffectsMute,
            3 => SettingsControl.MusicMute,
            5 => SettingsControl.Fullscreen,
            6 => SettingsControl.PauseUnfocused,
            7 => SettingsControl.MuteUnfocused,
            SettingsLayout.KeysRow => SettingsControl.Keys,
            SettingsLayout.ResetRow => !IsConfirming ? SettingsControl.Reset : _confirmOnConfirm ? SettingsControl.Confirm : SettingsControl.Cancel,
            _ => SettingsControl.None,
        };
        if (control != SettingsControl.None) Press(control, 0f);
    }

    /// <summary>
    /// The key page: click a key (or pick it with the arrows and Enter) and press the new one; Esc cancels a waiting
    /// binding, else goes back. A key another action uses at the same time is refused, naming that action.
    /// Focus rows are the slots, then "Reset to defaults", then "Back".
    /// </summary>
    private void UpdateKeyPage(in PanelInput input, float mx, float my)
    {
        if (Rebinding is { } action)
        {
            if (input.PressedKey == Raylib_cs.KeyboardKey.Null) return;
            Rebinding = null;
            if (input.PressedKey == Raylib_cs.KeyboardKey.Escape) { KeyMessage = null; return; }
            Bind(action, input.PressedKey);
            return;
        }
        Hovered = Layout.HitTestKeyPage(mx, my, KeySlots.Count);
        HoveredSlot = Layout.KeySlotAt(mx, my, KeySlots.Count);
        if (input.Back || input.Toggle)
        {
            OnKeyPage = false;
            FocusRow = -1;
            KeyMessage = null;
            return;
        }
        if (input.MousePressed)
        {
            FocusRow = -1;
            PressKeyPage(Hovered, HoveredSlot);
            return;
        }
        int rows = KeySlots.Count + 2;
        if (input.Up || input.Down)
        {
            int step = input.Down ? 1 : -1;
            FocusRow = FocusRow < 0 ? (input.Down ? 0 : rows - 1) : (FocusRow + step + rows) % rows;
            return;
        }
        if (input.Activate && FocusRow >= 0)
        {
            if (FocusRow < KeySlots.Count) PressKeyPage(SettingsControl.KeyBinding, FocusRow);
            else PressKeyPage(FocusRow == KeySlots.Count ? SettingsControl.KeysDefaults : SettingsControl.KeysBack, -1);
        }
    }

    private void PressKeyPage(SettingsControl control, int slot)
    {
        switch (control)
        {
            case SettingsControl.KeyBinding when slot >= 0:
                Rebinding = KeySlots[slot];
                KeyMessage = null;
                break;
            case SettingsControl.KeysDefaults:
                Settings = Settings with { Keys = KeyBindingSet.Defaults };
                KeyMessage = "Every key is back to its default";
                break;
            case SettingsControl.KeysBack:
                OnKeyPage = false;
                FocusRow = -1;
                KeyMessage = null;
                break;
        }
    }

    /// <summary>Binds a key to an action, or says why not.</summary>
    public void Bind(GameAction action, Raylib_cs.KeyboardKey key)
    {
        string name = KeyNames.OfKeyboard(key);
        if (Settings.Keys.TryBind(action, key, out var conflict) is { } keys)
        {
            Settings = Settings with { Keys = keys };
            KeyMessage = null;
        }
        else if (conflict is { } other)
            KeyMessage = $"{name} is already used for {KeyTable.Of(other).Label}: choose another key";
        else
            KeyMessage = name.Length > 0 ? $"{name} cannot be used for {KeyTable.Of(action).Label}" : "That key cannot be used";
    }

    /// <summary>Starts waiting for a key for an action (what a click on its key does).</summary>
    public void StartRebinding(GameAction action)
    {
        if (!IsOpen) Open();
        OnKeyPage = true;
        Rebinding = action;
        KeyMessage = null;
    }

    /// <summary>Opens the panel on its key page (a screenshot of it).</summary>
    public void OpenKeyPage()
    {
        Open();
        OnKeyPage = true;
    }

    private void SetVolumeAt(SettingsControl slider, float x)
    {
        var track = Layout.TrackOf(slider);
        if (track.Width > 0f) SetVolume(slider, (x - track.X) / track.Width);
    }

    /// <summary>The value a slider shows.</summary>
    public float VolumeOf(SettingsControl slider) => slider switch
    {
        SettingsControl.EffectsVolume => Settings.EffectsVolume,
        SettingsControl.MusicVolume => Settings.MusicVolume,
        _ => Settings.MasterVolume,
    };

    private void SetVolume(SettingsControl slider, float volume)
    {
        // Whole percents: the label shows them, and the file then holds the value the player saw.
        float v = MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f) / 100f;
        if (v == VolumeOf(slider)) return;
        Settings = slider switch
        {
            SettingsControl.EffectsVolume => Settings with { EffectsVolume = v },
            SettingsControl.MusicVolume => Settings with { MusicVolume = v },
            _ => Settings with { MasterVolume = v },
        };
    }
}
