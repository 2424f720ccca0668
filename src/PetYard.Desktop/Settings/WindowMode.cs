using System.Numerics;
using Raylib_cs;

namespace PetYard.Desktop.Settings;

/// <summary>
/// Switches the window between windowed and fullscreen. raylib's fullscreen keeps the window's size as the video
/// mode, so the window is first sized to its monitor (no mode change, sharp picture), and the windowed size and
/// place are restored on the way back.
/// </summary>
internal sealed class WindowMode
{
    private int _windowedWidth, _windowedHeight;
    private Vector2 _windowedPosition;

    /// <summary>
    /// Full screen on or off. <paramref name="windowed"/> is the place to come back to, for a window just placed:
    /// raylib reports a new size only once the window's events have been read.
    /// </summary>
    public void SetFullscreen(bool on, WindowPlace? windowed = null)
    {
        if (!Raylib.IsWindowReady() || Raylib.IsWindowFullscreen() == on) return;
        if (on)
        {
            _windowedWidth = windowed?.Width ?? Raylib.GetScreenWidth();
            _windowedHeight = windowed?.Height ?? Raylib.GetScreenHeight();
            _windowedPosition = windowed is { } w ? new Vector2(w.X, w.Y) : Raylib.GetWindowPosition();
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
            return;
        }
        Raylib.ToggleFullscreen();
        if (_windowedWidth > 0 && _windowedHeight > 0)
        {
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            Raylib.SetWindowPosition((int)_windowedPosition.X, (int)_windowedPosition.Y);
        }
    }
}
