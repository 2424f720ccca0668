using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The trigger volume that travels with the player and starts or stops pets' load bars.</summary>
public sealed class PlayerTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }

    protected override void OnTriggerExit(Collider other)
    {
        // TODO
    }
}
