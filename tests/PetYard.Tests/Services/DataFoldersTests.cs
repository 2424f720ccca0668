/*
 * Checks which data and config folders are chosen for each system, passing the platform, the
 * variable lookup and the home folder as arguments so that every case runs on any machine.
 */
using System.Runtime.InteropServices;
using PetYard.Platform;

namespace PetYard.Tests.Services;

public class DataFoldersTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// An empty or relative XDG value counts as unset and falls back to the folder under home,
    /// while macOS ignores XDG_DATA_HOME altogether.
    /// </summary>
    public static TheoryData<string, string?, string?, string, string> Cases => new()
    {
        // os, XDG/APPDATA value, other variable, expected data (relative parts joined), expected config
        { "linux", null, null, "/home/ann/.local/share/PetYard", "/home/ann/.config/PetYard" },
        { "linux", "/xdg/data", "/xdg/config", "/xdg/data/PetYard", "/xdg/config/PetYard" },
        { "linux", "", "relative/config", "/home/ann/.local/share/PetYard", "/home/ann/.config/PetYard" },
        { "osx", "/xdg/data", null, "/home/ann/Library/Application Support/PetYard", "/home/ann/Library/Application Support/PetYard" },
        { "windows", "/roaming", null, "/roaming/PetYard", "/roaming/PetYard" },
        { "windows", null, null, "/home/ann/AppData/Roaming/PetYard", "/home/ann/AppData/Roaming/PetYard" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_each_system_convention(string os, string? first, string? second, string data, string config)
    {
        OSPlatform platform = os switch { "osx" => OSPlatform.OSX, "windows" => OSPlatform.Windows, _ => OSPlatform.Linux };
        // The first value goes to APPDATA on Windows and to XDG_DATA_HOME elsewhere. Other systems
        // get a decoy APPDATA, which would show up in the result if it were read.
        var variables = new Dictionary<string, string?>
        {
            ["XDG_DATA_HOME"] = os == "windows" ? null : first,
            ["XDG_CONFIG_HOME"] = second,
            ["APPDATA"] = os == "windows" ? first : "/should/not/be/used",
        };
        string? Env(string name) => variables.GetValueOrDefault(name);

        Assert.Equal(Normal(data), Normal(DataFolders.DataFor(platform, Env, Home)));
        Assert.Equal(Normal(config), Normal(DataFolders.ConfigFor(platform, Env, Home)));
    }

    /// <summary>
    /// Joined paths have backslashes on a Windows host; the expected ones are written with forward
    /// slashes.
    /// </summary>
    private static string Normal(string path) => path.Replace('\\', '/');
}
