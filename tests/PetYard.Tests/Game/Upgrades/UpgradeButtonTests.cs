
/*
 * Presses the upgrade buttons in a running UpgradeYard and checks level, balance, price text, tint
 * and player values. The constructor gives most tests a yard with the tutorial unfinished, levels
 * at zero and an inactive Tutorial registered by hand. A test sets the balance, walks the player
 * into the station so the panel opens, presses buttons by name and reads the station. WalkIn has
 * to come before Press, because Press fails on a button whose panel is hidden.
 */
using PetYard.Tests.Game.Staff;

namespace PetYard.Tests.Game.Upgrades;

/// <summary>The three upgrade buttons, level by level from their cost lists, pressed on the open upgrades tab.</summary>
public sealed class UpgradeButtonTests
{
    private static readonly int[] Costs = { 100, 250, 500 };
    private static readonly int[] Hires = { 50 };

    private readonly UpgradeYard _yard;
    private readonly UpgradeStation _station;

    public UpgradeButtonTests()
    {
        // With the tutorial unfinished, WalkIn opens the upgrades tab, so tests can press these
        // buttons without choosing a tab first.
        _yard = new UpgradeYard(Costs, Costs, Costs, Hires, tutorialDone: false).Begin();
        _station = _yard.Station;
        _station.ApplySaved(0, 0, 0, 0, 3f);
        // The tutorial's state is read through its instance only; its own hooks stay out of these tests.
        var guide = _yard.Scene.Create("Tutorial");
        guide.IsActive = false;
        // Registration by hand lets Scene.Tutorial() find the inactive tutorial; one test below
        // undoes it.
        _yard.Scene.Shared.Register(guide.Add<Tutorial>());
    }

    [Fact]
    public void The_first_frame_of_the_shown_panel_writes_each_buttons_next_price()
    {
        var yard = new UpgradeYard(Costs, Costs, Costs, Hires).Begin();
        yard.Station.CapacityButton.Level = 1;
        yard.Station.PickUpSpeedButton.Level = 3;
        yard.Station.PickUpSpeedButton.PriceText.Text = "old";

        // The panel is switched on directly, not by WalkIn, so no tab is chosen and buttons of
        // both pages write their price in one step. Level is the index of the next price: level 1
        // shows 250, while level 3 equals the list length and leaves "old" in place.
        yard.Station.Panel.IsActive = true;
        yard.Staff.Step(StaffYard.Frame);

        Assert.Equal("250", yard.Station.CapacityButton.PriceText.Text);
        Assert.Equal("100", yard.Station.AssistantSpeedButton.PriceText.Text);
        Assert.Equal("old", yard.Station.PickUpSpeedButton.PriceText.Text); // no price left to show
        Assert.Equal("50", yard.Station.HireButtons[0].PriceText.Text);
    }

    [Fact]
    public void A_cost_list_of_100_250_500_with_a_balance_of_100_buys_level_1_and_turns_gray()
    {
        _yard.SetMoney(100);
        _yard.WalkIn();
        var capacity = _station.CapacityButton;
        Assert.Equal(UpgradeYard.Green, capacity.Background.Color);

        // True only means that the buy control was shown and clicked. The second press below also
        // returns true although it buys nothing, so the purchase itself is proved by level and
        // balance.
        Assert.True(_yard.Press("Capacity"));

        Assert.Equal(1, capacity.Level);
        Assert.Equal(0, _yard.Manager.Wallet.Balance);
        Assert.Equal("0", _yard.Staff.MoneyLabel.Text);
        Assert.Equal("250", capacity.PriceText.Text);
        Assert.Equal(UpgradeYard.Gray, capacity.Background.Color);
        Assert.Equal(4, _yard.Staff.Player.Capacity);

        // Too little for the next level: nothing happens.
        Assert.True(_yard.Press("Capacity"));
        Assert.Equal(1, capacity.Level);
        Assert.Equal(4, _yard.Staff.Player.Capacity);
    }

    [Fact]
    public void Buying_the_last_level_shows_the_maximum_marker_and_keeps_the_last_price_text()
    {
        // 850 is 100 + 250 + 500, so the balance runs 850, 750, 500, 0 over the three presses.
        _yard.SetMoney(850);
        _yard.WalkIn();
        var speed = _station.PickUpSpeedButton;

        for (int k = 0; k < Costs.Length; k++) Assert.True(_yard.Press("PickUpSpeed"));

        Assert.Equal(3, speed.Level);
        Assert.Equal(0, _yard.Manager.Wallet.Balance); // the exact price of the last level leaves 0
        Assert.False(speed.ForSaleLook.IsActive);
        Assert.True(speed.MaxedLook.IsActive);
        Assert.Equal("500", speed.PriceText.Text);
        // The buy control sits under ForSaleLook, which is now inactive, so the click no longer
        // gets through.
        Assert.False(_yard.Press("PickUpSpeed"));

        // A maxed button keeps its tint whatever the balance.
        var tint = speed.Background.Color;
        _yard.SetMoney(5000);
        speed.RefreshTint();
        Assert.Equal(tint, speed.Background.Color);
    }

