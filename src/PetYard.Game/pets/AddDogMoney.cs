using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The pay trigger on the pets' way out: a pet that has ended its visit pays once when it enters.</summary>
public sealed class AddDogMoney : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        // TODO
    }
}
