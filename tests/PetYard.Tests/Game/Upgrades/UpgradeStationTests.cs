/*
 * Exercises the station's panel, its two tabs and the assistants it spawns. Each test builds its
 * own UpgradeYard, may load state through ApplySaved, then walks the player in and presses buttons
 * by name. AssistantCount is the number the station should have and Assistants holds those
 * spawned, so the tests compare the two after loads and hires. Walking in decides which tab opens
 * and refreshes hired marks and tints, so balance and count are set up before it.
 */
using System.Numerics;
using PetYard.Tests.Game.Staff;

namespace PetYard.Tests.Game.Upgrades;

/// <summary>The station's panel and tabs, and the assistants it owns: spawning, saved counts and their speed.</summary>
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

        Assert.True(s.Panel.IsActive);
        Assert.Equal(!tutorialDone, s.UpgradesPage.IsActive);
        Assert.Equal(tutorialDone, s.StaffPage.IsActive);
        Assert.Equal(!tutorialDone, s.StaffLockedHint.IsActive);

        // During the tutorial the staff tab cannot be opened; after it the tabs switch both ways.
        yard.Press("TabStaff");
        Assert.Equal(tutorialDone, s.StaffPage.IsActive);
        Assert.Equal(!tutorialDone, s.UpgradesPage.IsActive);
        yard.Press("TabUpgrade");
        Assert.True(s.UpgradesPage.IsActive);
        Assert.False(s.StaffPage.IsActive);
    }

    [Fact]
    public void Only_the_close_button_closes_the_panel_and_the_tabs_keep_their_state()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires, tutorialDone: false).Begin();
        var s = yard.Station;
        yard.WalkIn();
        yard.WalkOut();
        // Half a second passes after the player has left, so a panel that closed with a short
        // delay would be noticed too.
        yard.Staff.Step(0.5f);
        Assert.True(s.Panel.IsActive);

        Assert.True(yard.Press("Close"));

        Assert.False(s.Panel.IsActive);
        // IsActive is the object's own flag, so page and hint still report true under the closed
        // panel. Press also looks at the parents and therefore fails below.
        Assert.True(s.UpgradesPage.IsActive);
        Assert.True(s.StaffLockedHint.IsActive);
        Assert.False(yard.Press("TabStaff")); // hidden with the panel
    }

    [Fact]
    public void Walking_in_again_marks_the_hired_buttons_and_refreshes_the_tints_of_the_open_tab()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        // 100 covers the second hire at 80 but not the third at 120.
        yard.SetMoney(100);
        yard.WalkIn();
        Assert.Equal(UpgradeYard.Green, s.HireButtons[1].Background.Color);
        Assert.Equal(UpgradeYard.Gray, s.HireButtons[2].Background.Color);
        yard.Press("Close");
        // The player leaves the volume so that the next WalkIn is a fresh entry.
        yard.WalkOut();

        // Count and balance are set behind the panel's back, without spawning or buying, so the
        // looks checked below must come from the second walk-in. 150 covers the third price of 120
        // but not the fourth of 200.
        s.AssistantCount = 2;
        yard.Manager.Wallet.Set(150);
        yard.WalkIn();

        for (int k = 0; k < 2; k++)
        {
            Assert.True(s.HireButtons[k].HiredLook.IsActive);
            Assert.False(s.HireButtons[k].ForSaleLook.IsActive);
        }
        Assert.Equal(UpgradeYard.Green, s.HireButtons[2].Background.Color);
        Assert.Equal(UpgradeYard.Gray, s.HireButtons[3].Background.Color);
        Assert.False(s.HireButtons[3].HiredLook.IsActive);
    }

    [Fact]
    public void A_save_with_two_assistants_spawns_them_near_the_spawn_point_at_the_saved_speed()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires, seed: 7).Begin();
        var s = yard.Station;

        // In order: two assistants, capacity level 1, pick-up speed level 3, assistant speed level
        // 0 and assistant speed 4.
        s.ApplySaved(2, 1, 3, 0, 4f);
        // Positions are copied before the step, because an assistant may move as soon as a frame
        // runs.
        var spawned = new List<Vector3>();
        foreach (var a in s.Assistants) spawned.Add(a.Transform.Position);
        yard.Staff.Step(StaffYard.Frame);

        Assert.Equal(2, s.Assistants.Count);
        Assert.NotEqual(spawned[0], spawned[1]);
        for (int k = 0; k < 2; k++)
        {
            var a = s.Assistants[k];
            var p = spawned[k];
            // The scatter is at most 1 each way on the ground plane: X from 5 to 7 and Z from -21
            // to -19, with the height unchanged.
            Assert.InRange(p.X, UpgradeYard.SpawnAt.X - 1f, UpgradeYard.SpawnAt.X + 1f);
            Assert.InRange(p.Z, UpgradeYard.SpawnAt.Z - 1f, UpgradeYard.SpawnAt.Z + 1f);
            Assert.Equal(UpgradeYard.SpawnAt.Y, p.Y);
            Assert.Equal(p, a.HomePosition); // home is where it appeared
            Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
            // The template walks at 2, so 4 proves that the saved speed replaced the template's.
            Assert.Equal(4f, a.WalkSpeed);
            Assert.Equal(4f, a.Agent!.Speed);
        }
        for (int k = 0; k < Hires.Length; k++) Assert.Equal(k < 2, s.HireButtons[k].HiredLook.IsActive);

        // Levels: capacity at 1 shows the second price; pick-up speed at 3 has used up its list.
        Assert.Equal(1, s.CapacityButton.Level);
        Assert.Equal("250", s.CapacityButton.PriceText.Text);
        Assert.True(s.PickUpSpeedButton.MaxedLook.IsActive);
        Assert.False(s.PickUpSpeedButton.ForSaleLook.IsActive);
        Assert.True(s.AssistantSpeedButton.ForSaleLook.IsActive);
        Assert.Equal("100", s.AssistantSpeedButton.PriceText.Text);
    }

    [Fact]
    public void SpawnAssistant_with_nothing_missing_spawns_nothing()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        s.ApplySaved(1, 0, 0, 0, 3f);
        // Counted after the first assistant has spawned. Comparing scene objects as well as the
        // list also catches a copy that was created but never listed.
        int objects = yard.Scene.ObjectCount;

        s.SpawnAssistant();

        Assert.Single(s.Assistants);
        Assert.Equal(objects, yard.Scene.ObjectCount);
    }

    [Fact]
    public void Assistant_speed_bought_reaches_every_assistant_at_once_and_later_hires_start_at_it()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        // Three assistants leave Hire3, at 200, as the next one to buy.
        s.ApplySaved(3, 0, 0, 0, 4f);
        yard.SetMoney(1000);
        yard.WalkIn();
        yard.Press("TabUpgrade");

        Assert.True(yard.Press("AssistentSpeed"));

        // The same float sum as the expected purchase result, so the comparisons can be exact.
        float speed = 4f + 0.2f;
        Assert.Equal(speed, s.AssistantSpeed);
        Assert.All(s.Assistants, a => Assert.Equal(speed, a.Agent!.Speed));
        Assert.Equal(1, s.AssistantSpeedButton.Level);
        Assert.Equal(900, yard.Manager.Wallet.Balance);

        yard.Press("TabStaff");
        Assert.True(yard.Press("Hire3"));
        Assert.Equal(4, s.Assistants.Count);
        // The new hire must take the station's current speed of 4.2, not the template's 2 or the
        // loaded 4.
        Assert.Equal(speed, s.Assistants[3].Agent!.Speed);
        Assert.Equal(speed, s.Assistants[3].WalkSpeed);
    }

    [Fact]
    public void Hiring_takes_the_price_spawns_one_assistant_and_marks_the_button()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        var s = yard.Station;
        // Starts from no assistants and a speed of 3, which differs from the template's 2, so the
        // speed check below means something.
        s.ApplySaved(0, 0, 0, 0, 3f);
        // 130 - 50 leaves 80.
        yard.SetMoney(130);
        yard.WalkIn();

        Assert.True(yard.Press("Hire0"));

        Assert.Equal(80, yard.Manager.Wallet.Balance);
        Assert.Equal("80", yard.Staff.MoneyLabel.Text);
        Assert.Equal(1, s.AssistantCount);
        var a = Assert.Single(s.Assistants);
        Assert.Equal(3f, a.Agent!.Speed);
        Assert.True(s.HireButtons[0].HiredLook.IsActive);
        Assert.False(s.HireButtons[0].ForSaleLook.IsActive);
        Assert.False(yard.Press("Hire0")); // its buy control is gone: it cannot hire twice
        Assert.True(s.HireButtons[1].ForSaleLook.IsActive); // the next one is for sale now

        // The assistant goes to work like any other.
        var house = yard.Staff.AddHouse(new Vector3(10f, 0f, -10f), new Vector3(10f, 0f, -14f));
        house.RefreshLook();
        Assert.True(yard.Staff.StepUntil(() => a.Pet != null, 1f));
    }

    /// <summary>
    /// One below the price, nothing at all, and one below a different price.
    /// </summary>
    [Theory]
    [InlineData(49, 50)]
    [InlineData(0, 50)]
    [InlineData(79, 80)]
    public void Hiring_with_too_little_money_changes_nothing_even_with_a_stale_green_tint(int balance, int cost)
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, new[] { cost }).Begin();
        var s = yard.Station;
        s.ApplySaved(0, 0, 0, 0, 3f);
        // The exact price first turns the button green. Lowering the wallet directly afterwards
        // leaves the tint out of date, so the hire has to check the balance itself.
        yard.SetMoney(cost);
        yard.WalkIn();
        Assert.Equal(UpgradeYard.Green, s.HireButtons[0].Background.Color);
        yard.Manager.Wallet.Set(balance); // spent elsewhere; the panel has not refreshed

        // The click gets through because the button is still shown; the refusal shows only in the
        // unchanged state below.
        Assert.True(yard.Press("Hire0"));

        Assert.Equal(balance, yard.Manager.Wallet.Balance);
        Assert.Equal(0, s.AssistantCount);
        Assert.Empty(s.Assistants);
        Assert.False(s.HireButtons[0].HiredLook.IsActive);
        Assert.True(s.HireButtons[0].ForSaleLook.IsActive);
    }
}
