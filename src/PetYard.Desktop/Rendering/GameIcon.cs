using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The game's icon: the HUD's coin (its rim, face, inner ring and shine, in the same proportions and colours) on a
/// rounded tile of lawn, with a paw print stamped on the coin. Painted on the CPU from shapes, four by four samples a
/// pixel, so the window can set it at start and a release can write it out as a PNG without a graphics context.
/// </summary>
internal static class GameIcon
{
    private static readonly RlColor Lawn = new(104, 178, 76, 255);
    private static readonly RlColor LawnEdge = new(72, 138, 58, 255);
    private const int Samples = 4;

    /// <summary>The icon as RGBA bytes, <paramref name="size"/> pixels square, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var sum = Vector4.Zero;
            for (int sy = 0; sy < Samples; sy++)
            for (int sx = 0; sx < Samples; sx++)
            {
                // The sample's place in the unit square, centre at (0, 0), y down.
                var p = new Vector2((x + (sx + 0.5f) / Samples) / size - 0.5f, (y + (sy + 0.5f) / Samples) / size - 0.5f);
                var c = Sample(p);
                // Premultiplied, so the edges blend toward transparent instead of toward black.
                sum += new Vector4(c.X * c.W, c.Y * c.W, c.Z * c.W, c.W);
            }
            sum /= Samples * Samples;
            int i = (y * size + x) * 4;
            float a = sum.W;
            pixels[i] = ToByte(a > 0f ? sum.X / a : 0f);
            pixels[i + 1] = ToByte(a > 0f ? sum.Y / a : 0f);
            pixels[i + 2] = ToByte(a > 0f ? sum.Z / a : 0f);
            pixels[i + 3] = ToByte(a);
        }
        return pixels;
    }

    /// <summary>The icon as a raylib image (the caller unloads it).</summary>
    public static unsafe Image ToImage(int size)
    {
        var image = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        byte[] pixels = Paint(size);
        fixed (byte* source = pixels) System.Buffer.MemoryCopy(source, image.Data, pixels.Length, pixels.Length);
        return image;
    }

    /// <summary>Gives the open window its icon.</summary>
    public static void SetOnWindow()
    {
        var image = ToImage(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon as a PNG; false when it could not be written.</summary>
    public static bool Write(string path, int size)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        var image = ToImage(size);
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour (straight RGBA, 0 to 1) at a point of the unit square centred on the origin.</summary>
    private static Vector4 Sample(Vector2 p)
    {
        var color = Vector4.Zero;
        // The tile: a rounded square with a darker border.
        float tile = RoundedBox(p, new Vector2(0.46f), 0.12f);
        if (tile > 0f) return color;
        color = tile > -0.03f ? V(LawnEdge) : V(Lawn);

        const float radius = 0.36f;
        var centre = new Vector2(0f, 0.01f);
        float d = (p - centre).Length();
        // A soft shadow under the coin.
        float shadow = (p - centre - new Vector2(0.015f, 0.03f)).Length();
        if (shadow < radius) color = Vector4.Lerp(color, new Vector4(0f, 0f, 0f, 1f), 0.25f);
        if (d > radius) return color;
        color = V(SpritePainter.CoinRim);
        if (d < radius * 0.84f) color = V(SpritePainter.CoinFace);
        if (d > radius * 0.56f && d < radius * 0.66f) color = Vector4.Lerp(V(SpritePainter.CoinFace), V(SpritePainter.CoinRim), 0.55f);
        if ((p - centre - new Vector2(-0.3f, -0.3f) * radius).Length() < radius * 0.16f) color = V(SpritePainter.CoinShine);
        if (InPaw((p - centre) / radius)) color = V(SpritePainter.CoinRim);
        return color;
    }

    /// <summary>A paw print inside the coin's inner ring: a pad and four toes, in coin radii.</summary>
    private static bool InPaw(Vector2 q)
    {
        var pad = (q - new Vector2(0f, 0.16f)) / new Vector2(0.25f, 0.2f);
        if (pad.LengthSquared() < 1f) return true;
        ReadOnlySpan<float> toes = stackalloc float[] { -0.27f, -0.18f, -0.09f, -0.3f, 0.09f, -0.3f, 0.27f, -0.18f };
        for (int i = 0; i < toes.Length; i += 2)
            if ((q - new Vector2(toes[i], toes[i + 1])).Length() < 0.085f) return true;
        return false;
    }

    /// <summary>Signed distance to a rounded box of half size <paramref name="half"/> and corner radius <paramref name="r"/>.</summary>
    private static float RoundedBox(Vector2 p, Vector2 half, float r)
    {
        var q = Vector2.Abs(p) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    private static Vector4 V(RlColor c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
