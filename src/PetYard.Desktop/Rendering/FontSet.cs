using System.Runtime.InteropServices;
using Raylib_cs;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The UI's font: a bold system sans TTF loaded at a few pixel sizes with a bilinear filter, so text stays smooth from
/// 720p to 4K. Text drawn larger than the biggest atlas (the money counter on a 4K or high-DPI screen, or a large UI
/// scale) gets an atlas of its own size the first time, so it is never magnified and soft. Falls back to raylib's
/// built-in font when no TTF is found.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel sizes the TTF is rasterised at; text picks the smallest one at least as large as it is drawn.</summary>
    private static readonly int[] Sizes = { 24, 48, 96 };

    /// <summary>Extra symbols the game's labels use: multiplication sign, bullet, arrows, check mark, star, heart.</summary>
    private static readonly int[] Symbols = { 0x00D7, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x2665 };

    /// <summary>The largest atlas built on demand: beyond it glyph pages grow past what every GPU takes.</summary>
    public const int MaxAtlasSize = 256;

    /// <summary>Steps the on-demand atlases are rounded up to, so a size that creeps up builds few of them.</summary>
    private const int AtlasStep = 32;

    private readonly List<Font> _fonts;
    private readonly bool _ownsFonts;
    private readonly int[] _codepoints;
    private bool _growFailed;

    /// <summary>Device pixels per window pixel (2 on a 200 % screen that raylib scales up): atlases are picked for the pixels text really covers.</summary>
    public float PixelScale { get; set; } = 1f;

    private FontSet(Font[] fonts, bool owns, string? path, int[] codepoints)
    {
        _fonts = new List<Font>(fonts);
        _ownsFonts = owns;
        Path = path;
        _codepoints = codepoints;
    }

    /// <summary>The pixel size of the largest atlas built so far.</summary>
    public int LargestSize => _fonts[^1].BaseSize;

    /// <summary>The atlas size to build for text drawn <paramref name="pixelSize"/> high: rounded up to a step, at most <see cref="MaxAtlasSize"/>.</summary>
    public static int AtlasSizeFor(float pixelSize) =>
        Math.Min(MaxAtlasSize, (int)MathF.Ceiling(pixelSize / AtlasStep) * AtlasStep);

    /// <summary>The TTF in use, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Spacing between glyphs as a fraction of the size.</summary>
    public float SpacingFactor => Path == null ? 0.1f : 0.02f;

    /// <summary>Candidate font files, best first, for this operating system.</summary>
    public static IEnumerable<string> Candidates()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (fonts.Length == 0) fonts = @"C:\Windows\Fonts";
            yield return System.IO.Path.Combine(fonts, "arialbd.ttf");
            yield return System.IO.Path.Combine(fonts, "segoeuib.ttf");
            yield return System.IO.Path.Combine(fonts, "arial.ttf");
        }
        else if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
        {
            yield return "/System/Library/Fonts/Supplemental/Arial Bold.ttf";
            yield return "/Library/Fonts/Arial Bold.ttf";
            yield return "/System/Library/Fonts/Supplemental/Verdana Bold.ttf";
        }
        else
        {
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
            yield return "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf";
            yield return "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf";
            yield return "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf";
            yield return "/usr/share/fonts/noto/NotoSans-Bold.ttf";
            yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
            yield return "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf";
            yield return "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf";
            yield return "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        }
    }

    public static FontSet Load()
    {
        var codepoints = new List<int>();
        for (int c = 32; c <= 126; c++) codepoints.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) codepoints.Add(c);
        codepoints.AddRange(Symbols);
        var cps = codepoints.ToArray();

        foreach (string path in Candidates())
        {
            if (!File.Exists(path)) continue;
            var fonts = new Font[Sizes.Length];
            bool ok = true;
            for (int i = 0; i < Sizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, Sizes[i], cps, cps.Length);
                // A file raylib cannot read gives the default font back silently: its texture is the default one.
                ok = fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id;
                if (ok) Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
            }
            if (ok) return new FontSet(fonts, owns: true, path, cps);
            for (int i = 0; i < fonts.Length; i++)
                if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fonts[i]);
        }
        Console.Error.WriteLine("No TrueType font found; the UI uses raylib's built-in font.");
        return new FontSet(new[] { Raylib.GetFontDefault() }, owns: false, null, cps);
    }

    /// <summary>The loaded font that suits text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public Font For(float pixelSize)
    {
        pixelSize *= PixelScale;
        for (int i = 0; i < _fonts.Count; i++)
            if (_fonts[i].BaseSize >= pixelSize * 0.9f) return _fonts[i];
        if (Path != null && LargestSize < MaxAtlasSize && !_growFailed) return Grow(pixelSize);
        return _fonts[^1];
    }

    /// <summary>Builds the atlas for a size bigger than any so far (once per size step, never in steady state).</summary>
    private Font Grow(float pixelSize)
    {
        var font = Raylib.LoadFontEx(Path!, AtlasSizeFor(pixelSize), _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            _growFailed = true;
            return _fonts[^1];
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts.Add(font);
        return font;
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
