using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

/// <summary>Keeps its object on the target's ground position (not its turn): the tutorial arrow walks with the player this way.</summary>
public sealed class FollowPosition : Component
{
    public Transform? Target;

    /// <summary>Added to the target's position.</summary>
    public Vector3 Offset;

    protected override void OnFirstFrame() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (Target.IsAlive()) Transform.Position = Target!.Position + Offset;
    }
}
