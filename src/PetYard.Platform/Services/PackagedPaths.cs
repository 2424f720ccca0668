namespace PetYard.Platform;

/// <summary>Path checks that keep packaged-data reads inside the packaged folder.</summary>
internal static class PackagedPaths
{
    private const int MaxLinkDepth = 40;

    private static readonly StringComparison Comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;

    private static readonly char[] Separators = { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar };

    // Entry names are checked with both separators on every system: archives use '/', Windows also takes '\'.
    private static readonly char[] EntrySeparators = { '/', '\\' };

    /// <summary>Whether the full path <paramref name="path"/> is <paramref name="folder"/> itself or lies under it.</summary>
    public static bool IsInside(string path, string folder) => IsSame(path, folder) || IsBelow(path, folder);

    /// <summary>Whether the full path <paramref name="path"/> lies under <paramref name="folder"/> (not the folder itself).</summary>
    public static bool IsBelow(string path, string folder)
    {
        string prefix = Path.TrimEndingDirectorySeparator(folder);
        // The trailing separator keeps "/game/data-old" from passing as inside "/game/data".
        if (!prefix.EndsWith(Path.DirectorySeparatorChar)) prefix += Path.DirectorySeparatorChar;
        return path.Length > prefix.Length && path.StartsWith(prefix, Comparison);
    }

    public static bool IsSame(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(a), Path.TrimEndingDirectorySeparator(b), Comparison);

    /// <summary>Whether a relative entry name stays inside whatever it is joined to: not rooted, no ".." step.</summary>
    public static bool IsContainedEntry(string entry)
    {
        if (entry.Length == 0 || entry.Contains('\0') || Path.IsPathRooted(entry) || entry[0] == '/' || entry[0] == '\\') return false;
        foreach (string part in entry.Split(EntrySeparators))
        {
            if (part == "..") return false;
        }
        return true;
    }

    /// <summary>
    /// The full path with every symbolic link along it followed to its final target. Parts that do not exist are
    /// kept as written (nothing beyond them can be a link).
    /// </summary>
    public static string ResolveLinks(string fullPath) => ResolveLinks(fullPath, 0);

    private static string ResolveLinks(string fullPath, int depth)
    {
        if (depth > MaxLinkDepth) throw new IOException($"Too many levels of symbolic links under '{fullPath}'.");
        string root = Path.GetPathRoot(fullPath) ?? string.Empty;
        string[] parts = fullPath.Substring(root.Length).Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        string current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            string next = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(next) ? new DirectoryInfo(next) : new FileInfo(next);
            if (info.LinkTarget is not null)
            {
                FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is not null) next = ResolveLinks(Path.GetFullPath(target.FullName), depth + 1);
            }
            else if (!info.Exists)
            {
                for (int k = i + 1; k < parts.Length; k++) next = Path.Combine(next, parts[k]);
                return next;
            }
            current = next;
        }
        return current;
    }
}
