namespace PetYard.Platform;

/// <summary>How a text label lines its text up inside its rectangle.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. It keeps only the string it is given; the host caches what it renders per string and
/// re-renders when the reference or the value changes.
/// </summary>
public sealed class Label : Widget, IColored
{
    /// <summary>The string shown; empty shows nothing.</summary>
    public string Text = "";
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 36f;
    /// <summary>Horizontal placement inside the rectangle; text is always centred vertically.</summary>
    public TextAlign Align = TextAlign.Center;
    /// <summary>Draws a dark outline around the glyphs, for labels over the busy yard.</summary>
    public bool Outline = true;
    /// <summary>Glyph colour; its alpha fades the label.</summary>
    public Color Color { get; set; } = Color.White;
}
