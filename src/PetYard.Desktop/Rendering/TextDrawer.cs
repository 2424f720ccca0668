/*
 * Measures and draws text already encoded as NUL-terminated UTF-8, handing raylib a pinned pointer
 * to the bytes. Draw picks the font for the pixel size, takes the text's extent from Measure to
 * place it, then paints the dark copies before the tinted one, which must end on top. Measure
 * stores its result in the Utf8Text itself, whose Set discards it when the text changes. Disposing
 * the drawer also disposes the font set passed to it.
 */
using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>Draws cached UTF-8 text with the font set: aligned in a rectangle, with an outline or a drop shadow.</summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>
    /// Unit directions, scaled by the outline width; 0.7 on both axes gives a length of about 0.99,
    /// so diagonal copies sit as far out as straight ones.
    /// </summary>
    private static readonly Vector2[] OutlineOffsets =
    {
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    };

    public TextDrawer(FontSet fonts)
    {
        Fonts = fonts;
    }

    public FontSet Fonts { get; }

    public TextCache Cache { get; } = new();

    public Vector2 Measure(Utf8Text text, float pixelSize)
    {
        var font = Fonts.For(pixelSize);
        // Only the last measurement is kept, so one text drawn alternately at two sizes is
        // measured every time.
        if (text.TryGetSize(font.Texture.Id, pixelSize, out var size)) return size;
        // The spacing must equal the one Draw uses, or right-aligned and centred text would land
        // off its place.
        fixed (byte* p = text.Bytes)
            size = Raylib.MeasureTextEx(font, (sbyte*)p, pixelSize, pixelSize * Fonts.SpacingFactor);
        text.SetSize(font.Texture.Id, pixelSize, size);
        return size;
    }

    /// <summary>
    /// Draws <paramref name="text"/> <paramref name="pixelSize"/> pixels high inside <paramref name="rect"/>, aligned
    /// horizontally and centred vertically. An outline keeps labels readable over the busy yard; otherwise a soft
    /// drop shadow does.
    /// </summary>
    public void Draw(Utf8Text text, UiRect rect, float pixelSize, TextAlign align, Platform.Color color, bool outline)
    {
        if (text.IsEmpty || pixelSize < 2f || color.A <= 0.002f) return;
        var font = Fonts.For(pixelSize);
        var size = Measure(text, pixelSize);
        float x = align switch
        {
            TextAlign.Left => rect.X,
            TextAlign.Right => rect.X + rect.Width - size.X,
            _ => rect.X + 0.5f * (rect.Width - size.X),
        };
        var pos = new Vector2(MathF.Round(x), MathF.Round(rect.Y + 0.5f * (rect.Height - size.Y)));
        float spacing = pixelSize * Fonts.SpacingFactor;
        var tint = Colors.ToRaylib(color);
        // Scaling by the text's alpha fades the outline along with it: 200 at alpha 1, 100 at 0.5.
        var dark = new RlColor((byte)20, (byte)24, (byte)36, (byte)(color.A * 200f));

        fixed (byte* p = text.Bytes)
        {
            var s = (sbyte*)p;
            if (outline)
            {
                // The width grows with the text, 2 pixels at size 28, and stays at 1 below size
                // 14.
                float w = MathF.Max(1f, pixelSize / 14f);
                for (int i = 0; i < OutlineOffsets.Length; i++)
                    Raylib.DrawTextEx(font, s, pos + OutlineOffsets[i] * w, pixelSize, spacing, dark);
            }
            else
            {
                float d = MathF.Max(1f, pixelSize / 18f);
                Raylib.DrawTextEx(font, s, pos + new Vector2(d, d), pixelSize, spacing, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 90f)));
            }
            Raylib.DrawTextEx(font, s, pos, pixelSize, spacing, tint);
        }
    }

    public void Dispose() => Fonts.Dispose();
}
