using System.Globalization;
using System.Text;

namespace PetYard.Platform;

/// <summary>
/// One game per data folder: an exclusive operating-system lock on a file in the folder, held while the session runs.
/// The system drops it when the process ends in any way, a kill included, so a stale lock never blocks a new start.
/// </summary>
public sealed class FolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder. It holds the id of the process that owns it.</summary>
    public const string FileName = "instance.lock";

    // How a lock held elsewhere shows: a sharing violation on Windows; on Unix the refused flock's "try again" error.
    private const int SharingViolation = unchecked((int)0x80070020);
    private const int TryAgainLinux = 11;
    private const int TryAgainBsd = 35;

    private readonly FileStream _stream;

    private FolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    /// <summary>The lock file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist). Returns null when another process holds it, and
    /// sets <paramref name="owner"/> to that process's id when it can be read. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the lock file cannot be created at all.
    /// </summary>
    public static FolderLock? TryTake(string folder, out int? owner)
    {
        owner = null;
        string path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (e.HResult is SharingViolation or TryAgainLinux or TryAgainBsd)
        {
            owner = ReadOwner(path);
            return null;
        }
        try
        {
            // Best effort: a full disk may refuse even these few bytes, and the lock holds without them.
            byte[] id = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
            stream.SetLength(0);
            stream.Write(id, 0, id.Length);
            stream.Flush();
        }
        catch (IOException)
        {
        }
        return new FolderLock(stream, path);
    }

    /// <summary>Lets go of the lock (the file stays, empty of meaning).</summary>
    public void Dispose() => _stream.Dispose();

    private static int? ReadOwner(string path)
    {
        try
        {
            // The lock is advisory on Unix, so a plain open can read the file; elsewhere this fails and the id stays unknown.
            using var reader = RegularFiles.OpenForRead(path);
            var buffer = new byte[32];
            int n = reader.Read(buffer, 0, buffer.Length);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, n), NumberStyles.None, CultureInfo.InvariantCulture, out int id) ? id : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
