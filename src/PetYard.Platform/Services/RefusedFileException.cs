namespace PetYard.Platform;

/// <summary>
/// A file the game will not read: it is not a regular file (a pipe, a device, a socket), or it is larger than
/// <see cref="MaxBytes"/>. Readers treat it as damaged rather than as a passing read error.
/// </summary>
public sealed class RefusedFileException : IOException
{
    /// <summary>
    /// The largest file read whole. Saves and preferences are a few kilobytes; anything near this limit was not
    /// written by the game.
    /// </summary>
    public const long MaxBytes = 1 << 20;

    public RefusedFileException(string message) : base(message)
    {
    }
}
