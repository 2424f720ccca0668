using System.Text.Json.Nodes;
using PetYard.Game.Away;
using PetYard.Platform;
using PetYard.Tests.Yard;

namespace PetYard.Tests.Game.Away;

/// <summary>
/// Earnings while the game was closed, on the real yard: the away time from the save's stamp (capped, nothing for a
/// clock set back), the welcome-back card and its coins, and the rate line of the staff tab.
/// </summary>
public sealed class AwayEarningsTests
{
    private const long Hour = 3600;

    /// <summary>A staffed yard whose last save was stamped <paramref name="stampOffset"/> seconds from the clock's now.</summary>
    private static YardRun Start(string save, long nowOffset = 0)
    {
        var run = new YardRun(prepare: services =>
        {
            services.Files.WriteAllText(services.Files.Combine(services.Files.PersistentDataPath, SaveStore.SaveFileName), save);
            services.Preferences.WriteInt(PreferenceKeys.Tutorial, 1);
            ((ManualWallClock)services.WallClock).Now = ManualWallClock.DefaultStart.AddSeconds(nowOffset);
        });
        run.Loaded();
        return run;
    }

    private static AwayEarnings Away(YardRun run) => run.Scene.Shared.Get<AwayEarnings>();

    /// <summary>Steps past the point where the measured rate is taken.</summary>
    // Past the result's delay, with a measurement that refreshes only the staff tab finished and taken too.
    private static void Settle(YardRun run)
    {
        run.Host.RunFor(AwayEarnings.ResultDelay + 0.2f);
        run.Scene.Shared.Find<AwayEarnings>()?.FinishMeasuring();
        run.Host.Step(2);
    }

    private static string SavedText(YardRun run)
        => run.Host.Services.Files.ReadAllText(run.Host.Services.Files.Combine(run.Host.Services.Files.PersistentDataPath, SaveStore.SaveFileName));

    private static JsonObject SavedSection(YardRun run) => JsonNode.Parse(SavedText(run))![SaveKeys.Extras]![AwayEarnings.SectionKey]!.AsObject();

    public static TheoryData<long, double, double> AwayCases => new()
    {
        // seconds since the stamp, unclaimed seconds in the save, expected seconds paid
        { 2 * Hour, 0, 2 * Hour },
        { 30 * Hour, 0, AwayEarnings.MaxAwaySeconds },          // a jump forward is capped
        { -5 * Hour, 0, 0 },                                    // a clock set back earns nothing
        { -5 * Hour, 1800, 1800 },                              // ...but keeps what was already owed
        { 2 * Hour, 1 * Hour, 3 * Hour },                        // coins left on the card last time carry over
        { 3 * Hour, 7 * Hour, AwayEarnings.MaxAwaySeconds },     // and the cap covers both
        { 30, 0, 0 },                                           // a quick restart brings no card
    };

    [Theory]
    [MemberData(nameof(AwayCases))]
    public void The_away_time_comes_from_the_stamp_capped_and_never_from_a_clock_set_back(long sinceStamp, double unclaimed, double expected)
    {
        var run = Start(AwayYard.Save(houses: 2, zones: 1, assistants: 2, stamp: AwayYard.ClockStart, unclaimed: unclaimed), nowOffset: sinceStamp);
        var away = Away(run);
        Settle(run);

        Assert.Equal(expected, away.AwaySeconds, precision: 3);
        Assert.Equal(expected > 0, away.Card.IsShown);
        if (expected > 0)
        {
            Assert.True(away.Rate.CoinsPerHour > 0);
            Assert.Equal(away.Rate.CoinsOver(expected), away.OfferedCoins);
            Assert.Equal(away.Rate.VisitsOver(expected), away.OfferedVisits);
        }
    }

    [Fact]
    public void Setting_a_clock_back_and_then_right_again_pays_only_the_real_time_away()
    {
        // Saved at T, started at T - 5 h: nothing. Saved again during that run, then started at T + 1 h: one hour.
        var first = Start(AwayYard.Save(houses: 2, zones: 1, assistants: 2, stamp: AwayYard.ClockStart), nowOffset: -5 * Hour);
        Settle(first);
        Assert.False(Away(first).Card.IsShown);
        first.Scene.SaveStore()!.SaveData();
        Assert.Equal(AwayYard.ClockStart, (long)SavedSection(first)[AwayEarnings.SavedAtKey]!);

        var second = Start(SavedText(first), nowOffset: Hour);
        Settle(second);
        Assert.Equal(Hour, Away(second).AwaySeconds, precision: 3);
        Assert.True(Away(second).Card.IsShown);
    }

