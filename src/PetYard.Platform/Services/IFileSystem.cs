namespace PetYard.Platform;

/// <summary>
/// File access for the game: the persistent data folder (writable, per user) and the packaged data folder
/// (read-only, shipped with the game).
/// </summary>
public interface IFileSystem
{
    /// <summary>The per-user folder where saves, preferences and logs live.</summary>
    string PersistentDataPath { get; }

    /// <summary>The folder (or archive) of data packaged with the game.</summary>
    string PackagedDataPath { get; }

    /// <summary>The game's own data path (where the packaged data sits next to the program).</summary>
    string DataPath { get; }

    string Combine(string a, string b);
    bool Exists(string path);

    /// <summary>
    /// Reads a whole text file. Anything but a regular file of at most <see cref="RefusedFileException.MaxBytes"/>
    /// throws <see cref="RefusedFileException"/>.
    /// </summary>
    string ReadAllText(string path);

    /// <summary>Writes the whole file atomically: a temporary file in the same folder, then a replace.</summary>
    void WriteAllText(string path, string text);

    /// <summary>Moves a file aside (for example a damaged save).</summary>
    void Move(string from, string to);
}

/// <summary>A local request for a "jar:file://ARCHIVE!/ENTRY" address inside the packaged data. Completes frames later.</summary>
public interface ILocalRequest
{
    bool IsDone { get; }
    /// <summary>The text read, or empty on error.</summary>
    string Text { get; }
    bool IsConnectionError { get; }
    string Error { get; }
}

public interface ILocalRequests
{
    /// <summary>Starts a request. An address that is malformed or reaches outside the packaged data completes with an error.</summary>
    ILocalRequest Get(string address);

    /// <summary>Called by the scene once per frame; requests complete after a few calls.</summary>
    void Pump();
}
