using Raylib_cs;

namespace PetYard.Desktop;

/// <summary>Opens and closes the one window, with the checks that turn a missing display into a plain message.</summary>
internal static class GameWindow
{
    public const string Title = "PetYard";

    /// <summary>
    /// Opens a resizable window, with 4x multisampling unless the display has no direct rendering (PETYARD_MSAA=1
    /// forces it, =0 turns it off). Returns null when it is open, otherwise the one line to tell the player.
    /// A <paramref name="hidden"/> window stays off screen until <see cref="Show"/>, so it can be put in its place first.
    /// </summary>
    public static string? TryOpen(int width, int height, string title = Title, bool hidden = false)
    {
        if (DisplayCheck.Problem() is { } noDisplay) return noDisplay;
        RaylibLog.Install();
        // A software rasteriser pays for every sample on the CPU: 4x MSAA costs it about a quarter of its frame
        // rate. raylib cannot drop the hint once given, so decide before the window exists.
        bool msaa = Environment.GetEnvironmentVariable("PETYARD_MSAA") switch
        {
            "1" => true,
            "0" => false,
            _ => !DisplayCheck.LikelySoftwareRendering,
        };
        if (Open(width, height, msaa, hidden, title) is { } problem) return problem;
        Raylib.SetExitKey(KeyboardKey.Null);
        Rendering.GameIcon.SetOnWindow();
        Raylib.SetWindowMinSize(320, 180);
        return null;
    }

    /// <summary>Whether the open window asked for 4x multisampling.</summary>
    public static bool Multisampled { get; private set; }

    /// <summary>Puts a window opened hidden on the screen (and gives it the focus).</summary>
    public static void Show()
    {
        if (Raylib.IsWindowReady() && Raylib.IsWindowHidden()) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    private static string? Open(int width, int height, bool msaa, bool hidden, string title)
    {
        Multisampled = msaa;
        // High-DPI: raylib then renders at the screen's own resolution where the system scales windows (macOS,
        // Wayland), so text and edges are sharp at 150 % and 200 %.
        Raylib.SetConfigFlags((msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow
            | (hidden ? ConfigFlags.HiddenWindow : 0));
        Raylib.InitWindow(width, height, title);
        if (Raylib.IsWindowReady()) return null;
        string why = RaylibLog.LastFatal ?? "the graphics driver refused to create it";
        return $"PetYard could not open its window: {why}.";
    }

    /// <summary>The monitor's scale factor as the system reports it (1 on a normal screen, 2 at 200 %).</summary>
    public static float DpiScale
    {
        get
        {
            var dpi = Raylib.GetWindowScaleDPI();
            return float.IsFinite(dpi.X) && dpi.X > 0f ? dpi.X : 1f;
        }
    }

    /// <summary>Device pixels per window pixel: above 1 when raylib draws the window at a higher resolution than its size.</summary>
    public static float PixelScale => Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;

    public static void Close()
    {
        if (Raylib.IsWindowReady()) Raylib.CloseWindow();
    }
}
