/*
 * Shows one timed message near the bottom of the window: Show stores the text and start time,
 * replacing any earlier message, and Draw derives visibility and fade from the age alone, so both
 * need the same clock, in seconds.
 */
using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Ui;

/// <summary>A short message at the bottom of the window ("Saved ..."), shown for a moment and faded out.</summary>
internal sealed class Toast
{
    public const double Seconds = 2.2;
    private const double FadeSeconds = 0.4;
    private readonly Utf8Text _text = new();
    /// <summary>
    /// Makes the age infinite, so Draw returns early until Show has run.
    /// </summary>
    private double _shownAt = double.NegativeInfinity;

    public void Show(string message, double now)
    {
        _text.Set(message);
        _shownAt = now;
    }

    public void Draw(TextDrawer text, float width, float height, float uiScale, double now)
    {
        double age = now - _shownAt;
        if (age < 0 || age > Seconds) return;
        // Stays at 1 until the last 0.4 seconds, then falls linearly: at age 2.0 it is 0.2 / 0.4 =
        // 0.5.
        float alpha = (float)Math.Clamp((Seconds - age) / FadeSeconds, 0, 1);
        float unit = UiLayout.ScaleFactor(MathF.Max(width, 1f), MathF.Max(height, 1f), uiScale);
        float size = 34f * unit;
        var measured = text.Measure(_text, size);
        float w = measured.X + 60f * unit, h = size + 30f * unit;
        var r = new UiRect(0.5f * (width - w), height - h - 40f * unit, w, h, unit);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), 0.5f, 12, new RlColor((byte)24, (byte)30, (byte)46, (byte)(225 * alpha)));
        text.Draw(_text, r, size, TextAlign.Center, new Color(0.97f, 0.97f, 1f, alpha), outline: false);
    }
}
