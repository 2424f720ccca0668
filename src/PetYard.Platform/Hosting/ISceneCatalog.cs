namespace PetYard.Platform;

/// <summary>The scenes a game can load, by build index. Each call builds a fresh scene (not yet begun).</summary>
public interface ISceneCatalog
{
    /// <summary>Number of build indices, 0 to Count - 1.</summary>
    int Count { get; }

    /// <summary>Builds the scene of <paramref name="index"/> on <paramref name="services"/>; the runner calls <see cref="Scene.Begin"/>.</summary>
    Scene Build(int index, Services services);

    /// <summary>The build index a host starts with when it is not told one: the first, unless the game keeps another.</summary>
    int LaunchIndex(Services services) => 0;
}
