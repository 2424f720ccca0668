using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>One backup of a good save, as the settings list shows it.</summary>
/// <param name="Path">The backup's file.</param>
/// <param name="Sequence">Counts up with every backup made in this folder: the highest is the newest.</param>
/// <param name="Stamp">When it was made, as the host tells the time.</param>
/// <param name="Kind">"session" for the save a session started from, "play" for the one made every ten minutes of play,
/// "replaced" for a save that a restore or an import wrote over.</param>
/// <param name="ZonesBought">Zones bought in it.</param>
/// <param name="Money">Its balance.</param>
public readonly record struct SaveBackup(string Path, int Sequence, string Stamp, string Kind, int ZonesBought, int Money);

/// <summary>
/// Rolling copies of good saves in the save's folder: the save each session started from, and one per ten minutes of
/// play. A fixed ring of files, so count and size stay bounded without listing or deleting anything; each copy
/// carries its own record (sequence, time, kind) under the extras, which the document's readers ignore.
/// </summary>
public sealed class SaveBackups
{
    public const int MaxCount = 6;
    /// <summary>A save larger than this is not copied: a backup must stay small whatever the save grew to.</summary>
    public const int MaxChars = 256 * 1024;
    /// <summary>Game seconds of play between two play backups.</summary>
    public const double PlayInterval = 600;

    public const string SessionKind = "session";
    public const string PlayKind = "play";
    public const string ReplacedKind = "replaced";

    private const string FileExtension = ".json";
    private const string RecordKey = "Backup";
    private const string SequenceKey = "Sequence";
    private const string StampKey = "Stamp";
    private const string KindKey = "Kind";

    private readonly IFileSystem _files;
    private readonly ILog _log;
    private readonly Func<string> _stamp;
    private readonly string _prefix;
    private readonly List<SaveBackup> _found = new();
    private bool _scanned;
    private int _lastSequence;
    private string? _newestText;
    private double _lastPlayBackupAt;

    /// <param name="prefix">What the backup files' names start with, before the slot number (one prefix per yard).</param>
    public SaveBackups(IFileSystem files, ILog log, Func<string> stamp, string prefix)
    {
        _prefix = prefix;
        _files = files;
        _log = log;
        _stamp = stamp;
    }

    /// <summary>The backups that can be read, newest first.</summary>
    public IReadOnlyList<SaveBackup> List()
    {
        Scan();
        return _found;
    }

    /// <summary>The newest backup that reads as a save document, with its text as the save should hold it.</summary>
    public bool TryNewestGood(out (string Path, string Stamp, string Text) backup)
    {
        foreach (var b in List())
            if (TryRead(b, out string text))
            {
                backup = (b.Path, b.Stamp, text);
                return true;
            }
        backup = default;
        return false;
    }

    /// <summary>The backup's save text without its own record; false when it is gone or no longer a JSON object.</summary>
    public bool TryRead(SaveBackup backup, out string text)
    {
        text = "";
        if (!TryLoad(backup.Path, out var doc)) return false;
        Strip(doc);
        text = JsonText.ToCompact(doc);
        return true;
    }

    /// <summary>A save was loaded cleanly from the file found at start: it becomes this session's backup.</summary>
    internal void AfterLoad(string text) => Warn(Write(text, SessionKind, _stamp));

    /// <summary>A restore or an import is about to write over this save.</summary>
    internal void BeforeReplace(string text) => Warn(Write(text, ReplacedKind, _stamp));

    /// <summary>
    /// A save reached the file after <paramref name="playSeconds"/> of play in this session. Runs on the save's worker,
    /// so it logs nothing: what went wrong is returned, for the frame to log. <paramref name="stamp"/> is asked only
    /// when a backup is made.
    /// </summary>
    internal string? AfterSave(string text, double playSeconds, Func<string> stamp)
    {
        if (playSeconds - _lastPlayBackupAt < PlayInterval) return null;
        _lastPlayBackupAt = playSeconds;
        return Write(text, PlayKind, stamp);
    }

    private void Warn(string? problem)
    {
        if (problem != null) _log.Warning(problem);
    }

    /// <returns>Why no backup was made when one should have been, else null.</returns>
    private string? Write(string text, string kind, Func<string> stampSource)
    {
        Scan();
        if (text.Length > MaxChars)
            return $"No backup made: the save has {text.Length.ToString(CultureInfo.InvariantCulture)} characters, more than a backup keeps";
        if (text == _newestText) return null;
        JsonObject doc;
        try
        {
            doc = JsonText.ParseObject(text);
        }
        catch (FormatException)
        {
            return null;
        }
        int sequence = _lastSequence + 1;
        string stamp = stampSource();
        if (doc[SaveKeys.Extras] is not JsonObject extras)
        {
            extras = new JsonObject();
            doc[SaveKeys.Extras] = extras;
        }
        extras[RecordKey] = new JsonObject
        {
            [SequenceKey] = sequence,
            [StampKey] = stamp,
            [KindKey] = kind,
        };
        string path = SlotPath(sequence);
        try
        {
            _files.WriteAllText(path, JsonText.ToCompact(doc));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "No backup made: " + e.Message;
        }
        _lastSequence = sequence;
        _newestText = text;
        _scanned = false;
        return null;
    }

    private void Scan()
    {
        if (_scanned) return;
        _scanned = true;
        _found.Clear();
        for (int slot = 1; slot <= MaxCount; slot++)
        {
            string path = _files.Combine(_files.PersistentDataPath, _prefix + slot.ToString(CultureInfo.InvariantCulture) + FileExtension);
            if (!TryLoad(path, out var doc)) continue;
            var record = (doc[SaveKeys.Extras] as JsonObject)?[RecordKey] as JsonObject;
            int sequence = JsonText.ReadInt(record, SequenceKey);
            if (sequence < 1) continue;
            string stamp = record![StampKey] is JsonValue s && s.GetValueKind() == JsonValueKind.String ? s.GetValue<string>() : "";
            string kind = record[KindKey] is JsonValue k && k.GetValueKind() == JsonValueKind.String ? k.GetValue<string>() : "";
            _found.Add(new SaveBackup(path, sequence, stamp, kind, ZonesBought(doc), JsonText.ReadInt(doc[SaveKeys.Player] as JsonObject, SaveKeys.Money)));
        }
        _found.Sort(static (a, b) => b.Sequence.CompareTo(a.Sequence));
        if (_found.Count == 0) return;
        _lastSequence = Math.Max(_lastSequence, _found[0].Sequence);
        if (_newestText == null && TryRead(_found[0], out string newest)) _newestText = newest;
    }

    private bool TryLoad(string path, out JsonObject doc)
    {
        doc = null!;
        try
        {
            if (!_files.Exists(path)) return false;
            string text = _files.ReadAllText(path);
            if (text.Length > MaxChars) return false;
            doc = JsonText.ParseObject(text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return false;
        }
    }

    private static void Strip(JsonObject doc)
    {
        if (doc[SaveKeys.Extras] is not JsonObject extras) return;
        extras.Remove(RecordKey);
        if (extras.Count == 0) doc.Remove(SaveKeys.Extras);
    }

    private static int ZonesBought(JsonObject doc)
    {
        int n = 0;
        if (doc[SaveKeys.Zones] is JsonArray zones)
            foreach (var zone in zones)
                if (JsonText.GetBool(zone as JsonObject, SaveKeys.Bought)) n++;
        return n;
    }

    private string SlotPath(int sequence) =>
        _files.Combine(_files.PersistentDataPath, _prefix + ((sequence - 1) % MaxCount + 1).ToString(CultureInfo.InvariantCulture) + FileExtension);
}
