namespace PetYard.Platform;

/// <summary>A catalog made of one builder delegate per build index.</summary>
public sealed class SceneCatalog : ISceneCatalog
{
    private readonly Func<Services, int, Scene>[] _builders;

    /// <summary>Builder i builds the scene of build index i; it receives the services and its own index.</summary>
    public SceneCatalog(params Func<Services, int, Scene>[] builders)
    {
        if (builders.Length == 0) throw new ArgumentException("A catalog needs at least one scene builder.", nameof(builders));
        _builders = builders;
    }

    /// <summary>A catalog of a single scene (build index 0).</summary>
    public static SceneCatalog Single(Func<Services, Scene> build) => new((services, _) => build(services));

    /// <inheritdoc />
    public int Count => _builders.Length;

    /// <inheritdoc />
    public Scene Build(int index, Services services)
    {
        if ((uint)index >= (uint)_builders.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene with build index {index}; the catalog has {_builders.Length}.");
        return _builders[index](services, index);
    }
}
