using System.Numerics;
using PetYard.Desktop.Rendering;
using Raylib_cs;

namespace PetYard.Desktop.Session;

/// <summary>
/// A small window with one message and nothing else, for a start that cannot go on (another game holds the data
/// folder). It stays until the player closes it or presses a key; with <c>--screenshot</c> it saves one picture of
/// itself and closes. Without a display the terminal line is all there is.
/// </summary>
internal static class InUseWindow
{
    private const int Width = 720;
    private const int Height = 240;
    private const float TextSize = 24f;
    private const float Margin = 28f;

    public static void Show(string message, string? screenshotPath)
    {
        if (GameWindow.TryOpen(Width, Height, "PetYard is already running") != null) return;
        try
        {
            using var fonts = FontSet.Load();
            var font = fonts.For(TextSize);
            float spacing = TextSize * fonts.SpacingFactor;
            var lines = Wrap(message + " Press any key to close this window.", font, spacing, Width - 2 * Margin);
            Raylib.SetTargetFPS(30);
            int frames = 0;
            while (!Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(250, 246, 236, 255));
                Raylib.DrawRectangle(0, 0, Width, 8, new Color(230, 150, 40, 255));
                float y = Margin;
                foreach (string line in lines)
                {
                    Raylib.DrawTextEx(font, line, new Vector2(Margin, y), TextSize, spacing, new Color(40, 40, 48, 255));
                    y += TextSize * 1.35f;
                }
                frames++;
                if (screenshotPath != null && frames >= 3)
                {
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    Raylib.EndDrawing();
                    Raylib.ExportImage(image, Path.GetFullPath(screenshotPath));
                    Raylib.UnloadImage(image);
                    return;
                }
                Raylib.EndDrawing();
                if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
            }
        }
        finally
        {
            GameWindow.Close();
        }
    }

    private static List<string> Wrap(string text, Font font, float spacing, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureTextEx(font, longer, TextSize, spacing).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
