namespace PetYard.Game.Scene.Art;

/// <summary>Colour schemes of the enclosure floors.</summary>
public enum FloorStyle
{
    Sand,
    Mint,
    Lilac,
}
