/*
 * Paints the joystick back to front in one stateless pass, so it must be called inside raylib's
 * drawing phase on each frame it should show.
 */
using System.Numerics;
using Raylib_cs;

namespace PetYard.Desktop.Rendering;

/// <summary>The floating joystick while a mouse drag steers: a translucent base where the press landed and a knob.</summary>
internal static class JoystickOverlay
{
    private static readonly Color BaseFill = new(20, 28, 44, 70);
    private static readonly Color BaseRim = new(255, 255, 255, 150);
    private static readonly Color Knob = new(255, 255, 255, 215);
    private static readonly Color KnobShade = new(30, 40, 60, 90);

    public static void Draw(Vector2 origin, Vector2 current, float radius)
    {
        var offset = current - origin;
        float len = offset.Length();
        // A drag past the rim keeps its direction but stops there: radius 80 and length 200 scale
        // by 0.4.
        if (len > radius) offset *= radius / len;
        var knob = origin + offset;
        float knobRadius = radius * 0.42f;
        int segments = Math.Clamp((int)(radius * 0.5f), 24, 64);

        Raylib.DrawCircleV(origin, radius, BaseFill);
        Raylib.DrawRing(origin, radius - MathF.Max(2f, radius * 0.05f), radius, 0f, 360f, segments, BaseRim);
        // Drawn before the knob and 12% of its radius lower, so a darker edge shows beneath it.
        Raylib.DrawCircleV(knob + new Vector2(0f, knobRadius * 0.12f), knobRadius, KnobShade);
        Raylib.DrawCircleV(knob, knobRadius, Knob);
    }
}
