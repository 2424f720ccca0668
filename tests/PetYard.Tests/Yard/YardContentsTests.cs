/*
 * Checks the built yard against the rules its content must follow: zone order, a reachable toy box
 * for each pen, prices equal to the start file, the tutorial's reach at the station, and physics
 * layers. Most tests read the scene that Authored builds, without running it, so they see the yard
 * as it was laid out. The layer test needs a loaded and running yard instead, because it also
 * looks at a pet that has arrived. AssertEntry holds the comparison shared by houses, zones and
 * pens.
 */
using System.Numerics;
using System.Text.Json;
using PetYard.Game.Authoring;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Yard;

/// <summary>What the authored yard holds, how its start file matches it, and which objects carry which physics layer.</summary>
public sealed class YardContentsTests
{
    /// <summary>
    /// Builds the meadow scene directly, with no save loaded and no step run, and hands the scene
    /// back for tests that look up more than the yard itself.
    /// </summary>
    private static PetYard.Game.Core.Yard Authored(out Scene scene)
    {
        scene = YardScene.Build(ServicesFactory.Headless(1, YardRun.PackagedData, developerMode: false), YardCatalog.Yard);
        return scene.FindFirst<PetYard.Game.Core.Yard>()!;
    }

    [Fact]
    public void Zones_open_one_after_another_and_hold_varied_pens_with_a_toy_box_for_every_toy_asked()
    {
        var manager = Authored(out _);
        var zones = manager.Zones;
        Assert.True(zones.Count >= 4);
        Assert.True(manager.Houses.Count >= 4);
        for (int i = 0; i < zones.Count; i++)
        {
            // Zones form a chain: each one leads to exactly the next, the last leads to none, and
            // only the first is active at the start.
            Assert.Equal(i + 1 < zones.Count ? [zones[i + 1].Owner] : [], zones[i].NextZones);
            Assert.Equal(i == 0, zones[i].Owner.IsActive);
        }

        var pens = zones.SelectMany(z => z.Pens).ToList();
        Assert.True(pens.Count >= 10);
        Assert.True(pens.Select(p => p.PlayTime).Distinct().Count() >= 4);
        Assert.True(pens.Select(p => p.Fee).Distinct().Count() >= 4);
        // The number of distinct clip indexes must equal the number of play clips, so adding a
        // clip without a pen that uses it fails here.
        Assert.Equal(Clips.PlayNames.Count, pens.Select(p => p.PlayClipIndex).Distinct().Count());
        Assert.True(pens.Select(p => p.ToyKind).Distinct().Count() >= 4);

        // The box a pen asks for is out whenever the pen is: always, or with the pen's zone or an earlier one.
        for (int z = 0; z < zones.Count; z++)
            foreach (var pen in zones[z].Pens)
            {
                // Exactly one box per toy kind; a second box for the same toy would fail as surely
                // as a missing one.
                var box = Assert.Single(manager.ToyBoxes, b => b.ToyKind == pen.ToyKind);
                // FindIndex gives -1 for a box that sits under no zone. That passes for every pen,
                // which is right for a box that is out from the start.
                int boxZone = zones.FindIndex(zone => box.Transform.IsChildOf(zone.Transform));
                Assert.True(boxZone <= z, $"the box of prop {pen.ToyKind} comes with zone {boxZone + 1}, after the pen of zone {z + 1}");
            }
        // The reverse check: a box whose toy no pen asks for is not allowed.
        Assert.All(manager.ToyBoxes, b => Assert.Contains(pens, p => p.ToyKind == b.ToyKind));
    }

