namespace PetYard.Platform;

/// <summary>
/// The calendar time of the machine, for the few things that care what time it is outside the game (how long the
/// game was closed). Game time is <see cref="FrameClock"/>; nothing in the game's rules may read the OS clock itself.
/// </summary>
public interface IWallClock
{
    /// <summary>The time now.</summary>
    DateTimeOffset Now { get; }
}

/// <summary>The machine's own clock, for the desktop host.</summary>
public sealed class SystemWallClock : IWallClock
{
    /// <inheritdoc />
    public DateTimeOffset Now => DateTimeOffset.UtcNow;
}

/// <summary>A clock that shows what it is told, for tests and headless runs: it only moves when set.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Where a fresh manual clock stands.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <inheritdoc />
    public DateTimeOffset Now { get; set; } = DefaultStart;

    /// <summary>Moves the clock by <paramref name="by"/> (backwards when negative).</summary>
    public void Advance(TimeSpan by) => Now += by;
}
