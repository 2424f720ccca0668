/*
 * Drives the player through the gate between two yards and checks which yard is loaded, what each
 * save file holds and where a restart begins. Meadow prepares a run from a save built by
 * MeadowSave, and WalkThroughGate makes the crossing and reports whether the yard changed. After a
 * crossing the run has a new scene, so Loaded is called again before its manager is read. The
 * remaining tests compare the yard plans with the start files and with the harbour as built.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using PetYard.Game.Authoring;
using PetYard.Game.Guidance;
using PetYard.Game.Persistence;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>The gate between the meadow and the harbour, each yard's own save, and the launch into the yard last played.</summary>
public class TravelTests
{
    private static string Read(Platform.Services s, string name) => s.Files.ReadAllText(s.Files.Combine(s.Files.PersistentDataPath, name));

    private static bool Exists(Platform.Services s, string name) => s.Files.Exists(s.Files.Combine(s.Files.PersistentDataPath, name));

    /// <summary>A meadow save from its start file with <paramref name="money"/> coins, marked complete when asked.</summary>
    private static string MeadowSave(int money, bool complete)
    {
        // Starting from the packaged file keeps the rest of the document valid; only the money and
        // the completion mark differ from a fresh game.
        var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(YardRun.PackagedData, "assets", "GameDataStart.json")))!.AsObject();
        doc["Player"]!["Money"] = money;
        if (complete) doc["Extras"] = new JsonObject { ["Run"] = new JsonObject { ["Complete"] = true } };
        return doc.ToJsonString();
    }

    /// <summary>
    /// Save file and tutorial preference are both written in the prepare callback, before the yard
    /// loads, so the run resumes from them instead of the start file.
    /// </summary>
    private static YardRun Meadow(int money, bool complete, int seed = 7) => new YardRun(seed, s =>
    {
        s.Files.WriteAllText(s.Files.Combine(s.Files.PersistentDataPath, "GameData.json"), MeadowSave(money, complete));
        s.Preferences.WriteInt("Tutorial", 1);
    }).Loaded();

    /// <summary>
    /// Lines the player up 2.5 units from the gate on its +Z side, then pushes the stick towards -Z
    /// until the catalog index changes or 400 steps pass. A shut gate therefore gives false rather
    /// than an endless loop.
    /// </summary>
    private static bool WalkThroughGate(YardRun run)
    {
        var gate = run.One<TravelGate>().Transform.Position;
        // Read before moving, as the crossing replaces the scene and its index.
        int index = run.Scene.CatalogIndex;
        run.WalkTo(gate + new Vector3(0f, 0f, 2.5f), within: 0.3f);
        for (int i = 0; i < 400 && run.Scene.CatalogIndex == index; i++)
        {
            run.Host.SetJoystick(0f, -1f);
            run.Host.Step();
        }
        // Releases the stick so the player does not keep walking in whichever yard is now loaded.
        run.Host.SetJoystick(0f, 0f);
        return run.Scene.CatalogIndex != index;
    }

    [Fact]
    public void The_meadow_gate_stays_shut_until_the_meadow_is_complete()
    {
        var run = Meadow(money: 50, complete: false);
        var gate = run.One<TravelGate>();
        Assert.False(gate.IsOpen);
        Assert.True(gate.ClosedLook.IsActive);
        Assert.False(WalkThroughGate(run));
        Assert.Equal(YardCatalog.Yard, run.Scene.CatalogIndex);
    }

    [Fact]
    public void In_a_complete_meadow_the_idle_hint_points_at_the_open_gate()
    {
        var run = Meadow(money: 0, complete: true);
        var goal = run.Scene.Shared.Find<NextGoal>()!;
        Assert.True(run.WaitUntil(() => goal.IsShowing, NextGoal.IdleSeconds + 3f));
        Assert.Equal(GoalKind.Travel, goal.Kind);
        Assert.Same(run.One<TravelGate>().Transform, goal.Target);
        Assert.Equal("The gate to Harbour Cove is open: walk through it", goal.Text.Text);
    }

    [Fact]
    public void Travel_keeps_each_yards_progress_in_its_own_file_and_a_restart_opens_the_yard_last_played()
    {
        var run = Meadow(money: 1234, complete: true);
        Assert.True(run.One<TravelGate>().IsOpen);
        Assert.True(WalkThroughGate(run));

        // The harbour starts from its own start file; the meadow was saved whole on the way out.
        Assert.Equal(YardCatalog.Harbour, run.Scene.CatalogIndex);
        // Waits for the harbour that replaced the meadow; the manager read next belongs to the new
        // scene.
        run.Loaded();
        Assert.Equal(0, run.Manager.Wallet.Balance);
        // Reads the file itself, since the live wallet is now the harbour's. It must still hold
        // the 1234 coins the meadow began with.
        Assert.Equal(1234, (int)JsonNode.Parse(Read(run.Host.Services, "GameData.json"))!["Player"]!["Money"]!);
        Assert.Contains(run.All<Label>(), l => l.Text == "Harbour Cove");
        Assert.True(run.One<TravelGate>().IsOpen);

        // Earn something in the harbour and quit there.
        run.Manager.Wallet.Add(77);
        run.Scene.SaveStore()!.SaveOnQuit();
        Assert.True(Exists(run.Host.Services, "Harbour.json"));

        // A second host on the same services stands for a restart: files and preferences carry
        // over, while the scene is built anew.
        var again = new HeadlessHost(new YardCatalog(), run.Host.Services);
        Assert.Equal(YardCatalog.Harbour, again.Scene.CatalogIndex);
        var back = new YardRun(again).Loaded();
        // The harbour started at 0 and earned 77, so 77 shows that its own file was loaded and not
        // the meadow's 1234.
        Assert.Equal(77, back.Manager.Wallet.Balance);

        // And back to the meadow, which kept its coins.
        Assert.True(WalkThroughGate(back));
        Assert.Equal(YardCatalog.Yard, back.Scene.CatalogIndex);
        back.Loaded();
        Assert.Equal(1234, back.Manager.Wallet.Balance);
        // Going back must leave the harbour's file as it was saved, with its 77 coins.
        Assert.Equal(77, (int)JsonNode.Parse(Read(back.Host.Services, "Harbour.json"))!["Player"]!["Money"]!);
    }

    [Fact]
    public void Each_yards_start_file_holds_the_prices_its_plan_builds()
    {
        foreach (var plan in YardPlans.All)
        {
            var doc = JsonNode.Parse(File.ReadAllText(Path.Combine(YardRun.PackagedData, "assets", plan.Files.Start)))!.AsObject();
            var houses = doc["Builds"]!.AsArray();
            // Prices are compared as ordered lists, so two swapped entries fail just as a wrong
            // price or a missing house does.
            Assert.Equal(plan.HousePrices, houses.Select(h => (int)h!["cost"]!).ToArray());
            var zones = doc["Zones"]!.AsArray();
            Assert.Equal(plan.ZonePrices, zones.Select(z => (int)z!["cost"]!).ToArray());
            for (int z = 0; z < zones.Count; z++)
                Assert.Equal(plan.Enclosures[z].Select(t => t.Price).ToArray(), zones[z]!["fencings"]!.AsArray().Select(f => (int)f!["cost"]!).ToArray());
        }
    }

    [Fact]
    public void The_harbour_has_four_zones_twelve_pens_six_houses_and_pets_and_toys_of_its_own()
    {
        // The stored yard number alone decides where the run starts; no harbour save is written,
        // so the yard comes up fresh.
        var run = new YardRun(7, s => s.Preferences.WriteInt("CurrentYard", 1)).Loaded();
        Assert.Equal(YardCatalog.Harbour, run.Scene.CatalogIndex);
        Assert.Equal(4, run.Manager.Zones.Count);
        Assert.Equal(12, run.Manager.Zones.Sum(z => z.Pens.Count));
        Assert.Equal(6, run.Manager.Houses.Count);
        var meadow = YardPlans.Meadow;
        var harbour = YardPlans.Harbour;
        // Except yields distinct values, so a new breed used by several pens still counts once
        // towards the two.
        Assert.True(harbour.Breeds.Except(meadow.Breeds).Count() >= 2, "the harbour needs two breeds the meadow has not");
        Assert.True(harbour.ToyKinds.Except(meadow.ToyKinds).Count() >= 2, "the harbour needs two toys the meadow has not");
        // Every toy a pen asks for has its box in the same or an earlier zone.
        for (int z = 0; z < harbour.Enclosures.Length; z++)
            foreach (var pen in harbour.Enclosures[z])
                Assert.Contains(harbour.ToyBoxes, b => b.Toy == pen.Toy && b.Zone <= z);
    }
}
