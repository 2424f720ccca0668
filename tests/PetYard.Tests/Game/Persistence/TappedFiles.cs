using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>
/// Memory files that keep a copy of every text written, and can stop taking writes after a number of them, as if
/// the game had been killed at that moment (later writes throw and change nothing).
/// </summary>
internal sealed class TappedFiles : IFileSystem
{
    public readonly MemoryFileSystem Inner = new();
    public readonly List<string> Written = new();

    /// <summary>Writes that still go through; null for no limit.</summary>
    public int? WritesLeft;

    public string PersistentDataPath => Inner.PersistentDataPath;
    public string PackagedDataPath => Inner.PackagedDataPath;
    public string DataPath => Inner.DataPath;
    public string Combine(string a, string b) => Inner.Combine(a, b);
    public bool Exists(string path) => Inner.Exists(path);
    public string ReadAllText(string path) => Inner.ReadAllText(path);
    public void Move(string from, string to) => Inner.Move(from, to);

    public void WriteAllText(string path, string text)
    {
        if (WritesLeft == 0) throw new IOException("the process was killed");
        Inner.WriteAllText(path, text);
        Written.Add(text);
        if (WritesLeft > 0) WritesLeft--;
    }
}
