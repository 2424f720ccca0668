namespace PetYard.Platform;

/// <summary>
/// The scene's shared objects, one per type: the objects a game has one of (its manager, its HUD, its save store)
/// register here and others find them through their scene, so a new scene starts clean and two scenes never see
/// each other's objects. A lookup is an array read: hot paths may ask every frame.
/// </summary>
public sealed class SceneRegistry
{
    private object?[] _slots = new object?[8];

    /// <summary>Makes <paramref name="item"/> the scene's <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Register<T>(T item) where T : class
    {
        int slot = TypeSlot<T>.Index;
        if (slot >= _slots.Length) Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        _slots[slot] = item;
    }

    /// <summary>Forgets <paramref name="item"/> if it is still the registered <typeparamref name="T"/>.</summary>
    public void Unregister<T>(T item) where T : class
    {
        int slot = TypeSlot<T>.Index;
        if (slot < _slots.Length && ReferenceEquals(_slots[slot], item)) _slots[slot] = null;
    }

    /// <summary>The registered <typeparamref name="T"/>, or null when the scene has none.</summary>
    public T? Find<T>() where T : class
    {
        int slot = TypeSlot<T>.Index;
        return slot < _slots.Length ? (T?)_slots[slot] : null;
    }

    /// <summary>The registered <typeparamref name="T"/>; throws with its name when the scene has none.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}.");
}