    [Fact]
    public void Pick_up_speed_bought_four_times_from_1_goes_below_zero()
    {
        var speed = _station.PickUpSpeedButton;
        // A fourth price is needed because three purchases would use up the list. It goes into the
        // button's own list; Costs stays as it is.
        speed.Prices.Add(100);
        _yard.Staff.Player.PickUpSpeed = 1f;
        _yard.SetMoney(10000);
        _yard.WalkIn();

        for (int k = 0; k < 4; k++) Assert.True(_yard.Press("PickUpSpeed"));

        // The expected value repeats the same four float subtractions, so it can be compared
        // exactly. Computing 1 - 4 * 0.3 in one go could round differently.
        float expected = 1f;
        for (int k = 0; k < 4; k++) expected -= 0.3f;
        Assert.Equal(expected, _yard.Staff.Player.PickUpSpeed);
        Assert.InRange(_yard.Staff.Player.PickUpSpeed, -0.2001f, -0.1999f);
        Assert.Equal(4, speed.Level);
        Assert.True(speed.MaxedLook.IsActive);
    }

    /// <summary>
    /// While the tutorial runs, the purchase moves its step from 0 to 1. Once the preference says
    /// it is done, the step stays at 0 and the hint is hidden from the start.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_capacity_purchase_advances_the_tutorial_and_hides_the_hint_only_while_the_tutorial_runs(
        bool tutorialDone, int expectedPoint)
    {
        _yard.SetMoney(100);
        if (tutorialDone) _yard.Staff.Services.Preferences.WriteInt("Tutorial", 1);
        _yard.WalkIn();
        // Needed for the finished tutorial, where walking in opens the staff tab instead.
        _yard.Press("TabUpgrade");
        Assert.Equal(!tutorialDone, _station.StaffLockedHint.IsActive);

        Assert.True(_yard.Press("Capacity"));

        Assert.Equal(expectedPoint, _yard.Scene.Tutorial()!.CurrentStep);
        Assert.False(_station.StaffLockedHint.IsActive);
        Assert.Equal(4, _yard.Staff.Player.Capacity);
    }

    [Fact]
    public void Without_a_tutorial_in_the_scene_the_capacity_purchase_still_applies()
    {
        // The preference still says the tutorial is running, but there is now no instance to
        // advance. The purchase must cope with that and still hide the hint.
        _yard.Scene.Shared.Unregister(_yard.Scene.Tutorial()!);
        _yard.SetMoney(100);
        _yard.WalkIn();

        Assert.True(_yard.Press("Capacity"));

        Assert.Equal(4, _yard.Staff.Player.Capacity);
        Assert.False(_station.StaffLockedHint.IsActive);
    }

    /// <summary>
    /// The balances lie just below, at and just above the first price of 100; the exact price
    /// counts as affordable.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    [InlineData(101, true)]
    public void Opening_the_upgrades_tab_tints_each_button_by_whether_its_next_price_is_affordable(int balance, bool affordable)
    {
        // At level 1 the next price is 250, above all three balances, so this button must be gray
        // in every case. That shows the tint follows each button's own level.
        _station.AssistantSpeedButton.Level = 1;
        _yard.SetMoney(balance);

        _yard.WalkIn();

        var expect = affordable ? UpgradeYard.Green : UpgradeYard.Gray;
        Assert.Equal(expect, _station.CapacityButton.Background.Color);
        Assert.Equal(expect, _station.PickUpSpeedButton.Background.Color);
        Assert.Equal(UpgradeYard.Gray, _station.AssistantSpeedButton.Background.Color); // 250
    }

    [Fact]
    public void Every_change_of_the_balance_retints_every_button_shown_so_far()
    {
        // 350 pays for exactly two capacity levels, 100 and then 250.
        _yard.SetMoney(350);
        _yard.WalkIn();
        Assert.Equal(UpgradeYard.Green, _station.PickUpSpeedButton.Background.Color);

        Assert.True(_yard.Press("Capacity"));
        Assert.True(_yard.Press("Capacity"));

        Assert.Equal(0, _yard.Manager.Wallet.Balance);
        Assert.Equal(UpgradeYard.Gray, _station.CapacityButton.Background.Color);
        Assert.Equal(UpgradeYard.Gray, _station.PickUpSpeedButton.Background.Color);
        // The gray button still takes the click, but with a balance of 0 its level stays where it
        // was.
        Assert.True(_yard.Press("PickUpSpeed"));
        Assert.Equal(0, _station.PickUpSpeedButton.Level);

        // Coins earned while the panel is open turn the buttons the balance now covers green again.
        _yard.Manager.AddMoney(1000);
        Assert.Equal(UpgradeYard.Green, _station.PickUpSpeedButton.Background.Color);
        Assert.Equal(UpgradeYard.Green, _station.CapacityButton.Background.Color);
    }
}
