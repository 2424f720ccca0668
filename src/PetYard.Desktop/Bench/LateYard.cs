using System.Text.Json.Nodes;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Desktop.Bench;

/// <summary>
/// The real yard in a late-game state, for the render benchmark. The state comes from a save, as a returning player's
/// would: the packaged start file with every house, zone and enclosure bought, the tutorial done, the upgrades and
/// every hire bought, written as the save file of an in-memory data folder before the yard is built. The game
/// cannot hire more assistants than its hire buttons, so the station then spawns the rest of the ten with its own
/// spawning call. The game rules then run for <see cref="SettleSeconds"/> so that every house has sent its pet and the
/// assistants are busy before anything is measured; they keep running while it is.
/// </summary>
internal static class LateYard
{
    public const int Assistants = 10;
    public const float SettleSeconds = 20f;

    private const string SaveFile = "GameData.json";
    private const string StartFile = "assets/GameDataStart.json";

    /// <summary>How the state was made, for the benchmark's report.</summary>
    public static string Describe(int hired) =>
        $"the real yard, late game: a save with every house, zone and enclosure bought and {hired} hires, "
        + $"{Assistants - hired} more assistants spawned by the station, {SettleSeconds:0} s of play before measuring";

    /// <summary>The begun and settled yard; the camera rig is left for the caller to switch off or keep.</summary>
    public static Scene Build(Services services, float step, out int hired)
    {
        hired = WriteSave(services);
        services.Preferences.WriteInt("Tutorial", 1);
        var scene = new YardCatalog().Build(YardCatalog.Yard, services);
        scene.Begin();
        scene.Frame(step);
        var station = scene.Shared.Find<UpgradeStation>();
        if (station != null && station.AssistantCount < Assistants)
        {
            station.AssistantCount = Assistants;
            station.SpawnAssistant();
        }
        int frames = (int)(SettleSeconds / step);
        for (int i = 0; i < frames; i++) scene.Frame(step);
        return scene;
    }

    /// <summary>Writes the late-game save; returns the hires it holds.</summary>
    private static int WriteSave(Services services)
    {
        var files = services.Files;
        string start = files.ReadAllText(files.Combine(files.PackagedDataPath, StartFile));
        var doc = JsonNode.Parse(start)!.AsObject();
        var player = doc["Player"]!.AsObject();
        player["Money"] = 50_000;
        player["MaxGetCount"] = 7;
        player["MaxGetCountLVL"] = 6;
        player["PickUpSpeedLVL"] = 3;
        player["PickUpSpeed"] = 0.1;
        var enemy = doc["Enemy"]!.AsObject();
        int hires = HireCount();
        enemy["AssistentCount"] = hires;
        enemy["AssistentSpeed"] = 4.5;
        foreach (var house in doc["Builds"]!.AsArray()) house!["isActive"] = true;
        foreach (var zone in doc["Zones"]!.AsArray())
        {
            zone!["isActive"] = true;
            foreach (var pen in zone["fencings"]!.AsArray()) pen!["isActive"] = true;
        }
        files.WriteAllText(files.Combine(files.PersistentDataPath, SaveFile), doc.ToJsonString());
        return hires;
    }

    /// <summary>The hire buttons of the station: the most hires a save can hold.</summary>
    private static int HireCount()
    {
        var probe = new YardCatalog().Build(YardCatalog.Yard, ServicesFactory.Headless(1));
        var station = probe.FindFirst<UpgradeStation>();
        return station?.HireButtons.Count ?? 0;
    }
}
