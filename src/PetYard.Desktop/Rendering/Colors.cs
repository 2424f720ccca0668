/*
 * Scales float colour channels to bytes for raylib, or passes them on unscaled as vectors for
 * shaders.
 */
using System.Numerics;
using RlColor = Raylib_cs.Color;
using EngineColor = PetYard.Platform.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>Conversions from the engine's float colours to raylib's bytes and to shader vectors.</summary>
internal static class Colors
{
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static RlColor ToRaylib(EngineColor c, float alphaScale) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static Vector3 ToVector3(EngineColor c) => new(c.R, c.G, c.B);

    public static Vector4 ToVector4(EngineColor c) => new(c.R, c.G, c.B, c.A);

    public static RlColor Rgba(byte r, byte g, byte b, byte a = 255) => new(r, g, b, a);

    /// <summary>
    /// Clamping first keeps the cast in range, and the added half rounds to nearest: 0.5 gives
    /// 127.5 + 0.5 = 128, 1 gives 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
