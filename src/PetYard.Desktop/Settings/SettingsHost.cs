using PetYard.Desktop.Audio;
using PetYard.Desktop.Input;
using PetYard.Desktop.Rendering;
using Raylib_cs;

namespace PetYard.Desktop.Settings;

/// <summary>
/// The window's side of the settings: reads the devices into the panel each frame, handles the full-screen key (and
/// Alt+Enter), the mute key and the screenshot key as the player bound them,
/// applies the settings to the sound and the window, watches the window's focus, and writes the file when a change
/// has settled (a volume drag is written on release, not on every frame of it).
/// </summary>
internal sealed class SettingsHost : IDisposable
{
    private readonly SettingsStore _store;
    private readonly RaylibAudio _audio;
    private readonly bool _fixedWindow;
    private readonly WindowMode _window = new();
    private DesktopSettings _saved;
    private bool _focused = true;
    private bool? _appliedFullscreen;
    private int _openIn;
    private readonly SavesPage? _saves;
    private readonly SavesPageDrawer _savesDrawer = new();
    private bool _savesListed;

    /// <param name="store">Where the settings are read from (now) and written to.</param>
    /// <param name="audio">The sound device the volume settings drive.</param>
    /// <param name="resetProgress">The confirmed reset; false when it failed.</param>
    /// <param name="fixedWindow">
    /// A screenshot run: the window keeps the size asked for and the game never pauses for lack of focus (a virtual
    /// display may never give the window focus), whatever the settings say.
    /// </param>
    /// <param name="developer">Whether the key page lists the developer keys.</param>
    /// <param name="saves">The saves page shown beside the open panel, if any.</param>
    public SettingsHost(SettingsStore store, RaylibAudio audio, Func<bool> resetProgress, bool fixedWindow, bool developer = false,
        SavesPage? saves = null)
    {
        _saves = saves;
        _store = store;
        _audio = audio;
        _fixedWindow = fixedWindow;
        _saved = store.Load(new DesktopSettings { UiScale = DesktopSettings.DefaultUiScale(GameWindow.DpiScale, GameWindow.PixelScale) });
        Panel = new SettingsPanel(_saved, resetProgress, developer: developer);
        // Full screen waits for the window's place (RestoreWindow) or the first update: a full-screen window resized
        // to the remembered place would change the monitor's video mode.
        ApplySound();
    }

    public SettingsPanel Panel { get; }

    public DesktopSettings Settings => Panel.Settings;

    /// <summary>The UI scale to lay the HUD out with.</summary>
    public float UiScale => Panel.Settings.UiScale;

    /// <summary>Whether the scene stands still this frame: the panel is open, or the window is in the background and the player asked for a pause then.</summary>
    public bool PausesGame => Panel.IsOpen || (!_focused && Settings.PauseWhenUnfocused);

    /// <summary>Whether the yard stands still only because the window is in the background (the "Paused" card shows).</summary>
    public bool PausedInBackground => !Panel.IsOpen && !_focused && Settings.PauseWhenUnfocused;

    /// <summary>Whether this frame's input belonged to the panel (the game must not see it).</summary>
    public bool CapturedInput => Panel.CapturedInput;

    /// <summary>Opens the panel at the <paramref name="frames"/>th update from now, so a screenshot shows it over a yard that has run.</summary>
    public void OpenAfter(int frames, bool keyPage = false)
    {
        _openIn = Math.Max(1, frames);
        _openKeyPage = keyPage;
    }

    private bool _openKeyPage;

    /// <summary>Whether one of the game's own panels is open (the host tells; the music dips under it too).</summary>
    public bool GamePanelOpen { get; set; }

    /// <summary>Whether the screenshot key was pressed this frame.</summary>
    public bool ScreenshotPressed { get; private set; }

    /// <summary>Reads this frame's input and applies what changed; call before the game's input.</summary>
    public void Update(float width, float height, FrameKeys presses)
    {
        if (_openIn > 0 && --_openIn == 0)
        {
            if (_openKeyPage) Panel.OpenKeyPage();
            else Panel.Open();
        }
        _focused = _fixedWindow || Raylib.IsWindowFocused();
        var keys = Settings.Keys;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = presses.Pressed(KeyboardKey.Enter) || presses.Pressed(KeyboardKey.KpEnter);
        // While a binding waits for its key, every key is the panel's.
        bool free = !Panel.WantsAllKeys;
        if (free && (presses.Pressed(keys[GameAction.Fullscreen]) || (alt && enter))) Panel.SetSettings(Settings with { Fullscreen = !Settings.Fullscreen });
        // Going full screen: remember the windowed place first, so that is what the next run comes back to.
        if (Settings.Fullscreen && _appliedFullscreen == false) RecordWindow();
        ScreenshotPressed = free && presses.Pressed(keys[GameAction.Screenshot]);

        var input = ReadInput(presses, keys, enter && !alt, free);
        if (Panel.IsOpen && _saves != null)
        {
            if (!_savesListed) _saves.Refresh();
            _savesListed = true;
            _saves.Place(Panel.Layout.Panel, width);
            // A click on the saves page is its own, not a click outside the panel that closes it.
            if (input.MousePressed && _saves.Click(input.Mouse.X, input.Mouse.Y)) input = input with { MousePressed = false };
            if (_saves.TakeReload()) Panel.Close();
        }
        else _savesListed = false;
        Panel.Update(input, width, height);
        Apply();
        if (!Panel.DraggingVolume && Settings != _saved)
        {
            _store.Save(Settings);
            _saved = Settings;
        }
    }

