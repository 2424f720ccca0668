/*
 * Checks that DisplayCheck.Problem gives NoDisplayMessage only on Linux with both DISPLAY and
 * WAYLAND_DISPLAY null or empty, and null otherwise; the variables come from a dictionary lookup
 * passed in, not from the machine's environment.
 */
using PetYard.Desktop;

namespace PetYard.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(true, null, null, true)]
    [InlineData(true, "", "", true)]
    [InlineData(true, ":0", null, false)]
    [InlineData(true, null, "wayland-0", false)]
    [InlineData(false, null, null, false)]
    public void Linux_without_DISPLAY_or_WAYLAND_DISPLAY_has_no_display(bool linux, string? display, string? wayland, bool refused)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        string? problem = DisplayCheck.Problem(linux, name => env.GetValueOrDefault(name));
        Assert.Equal(refused ? DisplayCheck.NoDisplayMessage : null, problem);
    }
}
