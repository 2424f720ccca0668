namespace PetYard.Platform;

/// <summary>Analytics that stay on the machine: initialisations are counted and logged, nothing is sent anywhere.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    /// <summary>The line logged at each initialisation.</summary>
    public const string InitialisedLine = "Analytics initialised (local only)";

    private readonly ILog _log;

    /// <param name="log">Where the initialisation line goes.</param>
    public LocalAnalytics(ILog log)
    {
        _log = log;
    }

    /// <inheritdoc />
    public int InitializeCount { get; private set; }

    /// <summary>Counts the initialisation and logs <see cref="InitialisedLine"/>.</summary>
    public void Initialize()
    {
        InitializeCount++;
        _log.Info(InitialisedLine);
    }
}
