using System.Text.Json.Nodes;

namespace PetYard.Platform;

/// <summary>
/// Integer preferences stored as a small JSON object in "prefs.json" in the persistent data folder. Every change is
/// written at once (atomically, through the file system), so nothing is lost when the game is closed abruptly.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    /// <summary>The file name in the persistent data folder.</summary>
    public const string FileName = "prefs.json";

    private readonly IFileSystem _files;
    private readonly ILog _log;
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _dirty;

    /// <summary>Loads the stored preferences; a damaged file is logged as a warning and the store starts empty.</summary>
    public FilePreferences(IFileSystem files, ILog log)
    {
        _files = files;
        _log = log;
        FilePath = files.Combine(files.PersistentDataPath, FileName);
        Load();
    }

    /// <summary>Where the preferences are stored.</summary>
    public string FilePath { get; }

    /// <inheritdoc />
    public int ReadInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>Sets the value and writes the file at once.</summary>
    public void WriteInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value) return;
        _values[key] = value;
        _dirty = true;
        Save();
    }

    /// <inheritdoc />
    public bool Contains(string key) => _values.ContainsKey(key);

    /// <summary>Removes the key and writes the file at once.</summary>
    public void Remove(string key)
    {
        if (!_values.Remove(key)) return;
        _dirty = true;
        Save();
    }

    /// <summary>Writes the file when something changed since the last write. A failed write is logged and retried at the next save.</summary>
    public void Save()
    {
        if (!_dirty) return;
        var document = new JsonObject();
        foreach (KeyValuePair<string, int> pair in _values) JsonText.Set(document, pair.Key, pair.Value);
        try
        {
            _files.WriteAllText(FilePath, JsonText.ToCompact(document));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Could not save preferences to '{FilePath}': {e.Message}");
        }
    }

    private void Load()
    {
        if (!_files.Exists(FilePath)) return;
        try
        {
            JsonObject document = JsonText.ParseObject(_files.ReadAllText(FilePath));
            foreach (KeyValuePair<string, JsonNode?> member in document)
            {
                if (member.Value is not JsonValue value || !value.TryGetValue(out int number))
                    throw new FormatException($"'{member.Key}' is not a whole number.");
                _values[member.Key] = number;
            }
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _log.Warning($"Preferences file '{FilePath}' is damaged ({e.Message}); starting with no preferences.");
        }
    }
}