    /// <summary>Draws the gear or the open panel; call after the HUD.</summary>
    public void Draw(TextDrawer text)
    {
        Panel.Draw(text);
        if (!Panel.IsOpen || !_savesListed || _saves == null) return;
        var mouse = Raylib.GetMousePosition();
        _savesDrawer.Draw(_saves, text, mouse.X, mouse.Y);
    }

    private static PanelInput ReadInput(FrameKeys presses, KeyBindingSet keys, bool enter, bool free)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        // The first key a binding can take is the one a waiting binding gets.
        var pressed = presses.FirstNameable();
        if (!free) return new PanelInput { Mouse = Raylib.GetMousePosition(), PressedKey = pressed };
        return new PanelInput
        {
            PressedKey = pressed,
            Mouse = Raylib.GetMousePosition(),
            MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            Toggle = presses.Pressed(keys[GameAction.Settings]) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)),
            Back = presses.Pressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)),
            MuteKey = presses.Pressed(keys[GameAction.Mute]),
            Up = Repeated(KeyboardKey.Up) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)),
            Down = Repeated(KeyboardKey.Down) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)),
            Left = Repeated(KeyboardKey.Left) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)),
            Right = Repeated(KeyboardKey.Right) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)),
            Activate = enter || presses.Pressed(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)),
        };
    }

    private static bool Repeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private void Apply()
    {
        ApplySound();
        ApplyWindowMode();
    }

    private void ApplySound()
    {
        var s = Settings;
        if (_audio.Volume != s.MasterVolume) _audio.Volume = s.MasterVolume;
        if (_audio.Muted != s.Mute) _audio.Muted = s.Mute;
        if (_audio.EffectsVolume != s.EffectsVolume) _audio.EffectsVolume = s.EffectsVolume;
        if (_audio.EffectsMuted != s.EffectsMute) _audio.EffectsMuted = s.EffectsMute;
        if (_audio.MusicVolume != s.MusicVolume) _audio.MusicVolume = s.MusicVolume;
        if (_audio.MusicMuted != s.MusicMute) _audio.MusicMuted = s.MusicMute;
        _audio.PanelOpen = Panel.IsOpen || GamePanelOpen;
        bool suspended = !_focused && s.MuteWhenUnfocused;
        if (_audio.Suspended != suspended) _audio.Suspended = suspended;
    }

    /// <summary>Full screen or not as the settings say; <paramref name="windowed"/> is the place to come back to.</summary>
    private void ApplyWindowMode(WindowPlace? windowed = null)
    {
        // Only on a change: a window manager that takes fullscreen away is not fought every frame.
        bool fullscreen = Settings.Fullscreen;
        if (_fixedWindow || _appliedFullscreen == fullscreen) return;
        _window.SetFullscreen(fullscreen, windowed);
        _appliedFullscreen = fullscreen;
    }

    /// <summary>
    /// Puts the window where the last run left it (size, place, monitor), or in the middle of a monitor when that
    /// place is no longer on any screen; then full screen when the last run ended there, so a window not yet shown
    /// comes up as the player left it.
    /// </summary>
    public void RestoreWindow()
    {
        if (_fixedWindow || !Raylib.IsWindowReady()) return;
        WindowPlace? place = null;
        if (Settings.Window is { } saved)
        {
            place = WindowPlacement.Fit(saved, Monitors());
            Raylib.SetWindowSize(place.Width, place.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
        }
        ApplyWindowMode(place);
    }

    private static List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(new MonitorArea(MonitorName(i), (int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return monitors;
    }

    private static string MonitorName(int monitor) => Raylib.GetMonitorName_(monitor) ?? "";

    /// <summary>Notes the windowed size and place in the settings (not while full screen: that is the monitor's).</summary>
    private void RecordWindow()
    {
        if (_fixedWindow || !Raylib.IsWindowReady() || Raylib.IsWindowFullscreen()) return;
        var at = Raylib.GetWindowPosition();
        int monitor = Raylib.GetCurrentMonitor();
        Panel.SetSettings(Settings with
        {
            Window = new WindowPlace((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), monitor, MonitorName(monitor)),
        });
    }

    /// <summary>Notes where the window is and writes a change still waiting (a drag the window closed in the middle of).</summary>
    public void Dispose()
    {
        RecordWindow();
        if (Settings != _saved) _store.Save(Settings);
    }
}
