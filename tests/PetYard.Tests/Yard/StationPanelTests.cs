/*
 * Opens the station panel's pages in turn and compares the tab colours after one step each, first
 * with the tutorial running and then with it marked done in the same run.
 */
using PetYard.Game.Authoring;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Yard;

/// <summary>The station panel's tabs show which one is open, and that the staff tab is shut during the tutorial.</summary>
public sealed class StationPanelTests
{
    [Fact]
    public void The_open_tab_is_in_colour_the_other_dimmed_and_staff_grey_while_the_tutorial_runs()
    {
        var run = new YardRun().Loaded();
        var station = run.Scene.Station();
        var tabs = run.One<PanelTabs>();

        station.OpenPanel();
        run.Host.Step();
        Assert.True(station.UpgradesPage.IsActive);
        Assert.Equal(tabs.UpgradesColor, tabs.UpgradesTab.Color);
        Assert.Equal(tabs.LockedColor, tabs.StaffTab.Color);

        // Has to come before OpenStaff: the staff tab showed its locked colour until now and is
        // expected in full colour next.
        run.Scene.Services.Preferences.WriteInt("Tutorial", 1);
        station.OpenStaff();
        run.Host.Step();
        Assert.Equal(tabs.StaffColor, tabs.StaffTab.Color);
        // Only the alpha is compared, so the dimmed shade itself can be retuned freely.
        Assert.True(tabs.UpgradesTab.Color.A < tabs.UpgradesColor.A);

        station.OpenUpgrade();
        run.Host.Step();
        Assert.Equal(tabs.UpgradesColor, tabs.UpgradesTab.Color);
        Assert.True(tabs.StaffTab.Color.A < tabs.StaffColor.A);
    }
}