    [Fact]
    public void Start_file_has_one_entry_per_house_zone_and_pen_in_list_order_matching_the_authored_yard()
    {
        var manager = Authored(out _);
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(YardRun.PackagedData, "assets", "GameDataStart.json")));
        var root = doc.RootElement;

        var builds = root.GetProperty("Builds");
        Assert.Equal(manager.Houses.Count, builds.GetArrayLength());
        // Entries are matched by position, so reordering the houses in the yard means reordering
        // the start file too.
        for (int i = 0; i < manager.Houses.Count; i++)
            AssertEntry(builds[i], i == 0, manager.Houses[i].IsBought, manager.Houses[i].Price, "house " + (i + 1));

        var zones = root.GetProperty("Zones");
        Assert.Equal(manager.Zones.Count, zones.GetArrayLength());
        for (int i = 0; i < manager.Zones.Count; i++)
        {
            var zone = manager.Zones[i];
            AssertEntry(zones[i], i == 0, zone.IsBought, zone.Price, "zone " + (i + 1));
            var fencings = zones[i].GetProperty("fencings");
            Assert.Equal(zone.Pens.Count, fencings.GetArrayLength());
            // Just the first pen of the first zone starts bought; the first pen of a later zone is
            // for sale.
            for (int k = 0; k < zone.Pens.Count; k++)
                AssertEntry(fencings[k], i == 0 && k == 0, zone.Pens[k].IsBought, zone.Pens[k].Price, $"pen {k + 1} of zone {i + 1}");
        }

        var player = root.GetProperty("Player");
        Assert.Equal(0, player.GetProperty("Money").GetInt32());
        // The starting speeds and capacity must equal the Economy constants, so a change there has
        // to be repeated in the start file.
        Assert.Equal(Economy.WalkSpeed, player.GetProperty("WalkSpeed").GetSingle());
        Assert.Equal(Economy.PickUpSpeed, player.GetProperty("PickUpSpeed").GetSingle());
        Assert.Equal(Economy.Capacity, player.GetProperty("MaxGetCount").GetInt32());
        Assert.Equal(0, player.GetProperty("MaxGetCountLVL").GetInt32());
        Assert.Equal(0, player.GetProperty("PickUpSpeedLVL").GetInt32());
        var staff = root.GetProperty("Enemy");
        Assert.Equal(0, staff.GetProperty("AssistentCount").GetInt32());
        Assert.Equal(0, staff.GetProperty("AssistentSpeedLVL").GetInt32());
        Assert.Equal(Economy.AssistantSpeed, staff.GetProperty("AssistentSpeed").GetSingle());
    }

    /// <summary>The first of each list is bought for nothing; everything else is for sale at the yard's price.</summary>
    private static void AssertEntry(JsonElement entry, bool bought, bool authoredActive, int authoredCost, string what)
    {
        // Three sources have to agree: the expected state from the list position, the file's entry
        // and the authored object.
        Assert.True(bought == entry.GetProperty("isActive").GetBoolean(), what + (bought ? " should be bought" : " should be for sale"));
        Assert.Equal(authoredActive, entry.GetProperty("isActive").GetBoolean());
        Assert.Equal(authoredCost, entry.GetProperty("cost").GetInt32());
        // Price and state are tied both ways: a bought entry costs 0, and one for sale costs more
        // than 0.
        Assert.True(bought ? authoredCost == 0 : authoredCost > 0, what + " has price " + authoredCost);
    }

    [Fact]
    public void Wherever_the_player_first_touches_the_station_the_arrow_is_close_enough_to_pass_its_tutorial_step()
    {
        // Otherwise the capacity purchase would be counted for the visit step and the tutorial would wait for a second one.
        var manager = Authored(out var scene);
        var station = scene.FindFirst<UpgradeStation>()!;
        var volume = station.Get<BoxVolume>()!;
        var tutorial = scene.FindFirst<Tutorial>()!;
        var target = tutorial.Targets.Single(t => t.Owner.Name == "Tutorial.Station").Position;
        var body = manager.Scene.FindFirst<Player>()!.Get<SphereVolume>()!;

        var center = station.Transform.ToWorldPoint(volume.Center);
        // Measured on the ground plane, as height plays no part in how far the arrow is from its
        // target.
        float offCenter = Vector2.Distance(new Vector2(center.X, center.Z), new Vector2(target.X, target.Z));
        // An upper bound for the distance at first touch: half the diagonal of the volume's
        // footprint plus the player's radius. A 3 by 4 footprint with radius 0.5, for example,
        // gives 2.5 + 0.5 = 3.
        float farthestTouch = 0.5f * new Vector2(volume.Size.X, volume.Size.Z).Length() + body.Radius;
        // Adding the target's offset from the centre covers the worst direction, so the check
        // holds from whichever side the player arrives.
        Assert.True(offCenter + farthestTouch < Tutorial.PassDistance, $"the arrow can be {offCenter + farthestTouch:0.00} from the target");
    }

    [Fact]
    public void Objects_carry_the_layers_whose_never_colliding_pairs_keep_pets_and_staff_off_the_players_volumes()
    {
        var run = new YardRun().Loaded();
        // The checks below need exactly one pet in the yard, so the run gets a second of play
        // first.
        run.Host.RunFor(1f);
        var physics = run.Scene.Physics;

        var volumes = new List<Component>();
        volumes.AddRange(run.All<PetHouse>());
        volumes.AddRange(run.All<Pen>());
        volumes.AddRange(run.All<Zone>());
        volumes.AddRange(run.All<ToyBox>());
        volumes.AddRange(run.All<MoneyPile>());
        volumes.AddRange(run.All<UpgradeStation>());
        Assert.All(volumes, v => Assert.Equal(YardLayers.PlayerVolumes, v.Owner.Layer));
        Assert.Equal(YardLayers.PayTrigger, run.One<PayPoint>().Owner.Layer);
        var pet = Assert.Single(run.Manager.Pets);
        Assert.Equal(YardLayers.Pets, pet.Owner.Layer);
        Assert.Equal(YardLayers.Default, run.Player.Owner.Layer);

        // The player meets everything; a waiting pet and an assistant meet neither the site volumes nor the pay
        // trigger; a pet that has played meets the pay trigger and nothing else of the yard's own layers.
        int[] all = [YardLayers.Assistants, YardLayers.Pets, YardLayers.PlayerVolumes, YardLayers.PetsInEnclosure, YardLayers.PayTrigger];
        // Not being apart means the pair may still meet, which the player needs with each of these
        // layers.
        Assert.All(all, l => Assert.False(physics.AreLayersApart(YardLayers.Default, l)));
        foreach (int walker in new[] { YardLayers.Pets, YardLayers.Assistants })
        {
            Assert.True(physics.AreLayersApart(walker, YardLayers.PlayerVolumes));
            Assert.True(physics.AreLayersApart(walker, YardLayers.PayTrigger));
        }
        // A pet that has played must reach the pay trigger, so this pair has to differ from the
        // waiting pets' pair above.
        Assert.False(physics.AreLayersApart(YardLayers.PetsInEnclosure, YardLayers.PayTrigger));
        Assert.True(physics.AreLayersApart(YardLayers.PetsInEnclosure, YardLayers.PlayerVolumes));
        Assert.True(physics.AreLayersApart(YardLayers.PetsInEnclosure, YardLayers.Pets));
    }
}
