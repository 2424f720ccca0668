using System.Numerics;
using PetYard.Platform;

#pragma warning disable CS0169 // TODO: drop once the bodies use every field

namespace PetYard.Game;

/// <summary>
/// A money mesh in the yard: a pile slot that flies to the player and returns home hidden,
/// or a single piece a purchase pad sends to its price label, where it disappears.
/// </summary>
public sealed class MoneyPart : Component
{
    private Vector3 spawnPosition;
    public bool isScaleOne;

    protected override void Start()
    {
    }

    public void MoveToPlayer(Transform player)
    {
    }

    public void MoveToPos(Transform target)
    {
    }
}
