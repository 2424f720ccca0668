using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>Turns its object about the vertical axis and bobs it gently: the toy shown over a pen that asks for it.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;
    public float BobHeight;
    public float BobPeriod = 1.6f;

    private Vector3 _home;
    private float _angle;

    protected override void OnFirstFrame() => _home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        _angle = (_angle + DegreesPerSecond * Scene.Clock.Delta) % 360f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * VecMath.RadiansPerDegree);
        if (BobHeight == 0f) return;
        float phase = (float)(Scene.Clock.Elapsed / BobPeriod % 1.0) * 2f * MathF.PI;
        Transform.LocalPosition = _home + new Vector3(0f, BobHeight * MathF.Sin(phase), 0f);
    }
}
