using PetYard.Platform;

namespace PetYard.Game;

public sealed partial class PlayerController
{
    public bool IsPropNeed() => throw new NotImplementedException(); // TODO

    public void SetPropPointCarrier(Transform prop)
    {
        // TODO
    }

    public void DropPropFencingPoint(Fencing fencing)
    {
        // TODO
    }

    private void CheclProp(int i)
    {
        // TODO
    }

    private void SortProps()
    {
        // TODO
    }

    public void DropProp()
    {
        // TODO
    }
}
