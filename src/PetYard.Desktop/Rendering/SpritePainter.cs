using System.Numerics;
using PetYard.Platform;
using Raylib_cs;
using Color = PetYard.Platform.Color;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// Paints UI pictures from shapes, by sprite name: "" or "panel" a rounded panel, "circle", "ring", "coin",
/// "arrow", and a toy's name (see <see cref="Ui.PropIcons"/>). An unknown name paints a rounded panel, so a missing
/// picture still shows where it sits.
/// </summary>
internal sealed class SpritePainter
{
    internal static readonly RlColor CoinRim = new(196, 130, 18, 255);
    internal static readonly RlColor CoinFace = new(255, 196, 46, 255);
    internal static readonly RlColor CoinShine = new(255, 232, 140, 255);
    private readonly Ui.PropIcons _props = new();

    public void Paint(string sprite, in UiRect rect, Color color, float cornerRadius)
    {
        var tint = Colors.ToRaylib(color);
        var center = rect.Center;
        float radius = 0.5f * MathF.Min(rect.Width, rect.Height);
        switch (sprite)
        {
            case "circle":
                Raylib.DrawCircleV(center, radius, tint);
                break;
            case "ring":
                Raylib.DrawRing(center, radius * 0.72f, radius, 0f, 360f, Segments(radius), tint);
                break;
            case "coin":
                PaintCoin(center, radius, color.A);
                break;
            case "arrow":
                var top = new Vector2(center.X, rect.Y);
                var left = new Vector2(rect.X, rect.Y + rect.Height * 0.6f);
                var right = new Vector2(rect.X + rect.Width, rect.Y + rect.Height * 0.6f);
                Raylib.DrawTriangle(top, left, right, tint);
                Raylib.DrawRectangleRec(new Rectangle(center.X - rect.Width * 0.18f, left.Y - 1f, rect.Width * 0.36f, rect.Y + rect.Height - left.Y + 1f), tint);
                break;
            default:
                if (_props.TryPaint(sprite, rect, color)) break;
                Raylib.DrawRectangleRounded(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Math.Clamp(cornerRadius, 0f, 1f), Segments(radius * cornerRadius), tint);
                break;
        }
    }

    /// <summary>A clockwise sweep from twelve o'clock covering <paramref name="fill"/> of the turn.</summary>
    public void PaintRadial(string sprite, in UiRect rect, Color color, float fill)
    {
        var tint = Colors.ToRaylib(color);
        var center = rect.Center;
        float radius = 0.5f * MathF.Min(rect.Width, rect.Height);
        float end = -90f + 360f * fill;
        if (sprite == "ring") Raylib.DrawRing(center, radius * 0.72f, radius, -90f, end, Segments(radius), tint);
        else Raylib.DrawCircleSector(center, radius, -90f, end, Segments(radius), tint);
    }

    private static void PaintCoin(Vector2 center, float radius, float alpha)
    {
        Raylib.DrawCircleV(center, radius, Fade(CoinRim, alpha));
        Raylib.DrawCircleV(center, radius * 0.84f, Fade(CoinFace, alpha));
        Raylib.DrawRing(center, radius * 0.56f, radius * 0.66f, 0f, 360f, Segments(radius), Fade(CoinRim, alpha * 0.55f));
        Raylib.DrawCircleSector(center - new Vector2(radius * 0.3f, radius * 0.3f), radius * 0.16f, 0f, 360f, 10, Fade(CoinShine, alpha));
    }

    private static RlColor Fade(RlColor c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(alpha, 0f, 1f)));

    /// <summary>Enough segments for a smooth edge at this radius, and no more.</summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius * 0.6f), 8, 64);
}
