/*
 * Swings a refused button sideways with a fading motion. Refuse records the target and its resting
 * position and starts the countdown, and OnFrame offsets the target from that position until the
 * time runs out.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Upgrades;

/// <summary>A press that cannot buy: the buy button shakes its head briefly and a click sounds, so nothing looks broken.</summary>
public sealed class RefusedPress : Component
{
    public const float ShakeTime = 0.35f;
    private const float Amplitude = 14f;
    private const float Swings = 4f;

    private Transform? _target;
    private Vector3 _home;
    private float _left;

    public bool IsShaking => _left > 0f;

    public void Refuse(Transform target)
    {
        // A repeat press in mid-shake keeps the recorded home; reading the displaced position
        // instead would leave the button shifted.
        if (_left <= 0f || _target != target)
        {
            if (_target != null && _left > 0f) _target.LocalPosition = _home;
            _home = target.LocalPosition;
        }
        _target = target;
        _left = ShakeTime;
        Scene.Services.Audio.Play(SoundNames.Click);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f || _target == null) return;
        _left -= Scene.Clock.Delta;
        float t = MathF.Max(0f, _left) / ShakeTime;
        // The last step has t = 0, so the offset vanishes and the target lands on home.
        _target.LocalPosition = _home + new Vector3(Amplitude * t * MathF.Sin((1f - t) * Swings * MathF.Tau), 0f, 0f);
    }
}
