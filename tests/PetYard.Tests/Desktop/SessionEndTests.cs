using System.Text.Json.Nodes;
using PetYard.Desktop.Session;
using PetYard.Game.Authoring;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Desktop;

/// <summary>Quitting writes what the game only keeps in memory between its own saves.</summary>
public sealed class SessionEndTests
{
    private static readonly string PackagedData = Path.Combine(AppContext.BaseDirectory, "data");

    [Fact]
    public void Quitting_saves_the_balance_and_the_preferences()
    {
        var services = ServicesFactory.Headless(5, PackagedData, developerMode: false);
        var host = new HeadlessHost(new YardCatalog(), services);
        Assert.True(host.RunUntil(() => host.LogLines.Contains("------------INFO LOADED--------------"), 5f), "the start state never loaded");
        var files = services.Files;
        string path = files.Combine(files.PersistentDataPath, "GameData.json");

        // Coins taken from the pile raise the balance without a save of their own.
        host.Scene.Yard().Wallet.Set(4321);
        var prefs = (MemoryPreferences)services.Preferences;
        int prefSaves = prefs.SaveCount;
        Assert.NotEqual(4321, (int?)JsonNode.Parse(files.ReadAllText(path))!["Player"]?["Money"]);

        SessionEnd.Save(host.Scene);

        Assert.Equal(4321, (int?)JsonNode.Parse(files.ReadAllText(path))!["Player"]?["Money"]);
        Assert.Equal(prefSaves + 1, prefs.SaveCount);
    }
}
