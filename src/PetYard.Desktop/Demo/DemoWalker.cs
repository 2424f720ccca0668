using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Demo;

/// <summary>Walks its object over the lawn from the joystick's axes and turns it toward its motion.</summary>
internal sealed class DemoWalker : Component
{
    public float Speed = 5f;
    public float TurnSpeed = 720f;
    public float Bounds = 28f;

    protected override void Update()
    {
        var input = Scene.Input;
        var move = new Vector3(input.Horizontal, 0f, input.Vertical);
        if (move.LengthSquared() < 1e-6f) return;
        float dt = Scene.Time.DeltaTime;
        var p = Transform.Position + move * (Speed * dt);
        p.X = Math.Clamp(p.X, -Bounds, Bounds);
        p.Z = Math.Clamp(p.Z, -Bounds, Bounds);
        Transform.Position = p;
        Transform.Rotation = VecMath.RotateTowards(Transform.Rotation, VecMath.LookRotation(move), TurnSpeed * dt);
    }
}
