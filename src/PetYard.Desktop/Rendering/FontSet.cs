using System.Runtime.InteropServices;
using Raylib_cs;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The UI's font: a bold system sans TTF loaded once at a few pixel sizes with a bilinear filter, so text stays
/// smooth from 720p to 4K. Falls back to raylib's built-in font when no TTF is found.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    /// <summary>Pixel sizes the TTF is rasterised at; text picks the smallest one at least as large as it is drawn.</summary>
    private static readonly int[] Sizes = { 24, 48, 96 };

    /// <summary>Extra symbols the game's labels use: multiplication sign, bullet, arrows, check mark, star, heart.</summary>
    private static readonly int[] Symbols = { 0x00D7, 0x2022, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2605, 0x2665 };

    private readonly Font[] _fonts;
    private readonly bool _ownsFonts;

    private FontSet(Font[] fonts, bool owns, string? path)
    {
        _fonts = fonts;
        _ownsFonts = owns;
        Path = path;
    }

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
            if (ok) return new FontSet(fonts, owns: true, path);
            for (int i = 0; i < fonts.Length; i++)
                if (fonts[i].Texture.Id != 0 && fonts[i].Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(fonts[i]);
        }
        Console.Error.WriteLine("No TrueType font found; the UI uses raylib's built-in font.");
        return new FontSet(new[] { Raylib.GetFontDefault() }, owns: false, null);
    }

    /// <summary>The loaded font that suits text drawn <paramref name="pixelSize"/> pixels high.</summary>
    public Font For(float pixelSize)
    {
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].BaseSize >= pixelSize * 0.9f) return _fonts[i];
        return _fonts[^1];
    }

    public void Dispose()
    {
        if (!_ownsFonts) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
