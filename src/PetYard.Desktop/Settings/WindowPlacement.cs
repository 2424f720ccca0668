namespace PetYard.Desktop.Settings;

/// <summary>Where the window was: its windowed size and place in desktop pixels, and the monitor it was on.</summary>
public sealed record WindowPlace(int X, int Y, int Width, int Height, int Monitor, string MonitorName);

/// <summary>One monitor's area on the desktop, in the desktop's pixels.</summary>
public readonly record struct MonitorArea(string Name, int X, int Y, int Width, int Height);

/// <summary>
/// Puts a remembered window back, pure so it is testable: on its monitor when that is still there (found by name
/// first, as the numbering can change when monitors come and go), never bigger than the monitor it lands on, and
/// back in the middle of a monitor when too little of its top would be on any screen to grab it.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top strip must be on a monitor for it to stay where it was.</summary>
    public const int GrabWidth = 120, GrabHeight = 40;

    public static WindowPlace Fit(WindowPlace saved, IReadOnlyList<MonitorArea> monitors)
    {
        if (monitors.Count == 0) return saved;
        int home = IndexOf(saved, monitors);
        var m = monitors[home];
        int width = Math.Clamp(saved.Width, 64, m.Width), height = Math.Clamp(saved.Height, 64, m.Height);
        var place = saved with { Width = width, Height = height, Monitor = home, MonitorName = m.Name };
        for (int i = 0; i < monitors.Count; i++)
            if (Grabbable(place, monitors[i])) return place with { Monitor = i, MonitorName = monitors[i].Name };
        return place with { X = m.X + (m.Width - width) / 2, Y = m.Y + (m.Height - height) / 2 };
    }

    private static int IndexOf(WindowPlace saved, IReadOnlyList<MonitorArea> monitors)
    {
        if (saved.MonitorName.Length > 0)
            for (int i = 0; i < monitors.Count; i++)
                if (monitors[i].Name == saved.MonitorName) return i;
        return saved.Monitor >= 0 && saved.Monitor < monitors.Count ? saved.Monitor : 0;
    }

    /// <summary>Whether enough of the window's top strip (where the title bar is) lies on the monitor.</summary>
    private static bool Grabbable(WindowPlace p, MonitorArea m)
    {
        int left = Math.Max(p.X, m.X), right = Math.Min(p.X + p.Width, m.X + m.Width);
        int top = Math.Max(p.Y, m.Y), bottom = Math.Min(p.Y + GrabHeight, m.Y + m.Height);
        return right - left >= Math.Min(GrabWidth, p.Width) && bottom - top >= GrabHeight / 2;
    }
}
