namespace PetYard.Platform;

/// <summary>
/// A small number per type, handed out once for the process on first use, so per-scene tables keyed by type can be
/// plain arrays. The numbers are shared; the tables that use them live in each scene.
/// </summary>
internal static class TypeSlot
{
    private static int _typesSeen;

    internal static int Next() => Interlocked.Increment(ref _typesSeen) - 1;
}

/// <summary>The slot number of <typeparamref name="T"/>.</summary>
internal static class TypeSlot<T>
{
    public static readonly int Index = TypeSlot.Next();
}
