namespace PetYard.Platform;

/// <summary>Integer preferences kept in memory only (tests and headless runs).</summary>
public sealed class MemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    /// <summary>The keys set, in the order they were first set.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <inheritdoc />
    public int ReadInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <inheritdoc />
    public void WriteInt(string key, int value) => _values[key] = value;

    /// <inheritdoc />
    public bool Contains(string key) => _values.ContainsKey(key);

    /// <inheritdoc />
    public void Remove(string key) => _values.Remove(key);

    /// <summary>Nothing to write; counted so tests can see that the game asked.</summary>
    public void Save() => SaveCount++;
}
