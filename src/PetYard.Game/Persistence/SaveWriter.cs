using System.Globalization;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>
/// Puts the game's state into a save document in place. Existing members keep their position, missing ones are
/// appended; members, entries and objects the game does not use are left as they are. A house, zone or enclosure
/// without an entry at its index gets one, and a member that should hold an object or array but holds something
/// else is replaced by a fresh one, so a damaged document heals with the next save.
/// </summary>
internal static class SaveWriter
{
    /// <summary>The balance alone: "Money" of "Player".</summary>
    public static void WriteMoney(JsonObject doc, Yard manager) =>
        JsonText.Set(ObjectAt(doc, SaveKeys.Player), SaveKeys.Money, manager.Wallet.Balance);

    /// <summary>Every key of the layout that the given components hold; an absent component leaves its keys alone.</summary>
    public static void WriteAll(JsonObject doc, Yard? manager, Player? player, UpgradeStation? station, ILog log)
    {
        var p = ObjectAt(doc, SaveKeys.Player);
        if (manager != null) JsonText.Set(p, SaveKeys.Money, manager.Wallet.Balance);
        if (player != null)
        {
            WriteFloat(p, SaveKeys.WalkSpeed, player.WalkSpeed, log);
            WriteFloat(p, SaveKeys.PickUpSpeed, player.PickUpSpeed, log);
            JsonText.Set(p, SaveKeys.Capacity, player.Capacity);
        }
        if (station != null)
        {
            SetLevel(p, SaveKeys.CapacityLevel, station.CapacityButton);
            SetLevel(p, SaveKeys.PickUpSpeedLevel, station.PickUpSpeedButton);
            var e = ObjectAt(doc, SaveKeys.Staff);
            JsonText.Set(e, SaveKeys.AssistantCount, station.AssistantCount);
            SetLevel(e, SaveKeys.AssistantSpeedLevel, station.AssistantSpeedButton);
            WriteFloat(e, SaveKeys.AssistantSpeed, station.AssistantSpeed, log);
        }
        if (manager == null) return;

        var builds = ArrayAt(doc, SaveKeys.Houses);
        for (int i = 0; i < manager.Houses.Count; i++)
        {
            var house = manager.Houses[i];
            if (!house.IsAlive()) continue;
            SetSite(EntryAt(builds, i), house.IsBought, house.Price);
        }

        var zones = ArrayAt(doc, SaveKeys.Zones);
        for (int i = 0; i < manager.Zones.Count; i++)
        {
            var zone = manager.Zones[i];
            if (!zone.IsAlive()) continue;
            var entry = EntryAt(zones, i);
            SetSite(entry, zone.IsBought, zone.Price);
            var fencings = ArrayAt(entry, SaveKeys.Pens);
            for (int k = 0; k < zone.Pens.Count; k++)
            {
                var fencing = zone.Pens[k];
                if (!fencing.IsAlive()) continue;
                SetSite(EntryAt(fencings, k), fencing.IsBought, fencing.Price);
            }
        }
    }

    private static void SetSite(JsonObject entry, bool isActive, int cost)
    {
        JsonText.Set(entry, SaveKeys.Bought, isActive);
        JsonText.Set(entry, SaveKeys.Price, cost);
    }

    private static void SetLevel(JsonObject target, string key, UpgradeButton? button)
    {
        if (button.IsAlive()) JsonText.Set(target, key, button!.Level);
    }

    /// <summary>JSON has no infinity or NaN: such a value keeps the one already stored.</summary>
    private static void WriteFloat(JsonObject target, string key, float value, ILog log)
    {
        if (float.IsFinite(value))
        {
            JsonText.Set(target, key, value);
            return;
        }
        log.Warning($"Save kept the stored \"{key}\": {value.ToString(CultureInfo.InvariantCulture)} cannot be written as JSON");
    }

    private static JsonObject ObjectAt(JsonObject parent, string key)
    {
        if (parent[key] is JsonObject found) return found;
        var fresh = new JsonObject();
        parent[key] = fresh;
        return fresh;
    }

    private static JsonArray ArrayAt(JsonObject parent, string key)
    {
        if (parent[key] is JsonArray found) return found;
        var fresh = new JsonArray();
        parent[key] = fresh;
        return fresh;
    }

    private static JsonObject EntryAt(JsonArray array, int index)
    {
        while (array.Count <= index) array.Add(new JsonObject());
        if (array[index] is JsonObject found) return found;
        var fresh = new JsonObject();
        array[index] = fresh;
        return fresh;
    }
}
