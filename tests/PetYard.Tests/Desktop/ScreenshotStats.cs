namespace PetYard.Tests.Desktop;

/// <summary>Measures that tell a drawn frame from a blank one, and text from flat colour.</summary>
internal sealed class ScreenshotStats
{
    /// <summary>A step in brightness between neighbouring pixels this large counts as a sharp edge (0-255 scale).</summary>
    public const int SharpStep = 96;

    private readonly PngImage _image;

    private ScreenshotStats(PngImage image, int distinct, double dominantShare)
    {
        _image = image;
        DistinctColors = distinct;
        DominantShare = dominantShare;
    }

    public int DistinctColors { get; }

    /// <summary>Share of the pixels that have the most common colour.</summary>
    public double DominantShare { get; }

    public static ScreenshotStats Of(PngImage image)
    {
        var counts = new Dictionary<int, int>();
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                int key = (r << 16) | (g << 8) | b;
                counts[key] = counts.GetValueOrDefault(key) + 1;
            }
        int max = 0;
        foreach (int c in counts.Values) max = Math.Max(max, c);
        return new ScreenshotStats(image, counts.Count, (double)max / (image.Width * image.Height));
    }

    /// <summary>Horizontal neighbour pairs inside the rectangle whose brightness differs by at least <see cref="SharpStep"/>.</summary>
    public int SharpEdges(int x0, int y0, int width, int height)
    {
        int edges = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0 + 1; x < x0 + width; x++)
                if (Math.Abs(Luma(_image.Pixel(x, y)) - Luma(_image.Pixel(x - 1, y))) >= SharpStep) edges++;
        return edges;
    }

    /// <summary><see cref="SharpEdges(int, int, int, int)"/> over a window rectangle, clipped to the image.</summary>
    public int SharpEdges(PetYard.Platform.UiRect r)
    {
        var (x0, y0, x1, y1) = Clip(r);
        return SharpEdges(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Share of the pixels inside the rectangle that pass <paramref name="test"/>.</summary>
    public double Share(int x0, int y0, int width, int height, Func<(byte R, byte G, byte B), bool> test)
    {
        int hits = 0, all = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
            {
                all++;
                if (test(_image.Pixel(x, y))) hits++;
            }
        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary><see cref="Share(int, int, int, int, Func{ValueTuple{byte, byte, byte}, bool})"/> over a window rectangle, clipped to the image.</summary>
    public double Share(PetYard.Platform.UiRect r, Func<(byte R, byte G, byte B), bool> test)
    {
        var (x0, y0, x1, y1) = Clip(r);
        return Share(x0, y0, x1 - x0, y1 - y0, test);
    }

    /// <summary>Lawn: clearly more green than red or blue.</summary>
    public static bool IsGrass((byte R, byte G, byte B) p) => p.G > p.R + 20 && p.G > p.B + 40;

    /// <summary>The coin's gold face or rim: strong red, middling green, little blue.</summary>
    public static bool IsCoinGold((byte R, byte G, byte B) p) => p.R > 180 && p.G is > 110 and < 235 && p.B < 120 && p.R > p.G;

    private (int X0, int Y0, int X1, int Y1) Clip(PetYard.Platform.UiRect r) =>
        (Math.Clamp((int)r.X, 0, _image.Width), Math.Clamp((int)r.Y, 0, _image.Height),
         Math.Clamp((int)(r.X + r.Width), 0, _image.Width), Math.Clamp((int)(r.Y + r.Height), 0, _image.Height));

    private static int Luma((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;
}
