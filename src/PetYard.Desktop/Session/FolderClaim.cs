using System.Globalization;
using PetYard.Platform;

namespace PetYard.Desktop.Session;

/// <summary>
/// The start of a session on a data folder: take the folder's lock so that no second game writes the same save, then
/// clear the temporary files of writes that a killed session never finished. A second start is told so, in the
/// terminal and in a small window, and leaves the folder as it found it.
/// </summary>
internal static class FolderClaim
{
    /// <summary>Exit status when another game already runs on the data folder.</summary>
    public const int InUseExitCode = 3;

    /// <summary>The outcome: the lock held for the session, or why there is none and the status to exit with.</summary>
    public sealed record Outcome(FolderLock? Lock, string? Problem, int ExitCode);

    public static Outcome Take(string folder, bool named)
    {
        string full = Path.GetFullPath(folder);
        FolderLock? held;
        int? owner;
        try
        {
            held = FolderLock.TryTake(full, out owner);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string what = named ? "--data-dir" : "the data folder";
            return new Outcome(null, $"{what} \"{folder}\" is not writable: {e.Message}", DesktopOptions.UsageExitCode);
        }
        if (held == null) return new Outcome(null, InUseMessage(full, owner), InUseExitCode);
        var removed = DiskFileSystem.RemoveLeftoverTemporaryFiles(full);
        if (removed.Count > 0)
            Console.WriteLine($"PetYard: removed {removed.Count} unfinished write(s) left by a session that was stopped while saving: {string.Join(", ", removed)}");
        return new Outcome(held, null, 0);
    }

    public static string InUseMessage(string folder, int? owner)
    {
        string who = owner is int id ? $" (process {id.ToString(CultureInfo.InvariantCulture)})" : "";
        return $"Another PetYard game{who} is already running on the data folder {folder}. Only one game at a time can use a save: " +
            "close the other game first, or start this one with another --data-dir.";
    }
}
