using System.Runtime.InteropServices;

namespace PetYard.Desktop;

/// <summary>
/// Tells, before any window call, whether a graphical display is reachable. On Linux the native library opens an X11
/// connection (XWayland on Wayland desktops); with neither variable set it would fail deep inside the window code.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "PetYard needs a graphical display: no DISPLAY is set. Run it under a desktop session or xvfb-run.";

    /// <summary>The message to print when no display can be reached, or null when one can (or the platform always has one).</summary>
    public static string? Problem(bool isLinux, Func<string, string?> environment)
    {
        if (!isLinux) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return NoDisplayMessage;
    }

    /// <summary>
    /// The environment check, then on Linux an actual connection attempt: raylib 5.5 crashes inside InitWindow when
    /// the display named by DISPLAY cannot be opened, instead of leaving the window "not ready".
    /// </summary>
    public static string? Problem()
    {
        bool linux = RuntimeInformation.IsOSPlatform(OSPlatform.Linux);
        if (Problem(linux, Environment.GetEnvironmentVariable) is { } problem) return problem;
        return linux ? ProbeX11(Environment.GetEnvironmentVariable("DISPLAY")) : null;
    }

    private const int RetryCount = 4;
    private const int RetryPauseMs = 250;

    private static string? ProbeX11(string? display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
            return "PetYard needs the X11 client library (libX11.so.6) to open its window.";
        // The library stays loaded: the window code loads it again right after.
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        unsafe
        {
            var connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            // A busy server can turn a connection away for a moment (its queue of new clients is short): ask again
            // a few times before telling the player there is no display.
            for (int attempt = 0; connection == IntPtr.Zero && attempt < RetryCount; attempt++)
            {
                Thread.Sleep(RetryPauseMs);
                connection = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            }
            if (connection == IntPtr.Zero)
            {
                return string.IsNullOrEmpty(display)
                    ? "PetYard needs an X11 display (XWayland on Wayland desktops): no DISPLAY is set. Run it under a desktop session or xvfb-run."
                    : $"PetYard could not open the display \"{display}\". Run it under a desktop session or xvfb-run.";
            }
            if (NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
            {
                var has = (delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int>)query;
                LikelySoftwareRendering = !(HasExtension(has, connection, "DRI3"u8) || HasExtension(has, connection, "DRI2"u8)
                    || HasExtension(has, connection, "NV-GLX"u8));
            }
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(connection);
        }
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") LikelySoftwareRendering = true;
        return null;
    }

    /// <summary>
    /// Whether the X server offers no direct rendering (no DRI or NVIDIA GLX extension), as under Xvfb: OpenGL then
    /// runs on Mesa's CPU rasteriser. Known after <see cref="Problem()"/> returned null on Linux.
    /// </summary>
    public static bool LikelySoftwareRendering { get; private set; }

    private static unsafe bool HasExtension(delegate* unmanaged[Cdecl]<IntPtr, byte*, int*, int*, int*, int> query, IntPtr display, ReadOnlySpan<byte> name)
    {
        // The name must be NUL-terminated: copy it.
        byte* z = stackalloc byte[name.Length + 1];
        name.CopyTo(new Span<byte>(z, name.Length));
        z[name.Length] = 0;
        int opcode, evt, err;
        return query(display, z, &opcode, &evt, &err) != 0;
    }
}
