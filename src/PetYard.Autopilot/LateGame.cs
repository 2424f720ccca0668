using System.Text.Json.Nodes;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// A late-game yard, the way a returning player's would come up: a save with every house, zone and enclosure
/// bought, every upgrade level and every hire, and the tutorial done. The station can hire only as many assistants
/// as it has hire buttons; <see cref="Staff(Scene, int)"/> has it spawn the rest.
/// </summary>
public static class LateGame
{
    /// <summary>
    /// Writes the late-game save over the save file of <paramref name="files"/> and marks the tutorial done; all the
    /// hires unless <paramref name="hires"/> says how many, and every pick-up level unless <paramref name="slowHands"/>
    /// keeps a new player's one-second leash bar.
    /// </summary>
    public static void Prepare(IFileSystem files, IPreferences preferences, int hires = -1, bool slowHands = false)
    {
        if (hires < 0 || hires > Economy.HireCosts.Length) hires = Economy.HireCosts.Length;
        string start = files.ReadAllText(files.Combine(files.PackagedDataPath, "assets/GameDataStart.json"));
        var doc = JsonNode.Parse(start)!.AsObject();
        var player = doc[SaveKeys.Player]!.AsObject();
        player[SaveKeys.Capacity] = Economy.Capacity + Economy.CapacityCosts.Length;
        player[SaveKeys.CapacityLevel] = Economy.CapacityCosts.Length;
        player[SaveKeys.PickUpSpeedLevel] = slowHands ? 0 : Economy.PickUpCosts.Length;
        player[SaveKeys.PickUpSpeed] = slowHands ? Economy.PickUpSpeed : 0.1;
        var enemy = doc[SaveKeys.Staff]!.AsObject();
        enemy[SaveKeys.AssistantCount] = hires;
        enemy[SaveKeys.AssistantSpeedLevel] = Economy.AssistantSpeedCosts.Length;
        enemy[SaveKeys.AssistantSpeed] = 4.5;
        foreach (var house in doc[SaveKeys.Houses]!.AsArray())
        {
            house![SaveKeys.Bought] = true;
            house[SaveKeys.Price] = 0;
        }
        foreach (var zone in doc[SaveKeys.Zones]!.AsArray())
        {
            zone![SaveKeys.Bought] = true;
            zone[SaveKeys.Price] = 0;
            foreach (var pen in zone[SaveKeys.Pens]!.AsArray())
            {
                pen![SaveKeys.Bought] = true;
                pen[SaveKeys.Price] = 0;
            }
        }
        files.WriteAllText(files.Combine(files.PersistentDataPath, WatchedFiles.SaveFileName), doc.ToJsonString());
        preferences.WriteInt(PreferenceKeys.Tutorial, 1);
    }

    /// <summary>Has the loaded yard's station spawn assistants until it has <paramref name="count"/>.</summary>
    public static void Staff(Scene scene, int count)
    {
        var station = scene.Station();
        if (station.AssistantCount >= count) return;
        station.AssistantCount = count;
        station.SpawnAssistant();
    }

    /// <summary>
    /// Has the loaded yard's station spawn assistants until it has <paramref name="count"/>, and tells the run's
    /// books and checks that these are not hires.
    /// </summary>
    public static void Staff(AutopilotRun run, int count)
    {
        if (run.Host.Scene.Station().AssistantCount >= count) return;
        Staff(run.Host.Scene, count);
        run.Watch.Restaffed();
        run.Monitor.Rebound();
    }
}
