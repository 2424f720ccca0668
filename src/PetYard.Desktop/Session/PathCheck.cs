using PetYard.Platform;

namespace PetYard.Desktop.Session;

/// <summary>
/// Looks at the folders and files named on the command line before anything runs, so that a path that cannot work
/// ends the start with one plain line instead of an exception deep in the game (or after the session, at its end).
/// </summary>
internal static class PathCheck
{
    /// <summary>The folder whose save the run reads and writes, or null when it runs on a throwaway one.</summary>
    public static string? DataFolderOf(DesktopOptions o)
    {
        // The autopilot and the showroom use a fresh temporary folder when none is given.
        if (o.Autopilot) return o.DataDir;
        if (o.BenchRender != null || o.BenchRenderYard || o.ShowHelp) return null;
        if (o.Showroom) return o.DataDir;
        return o.DataDir ?? DataFolders.Data;
    }

    /// <summary>What is wrong with the paths of <paramref name="o"/>, or null when they can be used.</summary>
    public static string? Problem(DesktopOptions o)
    {
        if (DataFolderOf(o) is { } data && FolderProblem(data, o.DataDir != null ? "--data-dir" : "the data folder") is { } bad) return bad;
        if (o.ScreenshotPath != null && FileProblem(o.ScreenshotPath, "--screenshot") is { } shot) return shot;
        if (o.PlotPath != null && FileProblem(o.PlotPath, "--plot") is { } plot) return plot;
        if (o.ShotsDir != null && FolderProblem(o.ShotsDir, "--shots", create: false) is { } shots) return shots;
        return null;
    }

    /// <summary>
    /// A folder must be a folder, or be creatable: nothing on its way may be a file. The data folder is created here;
    /// whether it can be written is known when its lock is taken.
    /// </summary>
    public static string? FolderProblem(string folder, string what, bool create = true)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} \"{folder}\" is not a usable path: {e.Message}";
        }
        if (File.Exists(full)) return $"{what} \"{folder}\" is a file, not a folder.";
        if (BlockingFile(full) is { } file) return $"{what} \"{folder}\" cannot be a folder: \"{file}\" is a file.";
        if (!create) return null;
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} \"{folder}\" cannot be created: {e.Message}";
        }
    }

    /// <summary>A file to be written at the end of a run: not a folder, and no file where its folders would go.</summary>
    public static string? FileProblem(string file, string what)
    {
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{what} \"{file}\" is not a usable path: {e.Message}";
        }
        if (Directory.Exists(full)) return $"{what} \"{file}\" is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        if (folder == null) return null;
        if (File.Exists(folder)) return $"{what} \"{file}\" cannot be written: \"{folder}\" is a file, not a folder.";
        if (BlockingFile(folder) is { } blocking) return $"{what} \"{file}\" cannot be written: \"{blocking}\" is a file, not a folder.";
        return null;
    }

    /// <summary>The nearest existing ancestor of <paramref name="fullPath"/> when it is a file rather than a folder.</summary>
    private static string? BlockingFile(string fullPath)
    {
        for (string? up = Path.GetDirectoryName(fullPath); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (Directory.Exists(up)) return null;
            if (File.Exists(up)) return up;
        }
        return null;
    }
}
