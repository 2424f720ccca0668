using System.Numerics;
using PetYard.Platform;

namespace PetYard.Desktop.Bench;

/// <summary>Walks its object round an ellipse at a steady speed, facing the way it goes (the benchmark yard's crowd).</summary>
internal sealed class LoopWalker : Component
{
    public Vector3 Center;
    public Vector2 Radii = new(3f, 2f);
    public float Speed = 2f;
    public float Phase;

    protected override void OnFrame()
    {
        float r = 0.5f * (Radii.X + Radii.Y);
        Phase += Speed / MathF.Max(r, 0.1f) * Scene.Clock.Delta;
        var p = Center + new Vector3(MathF.Cos(Phase) * Radii.X, 0f, MathF.Sin(Phase) * Radii.Y);
        var heading = new Vector3(-MathF.Sin(Phase) * Radii.X, 0f, MathF.Cos(Phase) * Radii.Y);
        Transform.Position = p;
        if (heading.LengthSquared() > 1e-6f) Transform.Rotation = VecMath.RotationToward(heading);
    }
}
