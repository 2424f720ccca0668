namespace PetYard.Platform;

/// <summary>How an image shows its <see cref="ImageBox.FillFraction"/>.</summary>
public enum FillKind { None, Horizontal, Vertical, Radial }

/// <summary>A picture or a rounded panel, optionally partly filled (progress bars, purchase rings).</summary>
public sealed class ImageBox : Widget, IColored
{
    private float _fillAmount = 1f;

    /// <summary>Name of a picture the host draws (a procedural sprite); empty draws a rounded panel.</summary>
    public string Sprite = "";
    /// <summary>How the fill shows: left to right, bottom to top, or clockwise from the top.</summary>
    public FillKind FillKind = FillKind.None;
    /// <summary>Corner radius as a fraction of the shorter side's half (0 square, 1 fully round).</summary>
    public float CornerRadius = 0.3f;
    /// <summary>Tint (buy buttons turn green or gray with it); its alpha fades the image.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>0 to 1 (values outside are clamped, NaN reads as 0); used when <see cref="FillKind"/> is set.</summary>
    public float FillFraction
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : VecMath.Clamp01(value);
    }
}
