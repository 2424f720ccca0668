using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The trigger volume that travels with the player and starts or stops pets' load bars.</summary>
public sealed class PlayerTrigger : Component
{
    private const string DogTag = "Dog";

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Tag != DogTag) return;
        var dog = other.Owner.Get<Dog_AI>();
        if (dog == null || dog.isCarriered) return;
        var player = PlayerController.instance;
        // Hands full of props leave no hand for a leash.
        if (player._props.Count > 0) return;
        dog.StartLoad(player.pickUpSpeed);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (other.Tag != DogTag) return;
        var dog = other.Owner.Get<Dog_AI>();
        if (dog != null && dog.isLoad) dog.StopLoad();
    }
}
