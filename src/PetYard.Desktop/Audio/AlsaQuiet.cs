using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PetYard.Desktop.Audio;

/// <summary>
/// On Linux without a sound card, ALSA prints a dozen lines of its own to the terminal while the device is looked
/// for. The game says it once in its own words instead, so ALSA's error printer is replaced by one that says nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _done;

    public static void Install()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        // The same library the audio backend opens later: dlopen hands back the one already loaded, so the setting holds.
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler)) return;
        delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> quiet = &Ignore;
        ((delegate* unmanaged[Cdecl]<IntPtr, int>)setHandler)((IntPtr)quiet);
    }

    // ALSA declares the handler variadic; its fixed arguments arrive as they would in a plain call and the rest are
    // never read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
