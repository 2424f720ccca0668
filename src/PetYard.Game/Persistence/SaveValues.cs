using System.Text.Json.Nodes;

namespace PetYard.Game.Persistence;

/// <summary>
/// Named numbers and flags for one object of the save document. The frame fills them into storage that is kept from
/// save to save, so taking them allocates nothing; the save's worker puts them into the document later. Keys are
/// constant strings.
/// </summary>
public sealed class SaveValues
{
    private enum Kind : byte
    {
        Whole,
        Number,
        Flag,
    }

    private struct Entry
    {
        public string Key;
        public Kind Kind;
        public long Whole;
        public double Number;
    }

    private Entry[] _entries = new Entry[4];

    /// <summary>How many values are held.</summary>
    public int Count { get; private set; }

    /// <summary>Holds a whole number under <paramref name="key"/>, replacing what the key held.</summary>
    public void Set(string key, long value) => Put(key, Kind.Whole, value, 0.0);

    /// <summary>Holds a number under <paramref name="key"/>, replacing what the key held.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite, which JSON cannot hold.</exception>
    public void Set(string key, double value)
    {
        if (!double.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{key}' must be a finite number to be written as JSON.");
        Put(key, Kind.Number, 0L, value);
    }

    /// <summary>Holds a flag under <paramref name="key"/>, replacing what the key held.</summary>
    public void Set(string key, bool value) => Put(key, Kind.Flag, value ? 1L : 0L, 0.0);

    internal void Clear() => Count = 0;

    /// <summary>
    /// Puts the values into <paramref name="target"/> in the order they were set: a member already there is replaced
    /// where it stands, a missing one is appended.
    /// </summary>
    internal void WriteTo(JsonObject target)
    {
        for (int i = 0; i < Count; i++)
        {
            ref readonly var e = ref _entries[i];
            target[e.Key] = e.Kind switch
            {
                Kind.Whole => JsonValue.Create(e.Whole),
                Kind.Number => JsonValue.Create(e.Number),
                _ => JsonValue.Create(e.Whole != 0),
            };
        }
    }

    private void Put(string key, Kind kind, long whole, double number)
    {
        int at = IndexOf(key);
        if (at < 0)
        {
            if (Count == _entries.Length) Array.Resize(ref _entries, 2 * _entries.Length);
            at = Count++;
        }
        _entries[at] = new Entry { Key = key, Kind = kind, Whole = whole, Number = number };
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < Count; i++)
            if (string.Equals(_entries[i].Key, key, StringComparison.Ordinal)) return i;
        return -1;
    }
}
