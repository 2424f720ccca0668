using System.Numerics;
using PetYard.Game;
using PetYard.Tests.Game.Staff;

namespace PetYard.Tests.Game.Upgrades;

/// <summary>The station's panel and tabs, and the assistants it owns: spawning, saved counts and their speed.</summary>
[Collection(GameCollection.Name)]
public sealed class UpgradeStationTests
{
    private static readonly int[] Costs = { 100, 250, 500 };
    private static readonly int[] Hires = { 50, 80, 120, 200 };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_in_opens_the_upgrades_tab_with_the_hint_during_the_tutorial_and_the_staff_tab_after(bool tutorialDone)
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires, tutorialDone).Begin();
        var s = yard.Station;

        yard.WalkIn();

        Assert.True(s.CanvasUpgrade.IsActive);
        Assert.Equal(!tutorialDone, s.panelUpgrade.IsActive);
        Assert.Equal(tutorialDone, s.panelStaff.IsActive);
        Assert.Equal(!tutorialDone, s.imageTutor.IsActive);

        // During the tutorial the staff tab cannot be opened; after it the tabs switch both ways.
        yard.Press("TabStaff");
        Assert.Equal(tutorialDone, s.panelStaff.IsActive);
        Assert.Equal(!tutorialDone, s.panelUpgrade.IsActive);
        yard.Press("TabUpgrade");
        Assert.True(s.panelUpgrade.IsActive);
        Assert.False(s.panelStaff.IsActive);
    }

    [Fact]
    public void Only_the_close_button_closes_the_panel_and_the_tabs_keep_their_state()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires, tutorialDone: false).Begin();
        var s = yard.Station;
        yard.WalkIn();
        yard.WalkOut();
        yard.Staff.Step(0.5f);
        Assert.True(s.CanvasUpgrade.IsActive);

        Assert.True(yard.Press("Close"));

        Assert.False(s.CanvasUpgrade.IsActive);
        Assert.True(s.panelUpgrade.IsActive);
        Assert.True(s.imageTutor.IsActive);
        Assert.False(yard.Press("TabStaff")); // hidden with the panel
    }

    [Fact]
    public void Walking_in_again_marks_the_hired_buttons_and_refreshes_the_tints_of_the_open_tab()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        yard.SetMoney(100);
        yard.WalkIn();
        Assert.Equal(UpgradeYard.Green, s._ButtonsAssistent[1]._btnBuy.Color);
        Assert.Equal(UpgradeYard.Gray, s._ButtonsAssistent[2]._btnBuy.Color);
        yard.Press("Close");
        yard.WalkOut();

        s.AssistentCount = 2;
        yard.Manager._PlayerMoney = 150;
        yard.WalkIn();

        for (int k = 0; k < 2; k++)
        {
            Assert.True(s._ButtonsAssistent[k].hired.IsActive);
            Assert.False(s._ButtonsAssistent[k].buy.IsActive);
        }
        Assert.Equal(UpgradeYard.Green, s._ButtonsAssistent[2]._btnBuy.Color);
        Assert.Equal(UpgradeYard.Gray, s._ButtonsAssistent[3]._btnBuy.Color);
        Assert.False(s._ButtonsAssistent[3].hired.IsActive);
    }

    [Fact]
    public void A_save_with_two_assistants_spawns_them_near_the_spawn_point_at_the_saved_speed()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires, seed: 7).Begin();
        var s = yard.Station;

        s.SetSave(2, 1, 3, 0, 4f);
        var spawned = new List<Vector3>();
        foreach (var a in s._assistents) spawned.Add(a.Transform.Position);
        yard.Staff.Step(StaffYard.Frame);

        Assert.Equal(2, s._assistents.Count);
        Assert.NotEqual(spawned[0], spawned[1]);
        for (int k = 0; k < 2; k++)
        {
            var a = s._assistents[k];
            var p = spawned[k];
            Assert.InRange(p.X, UpgradeYard.SpawnAt.X - 1f, UpgradeYard.SpawnAt.X + 1f);
            Assert.InRange(p.Z, UpgradeYard.SpawnAt.Z - 1f, UpgradeYard.SpawnAt.Z + 1f);
            Assert.Equal(UpgradeYard.SpawnAt.Y, p.Y);
            Assert.Equal(p, a.StartPosition); // home is where it appeared
            Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
            Assert.Equal(4f, a.walkSpeed);
            Assert.Equal(4f, a.ai!.Speed);
        }
        for (int k = 0; k < Hires.Length; k++) Assert.Equal(k < 2, s._ButtonsAssistent[k].hired.IsActive);

        // Levels: capacity at 1 shows the second price; pick-up speed at 3 has used up its list.
        Assert.Equal(1, s._capacity.level);
        Assert.Equal("250", s._capacity.costText.Text);
        Assert.True(s._chargeSpeed.max.IsActive);
        Assert.False(s._chargeSpeed.buy.IsActive);
        Assert.True(s._assistentSpeed.buy.IsActive);
        Assert.Equal("100", s._assistentSpeed.costText.Text);
    }

    [Fact]
    public void SpawnAssistent_with_nothing_missing_spawns_nothing()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        s.SetSave(1, 0, 0, 0, 3f);
        int objects = yard.Scene.ObjectCount;

        s.SpawnAssistent();

        Assert.Single(s._assistents);
        Assert.Equal(objects, yard.Scene.ObjectCount);
    }

    [Fact]
    public void Assistant_speed_bought_reaches_every_assistant_at_once_and_later_hires_start_at_it()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        s.SetSave(3, 0, 0, 0, 4f);
        yard.SetMoney(1000);
        yard.WalkIn();
        yard.Press("TabUpgrade");

        Assert.True(yard.Press("AssistentSpeed"));

        float speed = 4f + 0.2f;
        Assert.Equal(speed, s.AssistentSpeed);
        Assert.All(s._assistents, a => Assert.Equal(speed, a.ai!.Speed));
        Assert.Equal(1, s._assistentSpeed.level);
        Assert.Equal(900, yard.Manager._PlayerMoney);

        yard.Press("TabStaff");
        Assert.True(yard.Press("Hire3"));
        Assert.Equal(4, s._assistents.Count);
        Assert.Equal(speed, s._assistents[3].ai!.Speed);
        Assert.Equal(speed, s._assistents[3].walkSpeed);
    }

    [Fact]
    public void Hiring_takes_the_price_spawns_one_assistant_and_marks_the_button()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        s.SetSave(0, 0, 0, 0, 3f);
        yard.SetMoney(130);
        yard.WalkIn();

        Assert.True(yard.Press("Hire1"));

        Assert.Equal(50, yard.Manager._PlayerMoney);
        Assert.Equal("50", yard.Staff.MoneyLabel.Text);
        Assert.Equal(1, s.AssistentCount);
        var a = Assert.Single(s._assistents);
        Assert.Equal(3f, a.ai!.Speed);
        Assert.True(s._ButtonsAssistent[1].hired.IsActive);
        Assert.False(s._ButtonsAssistent[1].buy.IsActive);
        Assert.False(yard.Press("Hire1")); // its buy control is gone: it cannot hire twice

        // The assistant goes to work like any other.
        var house = yard.Staff.AddHouse(new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, -14f));
        house.CheckBuild();
        Assert.True(yard.Staff.StepUntil(() => a.myDog != null, 1f));
    }

    [Theory]
    [InlineData(49, 50)]
    [InlineData(0, 50)]
    [InlineData(79, 80)]
    public void Hiring_with_too_little_money_changes_nothing_even_with_a_stale_green_tint(int balance, int cost)
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, new[] { cost }).Begin();
        var s = yard.Station;
        s.SetSave(0, 0, 0, 0, 3f);
        yard.SetMoney(cost);
        yard.WalkIn();
        Assert.Equal(UpgradeYard.Green, s._ButtonsAssistent[0]._btnBuy.Color);
        yard.Manager._PlayerMoney = balance; // spent elsewhere; the panel has not refreshed

        Assert.True(yard.Press("Hire0"));

        Assert.Equal(balance, yard.Manager._PlayerMoney);
        Assert.Equal(0, s.AssistentCount);
        Assert.Empty(s._assistents);
        Assert.False(s._ButtonsAssistent[0].hired.IsActive);
        Assert.True(s._ButtonsAssistent[0].buy.IsActive);
    }
}
