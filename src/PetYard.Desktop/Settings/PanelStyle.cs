using PetYard.Desktop.Rendering;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Settings;

/// <summary>The settings panel's colours and drawing pieces, which its pages (the saves page among them) share.</summary>
internal static class PanelStyle
{
    public static readonly RlColor PanelFill = new(33, 39, 58, 246);
    public static readonly RlColor HeaderFill = new(45, 53, 80, 255);
    public static readonly RlColor RowLine = new(255, 255, 255, 22);
    public static readonly RlColor ButtonFill = new(70, 124, 226, 255);
    public static readonly RlColor DangerFill = new(214, 76, 66, 255);
    public static readonly RlColor NeutralFill = new(92, 100, 126, 255);
    public static readonly RlColor FocusRing = new(255, 214, 90, 255);
    public static readonly Color TextColor = new(0.97f, 0.97f, 1f);
    public static readonly Color DimText = new(0.72f, 0.76f, 0.86f);
    public static readonly Color WarnText = new(1f, 0.55f, 0.5f);

    private static readonly RlColor HoverTint = new(255, 255, 255, 44);

    /// <summary>A button: its fill, lighter while hovered, a ring while it has the keyboard's focus, and its label.</summary>
    public static void DrawButton(UiRect r, Utf8Text label, RlColor fill, bool hovered, bool focused, float fontSize, TextDrawer text)
    {
        float radius = 14f * r.PixelsPerUnit;
        Rounded(r, radius, fill);
        if (hovered) Rounded(r, radius, HoverTint);
        if (focused)
            Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X, r.Y, r.Width, r.Height), Roundness(r, radius), 8, MathF.Max(2f, 3f * r.PixelsPerUnit), FocusRing);
        text.Draw(label, r, fontSize * r.PixelsPerUnit, TextAlign.Center, TextColor, outline: false);
    }

    /// <summary>A rounded rectangle with a corner radius in pixels (raylib takes it as a share of the shorter side).</summary>
    public static void Rounded(UiRect r, float radius, RlColor color) =>
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), Roundness(r, radius), 10, color);

    public static float Roundness(UiRect r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        return shorter > 0f ? Math.Clamp(2f * radius / shorter, 0f, 1f) : 0f;
    }

    /// <summary>A fixed text, encoded once.</summary>
    public static Utf8Text Text(string s)
    {
        var t = new Utf8Text();
        t.Set(s);
        return t;
    }
}
