namespace PetYard.Tests.Services;

/// <summary>A fact that needs symbolic links, which plain Windows accounts cannot create.</summary>
internal sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Creating symbolic links needs extra rights on Windows.";
    }
}
