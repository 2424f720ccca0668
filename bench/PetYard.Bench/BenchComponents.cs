using System.Numerics;
using PetYard.Platform;

namespace PetYard.Bench;

/// <summary>A per-frame step with a little work: turn a bit and keep a running sum.</summary>
internal sealed class Spinner : Component
{
    public float Speed = 30f;
    public float Sum;

    protected internal override void OnFrame()
    {
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Speed * VecMath.RadiansPerDegree * Clock.Delta);
        Sum += MathF.Sin(Clock.ElapsedF + Speed);
    }
}

/// <summary>Slides back and forth along X once per physics step, so its contacts come and go.</summary>
internal sealed class Drifter : Component
{
    public Vector3 Origin;
    public float Amplitude = 3f;
    public float Phase;
    public float Rate = 0.3f;

    protected internal override void OnPhysicsStep()
    {
        Phase += Rate * Clock.Delta;
        Transform.Position = Origin + new Vector3(MathF.Sin(Phase) * Amplitude, 0f, 0f);
    }
}

/// <summary>Counts the trigger events it hears (the cheapest real handler).</summary>
internal sealed class ContactCounter : Component
{
    public int Enters, Stays, Exits;

    protected internal override void OnVolumeEnter(Volume other) => Enters++;
    protected internal override void OnVolumeStay(Volume other) => Stays++;
    protected internal override void OnVolumeLeave(Volume other) => Exits++;
}

/// <summary>Keeps one tween running: when it completes, the next one starts from the callback.</summary>
internal sealed class Bouncer : Component
{
    public float Height = 1f;
    public float Duration = 0.4f;
    [NoClone] private Action? _next;
    private bool _up;

    protected internal override void OnFirstFrame()
    {
        _next = Bounce; // one delegate for the object's whole life
        Bounce();
    }

    private void Bounce()
    {
        _up = !_up;
        Scene.Tweens.MoveY(Transform, _up ? Height : 0f, Duration).OnComplete(_next!);
    }
}
