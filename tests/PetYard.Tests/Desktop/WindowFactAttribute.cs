namespace PetYard.Tests.Desktop;

/// <summary>
/// A test that opens the game's window. Skipped (with the reason) on a machine without a display and without
/// xvfb-run, except under CI=true, where it runs and fails: CI must never skip the window test silently.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DesktopProcess.UnderCi) return;
        if (DesktopProcess.WindowUnavailableReason() is { } reason) Skip = "Window test skipped: " + reason + ".";
    }
}
