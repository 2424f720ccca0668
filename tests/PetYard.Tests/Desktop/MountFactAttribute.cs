using System.Diagnostics;

namespace PetYard.Tests.Desktop;

/// <summary>
/// A test that mounts a small memory file system (to make a folder read-only or a disk full for real). Skipped, with
/// the reason, where this process may not mount one (not root, or a container without the right).
/// </summary>
public sealed class MountFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public MountFactAttribute()
    {
        if (Unavailable.Value is { } reason) Skip = "Mount test skipped: " + reason + ".";
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "Linux only";
        string dir = Directory.CreateTempSubdirectory("petyard-mount-probe-").FullName;
        try
        {
            if (TinyDisk.Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", dir) != 0) return "mount -t tmpfs is refused here";
            TinyDisk.Run("umount", dir);
            return null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return "no mount command";
        }
        finally
        {
            try { Directory.Delete(dir); }
            catch (IOException) { }
        }
    }
}

/// <summary>A tmpfs of a few pages mounted on a fresh folder, unmounted and removed when disposed.</summary>
internal sealed class TinyDisk : IDisposable
{
    public TinyDisk(int kilobytes = 256)
    {
        Path = Directory.CreateTempSubdirectory("petyard-disk-").FullName;
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path));
    }

    public string Path { get; }

    /// <summary>Read-only from now on (only while no file on it is open for writing).</summary>
    public void ReadOnly() => Assert.Equal(0, Run("mount", "-o", "remount,ro", Path));

    /// <summary>Fills every free block with one file.</summary>
    public void Fill()
    {
        var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // No space left: that was the point.
        }
        finally
        {
            try { filler.Dispose(); }
            catch (IOException) { }
        }
    }

    public static int Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
