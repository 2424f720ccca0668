namespace PetYard.Platform;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Green = new(0.30f, 0.85f, 0.35f);
    public static readonly Color Gray = new(0.55f, 0.55f, 0.55f);
    public static readonly Color Red = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Yellow = new(1f, 0.85f, 0.2f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>From 0-255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}

/// <summary>Something with a colour that a colour tween can fade (UI texts and images, materials).</summary>
public interface IColored
{
    Color Color { get; set; }
    SceneObject Owner { get; }
}
