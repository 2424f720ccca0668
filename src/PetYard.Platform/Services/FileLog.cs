using System.Text;

namespace PetYard.Platform;

/// <summary>
/// A log that writes every line to the console and appends it to "log.txt" in a folder, keeping the lines in memory
/// too. Warnings and errors are marked in the file and on the console; <see cref="RecordingLog.Lines"/> stays exact.
/// </summary>
public sealed class FileLog : RecordingLog, IDisposable
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "log.txt";

    /// <summary>A log file beyond this size at start is moved aside to "log.old.txt".</summary>
    public const long MaxSizeAtStart = 1 << 20;

    private readonly bool _echoToConsole;
    private StreamWriter? _writer;

    /// <param name="folder">The folder of "log.txt" (created if missing).</param>
    /// <param name="echoToConsole">Whether lines also go to the console.</param>
    public FileLog(string folder, bool echoToConsole = true)
    {
        _echoToConsole = echoToConsole;
        FilePath = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var existing = new FileInfo(FilePath);
            if (existing.Exists && existing.Length > MaxSizeAtStart) File.Move(FilePath, Path.Combine(folder, "log.old.txt"), overwrite: true);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Logging must never stop the game: carry on with the console and memory only.
            if (_echoToConsole) Console.Error.WriteLine($"Cannot open the log file '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Where the lines are appended.</summary>
    public string FilePath { get; }

    /// <summary>Closes the file; later lines go to the console and memory only.</summary>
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
        if (_echoToConsole)
        {
            try
            {
                if (line.Level == LogLevel.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            catch (IOException)
            {
                // The terminal went away (it was closed): the file still gets the line, and the quit save goes on.
            }
        }
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(text);
        }
        catch (IOException)
        {
            // A full disk must not stop the game either.
        }
    }
}
