namespace PetYard.Platform;

/// <summary>
/// Files kept in a dictionary, for tests and headless runs: nothing is ever written to disk. When the packaged folder
/// is a real folder on disk, files under it that are not held in memory are read from disk.
/// </summary>
public sealed class MemoryFileSystem : IFileSystem
{
    /// <summary>The persistent data folder when none is given.</summary>
    public const string DefaultPersistentPath = "/memory/persistent";

    /// <summary>The packaged data folder when no folder on disk is given.</summary>
    public const string DefaultPackagedPath = "/memory/packaged";

    private static readonly StringComparer PathComparer = OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase;

    private readonly Dictionary<string, string> _files = new(PathComparer);
    private readonly bool _packagedOnDisk;

    /// <param name="packagedFolderOnDisk">A real folder whose files serve as the packaged data; null for an in-memory one.</param>
    /// <param name="persistentDataPath">The (virtual) persistent data folder.</param>
    public MemoryFileSystem(string? packagedFolderOnDisk = null, string persistentDataPath = DefaultPersistentPath)
    {
        _packagedOnDisk = packagedFolderOnDisk is not null;
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        PackagedDataPath = Path.GetFullPath(packagedFolderOnDisk ?? DefaultPackagedPath);
        DataPath = PackagedDataPath;
    }

    /// <inheritdoc />
    public string PersistentDataPath { get; }

    /// <inheritdoc />
    public string PackagedDataPath { get; }

    /// <inheritdoc />
    public string DataPath { get; }

    /// <summary>Number of successful whole-file reads so far.</summary>
    public int ReadCount { get; private set; }

    /// <summary>Number of successful whole-file writes so far.</summary>
    public int WriteCount { get; private set; }

    /// <summary>While true every write throws an <see cref="IOException"/> and changes nothing.</summary>
    public bool FailWrites { get; set; }

    /// <summary>The full paths of the files held in memory.</summary>
    public IEnumerable<string> Paths => _files.Keys;

    /// <inheritdoc />
    public string Combine(string a, string b) => Path.Combine(a, b);

    /// <inheritdoc />
    public bool Exists(string path)
    {
        string key = Path.GetFullPath(path);
        return _files.ContainsKey(key) || OnPackagedDisk(key);
    }

    /// <inheritdoc />
    public string ReadAllText(string path)
    {
        string key = Path.GetFullPath(path);
        string text;
        if (_files.TryGetValue(key, out string? held)) text = held;
        else if (OnPackagedDisk(key)) text = File.ReadAllText(key);
        else throw new FileNotFoundException($"Could not find file '{key}'.", key);
        int bytes = System.Text.Encoding.UTF8.GetByteCount(text);
        if (bytes > RefusedFileException.MaxBytes)
            throw new RefusedFileException($"'{key}' is {bytes} bytes, more than the {RefusedFileException.MaxBytes} a game file can be.");
        ReadCount++;
        return text;
    }

    /// <inheritdoc />
    public void WriteAllText(string path, string text)
    {
        string key = Path.GetFullPath(path);
        if (FailWrites) throw new IOException($"Writing '{key}' failed (writes are switched off).");
        _files[key] = text;
        WriteCount++;
    }

    /// <summary>Moves a file held in memory, replacing one already at <paramref name="to"/>.</summary>
    public void Move(string from, string to)
    {
        string source = Path.GetFullPath(from);
        if (!_files.Remove(source, out string? text)) throw new FileNotFoundException($"Could not find file '{source}'.", source);
        _files[Path.GetFullPath(to)] = text;
    }

    private bool OnPackagedDisk(string fullPath) =>
        _packagedOnDisk && PackagedPaths.IsInside(fullPath, PackagedDataPath) && File.Exists(fullPath);
}
