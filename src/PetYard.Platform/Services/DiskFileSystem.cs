using System.Text;

namespace PetYard.Platform;

/// <summary>
/// Files on disk: the per-user data folder (created when first asked for), the packaged <c>data</c> folder next to
/// the program, and whole-file text reads and atomic writes.
/// </summary>
public sealed class DiskFileSystem : IFileSystem
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private const string TemporaryExtension = ".tmp";
    private const int TemporaryStampLength = 32;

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

    /// <summary>
    /// For fault runs only: every write waits this long between its complete temporary file and the replace, so that
    /// a kill can be aimed inside the write. Zero (the default) in the game.
    /// </summary>
    public TimeSpan ReplaceDelay { get; init; }

    /// <summary>Runs after the temporary file is flushed and before it replaces the target (tests inject failures here).</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <inheritdoc />
    public string Combine(string a, string b) => Path.Combine(a, b);

    /// <summary>Whether a file exists at <paramref name="path"/>.</summary>
    public bool Exists(string path) => File.Exists(path);

    /// <summary>
    /// Reads the whole file as UTF-8 (a byte-order mark is skipped). Only a regular file of at most
    /// <see cref="RefusedFileException.MaxBytes"/> is read; anything else throws <see cref="RefusedFileException"/>
    /// without waiting (a pipe in the file's place has no writer to wait for).
    /// </summary>
    public string ReadAllText(string path)
    {
        using var stream = RegularFiles.OpenForRead(path);
        if (!stream.CanSeek) throw new RefusedFileException($"'{path}' is not a regular file.");
        if (stream.Length > RefusedFileException.MaxBytes) throw TooLarge(path, stream.Length);
        // The length can lie (a device, a file still growing): never read more than the limit and one byte.
        var buffer = new byte[(int)Math.Min(stream.Length, RefusedFileException.MaxBytes) + 1];
        int filled = 0;
        int read;
        while (filled < buffer.Length && (read = stream.Read(buffer, filled, buffer.Length - filled)) > 0) filled += read;
        if (filled > RefusedFileException.MaxBytes) throw TooLarge(path, filled);
        if (filled == buffer.Length)
        {
            // The file grew after its length was read: read on, still within the limit.
            using var rest = new MemoryStream();
            rest.Write(buffer, 0, filled);
            var chunk = new byte[16 * 1024];
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                rest.Write(chunk, 0, read);
                if (rest.Length > RefusedFileException.MaxBytes) throw TooLarge(path, rest.Length);
            }
            return Decode(rest.GetBuffer(), (int)rest.Length);
        }
        return Decode(buffer, filled);
    }

    /// <summary>
    /// Writes UTF-8 text to a uniquely named temporary file in the target's folder, flushes it to the disk, then
    /// moves it over the target. A failure at any point leaves the old target as it was and removes the temporary file.
    /// A symbolic link is written through: its final target is replaced and the link stays. The new file keeps the
    /// permissions of the one it replaces.
    /// </summary>
    public void WriteAllText(string path, string text)
    {
        string target = FinalTarget(Path.GetFullPath(path));
        string folder = Path.GetDirectoryName(target) ?? throw new ArgumentException($"'{path}' names no file.", nameof(path));
        Directory.CreateDirectory(folder);
        UnixFileMode? mode = !OperatingSystem.IsWindows() && File.Exists(target) ? File.GetUnixFileMode(target) : null;
        string temp = Path.Combine(folder, TemporaryName(Path.GetFileName(target)));
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            if (mode is { } keep && !OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, keep);
            BeforeReplace?.Invoke(temp);
            if (ReplaceDelay > TimeSpan.Zero) Thread.Sleep(ReplaceDelay);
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

    /// <summary>
    /// Removes the temporary files that writes in <paramref name="folder"/> left behind when the game was killed
    /// between creating one and putting it in place. Only safe while no other game uses the folder (hold its
    /// <see cref="FolderLock"/>). Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> RemoveLeftoverTemporaryFiles(string folder)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder)) return removed;
        foreach (string file in Directory.EnumerateFiles(folder, "." + "*" + TemporaryExtension))
        {
            string name = Path.GetFileName(file);
            if (!IsTemporaryName(name)) continue;
            if (TryDelete(file)) removed.Add(name);
        }
        return removed;
    }

    /// <summary>".NAME.STAMP.tmp": hidden, next to its target, and never mistaken for anything the game reads.</summary>
    private static string TemporaryName(string targetName) => $".{targetName}.{Guid.NewGuid():N}{TemporaryExtension}";

    private static bool IsTemporaryName(string name)
    {
        if (name.Length < 1 + 1 + 1 + TemporaryStampLength + TemporaryExtension.Length) return false;
        if (name[0] != '.' || !name.EndsWith(TemporaryExtension, StringComparison.Ordinal)) return false;
        int stampStart = name.Length - TemporaryExtension.Length - TemporaryStampLength;
        if (name[stampStart - 1] != '.') return false;
        for (int i = stampStart; i < stampStart + TemporaryStampLength; i++)
            if (!char.IsAsciiHexDigitLower(name[i])) return false;
        return true;
    }

    /// <summary>The file a path finally names: itself, or the end of its chain of symbolic links.</summary>
    private static string FinalTarget(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return final is null ? path : Path.GetFullPath(final.FullName);
    }

    private static string Decode(byte[] bytes, int count)
    {
        int start = count >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Utf8NoBom.GetString(bytes, start, count - start);
    }

    private static RefusedFileException TooLarge(string path, long length) =>
        new($"'{path}' is {length} bytes, more than the {RefusedFileException.MaxBytes} a game file can be.");

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return false;
    }
}
