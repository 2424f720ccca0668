using System.Globalization;
using PetYard.Game.Persistence;

namespace PetYard.Desktop.Session;

/// <summary>
/// What only the window's game gives the yard's save store: the wall-clock time for the names of damaged saves and
/// the times of backups, which the game itself never reads (it runs on game time, so headless runs stay repeatable),
/// and autosave writes on a worker, so a slow disk never holds up a frame.
/// </summary>
internal static class SaveClock
{
    public static void Attach(SaveStore? store)
    {
        if (store == null) return;
        store.CorruptStampSource ??= FileStamp;
        store.TimeSource ??= ShownTime;
        store.WriteAutosavesInBackground = true;
    }

    private static string FileStamp() => DateTime.Now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);

    private static string ShownTime() => DateTime.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
