using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Core;

/// <summary>Billboard: keeps its object's forward axis pointing horizontally away from the object named "TARGET".</summary>
public sealed class FaceAwayFromTarget : Component
{
    public Transform? Target;

    protected override void OnFirstFrame() => Target = Scene.Find("TARGET")?.Transform;

    protected override void OnLateFrame()
    {
        if (Target == null) return;
        var direction = Target.Position - Transform.Position;
        direction.Y = 0f;
        // Straight above or below the target there is no horizontal heading; the billboard keeps the one it has.
        if (VecMath.IsZero(direction)) return;
        Transform.Rotation = VecMath.LookRotation(direction, Vector3.UnitY);
        Transform.EulerAngles += 180f * Vector3.UnitY;
    }
}
