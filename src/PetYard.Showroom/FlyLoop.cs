using System.Numerics;
using PetYard.Platform;

namespace PetYard.Showroom;

/// <summary>Flies its object along an arc from <see cref="From"/> to <see cref="To"/> (local positions), tumbling, over and over.</summary>
public sealed class FlyLoop : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Height = 1.2f;
    public float Seconds = 0.9f;
    public float Pause = 0.4f;
    public float Phase;

    private float _t;

    protected override void OnFirstFrame() => _t = Phase * (Seconds + Pause);

    protected override void OnFrame()
    {
        _t = (_t + Scene.Clock.Delta) % (Seconds + Pause);
        float u = MathF.Min(_t / Seconds, 1f);
        var p = Vector3.Lerp(From, To, u);
        p.Y += 4f * Height * u * (1f - u);
        Transform.LocalPosition = p;
        Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(u * 6.283f, u * 3.1416f, 0f);
    }
}
