using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Ui;

/// <summary>
/// Where a world-space panel lands on the window, pure so it is testable: its projected rectangle is scaled about its
/// anchor so that a metre of it looks no bigger than <see cref="MaxMetreShare"/> of the window's height when the camera
/// is close, and no smaller than <see cref="MinMetreShare"/> (up to <see cref="MaxGrowth"/> times) when a tall window
/// backs the camera off; it is nudged inside the window's edges (a sign at the edge is read whole, not cut) but never
/// past its anchor, so it slides off the window with its anchor instead of jumping; and faded while it runs under
/// the HUD's panels.
/// </summary>
public static class PanelPlacement
{
    /// <summary>The tallest a metre of a world panel may look, as a share of the window height.</summary>
    public const float MaxMetreShare = 0.075f;

    /// <summary>The smallest a metre of a world panel may look, as a share of the window height.</summary>
    public const float MinMetreShare = 0.034f;

    /// <summary>How much a far panel may be enlarged to reach <see cref="MinMetreShare"/>.</summary>
    public const float MaxGrowth = 1.5f;

    /// <summary>Gap kept between a nudged panel and the window's edge, as a share of the window height.</summary>
    public const float EdgeMargin = 0.012f;

    /// <summary>Opacity of a world panel that runs under a HUD panel.</summary>
    public const float UnderHudAlpha = 0.3f;

    /// <summary>The scale applied about the anchor when a metre at this depth spans <paramref name="pixelsPerMetre"/> pixels.</summary>
    public static float Scale(float pixelsPerMetre, float screenHeight)
    {
        if (!(pixelsPerMetre > 0f)) return 1f;
        float cap = MaxMetreShare * screenHeight, floor = MinMetreShare * screenHeight;
        if (pixelsPerMetre > cap) return cap / pixelsPerMetre;
        return pixelsPerMetre < floor ? MathF.Min(floor / pixelsPerMetre, MaxGrowth) : 1f;
    }

    /// <summary>
    /// The shift that moves <paramref name="bounds"/> inside the window (less the margin), on each axis no further than
    /// brings its far side to <paramref name="anchor"/>; zero on an axis where it is larger than the window. A panel
    /// whose anchor leaves the window is thus carried out by it, continuously.
    /// </summary>
    public static Vector2 Nudge(in UiRect bounds, Vector2 anchor, float width, float height)
    {
        float m = EdgeMargin * height;
        return new Vector2(Axis(bounds.X, bounds.Width, anchor.X, width, m), Axis(bounds.Y, bounds.Height, anchor.Y, height, m));
    }

    private static float Axis(float start, float size, float anchor, float extent, float margin)
    {
        if (size > extent - 2f * margin) return 0f;
        float end = start + size;
        if (start < margin) return MathF.Min(margin - start, MathF.Max(0f, anchor - start));
        return end > extent - margin ? MathF.Max(extent - margin - end, MathF.Min(0f, anchor - end)) : 0f;
    }

    /// <summary>A rectangle scaled about <paramref name="anchor"/> and moved by <paramref name="shift"/>.</summary>
    public static UiRect Transform(in UiRect r, Vector2 anchor, float scale, Vector2 shift) =>
        new(anchor.X + (r.X - anchor.X) * scale + shift.X, anchor.Y + (r.Y - anchor.Y) * scale + shift.Y,
            r.Width * scale, r.Height * scale, r.PixelsPerUnit * scale);

    /// <summary>The smallest rectangle holding both.</summary>
    public static UiRect Union(in UiRect a, in UiRect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new UiRect(x0, y0, x1 - x0, y1 - y0, a.PixelsPerUnit);
    }

    /// <summary>Whether two rectangles share some area.</summary>
    public static bool Overlap(in UiRect a, in UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// The window depth (0 near to 1 far) that a perspective projection with planes <paramref name="near"/> and
    /// <paramref name="far"/> gives a point <paramref name="distance"/> along the view axis.
    /// </summary>
    public static float WindowDepth(float distance, float near, float far)
    {
        float z = MathF.Max(distance, near);
        return far * (z - near) / ((far - near) * z);
    }
}
