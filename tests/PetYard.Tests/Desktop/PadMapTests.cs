using PetYard.Desktop.Input;
using PetYard.Game.Authoring;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Desktop;

/// <summary>Every shortcut on a button the yard can show at one time has its own gamepad button.</summary>
public sealed class PadMapTests
{
    [Fact]
    public void Buttons_shown_together_never_share_a_pad_button_and_none_lacks_one()
    {
        var host = new HeadlessHost(new YardCatalog(), ServicesFactory.Headless(2, Path.Combine(AppContext.BaseDirectory, "data"), developerMode: false));
        host.Step(3);
        var station = host.Scene.Station();
        var hud = host.Scene.Hud();

        // What can be on screen at once: the HUD's drop buttons with the panel's frame and one of its two tabs.
        var frame = Shortcuts(station.Panel).Except(Shortcuts(station.UpgradesPage)).Except(Shortcuts(station.StaffPage))
            .Concat(Shortcuts(hud.DropPetsButton)).Concat(Shortcuts(hud.DropToysButton)).ToList();
        Assert.Contains(Key.Escape, frame);
        Assert.Contains(Key.Q, frame);
        Assert.Contains(Key.E, frame);
        foreach (var tab in new[] { station.UpgradesPage, station.StaffPage })
        {
            var keys = frame.Concat(Shortcuts(tab)).ToList();
            var pads = keys.Select(k => PadMap.ButtonFor(k) ?? throw new Xunit.Sdk.XunitException($"{k} has no pad button")).ToList();
            Assert.Equal(pads.Count, pads.Distinct().Count());
            Assert.All(pads, b => Assert.NotEqual("", PadMap.Glyph(b)));
        }
    }

    private static List<Key> Shortcuts(SceneObject root)
    {
        var buttons = new List<Button>();
        root.FindAllInTree(buttons);
        return buttons.Where(b => b.Shortcut != Key.None).Select(b => b.Shortcut).ToList();
    }
}
