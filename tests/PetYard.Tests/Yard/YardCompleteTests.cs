/*
 * Plays one paid visit, buys the last remaining item and checks the closing card, its figures and
 * what the save keeps of them. AllButTheLastHire sets the yard's state directly, so that a single
 * press of a hire button completes the run. The saved text is then fed to a second run, which must
 * know it is complete without showing the card again. A separate theory covers how the played time
 * is worded.
 */
using System.Text.Json.Nodes;
using PetYard.Game.Guidance;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>The last purchase ends the run with a card of its figures; the yard then carries on, and the save keeps the figures.</summary>
public sealed class YardCompleteTests
{
    /// <summary>Everything bought but the last assistant, as if the run had got that far.</summary>
    private static void AllButTheLastHire(YardRun run)
    {
        // Sets flags and levels directly instead of paying, so no coins are spent or earned on the
        // way and the totals checked later stay predictable.
        var yard = run.Manager;
        foreach (var house in yard.Houses) house.IsBought = true;
        foreach (var zone in yard.Zones)
        {
            zone.IsBought = true;
            foreach (var pen in zone.Pens) pen.IsBought = true;
        }
        var station = run.Scene.Station();
        // A level equal to the number of prices is one past the last index, which leaves nothing
        // more to buy on that button.
        foreach (var b in new[] { station.CapacityButton, station.PickUpSpeedButton, station.AssistantSpeedButton }) b.Level = b.Prices.Count;
        station.AssistantCount = station.HireButtons.Count - 1;
    }

    [Fact]
    public void Hiring_the_last_assistant_shows_the_card_with_the_runs_figures_and_the_save_keeps_them()
    {
        var run = new YardRun(prepare: s => s.Preferences.WriteInt(PreferenceKeys.Tutorial, 1)).Loaded();
        var ending = run.Scene.Shared.Find<YardComplete>()!;
        var pen = run.Manager.Zones[0].Pens[0];
        // One full visit gives the figures known values: one pet served and one pen fee earned.
        Assert.Null(run.ServeVisit(run.Manager.Houses[0], pen));
        Assert.Equal(1, ending.PetsServed);
        Assert.Equal(pen.Fee, ending.CoinsEarned);

        AllButTheLastHire(run);
        var station = run.Scene.Station();
        var last = station.HireButtons[^1];
        run.Manager.AddMoney(last.Price);
        // Gives the ending a second in which it could wrongly fire while one hire is still open.
        run.Host.RunFor(1f);
        Assert.False(ending.IsComplete, "complete before the last purchase");
        Assert.True(run.OpenStation());
        Assert.True(run.Host.PressButton("BtnTabStaff"));
        // Button names count from 1, so the number of hire buttons names the last one, the same as
        // HireButtons[^1].
        Assert.True(run.Host.PressButton("BtnHire" + station.HireButtons.Count));
        run.Host.Step();

        Assert.True(ending.IsComplete);
        Assert.True(ending.Card.IsActiveInTree);
        Assert.False(station.Panel.IsActiveInTree, "the station's panel stayed open under the card");
        // Earnings are a running total: the coins added for the hire count, and spending them
        // takes nothing off.
        Assert.Equal(pen.Fee + last.Price, ending.CoinsEarned);
        Assert.Equal(YardComplete.FiguresText(ending.SecondsPlayed, 1, ending.CoinsEarned, station.HireButtons.Count), ending.Figures.Text);
        Assert.Contains("Pets served: 1", ending.Figures.Text);
        // Played time may not exceed the host's own clock; the 0.01 s only absorbs rounding.
        Assert.True(ending.SecondsPlayed > 10 && ending.SecondsPlayed <= run.Host.Elapsed + 0.01, $"{ending.SecondsPlayed} s played");

        // The card goes; the yard plays on and the card does not come back.
        Assert.True(run.Host.PressButton("BtnKeepPlaying"));
        Assert.False(ending.Card.IsActiveInTree);
        run.Manager.AddMoney(5);
        run.Host.RunFor(1f);
        Assert.False(ending.Card.IsActiveInTree);

        // Kept beside the document, which the yard's own loader never reads.
        var files = run.Scene.Services.Files;
        string text = files.ReadAllText(files.Combine(files.PersistentDataPath, "GameData.json"));
        var section = JsonNode.Parse(text)!["Extras"]![YardComplete.SectionKey]!;
        Assert.True((bool)section["Complete"]!);
        Assert.Equal(1, (int)section["PetsServed"]!);

        var again = new YardRun(prepare: s =>
        {
            s.Preferences.WriteInt(PreferenceKeys.Tutorial, 1);
            s.Files.WriteAllText(s.Files.Combine(s.Files.PersistentDataPath, "GameData.json"), text);
        }).Loaded();
        var reloaded = again.Scene.Shared.Find<YardComplete>()!;
        again.Host.RunFor(1f);
        Assert.True(reloaded.IsComplete);
        Assert.False(reloaded.Card.IsActiveInTree, "the card came back on the next start");
        Assert.Equal(1, reloaded.PetsServed);
        Assert.Equal((long)section["CoinsEarned"]!, reloaded.CoinsEarned);
        // The total leaves out the 5 coins added after the card was closed.
        Assert.Equal(pen.Fee + last.Price, reloaded.CoinsEarned);
    }

    /// <summary>
    /// Part seconds are cut, not rounded, so 59.9 reads 59 s. 754 is 12 × 60 + 34. From the hour
    /// example on, seconds are dropped and minutes take two digits: 7380 is 2 × 3600 + 3 × 60.
    /// </summary>
    [Theory]
    [InlineData(59.9, "0 min 59 s")]
    [InlineData(754, "12 min 34 s")]
    [InlineData(7380, "2 h 03 min")]
    public void Time_played_reads_in_minutes_then_hours(double seconds, string shown) =>
        Assert.StartsWith("Time played: " + shown + "\n", YardComplete.FiguresText(seconds, 0, 0, 0));
}
