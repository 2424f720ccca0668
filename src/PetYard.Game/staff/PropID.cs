using PetYard.Platform;

namespace PetYard.Game;

/// <summary>The record on every prop: its kind and the height it adds to a carried stack.</summary>
public sealed class PropID : Component
{
    public int id;
    public float upPointPosition;
}
