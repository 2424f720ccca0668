using System.Runtime.InteropServices;

namespace PetYard.Desktop.Rendering;

/// <summary>
/// The depth comparison, which raylib's own GL layer does not expose. Looked up once in the system's OpenGL library
/// (the one raylib's window already uses); where it cannot be found, <see cref="Available"/> is false and the
/// passes that need it are skipped.
/// </summary>
internal static unsafe class GlDepth
{
    private const int Greater = 0x0204;
    // raylib's own setting.
    private const int LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, void> DepthFunc = Find();

    public static bool Available => DepthFunc != null;

    /// <summary>Fragments pass only where something nearer was drawn already.</summary>
    public static void BehindOnly() => DepthFunc(Greater);

    public static void Normal() => DepthFunc(LessOrEqual);

    private static delegate* unmanaged<int, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glDepthFunc", out var address))
                return (delegate* unmanaged<int, void>)address;
        }
        return null;
    }
}
