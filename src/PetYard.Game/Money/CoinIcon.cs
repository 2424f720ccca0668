using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Money;

/// <summary>A coin icon on the HUD that flies to the money counter and disappears.</summary>
public sealed class CoinIcon : Component
{
    public bool GrowsOnFlight;

    private const float FlightTime = 0.5f;
    private const float GrowTime = 0.25f;

    // Made once: a flight's callback then allocates nothing, here and in every reuse of a pooled icon.
    private readonly Action _destroySelf;

    public CoinIcon() => _destroySelf = DestroySelf;

    public void FlyTo(Transform target)
    {
        Scene.Tweens.Move(Transform, target.Position, FlightTime).OnComplete(_destroySelf);
        if (GrowsOnFlight) Scene.Tweens.Scale(Transform, Vector3.One, GrowTime);
    }

    private void DestroySelf() => Scene.Destroy(Owner);
}
