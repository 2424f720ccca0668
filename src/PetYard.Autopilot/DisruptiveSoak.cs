using PetYard.Game.Authoring;

namespace PetYard.Autopilot;

/// <summary>The disruptive-player soak: a late-game yard, a number of assistants and <see cref="DisruptivePlayer"/> at the stick.</summary>
public static class DisruptiveSoak
{
    /// <summary>A loaded late-game run with <paramref name="assistants"/> assistants, the pets' waiting bound on.</summary>
    public static AutopilotRun Start(int seed, int assistants, string? dataDir = null)
    {
        var services = AutopilotServices.Create(seed, dataDir);
        // Slow hands: with a one-second bar there is time to walk off before it fills.
        LateGame.Prepare(services.Files.Inner, services.Services.Preferences, slowHands: true);
        var run = AutopilotRun.Start(new YardCatalog(), services);
        run.Disruptor = new DisruptivePlayer(run.Host.Services.Input, seed);
        run.Monitor.BoundPetWaits = true;
        if (run.RunUntil(r => r.Watch.Loaded, 10)) LateGame.Staff(run, assistants);
        return run;
    }
}
