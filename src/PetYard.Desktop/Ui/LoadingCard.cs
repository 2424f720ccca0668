using PetYard.Desktop.Rendering;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;

namespace PetYard.Desktop.Ui;

/// <summary>
/// What the window shows while the yard loads, drawn once: the lawn's colour with the game's name, so a new window is
/// never a black box and the yard comes up over the same green.
/// </summary>
internal static class LoadingCard
{
    public const string Title = "PetYard";
    public const string Line = "Opening the yard...";

    private static readonly Color TitleColor = Color.White;
    private static readonly Color LineColor = new(0.95f, 0.98f, 0.9f);

    public static void Draw(TextDrawer text, float uiScale)
    {
        float width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        float u = UiLayout.ScaleFactor(width, height, uiScale);
        var title = new Utf8Text();
        title.Set(Title);
        var line = new Utf8Text();
        line.Set(Line);
        text.Fonts.PixelScale = GameWindow.PixelScale;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Colors.ToRaylib(Palette.Grass));
        text.Draw(title, new UiRect(0f, 0.5f * height - 130f * u, width, 130f * u, u), 110f * u, TextAlign.Center, TitleColor, outline: true);
        text.Draw(line, new UiRect(0f, 0.5f * height + 10f * u, width, 60f * u, u), 40f * u, TextAlign.Center, LineColor, outline: true);
        Raylib.EndDrawing();
    }
}
