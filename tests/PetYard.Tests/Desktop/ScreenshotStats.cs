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

    private static int Luma((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;
}
