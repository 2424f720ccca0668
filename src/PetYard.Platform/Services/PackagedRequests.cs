using System.IO.Compression;
using System.Text;

namespace PetYard.Platform;

/// <summary>
/// Serves "jar:file://ARCHIVE!/ENTRY" addresses from the packaged data: ARCHIVE is the packaged folder itself (the
/// entry is a file under it) or a .zip file inside it (the entry is read from the archive). Anything else, and
/// anything that reaches outside the packaged folder, completes with a connection error and reads nothing.
/// A request completes on the second <see cref="Pump"/> after it was made, and its file is read at that moment.
/// </summary>
public sealed class PackagedRequests : ILocalRequests
{
    /// <summary>The only scheme served.</summary>
    public const string Scheme = "jar:file://";

    /// <summary>Pumps (frames) from a request to its completion.</summary>
    public const int PumpsToComplete = 2;

    private const string EntryMark = "!/";

    private readonly IFileSystem _files;
    private readonly List<PackagedRequest> _pending = new();

    /// <summary>Serves the packaged data folder of <paramref name="files"/>, reading folder entries through it.</summary>
    public PackagedRequests(IFileSystem files)
    {
        _files = files;
    }

    /// <summary>Requests made and not yet completed.</summary>
    public int PendingCount => _pending.Count;

    /// <inheritdoc />
    public ILocalRequest Get(string address)
    {
        var request = new PackagedRequest(address ?? string.Empty, PumpsToComplete);
        _pending.Add(request);
        return request;
    }

    /// <inheritdoc />
    public void Pump()
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            PackagedRequest request = _pending[i];
            request.PumpsLeft--;
            if (request.PumpsLeft <= 0) Complete(request);
            else _pending[kept++] = request;
        }
        if (kept < _pending.Count) _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Complete(PackagedRequest request)
    {
        try
        {
            string? error = Read(request.Address, out string text);
            if (error is null) request.Succeed(text);
            else request.Fail(error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            request.Fail($"Reading '{request.Address}' failed: {e.Message}");
        }
    }

    /// <summary>Reads the entry named by <paramref name="address"/>; returns the error text, or null on success.</summary>
    private string? Read(string address, out string text)
    {
        text = string.Empty;
        if (!address.StartsWith(Scheme, StringComparison.Ordinal))
            return $"Only {Scheme} addresses are served, not '{address}'.";
        string rest = address.Substring(Scheme.Length);
        int mark = rest.IndexOf(EntryMark, StringComparison.Ordinal);
        if (mark <= 0 || mark + EntryMark.Length >= rest.Length)
            return $"Malformed address '{address}': expected {Scheme}ARCHIVE{EntryMark}ENTRY.";
        string archive = rest.Substring(0, mark);
        string entry = rest.Substring(mark + EntryMark.Length);
        if (!Path.IsPathFullyQualified(archive))
            return $"Malformed address '{address}': the archive path '{archive}' is not absolute.";
        if (!PackagedPaths.IsContainedEntry(entry))
            return $"Refused '{address}': the entry '{entry}' reaches outside its archive.";

        string root = Path.GetFullPath(_files.PackagedDataPath);
        string archiveFull = Path.GetFullPath(archive);
        if (PackagedPaths.IsSame(archiveFull, root)) return ReadFromFolder(address, root, entry, out text);
        if (PackagedPaths.IsBelow(archiveFull, root) && archiveFull.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
            return ReadFromZip(address, root, archiveFull, entry, out text);
        return $"Refused '{address}': '{archive}' is neither the packaged data folder nor a .zip file inside it.";
    }

    private string? ReadFromFolder(string address, string root, string entry, out string text)
    {
        text = string.Empty;
        string path = Path.GetFullPath(Path.Combine(root, entry));
        if (!PackagedPaths.IsBelow(path, root) || !LinksStayInside(path, root))
            return $"Refused '{address}': the entry resolves outside the packaged data.";
        if (!_files.Exists(path)) return $"Entry '{entry}' not found in '{root}'.";
        text = _files.ReadAllText(path);
        return null;
    }

    private static string? ReadFromZip(string address, string root, string archive, string entry, out string text)
    {
        text = string.Empty;
        if (!LinksStayInside(archive, root)) return $"Refused '{address}': the archive resolves outside the packaged data.";
        if (!File.Exists(archive)) return $"Archive '{archive}' not found.";
        using ZipArchive zip = ZipFile.OpenRead(archive);
        ZipArchiveEntry? found = zip.GetEntry(entry.Replace('\\', '/'));
        if (found is null) return $"Entry '{entry}' not found in '{archive}'.";
        using var reader = new StreamReader(found.Open(), Encoding.UTF8);
        text = reader.ReadToEnd();
        return null;
    }

    private static bool LinksStayInside(string path, string root) =>
        PackagedPaths.IsBelow(PackagedPaths.ResolveLinks(path), PackagedPaths.ResolveLinks(root));
}
