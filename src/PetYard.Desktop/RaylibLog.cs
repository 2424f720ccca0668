using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using PetYard.Platform;
using Raylib_cs;

namespace PetYard.Desktop;

/// <summary>
/// Routes raylib's trace log through our own callback. With a callback installed, a fatal message no longer ends the
/// process from native code: it is remembered here and the host checks <see cref="LastFatal"/> after risky calls.
/// Once the game's log is attached raylib's warnings and worse go to it as problems; before that they are printed.
/// raylib's information lines are noise for players and stay out of the log; <c>--verbose</c> (or
/// PETYARD_RAYLIB_LOG=info) prints them. raylib's complaint that no audio device opened is kept to the file: the sound
/// says that once in its own words.
/// </summary>
internal static unsafe class RaylibLog
{
    private static bool _installed;

    /// <summary>Text of the last fatal message raylib reported, or null.</summary>
    public static string? LastFatal { get; private set; }

    /// <summary>The OpenGL renderer raylib reported when the window opened (for example "llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public static string? Renderer { get; private set; }

    /// <summary>Whether raylib's informational lines are printed too (PETYARD_RAYLIB_LOG=info, or <c>--verbose</c>).</summary>
    public static bool Verbose { get; set; } = Environment.GetEnvironmentVariable("PETYARD_RAYLIB_LOG") == "info";

    /// <summary>The game's log once it exists; raylib's lines then go there.</summary>
    public static ILog? Sink { get; set; }

    private const string NoAudioDevice = "AUDIO: Failed to initialize playback device";

    public static void Install()
    {
        if (_installed) return;
        _installed = true;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var kind = (TraceLogLevel)level;
            string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            const string rendererLine = "    > Renderer: ";
            if (message.StartsWith(rendererLine, StringComparison.Ordinal)) Renderer = message[rendererLine.Length..].Trim();
            if (kind >= TraceLogLevel.Fatal) LastFatal = message;
            string line = "raylib " + Label(kind) + ": " + message;
            bool problem = kind >= TraceLogLevel.Warning && !message.StartsWith(NoAudioDevice, StringComparison.Ordinal);
            if (Sink is { } log && kind >= TraceLogLevel.Warning)
            {
                if (problem) log.Warning(line);
                else log.Info(line);
                return;
            }
            if (problem || Verbose) Console.Error.WriteLine(line);
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    private static string Label(TraceLogLevel kind) => kind switch
    {
        TraceLogLevel.Fatal => "fatal",
        TraceLogLevel.Error => "error",
        TraceLogLevel.Warning => "warning",
        TraceLogLevel.Info => "info",
        _ => "debug",
    };
}
