using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// A file system that passes everything to another one and tells its listeners about every write of the save file,
/// just before it starts and once it has completed. The invariant monitor checks each save it sees; the fault runs
/// announce them so that a parent process can kill the game in the middle of one.
/// </summary>
public sealed class WatchedFiles : IFileSystem
{
    /// <summary>The first yard's save file name in the persistent data folder.</summary>
    public static string SaveFileName => SaveFiles.Meadow.Save;

    private readonly IFileSystem _inner;

    public WatchedFiles(IFileSystem inner) => _inner = inner;

    /// <summary>The file system underneath.</summary>
    public IFileSystem Inner => _inner;

    /// <summary>Called with the text of a save write before it starts.</summary>
    public event Action<string>? SaveStarting;

    /// <summary>Called with the text of a save write once the write has returned.</summary>
    public event Action<string>? SaveCompleted;

    /// <summary>Save writes that completed.</summary>
    public int SavesCompleted { get; private set; }

    public string PersistentDataPath => _inner.PersistentDataPath;
    public string PackagedDataPath => _inner.PackagedDataPath;
    public string DataPath => _inner.DataPath;
    public string Combine(string a, string b) => _inner.Combine(a, b);
    public bool Exists(string path) => _inner.Exists(path);
    public string ReadAllText(string path) => _inner.ReadAllText(path);
    public void Move(string from, string to) => _inner.Move(from, to);

    public void WriteAllText(string path, string text)
    {
        bool save = IsSave(path);
        if (save) SaveStarting?.Invoke(text);
        _inner.WriteAllText(path, text);
        if (!save) return;
        SavesCompleted++;
        SaveCompleted?.Invoke(text);
    }

    /// <summary>Whether <paramref name="path"/> names a yard's save file in the persistent data folder.</summary>
    public bool IsSave(string path)
    {
        foreach (var plan in YardPlans.All)
            if (path == _inner.Combine(_inner.PersistentDataPath, plan.Files.Save)) return true;
        return false;
    }
}
