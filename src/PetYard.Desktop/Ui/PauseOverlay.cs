/*
 * Paints a translucent layer over the whole window, then a centred card with two lines of text,
 * inside a frame the caller has already begun and will end.
 */
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Ui;

/// <summary>The dimmed "Paused" card over a yard that stands still because the window is in the background.</summary>
internal sealed class PauseOverlay
{
    public const string Title = "Paused";
    public const string Line = "Click the window to play on";

    private static readonly RlColor Dim = new(10, 14, 24, 150);
    private static readonly RlColor Card = new(20, 26, 40, 220);
    private static readonly Color TitleColor = Color.White;
    private static readonly Color LineColor = new(0.82f, 0.86f, 0.94f);

    private readonly Utf8Text _title = Make(Title);
    private readonly Utf8Text _line = Make(Line);

    public void Draw(TextDrawer text, float width, float height, float uiScale)
    {
        // Drawn before the card so that only the yard is dimmed; rounding up covers a fractional
        // last pixel.
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), Dim);
        float u = UiLayout.ScaleFactor(width, height, uiScale);
        // At u = 1 in a 1920 by 1080 window, the card's corner lands at (580, 415).
        float w = 760f * u, h = 250f * u;
        var card = new Rectangle(0.5f * (width - w), 0.5f * (height - h), w, h);
        Raylib.DrawRectangleRounded(card, 0.3f, 8, Card);
        text.Draw(_title, new UiRect(card.X, card.Y + 20f * u, w, 130f * u, u), 110f * u, TextAlign.Center, TitleColor, outline: false);
        // Starts where the title's band ends (20 + 130 = 150) and leaves 30 of the card's 250
        // units below it.
        text.Draw(_line, new UiRect(card.X, card.Y + 150f * u, w, 70f * u, u), 42f * u, TextAlign.Center, LineColor, outline: false);
    }

    /// <summary>
    /// Static because field initializers, which call it once per overlay, cannot use instance
    /// methods.
    /// </summary>
    private static Utf8Text Make(string s)
    {
        var t = new Utf8Text();
        t.Set(s);
        return t;
    }
}
