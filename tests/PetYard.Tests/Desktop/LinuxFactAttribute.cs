namespace PetYard.Tests.Desktop;

/// <summary>A test of Linux-only behaviour (the X11 display check); skipped elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only.";
    }
}
