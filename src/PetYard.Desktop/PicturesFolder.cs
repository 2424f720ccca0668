using System.Globalization;
using System.Runtime.InteropServices;

namespace PetYard.Desktop;

/// <summary>
/// Where the screenshot key saves pictures: the user's pictures folder by each system's convention. On Linux that is
/// XDG_PICTURES_DIR (from the environment, else from ~/.config/user-dirs.dirs), else ~/Pictures; on Windows the
/// shell's My Pictures; on macOS ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    /// <summary>The pictures folder of the current user on this system.</summary>
    public static string Current()
    {
        var os = OperatingSystem.IsWindows() ? OSPlatform.Windows : OperatingSystem.IsMacOS() ? OSPlatform.OSX : OSPlatform.Linux;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string config = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } c ? c : Path.Combine(home, ".config");
        return For(os, Environment.GetEnvironmentVariable, home, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures),
            () => File.Exists(Path.Combine(config, "user-dirs.dirs")) ? File.ReadAllText(Path.Combine(config, "user-dirs.dirs")) : null);
    }

    /// <summary>The pictures folder for <paramref name="os"/>.</summary>
    /// <param name="environment">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    /// <param name="myPictures">Windows' My Pictures folder ("" when unknown).</param>
    /// <param name="userDirs">The text of the XDG user-dirs file, or null when there is none.</param>
    public static string For(OSPlatform os, Func<string, string?> environment, string home, string myPictures, Func<string?> userDirs)
    {
        if (os == OSPlatform.Windows) return myPictures.Length > 0 ? myPictures : Path.Combine(home, "Pictures");
        if (os == OSPlatform.OSX) return Path.Combine(home, "Pictures");
        if (environment("XDG_PICTURES_DIR") is { Length: > 0 } set) return Expand(set, home);
        if (userDirs() is { } text)
        {
            foreach (string raw in text.Split('\n'))
            {
                string line = raw.Trim();
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string value = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                string folder = Expand(value, home);
                // The file's way of saying "no pictures folder" is the home folder itself.
                if (folder.Length > 0 && Path.GetFullPath(folder).TrimEnd('/') != Path.GetFullPath(home).TrimEnd('/')) return folder;
            }
        }
        return Path.Combine(home, "Pictures");
    }

    /// <summary>A new file name in <paramref name="folder"/> for a picture taken at <paramref name="now"/>; never one that exists.</summary>
    public static string NewShotPath(string folder, DateTime now, Func<string, bool> exists)
    {
        string stem = "PetYard " + now.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; exists(path); n++) path = Path.Combine(folder, $"{stem} ({n}).png");
        return path;
    }

    private static string Expand(string value, string home) =>
        value.StartsWith("$HOME", StringComparison.Ordinal) ? home + value["$HOME".Length..]
        : value.StartsWith('~') ? home + value[1..]
        : value;
}
