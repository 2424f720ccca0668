using System.Runtime.ExceptionServices;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>
/// A save's work once the frame has taken its snapshot: the save text it updates is parsed, the snapshot put in, the
/// new text made and written to the file, and a play backup made when one is due. The store keeps one of these for
/// good; autosaves hand it to the thread pool (queuing it allocates nothing), every other save runs it in place, so
/// both go through the same code. It reads the snapshot, the text and the files, never the scene, and logs nothing:
/// the frame takes the outcome and reports it.
/// </summary>
internal sealed class SaveWrite : IThreadPoolWorkItem
{
    private readonly IFileSystem _files;
    private readonly SaveBackups _backups;
    private readonly Func<string> _stamp;
    private readonly ManualResetEventSlim _finished = new(initialState: true);
    private volatile bool _done = true;

    private string _path = "";
    private string _baseText = "";
    private double _playSeconds;
    private long _frame;
    private Func<string>? _timeSource;
    private Func<string>? _stampSource;
    private ExceptionDispatchInfo? _crash;

    public SaveWrite(IFileSystem files, SaveBackups backups)
    {
        _files = files;
        _backups = backups;
        _stamp = Stamp;
    }

    /// <summary>What the save writes; the frame fills it before <see cref="Begin"/>.</summary>
    public SaveSnapshot Snapshot { get; } = new();

    /// <summary>The text that reached the file; empty unless the write went through.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Why nothing was written because the text to update is not a JSON object; null otherwise.</summary>
    public string? Skipped { get; private set; }

    /// <summary>Why the file write failed; null otherwise.</summary>
    public string? Failure { get; private set; }

    /// <summary>Why a backup that was due was not made; null otherwise.</summary>
    public string? BackupProblem { get; private set; }

    /// <summary>Whether there was an unsaved change before this save began: a skipped save keeps it.</summary>
    public bool WasDirty { get; private set; }

    /// <summary>Bytes the last run allocated on the thread that ran it.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Whether the work has finished, and its outcome can be read.</summary>
    public bool IsDone => _done;

    /// <summary>
    /// Readies a run: <paramref name="baseText"/> is updated by the snapshot and written to <paramref name="path"/>;
    /// the stamp of a backup comes from the given sources, else from <paramref name="frame"/>.
    /// </summary>
    public void Begin(string baseText, string path, bool wasDirty, double playSeconds, long frame, Func<string>? timeSource, Func<string>? stampSource)
    {
        _baseText = baseText;
        _path = path;
        WasDirty = wasDirty;
        _playSeconds = playSeconds;
        _frame = frame;
        _timeSource = timeSource;
        _stampSource = stampSource;
        Text = "";
        Skipped = null;
        Failure = null;
        BackupProblem = null;
        _crash = null;
        _done = false;
        _finished.Reset();
    }

    /// <summary>Runs the work on a pool thread.</summary>
    public void Queue() => ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);

    /// <summary>Blocks until the work has finished.</summary>
    public void Wait() => _finished.Wait();

    /// <summary>An exception the work did not expect is thrown again where the outcome is taken.</summary>
    public void ThrowIfCrashed() => _crash?.Throw();

    public void Execute()
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            Run();
        }
        catch (Exception e)
        {
            _crash = ExceptionDispatchInfo.Capture(e);
        }
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _done = true;
        _finished.Set();
    }

    private void Run()
    {
        JsonObject doc;
        try
        {
            doc = JsonText.ParseObject(_baseText);
        }
        catch (FormatException e)
        {
            Skipped = e.Message;
            return;
        }
        SaveWriter.Apply(doc, Snapshot);
        string text = JsonText.ToCompact(doc);
        try
        {
            _files.WriteAllText(_path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failure = e.Message;
            return;
        }
        Text = text;
        BackupProblem = _backups.AfterSave(text, _playSeconds, _stamp);
    }

    private string Stamp() => SaveStore.StampOf(_timeSource, _stampSource, _frame);
}
