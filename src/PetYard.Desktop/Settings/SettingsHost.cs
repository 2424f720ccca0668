using PetYard.Desktop.Audio;
using PetYard.Desktop.Rendering;
using Raylib_cs;

namespace PetYard.Desktop.Settings;

/// <summary>
/// The window's side of the settings: reads the devices into the panel each frame, handles F11 / Alt+Enter and M,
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
    /// <param name="saves">The saves page shown beside the open panel, if any.</param>
    public SettingsHost(SettingsStore store, RaylibAudio audio, Func<bool> resetProgress, bool fixedWindow, SavesPage? saves = null)
    {
        _saves = saves;
        _store = store;
        _audio = audio;
        _fixedWindow = fixedWindow;
        _saved = store.Load();
        Panel = new SettingsPanel(_saved, resetProgress);
        Apply();
    }

    public SettingsPanel Panel { get; }

    public DesktopSettings Settings => Panel.Settings;

    /// <summary>The UI scale to lay the HUD out with.</summary>
    public float UiScale => Panel.Settings.UiScale;

    /// <summary>Whether the scene stands still this frame: the panel is open, or the window is in the background and the player asked for a pause then.</summary>
    public bool PausesGame => Panel.IsOpen || (!_focused && Settings.PauseWhenUnfocused);

    /// <summary>Whether this frame's input belonged to the panel (the game must not see it).</summary>
    public bool CapturedInput => Panel.CapturedInput;

    /// <summary>Opens the panel at the <paramref name="frames"/>th update from now, so a screenshot shows it over a yard that has run.</summary>
    public void OpenAfter(int frames) => _openIn = Math.Max(1, frames);

    /// <summary>Reads this frame's input and applies what changed; call before the game's input.</summary>
    public void Update(float width, float height)
    {
        if (_openIn > 0 && --_openIn == 0) Panel.Open();
        _focused = _fixedWindow || Raylib.IsWindowFocused();
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool enter = Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && enter)) Panel.SetSettings(Settings with { Fullscreen = !Settings.Fullscreen });

        var input = ReadInput(enter && !alt);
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

    private static PanelInput ReadInput(bool enter)
    {
        bool pad = Raylib.IsGamepadAvailable(0);
        return new PanelInput
        {
            Mouse = Raylib.GetMousePosition(),
            MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left),
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
            Toggle = Raylib.IsKeyPressed(KeyboardKey.F1) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight)),
            Back = Raylib.IsKeyPressed(KeyboardKey.Escape) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight)),
            MuteKey = Raylib.IsKeyPressed(KeyboardKey.M),
            Up = Repeated(KeyboardKey.Up) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceUp)),
            Down = Repeated(KeyboardKey.Down) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceDown)),
            Left = Repeated(KeyboardKey.Left) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceLeft)),
            Right = Repeated(KeyboardKey.Right) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.LeftFaceRight)),
            Activate = enter || Raylib.IsKeyPressed(KeyboardKey.Space) || (pad && Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown)),
        };
    }

    private static bool Repeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private void Apply()
    {
        var s = Settings;
        if (_audio.Volume != s.MasterVolume) _audio.Volume = s.MasterVolume;
        if (_audio.Muted != s.Mute) _audio.Muted = s.Mute;
        bool suspended = !_focused && s.MuteWhenUnfocused;
        if (_audio.Suspended != suspended) _audio.Suspended = suspended;
        // Only on a change: a window manager that takes fullscreen away is not fought every frame.
        if (!_fixedWindow && _appliedFullscreen != s.Fullscreen)
        {
            _window.SetFullscreen(s.Fullscreen);
            _appliedFullscreen = s.Fullscreen;
        }
    }

    /// <summary>Writes a change still waiting (a drag the window closed in the middle of).</summary>
    public void Dispose()
    {
        if (Settings != _saved) _store.Save(Settings);
    }
}
