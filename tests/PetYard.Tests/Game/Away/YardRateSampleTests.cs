using PetYard.Game.Away;
using PetYard.Platform;
using PetYard.Tests.Yard;

namespace PetYard.Tests.Game.Away;

/// <summary>
/// The short sample that prices the time away, against what the same yard really earns when it is left running with
/// the keeper standing idle for half an hour of game time, at the frame time of play.
/// </summary>
public sealed class YardRateSampleTests
{
    private const float LongRunSeconds = 30 * 60;

    public static TheoryData<int, int, int, float> Yards => new()
    {
        // houses, zones, assistants, assistant speed
        { 1, 1, 1, 3.5f },
        { 3, 2, 2, 3.5f },
        { 6, 4, 5, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Yards))]
    public void The_sample_is_within_ten_percent_of_a_long_run_of_the_same_yard(int houses, int zones, int assistants, float speed)
    {
        string save = AwayYard.Save(houses, zones, assistants, speed);
        var sample = YardRateSample.Measure(save);

        var run = new YardRun(seed: 11, prepare: services =>
        {
            services.Files.WriteAllText(services.Files.Combine(services.Files.PersistentDataPath, SaveStore.SaveFileName), save);
            services.Preferences.WriteInt(PreferenceKeys.Tutorial, 1);
        });
        run.Loaded();
        var pile = run.Manager.MoneyPile;
        int start = pile.CoinCount;
        run.Host.RunFor(LongRunSeconds);
        double longRate = (pile.CoinCount - start) / (LongRunSeconds / 3600.0);

        Assert.True(longRate > 0, "the staff earned nothing in the long run");
        Assert.InRange(sample.CoinsPerHour, 0.9 * longRate, 1.1 * longRate);
    }

    [Fact]
    public void More_staff_and_more_pens_earn_more_and_no_staff_earns_nothing()
    {
        var none = YardRateSample.Measure(AwayYard.Save(houses: 3, zones: 2, assistants: 0));
        var small = YardRateSample.Measure(AwayYard.Save(houses: 1, zones: 1, assistants: 1));
        var big = YardRateSample.Measure(AwayYard.Save(houses: 6, zones: 4, assistants: 5, speed: 4.5f));

        Assert.Equal(0.0, none.CoinsPerHour);
        Assert.True(small.CoinsPerHour > 0);
        Assert.True(big.CoinsPerHour > 2 * small.CoinsPerHour, $"late yard {big.CoinsPerHour} vs first yard {small.CoinsPerHour}");
        Assert.True(big.VisitsPerHour > small.VisitsPerHour);
    }

    [Fact]
    public void The_same_save_gives_the_same_rate()
        => Assert.Equal(YardRateSample.Measure(AwayYard.Save(3, 2, 2)), YardRateSample.Measure(AwayYard.Save(3, 2, 2)));
}
