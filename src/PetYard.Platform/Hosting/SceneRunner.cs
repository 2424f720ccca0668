namespace PetYard.Platform;

/// <summary>
/// Owns the current scene and swaps it when the scene asks for another one. After a frame in which the scene
/// called <see cref="Scene.RequestLoad"/>, the old scene is dropped whole (nothing of it runs again) and the scene
/// of the requested build index is built fresh and begun; the game's singletons register again in its
/// creation hooks. Both hosts drive the game through this class.
/// </summary>
public sealed class SceneRunner
{
    private Scene? _current;

    /// <summary>Builds and begins the scene of <paramref name="firstIndex"/>, or of the catalog's launch index when none is given.</summary>
    public SceneRunner(ISceneCatalog catalog, Services services, int? firstIndex = null)
    {
        Catalog = catalog;
        Services = services;
        Load(firstIndex ?? catalog.LaunchIndex(services));
    }

    /// <summary>The scenes this runner can load, by build index.</summary>
    public ISceneCatalog Catalog { get; }

    /// <summary>The services every scene of this runner shares (input, log, files...).</summary>
    public Services Services { get; }

    /// <summary>The running scene.</summary>
    public Scene Current => _current!;

    /// <summary>Number of scenes loaded so far, the first one included.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene is built and its creation hooks ran, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Drops the current scene (if any) and builds, begins and announces the scene of <paramref name="catalogIndex"/>.</summary>
    public Scene Load(int catalogIndex)
    {
        if ((uint)catalogIndex >= (uint)Catalog.Count)
            throw new InvalidOperationException($"Cannot load scene {catalogIndex}: the catalog has build indices 0 to {Catalog.Count - 1}.");
        var scene = Catalog.Build(catalogIndex, Services);
        if (scene.Services != Services)
            throw new InvalidOperationException($"The builder of scene {catalogIndex} made its scene with other services than the runner's.");
        _current = scene;
        LoadCount++;
        scene.Begin();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Steps the current scene by one frame, then performs the scene load it requested, if any.</summary>
    public void Frame(float dt)
    {
        var scene = Current;
        scene.Frame(dt);
        if (scene.RequestedLoad is int next) Load(next);
    }
}
