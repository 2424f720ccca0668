using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// A log that passes every line on and keeps what the autopilot's checks need: how many loads the save store
/// reported, and the warnings and errors.
/// </summary>
public sealed class WatchedLog : ILog
{
    /// <summary>The line the save store logs at the end of every load.</summary>
    public const string LoadedLine = "------------INFO LOADED--------------";

    private readonly ILog? _inner;
    private readonly List<string> _problems = new();

    /// <param name="inner">Where lines go on to; none when null.</param>
    public WatchedLog(ILog? inner) => _inner = inner;

    /// <summary>Where lines go on to, if anywhere.</summary>
    public ILog? Inner => _inner;

    /// <summary>Loads finished so far.</summary>
    public int Loads { get; private set; }

    /// <summary>Every warning and error, prefixed by its level.</summary>
    public IReadOnlyList<string> Problems => _problems;

    /// <summary>Errors logged so far.</summary>
    public int Errors { get; private set; }

    public void Info(string line)
    {
        if (line == LoadedLine) Loads++;
        _inner?.Info(line);
    }

    public void Warning(string line)
    {
        _problems.Add("warning: " + line);
        _inner?.Warning(line);
    }

    public void Error(string line)
    {
        Errors++;
        _problems.Add("error: " + line);
        _inner?.Error(line);
    }
}
