namespace PetYard.Platform;

/// <summary>
/// A log that keeps its lines in memory, exactly as passed (no level prefix is added), with its level alongside:
/// every line, or only the newest ones when a limit is given. Subclasses also send the lines somewhere.
/// </summary>
public abstract class RecordingLog : ILog
{
    private readonly List<string> _lines;
    private readonly List<LogLine> _entries;
    private readonly int _keep;

    /// <param name="keepNewest">
    /// How many lines stay in memory at most (0: all). The room is taken at once, and when it is full the older half
    /// is let go, so a long run neither grows the log without end nor allocates for it while lines come.
    /// </param>
    protected RecordingLog(int keepNewest = 0)
    {
        _keep = Math.Max(0, keepNewest);
        _lines = new List<string>(_keep);
        _entries = new List<LogLine>(_keep);
    }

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
        if (_keep > 0 && _lines.Count == _keep)
        {
            int drop = Math.Max(1, _keep / 2);
            _lines.RemoveRange(0, drop);
            _entries.RemoveRange(0, drop);
        }
        _lines.Add(text);
        _entries.Add(line);
        Emit(line);
    }
}
