namespace PetYard.Game.Authoring.Art;

/// <summary>The pet kinds the yard looks after; each has its own shape, colours and gait.</summary>
public enum Breed
{
    /// <summary>Low and long, orange and white, big ears.</summary>
    Corgi,
    /// <summary>Round and fluffy, pink, pom-poms on legs and tail.</summary>
    Poodle,
    /// <summary>Tall and slim, blue-grey with a white chest.</summary>
    Hound,
    /// <summary>Black and white, pointed ears, a tail held high.</summary>
    Cat,
    /// <summary>Lavender-grey with a white front, long upright ears; it hops.</summary>
    Rabbit,
    /// <summary>Very long and very low, mahogany with tan points, long drooping ears; it waddles.</summary>
    Dachshund,
}
