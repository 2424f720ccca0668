namespace PetYard.Platform;

/// <summary>
/// The scene's shared objects, one per type: the objects a game has one of (its manager, its HUD, its save store)
/// register here and others find them through their scene, so a new scene starts clean and two scenes never see
/// each other's objects.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<Type, object> _shared = new();

    /// <summary>Makes <paramref name="item"/> the scene's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Register<T>(T item) where T : class => _shared[typeof(T)] = item;

    /// <summary>Forgets <paramref name="item"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T item) where T : class
    {
        if (_shared.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, item)) _shared.Remove(typeof(T));
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when the scene has none.</summary>
    public T? Find<T>() where T : class => _shared.TryGetValue(typeof(T), out var item) ? (T)item : null;

    /// <summary>The registered <typeparamref name="T"/>; throws with its name when the scene has none.</summary>
    public T Get<T>() where T : class =>
        _shared.TryGetValue(typeof(T), out var item)
            ? (T)item
            : throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");
}
