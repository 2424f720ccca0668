using PetYard.Platform;

namespace PetYard.Game;

public sealed partial class PlayerController
{
    public bool IsPetsNeed() => throw new NotImplementedException(); // TODO

    public void SetPetsPointCarrierLeash(Transform pet)
    {
        // TODO
    }

    public void DropPetsFencingPoint(Fencing fancing)
    {
        // TODO
    }

    public void DropPet()
    {
        // TODO
    }

    public void SetPetsPointCarrier(Transform pet)
    {
        // TODO
    }
}
