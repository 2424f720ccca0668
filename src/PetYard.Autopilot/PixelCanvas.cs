/*
 * Draws blocks, lines and small text into an in-memory image whose byte layout is the one
 * PngEncoder.Encode takes. Text paints each lit font dot with Fill, Line stamps either single
 * pixels or Fill squares, and Fill hands each pixel to Set, so drawing that runs off the edge is
 * clipped rather than failing. Later drawing overwrites earlier drawing, as there is no blending,
 * so call order decides what ends up on top.
 */
namespace PetYard.Autopilot;

/// <summary>An RGB pixel buffer with the few drawing operations the progression plot needs, and a 3x5 digit font.</summary>
public sealed class PixelCanvas
{
    // Rows of 3 bits, top row first, for the characters the plot's labels use.
    private static readonly Dictionary<char, ushort[]> Glyphs = new()
    {
        ['0'] = new ushort[] { 7, 5, 5, 5, 7 },
        ['1'] = new ushort[] { 2, 6, 2, 2, 7 },
        ['2'] = new ushort[] { 7, 1, 7, 4, 7 },
        ['3'] = new ushort[] { 7, 1, 7, 1, 7 },
        ['4'] = new ushort[] { 5, 5, 7, 1, 1 },
        ['5'] = new ushort[] { 7, 4, 7, 1, 7 },
        ['6'] = new ushort[] { 7, 4, 7, 5, 7 },
        ['7'] = new ushort[] { 7, 1, 1, 1, 1 },
        ['8'] = new ushort[] { 7, 5, 7, 5, 7 },
        ['9'] = new ushort[] { 7, 5, 7, 1, 7 },
        ['m'] = new ushort[] { 0, 0, 7, 7, 5 },
        ['k'] = new ushort[] { 4, 5, 6, 5, 5 },
        ['$'] = new ushort[] { 7, 6, 7, 3, 7 },
        ['.'] = new ushort[] { 0, 0, 0, 0, 2 },
        [' '] = new ushort[] { 0, 0, 0, 0, 0 },
        ['A'] = new ushort[] { 2, 5, 7, 5, 5 },
        ['B'] = new ushort[] { 6, 5, 6, 5, 6 },
        ['C'] = new ushort[] { 7, 4, 4, 4, 7 },
        ['D'] = new ushort[] { 6, 5, 5, 5, 6 },
        ['E'] = new ushort[] { 7, 4, 6, 4, 7 },
        ['F'] = new ushort[] { 7, 4, 6, 4, 4 },
        ['G'] = new ushort[] { 7, 4, 5, 5, 7 },
        ['H'] = new ushort[] { 5, 5, 7, 5, 5 },
        ['I'] = new ushort[] { 7, 2, 2, 2, 7 },
        ['J'] = new ushort[] { 1, 1, 1, 5, 7 },
        ['K'] = new ushort[] { 5, 5, 6, 5, 5 },
        ['L'] = new ushort[] { 4, 4, 4, 4, 7 },
        ['M'] = new ushort[] { 5, 7, 7, 5, 5 },
        ['N'] = new ushort[] { 6, 5, 5, 5, 5 },
        ['O'] = new ushort[] { 7, 5, 5, 5, 7 },
        ['P'] = new ushort[] { 7, 5, 7, 4, 4 },
        ['Q'] = new ushort[] { 7, 5, 5, 7, 1 },
        ['R'] = new ushort[] { 7, 5, 6, 5, 5 },
        ['S'] = new ushort[] { 7, 4, 7, 1, 7 },
        ['T'] = new ushort[] { 7, 2, 2, 2, 2 },
        ['U'] = new ushort[] { 5, 5, 5, 5, 7 },
        ['V'] = new ushort[] { 5, 5, 5, 5, 2 },
        ['W'] = new ushort[] { 5, 5, 7, 7, 5 },
        ['X'] = new ushort[] { 5, 5, 2, 5, 5 },
        ['Y'] = new ushort[] { 5, 5, 2, 2, 2 },
        ['Z'] = new ushort[] { 7, 1, 2, 4, 7 },
        ['-'] = new ushort[] { 0, 0, 7, 0, 0 },
    };

    /// <summary>
    /// Pixel (x, y) starts at byte (y * Width + x) * 3: with a width of 10, pixel (2, 1) is at 36.
    /// Rgb is a view of this array, not a copy, so a span taken earlier shows later drawing.
    /// </summary>
    private readonly byte[] _rgb;

    public PixelCanvas(int width, int height, (byte R, byte G, byte B) background)
    {
        // The size must be set before the Fill below, because Fill and Set clip against Width and
        // Height; while those are 0, nothing would be painted.
        Width = width;
        Height = height;
        _rgb = new byte[width * height * 3];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels, 3 bytes each, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Rgb => _rgb;

    /// <summary>
    /// Unlike Set, this does no bounds check, so the caller must keep x and y inside the image. An
    /// x equal to Width would index the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B) Get(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        // The cast turns a negative coordinate into a huge unsigned one, so a single comparison
        // rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        _rgb[i] = c.R;
        _rgb[i + 1] = c.G;
        _rgb[i + 2] = c.B;
    }

    public void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) c)
    {
        // Clamping the loop bounds first keeps a mostly off-canvas rectangle from looping over
        // pixels Set would drop; a zero or negative w or h paints nothing.
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++) Set(xx, yy, c);
    }

    /// <summary>A line from (x0, y0) to (x1, y1), both ends included (Bresenham), <paramref name="thickness"/> pixels wide.</summary>
    public void Line(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c, int thickness = 1)
    {
        // dy is kept negative, so err balances the two axes. From (0, 0) to (3, 1), err starts at
        // 2 and the pixels are (0, 0), (1, 0), (2, 1), (3, 1).
        int dx = Math.Abs(x1 - x0), dy = -Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx + dy;
        // An odd thickness centres on the line; an even one extends a pixel further right and
        // down, as 2 gives half = 0.
        int half = (thickness - 1) / 2;
        while (true)
        {
            if (thickness <= 1) Set(x0, y0, c);
            else Fill(x0 - half, y0 - half, thickness, thickness, c);
            if (x0 == x1 && y0 == y1) return;
            // Taken once, so that the second test does not see the err the first one changed; both
            // may pass, which makes a diagonal step.
            int e2 = 2 * err;
            if (e2 >= dy) { err += dy; x0 += sx; }
            if (e2 <= dx) { err += dx; y0 += sy; }
        }
    }

    /// <summary>Writes <paramref name="text"/> with its top-left corner at (x, y), each font pixel <paramref name="scale"/> wide.</summary>
    public void Text(int x, int y, string text, (byte R, byte G, byte B) c, int scale = 2)
    {
        foreach (char ch in text)
        {
            // Lookup is case-sensitive, and a character without a glyph draws nothing.
            if (Glyphs.TryGetValue(ch, out var rows))
            {
                // The mask 4 >> b reads columns left to right, so a row of 6 (binary 110) lights
                // the left two.
                for (int r = 0; r < rows.Length; r++)
                    for (int b = 0; b < 3; b++)
                        if ((rows[r] & (4 >> b)) != 0) Fill(x + b * scale, y + r * scale, scale, scale, c);
            }
            // Three columns plus one of gap, advanced even for unknown characters, which keeps
            // TextWidth right: it drops only the last gap, so two characters at scale 2 measure
            // 14.
            x += 4 * scale;
        }
    }

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="scale"/>.</summary>
    public static int TextWidth(string text, int scale = 2) => text.Length == 0 ? 0 : text.Length * 4 * scale - scale;
}
