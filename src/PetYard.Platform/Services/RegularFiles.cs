using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace PetYard.Platform;

/// <summary>
/// Opens a file for reading without ever blocking in the open itself. On Unix a plain open of a named pipe waits
/// for a writer, possibly forever: the file is opened non-blocking, and the caller tells a pipe or a socket by its
/// stream not being seekable.
/// </summary>
internal static class RegularFiles
{
    private const int ReadOnly = 0;
    private const int NoSuchFile = 2;
    private const int PermissionDenied = 13;
    private const int IsADirectory = 21;

    public static FileStream OpenForRead(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (Directory.Exists(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied: it is a folder.");
        int flags = ReadOnly | NonBlocking | CloseOnExec;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string why = Marshal.GetPInvokeErrorMessage(errno);
            throw errno switch
            {
                NoSuchFile => new FileNotFoundException($"Could not find file '{path}'.", path),
                PermissionDenied or IsADirectory => new UnauthorizedAccessException($"Access to the path '{path}' is denied: {why}"),
                _ => new IOException($"Could not open '{path}': {why}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static int NonBlocking => OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;

    private static int CloseOnExec => OperatingSystem.IsMacOS() ? 0x1000000 : OperatingSystem.IsFreeBSD() ? 0x100000 : 0x80000;

    // A plain import (no generated marshalling, which would need unsafe code in this project).
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
