namespace PetYard.Game.Authoring.Art;

/// <summary>Colour schemes of the pet houses (roof over wall).</summary>
public enum KennelStyle
{
    /// <summary>Red roof, cream walls.</summary>
    Red,
    /// <summary>Blue roof, yellow walls.</summary>
    Blue,
    /// <summary>Green roof, pink walls.</summary>
    Green,
    /// <summary>Purple roof, mint walls.</summary>
    Purple,
}
