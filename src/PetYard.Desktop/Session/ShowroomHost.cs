using PetYard.Showroom;

namespace PetYard.Desktop.Session;

/// <summary>
/// Runs the showroom in the window. It borrows the yard, whose save store writes as it plays: unless a data folder
/// is given, it runs on a fresh temporary one, so looking at the models never touches the player's progress.
/// </summary>
internal static class ShowroomHost
{
    public static int Run(DesktopOptions options)
    {
        string? temp = null;
        if (options.DataDir == null)
        {
            temp = Directory.CreateTempSubdirectory("petyard-showroom-").FullName;
            options = options with { DataDir = temp };
        }
        try
        {
            return DesktopApp.Run(options, new ShowroomCatalog(options.ShowroomStop));
        }
        finally
        {
            if (temp != null)
            {
                try { Directory.Delete(temp, recursive: true); }
                catch (IOException) { }
            }
        }
    }
}
