using PetYard.Desktop.Rendering;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;

namespace PetYard.Desktop.Ui;

/// <summary>
/// What the window shows while the yard loads: the lawn's colour with the game's name, so a new window is never a
/// black box and the yard comes up over the same green.
/// </summary>
internal static class LoadingCard
{
    public const string Title = "PetYard";
    public const string Line = "Opening the yard...";
    private const int MaxFrames = 30;

    private static readonly Color TitleColor = Color.White;
    private static readonly Color LineColor = new(0.95f, 0.98f, 0.9f);

    /// <summary>
    /// Draws the card until the window's size has settled: raylib takes a new size, and the area it draws into, from
    /// the window's events, which each frame's end reads. A window just placed or made full screen sends them within
    /// a few milliseconds; an unchanged one is drawn twice.
    /// </summary>
    public static void Draw(TextDrawer text, float uiScale)
    {
        var title = new Utf8Text();
        title.Set(Title);
        var line = new Utf8Text();
        line.Set(Line);
        for (int frame = 0, calm = 0; frame < MaxFrames && calm < 2; frame++)
        {
            DrawOnce(text, uiScale, title, line);
            calm = Raylib.IsWindowResized() ? 0 : calm + 1;
            Thread.Sleep(2);
        }
    }

    private static void DrawOnce(TextDrawer text, float uiScale, Utf8Text title, Utf8Text line)
    {
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float u = UiLayout.ScaleFactor(width, height, uiScale);
        text.Fonts.PixelScale = GameWindow.PixelScale;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colors.ToRaylib(Palette.Grass));
        text.Draw(title, new UiRect(0f, 0.5f * height - 130f * u, width, 130f * u, u), 110f * u, TextAlign.Center, TitleColor, outline: true);
        text.Draw(line, new UiRect(0f, 0.5f * height + 10f * u, width, 60f * u, u), 40f * u, TextAlign.Center, LineColor, outline: true);
        Raylib.EndDrawing();
    }
}
