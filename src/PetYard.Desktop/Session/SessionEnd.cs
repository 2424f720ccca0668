using System.Runtime.InteropServices;
using PetYard.Platform;

namespace PetYard.Desktop.Session;

/// <summary>
/// How a session ends: closing the window (or Ctrl+C, a polite kill or closing the terminal) leaves the loop at the end of a
/// frame, and the whole state is written then, so coins taken from the pile and part-paid pads since the last save
/// are kept. Esc is never a way out: it only closes panels.
/// </summary>
internal sealed class SessionEnd : IDisposable
{
    private readonly PosixSignalRegistration? _interrupt;
    private readonly PosixSignalRegistration? _terminate;
    private readonly PosixSignalRegistration? _hangUp;
    private volatile bool _asked;

    public SessionEnd()
    {
        // The signal arrives on another thread: only a flag is set there, the loop notices it after the frame.
        try
        {
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Ask);
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Ask);
            _hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Ask);
        }
        catch (PlatformNotSupportedException)
        {
        }
    }

    /// <summary>Whether a signal asked the game to quit.</summary>
    public bool Asked => _asked;

    private void Ask(PosixSignalContext context)
    {
        context.Cancel = true;
        _asked = true;
    }

    /// <summary>Writes the save of <paramref name="scene"/> (when its save store is alive) and the preferences.</summary>
    public static void Save(Scene scene)
    {
        var store = scene.Shared.Find<SaveStore>();
        if (store.IsAlive()) store.SaveOnQuit();
        scene.Services.Preferences.Save();
    }

    public void Dispose()
    {
        _interrupt?.Dispose();
        _terminate?.Dispose();
        _hangUp?.Dispose();
    }
}
