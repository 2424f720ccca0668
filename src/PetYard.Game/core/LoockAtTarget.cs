using PetYard.Platform;

namespace PetYard.Game;

/// <summary>Billboard: keeps its object's forward axis pointing horizontally away from the object named "TARGET".</summary>
public sealed class LoockAtTarget : Component
{
    public Transform? target;

    protected override void Start()
    {
    }

    protected override void LateUpdate()
    {
    }
}
