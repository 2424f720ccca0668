using PetYard.Autopilot;
using Xunit.Abstractions;

namespace PetYard.Tests.Autopilot;

/// <summary>
/// A late-game yard with ten assistants and a player who gets in their way: it starts leash bars and walks off,
/// leashes pets and drops them, and stands in doorways. Every invariant is checked after every frame, the staff
/// checks and the pets' waiting bound among them.
/// </summary>
public sealed class DisruptiveSoakTests(ITestOutputHelper output)
{
    private const int Assistants = 10;

    [Theory]
    [InlineData(3, 10)]
    [InlineData(8, 10)]
    public void Ten_assistants_keep_every_pet_moving_around_a_disruptive_player(int seed, double minutes)
    {
        var run = DisruptiveSoak.Start(seed, Assistants);
        Assert.True(run.Watch.Loaded, "the late-game save never loaded");

        run.RunUntil(_ => false, minutes * 60);
        var player = run.Disruptor!;
        output.WriteLine(run.Monitor.Summary());
        output.WriteLine(run.Monitor.StaffSummary());
        output.WriteLine($"{player.BarsAbandoned} bars abandoned, {player.PetsDropped} pets dropped, {player.DoorwaysBlocked} doorways blocked");
        output.WriteLine($"{run.Watch.Visits} visits, {run.WallTime.TotalSeconds:0.0} s of wall time");

        AutopilotGameTests.AssertClean(run);
        Assert.True(player.BarsAbandoned > minutes / 2 && player.PetsDropped > minutes / 2 && player.DoorwaysBlocked > minutes / 2,
            "the player did not get in the way often enough");
        Assert.True(run.Monitor.LongestPetWait > 0);
        // Six houses with a pet each, all served by the staff: well over a visit a minute per house.
        Assert.True(run.Watch.Visits > 6 * minutes, $"only {run.Watch.Visits} visits in {minutes} minutes");
    }
}
