namespace PetYard.Platform;

/// <summary>A log that only keeps its lines in memory (tests and headless runs).</summary>
public sealed class MemoryLog : RecordingLog
{
    /// <inheritdoc />
    protected override void Emit(LogLine line)
    {
    }
}
