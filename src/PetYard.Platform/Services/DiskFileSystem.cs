using System.Text;

namespace PetYard.Platform;

/// <summary>
/// Files on disk: the per-user data folder (created when first asked for), the packaged <c>data</c> folder next to
/// the program, and whole-file text reads and atomic writes.
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly string _persistentDataPath;
    private bool _persistentCreated;

    /// <param name="persistentDataPath">The per-user data folder; <see cref="DataFolders.Data"/> when null.</param>
    /// <param name="packagedDataPath">The packaged data folder; the <c>data</c> folder next to the program when null.</param>
    /// <param name="dataPath">The game's data path; the packaged data folder when null.</param>
    public DiskFileSystem(string? persistentDataPath = null, string? packagedDataPath = null, string? dataPath = null)
    {
        _persistentDataPath = Path.GetFullPath(persistentDataPath ?? DataFolders.Data);
        PackagedDataPath = Path.GetFullPath(packagedDataPath ?? Path.Combine(AppContext.BaseDirectory, "data"));
        DataPath = dataPath is null ? PackagedDataPath : Path.GetFullPath(dataPath);
    }

    /// <summary>The per-user data folder; it exists once this has been read.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (!_persistentCreated)
            {
                Directory.CreateDirectory(_persistentDataPath);
                _persistentCreated = true;
            }
            return _persistentDataPath;
        }
    }

    /// <inheritdoc />
    public string PackagedDataPath { get; }

    /// <inheritdoc />
    public string DataPath { get; }

    /// <summary>Runs after the temporary file is flushed and before it replaces the target (tests inject failures here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <inheritdoc />
    public string Combine(string a, string b) => Path.Combine(a, b);

    /// <summary>Whether a file exists at <paramref name="path"/>.</summary>
    public bool Exists(string path) => File.Exists(path);

    /// <summary>Reads the whole file as UTF-8 (a byte-order mark is skipped).</summary>
    public string ReadAllText(string path) => File.ReadAllText(path, Encoding.UTF8);

    /// <summary>
    /// Writes UTF-8 text to a uniquely named temporary file in the target's folder, flushes it to the disk, then
    /// moves it over the target. A failure at any point leaves the old target as it was and removes the temporary file.
    /// </summary>
    public void WriteAllText(string path, string text)
    {
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{path}' names no file.", nameof(path));
        Directory.CreateDirectory(folder);
        string temp = Path.Combine(folder, $".{Path.GetFileName(target)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Moves a file, replacing a file already at <paramref name="to"/>.</summary>
    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
