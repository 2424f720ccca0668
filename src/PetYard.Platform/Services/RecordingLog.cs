namespace PetYard.Platform;

/// <summary>
/// A log that keeps every line in memory, exactly as passed (no level prefix is added), with its level alongside.
/// Subclasses also send the lines somewhere.
/// </summary>
public abstract class RecordingLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly List<LogLine> _entries = new();

    /// <summary>The texts logged, in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The lines logged with their levels, in order.</summary>
    public IReadOnlyList<LogLine> Entries => _entries;

    /// <inheritdoc />
    public void Info(string line) => Add(LogLevel.Info, line);

    /// <inheritdoc />
    public void Warning(string line) => Add(LogLevel.Warning, line);

    /// <inheritdoc />
    public void Error(string line) => Add(LogLevel.Error, line);

    /// <summary>Called for every line after it has been recorded.</summary>
    protected abstract void Emit(LogLine line);

    private void Add(LogLevel level, string text)
    {
        text ??= string.Empty;
        var line = new LogLine(level, text);
        _lines.Add(text);
        _entries.Add(line);
        Emit(line);
    }
}
