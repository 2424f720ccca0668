using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>Fills an image from 0 to 1 over <see cref="Seconds"/>, holds it full for a moment and starts again.</summary>
public sealed class FillLoop : Component
{
    public ImageBox? Image;
    public float Seconds = 3f;
    public float Hold = 0.6f;
    /// <summary>Where in the cycle it starts, 0 to 1.</summary>
    public float Phase;

    private float _t;

    protected override void OnFirstFrame() => _t = Phase * (Seconds + Hold);

    protected override void OnFrame()
    {
        if (Image == null) return;
        _t = (_t + Scene.Clock.Delta) % (Seconds + Hold);
        Image.FillFraction = _t / Seconds;
    }
}
