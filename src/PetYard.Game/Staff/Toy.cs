using PetYard.Platform;

namespace PetYard.Game.Staff;

/// <summary>The record on every prop: its kind and the height it adds to a carried stack.</summary>
public sealed class Toy : Component
{
    public int Kind;
    public float StackHeight;
}
