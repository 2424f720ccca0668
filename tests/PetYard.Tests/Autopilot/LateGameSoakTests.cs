using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Tests.Game;
using Xunit.Abstractions;

namespace PetYard.Tests.Autopilot;

/// <summary>
/// Four game hours of a late-game yard (everything bought, ten assistants) with the autopilot serving pets beside
/// them, every invariant checked after every frame.
/// </summary>
public sealed class LateGameSoakTests(ITestOutputHelper output)
{
    private const double Hours = 4;
    private const int Assistants = 10;

    [Fact]
    public void A_late_game_yard_with_ten_assistants_runs_four_game_hours_within_every_invariant()
    {
        var services = AutopilotServices.Create(seed: 3);
        LateGame.Prepare(services.Files.Inner, services.Services.Preferences);
        var run = AutopilotRun.Start(new YardCatalog(), services);
        // The late-game meadow is complete, so its gate is open: this soak stays in the meadow.
        run.Player.MovesOn = false;
        Assert.True(run.RunUntil(r => r.Watch.Loaded, 10), "the late-game save never loaded");
        Assert.True(run.Watch.EverythingBought(), "the late-game save left something for sale");
        // The station hires as many as it has hire buttons; the rest it spawns on request, as for a save that holds more.
        LateGame.Staff(run, Assistants);
        Assert.Equal(Assistants, run.Host.Scene.Station().Assistants.Count);

        run.RunUntil(_ => false, Hours * 3600);
        output.WriteLine(run.Monitor.Summary());
        output.WriteLine(run.Player.TimeByJob());
        output.WriteLine($"{run.Watch.Visits} visits, {run.Watch.Fees} coins of fees, {run.WallTime.TotalSeconds:0.0} s of wall time");

        AutopilotGameTests.AssertClean(run);
        Assert.True(run.GameTime >= Hours * 3600 - 1);
        Assert.Equal(Assistants, run.Host.Scene.Station().Assistants.Count);
        // Six houses with a pet each, served by eleven: well over a visit a minute per house.
        Assert.True(run.Watch.Visits > 6 * 60 * Hours, $"only {run.Watch.Visits} visits in {Hours} hours");
        Assert.True(run.Monitor.MaxObjects <= run.Monitor.ObjectBound);
    }
}
