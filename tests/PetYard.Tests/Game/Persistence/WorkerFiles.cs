using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>
/// Memory files safe to use from the save's worker and the frame at once. They note the thread of every write of the
/// save file, can fail those writes or the backups', and can hold save-file writes at a gate the test opens.
/// </summary>
internal sealed class WorkerFiles : IFileSystem
{
    private readonly object _lock = new();
    public readonly MemoryFileSystem Inner = new();
    public readonly List<int> SaveWriteThreads = new();
    public readonly ManualResetEventSlim Open = new(true);
    public readonly ManualResetEventSlim AtGate = new(false);
    public volatile bool Fail;
    public volatile bool FailBackups;

    public string PersistentDataPath => Inner.PersistentDataPath;
    public string PackagedDataPath => Inner.PackagedDataPath;
    public string DataPath => Inner.DataPath;
    public string Combine(string a, string b) => Inner.Combine(a, b);
    public bool Exists(string path) { lock (_lock) return Inner.Exists(path); }
    public string ReadAllText(string path) { lock (_lock) return Inner.ReadAllText(path); }
    public void Move(string from, string to) { lock (_lock) Inner.Move(from, to); }

    public void WriteAllText(string path, string text)
    {
        bool save = path.EndsWith("GameData.json", StringComparison.Ordinal);
        if (save)
        {
            AtGate.Set();
            Open.Wait();
        }
        lock (_lock)
        {
            if (save) SaveWriteThreads.Add(Environment.CurrentManagedThreadId);
            if (save ? Fail : FailBackups) throw new IOException(save ? "disk full" : "backup disk full");
            Inner.WriteAllText(path, text);
        }
    }
}
