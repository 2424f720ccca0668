using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The NUL-terminated UTF-8 bytes of each label's text, re-encoded only when the label is given another string
/// (checked by reference, then by value), so drawing text marshals nothing per frame. Entries live as long as their
/// owner: a destroyed label's bytes go with it.
/// </summary>
internal sealed class TextCache
{
    private readonly ConditionalWeakTable<object, Utf8Text> _entries = new();

    /// <summary>Encodings made so far (a label whose text never changes is encoded once).</summary>
    public int Encodings { get; private set; }

    /// <summary>The bytes of <paramref name="text"/> for <paramref name="owner"/>, encoding them only if the text changed.</summary>
    public Utf8Text Get(object owner, string text)
    {
        if (!_entries.TryGetValue(owner, out var entry))
        {
            entry = new Utf8Text();
            _entries.Add(owner, entry);
        }
        if (!ReferenceEquals(entry.Source, text) && !string.Equals(entry.Source, text, StringComparison.Ordinal))
        {
            entry.Set(text);
            Encodings++;
        }
        else
        {
            // Same characters in a new string: keep the bytes, remember the reference for the fast check.
            entry.Source = text;
        }
        return entry;
    }
}

/// <summary>One label's encoded text and its last measured size.</summary>
internal sealed class Utf8Text
{
    private byte[] _bytes = new byte[1];

    public string? Source { get; set; }

    /// <summary>The UTF-8 bytes followed by a NUL.</summary>
    public byte[] Bytes => _bytes;

    public bool IsEmpty => _bytes.Length <= 1;

    // The last measurement and the font and size it was made with.
    private Vector2 _size;
    private (uint Font, float Size) _measuredFor = (uint.MaxValue, -1f);

    public void Set(string text)
    {
        Source = text;
        int n = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length != n + 1) _bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, 0, text.Length, _bytes, 0);
        _bytes[n] = 0;
        _measuredFor = (uint.MaxValue, -1f);
    }

    public bool TryGetSize(uint fontId, float size, out Vector2 measured)
    {
        measured = _size;
        return _measuredFor == (fontId, size);
    }

    public void SetSize(uint fontId, float size, Vector2 measured)
    {
        _measuredFor = (fontId, size);
        _size = measured;
    }
}
