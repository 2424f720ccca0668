namespace PetYard.Game.Authoring.Art;

/// <summary>Colour schemes of the enclosure floors.</summary>
public enum FloorStyle
{
    Sand,
    Mint,
    Lilac,
}
