namespace PetYard.Platform;

/// <summary>One line logged, exactly as it was passed, with its level.</summary>
public readonly record struct LogLine(LogLevel Level, string Text);
