using System.Runtime.InteropServices;

namespace PetYard.Platform;

/// <summary>
/// Where the game keeps its per-user files, by the conventions of each desktop system:
/// data (saves, preferences, log) and config (desktop settings).
/// </summary>
public static class DataFolders
{
    /// <summary>The folder name under the system's per-user location.</summary>
    public const string AppFolderName = "PetYard";

    /// <summary>The data folder of the current user on this system.</summary>
    public static string Data => DataFor(CurrentOs, Environment.GetEnvironmentVariable, Home);

    /// <summary>The config folder of the current user on this system.</summary>
    public static string Config => ConfigFor(CurrentOs, Environment.GetEnvironmentVariable, Home);

    /// <summary>
    /// The data folder for <paramref name="os"/>: Linux and other Unix <c>$XDG_DATA_HOME/PetYard</c> or
    /// <c>~/.local/share/PetYard</c>; Windows <c>%APPDATA%\PetYard</c>; macOS <c>~/Library/Application Support/PetYard</c>.
    /// </summary>
    /// <param name="os">The system whose convention applies.</param>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    public static string DataFor(OSPlatform os, Func<string, string?> environment, string home)
    {
        if (os == OSPlatform.Windows) return WindowsAppData(environment, home);
        if (os == OSPlatform.OSX) return MacSupport(home);
        return Xdg(environment("XDG_DATA_HOME"), home, ".local", "share");
    }

    /// <summary>
    /// The config folder for <paramref name="os"/>: Linux and other Unix <c>$XDG_CONFIG_HOME/PetYard</c> or
    /// <c>~/.config/PetYard</c>; Windows and macOS the same folder as the data.
    /// </summary>
    public static string ConfigFor(OSPlatform os, Func<string, string?> environment, string home)
    {
        if (os == OSPlatform.Windows) return WindowsAppData(environment, home);
        if (os == OSPlatform.OSX) return MacSupport(home);
        return Xdg(environment("XDG_CONFIG_HOME"), home, ".config");
    }

    private static OSPlatform CurrentOs =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string WindowsAppData(Func<string, string?> environment, string home)
    {
        string? appData = environment("APPDATA");
        string root = string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData;
        return Path.Combine(root, AppFolderName);
    }

    private static string MacSupport(string home) => Path.Combine(home, "Library", "Application Support", AppFolderName);

    private static string Xdg(string? variable, string home, params string[] fallbackUnderHome)
    {
        // The XDG rules say an empty or relative value is to be ignored (these are Unix paths: absolute means '/').
        if (!string.IsNullOrEmpty(variable) && variable[0] == '/') return Path.Combine(variable, AppFolderName);
        return Path.Combine(Path.Combine(home, Path.Combine(fallbackUnderHome)), AppFolderName);
    }
}
