using PetYard.Platform;

namespace PetYard.Game.Keeper;

/// <summary>The trigger volume that travels with the player and starts or stops pets' load bars.</summary>
public sealed class PlayerReach : Component
{

    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Tag != Tags.Pet) return;
        var dog = other.Owner.Get<Pet>();
        if (dog == null || dog.IsServed) return;
        var player = Scene.Player();
        // Hands full of props leave no hand for a leash.
        if (player.CarriedToys.Count > 0)
        {
            player.Get<HandsFullBubble>()?.BlockedByToys();
            return;
        }
        dog.StartLeashBar(player.PickUpSpeed);
    }

    protected override void OnVolumeLeave(Volume other)
    {
        if (other.Tag != Tags.Pet) return;
        var dog = other.Owner.Get<Pet>();
        if (dog != null && dog.IsLeashing) dog.StopLeashBar();
    }
}
