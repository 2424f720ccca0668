using System.Text;

namespace PetYard.Platform;

/// <summary>Which log lines a <see cref="FileLog"/> also writes to the terminal.</summary>
public enum ConsoleEcho
{
    /// <summary>None: the file and memory only.</summary>
    None,

    /// <summary>Warnings and errors, on standard error: a normal run says only what went wrong.</summary>
    Problems,

    /// <summary>Every line (<c>--verbose</c>): information on standard output, problems on standard error.</summary>
    All,
}

/// <summary>
/// A log that appends every line to "log.txt" in a folder and keeps the newest lines in memory, echoing to the terminal
/// what <see cref="ConsoleEcho"/> says. Warnings and errors are marked in the file and on the terminal;
/// <see cref="RecordingLog.Lines"/> stays exact for the lines it holds. When the file grows past its size limit (at start or during a run)
/// it is moved aside to "log.old.txt" and a fresh one is begun, so the two together never hold much more than twice
/// the limit.
/// </summary>
public sealed class FileLog : RecordingLog, IDisposable
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "log.txt";

    /// <summary>Where the previous file goes when the log rotates.</summary>
    public const string OldFileName = "log.old.txt";

    /// <summary>The default size limit of "log.txt".</summary>
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>The default number of lines kept in memory: the file has them all.</summary>
    public const int DefaultKeptLines = 1024;

    private readonly ConsoleEcho _echo;
    private readonly long _maxBytes;
    private readonly string _folder;
    private StreamWriter? _writer;
    private long _size;

    /// <param name="folder">The folder of "log.txt" (created if missing).</param>
    /// <param name="echo">Which lines also go to the terminal.</param>
    /// <param name="maxBytes">The size at which the file is moved aside and begun again.</param>
    /// <param name="keepNewest">How many of the newest lines stay in memory.</param>
    public FileLog(string folder, ConsoleEcho echo = ConsoleEcho.Problems, long maxBytes = DefaultMaxBytes, int keepNewest = DefaultKeptLines)
        : base(keepNewest)
    {
        _echo = echo;
        _maxBytes = Math.Max(1, maxBytes);
        _folder = folder;
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length >= _maxBytes) MoveAside();
            Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging must never stop the game: carry on with the terminal and memory only.
            if (_echo != ConsoleEcho.None) Console.Error.WriteLine($"Cannot open the log file '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Where the lines are appended.</summary>
    public string FilePath { get; }

    /// <summary>Closes the file; later lines go to the terminal and memory only.</summary>
    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Lines that a full disk refused stay lost; closing must not fail for them.
        }
        _writer = null;
    }

    /// <inheritdoc />
    protected override void Emit(LogLine line)
    {
        string text = line.Level switch
        {
            LogLevel.Warning => "[warning] " + line.Text,
            LogLevel.Error => "[error] " + line.Text,
            _ => line.Text,
        };
        try
        {
            if (_echo == ConsoleEcho.All && line.Level == LogLevel.Info) Console.Out.WriteLine(text);
            else if (_echo != ConsoleEcho.None && line.Level != LogLevel.Info) Console.Error.WriteLine(text);
        }
        catch (IOException)
        {
            // The terminal went away (it was closed): the file still gets the line, and the quit save goes on.
        }
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(text);
            _size += Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
            if (_size >= _maxBytes)
            {
                _writer.Dispose();
                _writer = null;
                MoveAside();
                Open();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not stop the game either.
        }
    }

    private void MoveAside() => File.Move(FilePath, Path.Combine(_folder, OldFileName), overwrite: true);

    private void Open()
    {
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _size = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }
}
