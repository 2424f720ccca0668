namespace PetYard.Platform;

/// <summary>How a text label lines its text up inside its rectangle.</summary>
public enum TextAlign { Left, Center, Right }

/// <summary>
/// A text label. It keeps only the string it is given; the host caches what it renders per string and
/// re-renders when the reference or the value changes.
/// </summary>
public sealed class UIText : UIElement, IColored
{
    public string Text = "";
    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize = 36f;
    public TextAlign Align = TextAlign.Center;
    /// <summary>Draws a dark outline around the glyphs, for labels over the busy yard.</summary>
    public bool Outline = true;
    public Color Color { get; set; } = Color.White;
}
