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

    public void SetFullscreen(bool on)
    {
        if (!Raylib.IsWindowReady() || Raylib.IsWindowFullscreen() == on) return;
        if (on)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            _windowedPosition = Raylib.GetWindowPosition();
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
