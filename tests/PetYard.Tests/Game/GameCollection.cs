namespace PetYard.Tests.Game;

/// <summary>
/// The game's singletons are class-wide, so scenes of game tests must not run side by side.
/// Every test class that builds game components joins this collection.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game singletons";
}
