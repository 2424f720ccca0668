using PetYard.Platform;

namespace PetYard.Game.Pets;

/// <summary>The pay trigger on the pets' way out: a pet that has ended its visit pays once when it enters.</summary>
public sealed class PayPoint : Component
{
    protected override void OnVolumeEnter(Volume other)
    {
        if (other.Tag != Tags.Pet) return;
        var dog = other.Owner.Get<Pet>();
        if (dog == null || !dog.VisitOver) return;
        // Without its body collider the pet never enters this volume again, so it pays once.
        var body = dog.Get<Volume>();
        if (body != null) body.Enabled = false;
        dog.Pay();
    }
}