    [Fact]
    public void Taking_the_coins_adds_them_to_the_balance_closes_the_card_and_saves_that_they_were_paid()
    {
        var run = Start(AwayYard.Save(houses: 3, zones: 2, assistants: 3, stamp: AwayYard.ClockStart), nowOffset: 2 * Hour);
        var away = Away(run);
        Settle(run);
        Assert.True(away.Card.IsShown);
        int offered = away.OfferedCoins;
        int before = run.Manager.Wallet.Balance;
        Assert.True(offered > 0);
        Assert.Equal("Take " + offered.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), away.Card.ButtonText.Text);

        Assert.True(run.Host.PressButton("BtnTakeCoins"));

        Assert.Equal(before + offered, run.Manager.Wallet.Balance);
        Assert.False(away.Card.IsShown);
        Assert.Equal(0.0, away.AwaySeconds);
        var saved = JsonNode.Parse(SavedText(run))!;
        Assert.Equal(before + offered, (int)saved[SaveKeys.Player]![SaveKeys.Money]!);
        Assert.Equal(0.0, (double)saved[SaveKeys.Extras]![AwayEarnings.SectionKey]![AwayEarnings.UnclaimedKey]!);
        Assert.Equal(AwayYard.ClockStart + 2 * Hour, (long)saved[SaveKeys.Extras]![AwayEarnings.SectionKey]![AwayEarnings.SavedAtKey]!);

        // Straight back in: the coins are not paid twice.
        var again = Start(SavedText(run), nowOffset: 2 * Hour + 10);
        Settle(again);
        Assert.False(Away(again).Card.IsShown);
        Assert.Equal(before + offered, again.Manager.Wallet.Balance);
    }

    [Fact]
    public void Coins_left_on_the_card_at_quit_are_offered_again_next_time()
    {
        var run = Start(AwayYard.Save(houses: 2, zones: 1, assistants: 2, stamp: AwayYard.ClockStart), nowOffset: 2 * Hour);
        Settle(run);
        Assert.True(Away(run).Card.IsShown);
        run.Scene.SaveStore()!.SaveOnQuit();
        Assert.Equal(2.0 * Hour, (double)SavedSection(run)[AwayEarnings.UnclaimedKey]!, precision: 3);

        var next = Start(SavedText(run), nowOffset: 3 * Hour);
        Settle(next);
        Assert.Equal(3.0 * Hour, Away(next).AwaySeconds, precision: 3);
        Assert.True(Away(next).Card.IsShown);
    }

    [Fact]
    public void Without_assistants_there_is_no_card_and_the_staff_tab_says_how_to_earn_while_away()
    {
        var run = Start(AwayYard.Save(houses: 3, zones: 2, assistants: 0, stamp: AwayYard.ClockStart), nowOffset: 5 * Hour);
        var away = Away(run);
        Settle(run);

        Assert.False(away.Card.IsShown);
        Assert.Equal(0.0, away.AwaySeconds);
        Assert.Equal(YardRate.None, away.Rate);
        Assert.Contains("Hire staff", away.RateText.Text);
        int before = run.Manager.Wallet.Balance;
        run.Host.RunFor(2f);
        Assert.Equal(before, run.Manager.Wallet.Balance);
    }

    [Fact]
    public void The_staff_tab_shows_the_measured_rate_and_follows_a_new_hire()
    {
        var run = Start(AwayYard.Save(houses: 3, zones: 2, assistants: 1));
        var away = Away(run);
        Settle(run);
        var one = away.Rate;
        Assert.True(one.CoinsPerHour > 0);
        Assert.Equal("While you are away: " + AwayEarnings.RateLine(one.CoinsPerHour), away.RateText.Text);

        run.Manager.AddMoney(Economy.HireCosts[1]);
        run.Scene.Station().HireButtons[1].Hire();
        Settle(run);

        Assert.True(away.Rate.CoinsPerHour > one.CoinsPerHour, $"two assistants {away.Rate.CoinsPerHour} vs one {one.CoinsPerHour}");
        Assert.Equal("While you are away: " + AwayEarnings.RateLine(away.Rate.CoinsPerHour), away.RateText.Text);
    }

    [Fact]
    public void A_first_run_stamps_the_save_and_offers_nothing()
    {
        var run = new YardRun().Loaded();
        run.Scene.SaveStore()!.SaveData();
        Settle(run);
        Assert.False(Away(run).Card.IsShown);
        Assert.Equal(AwayYard.ClockStart, (long)SavedSection(run)[AwayEarnings.SavedAtKey]!);
    }

    [Theory]
    [InlineData(0, "0 min")]
    [InlineData(59, "0 min")]
    [InlineData(42 * 60 + 5, "42 min")]
    [InlineData(3 * 3600 + 5 * 60, "3 h 05 min")]
    [InlineData(8 * 3600, "8 h 00 min")]
    public void The_card_says_the_time_away_in_hours_and_minutes(double seconds, string expected)
        => Assert.Equal(expected, AwayCard.Duration(seconds));
}
