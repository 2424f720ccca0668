using System.Globalization;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// Puts the game's state into a save document in place. Existing members keep their position, missing ones are
/// appended; members, entries and objects the game does not use are left as they are. A house, zone or enclosure
/// without an entry at its index gets one, and a member that should hold an object or array but holds something
/// else is replaced by a fresh one, so a damaged document heals with the next save.
/// </summary>
internal static class SaveWriter
{
    /// <summary>The balance alone: "Money" of "Player".</summary>
    public static void WriteMoney(JsonObject doc, GameManager manager) =>
        JsonText.Set(ObjectAt(doc, SaveKeys.Player), SaveKeys.Money, manager._PlayerMoney);

    /// <summary>Every key of the layout that the given components hold; an absent component leaves its keys alone.</summary>
    public static void WriteAll(JsonObject doc, GameManager? manager, PlayerController? player, UpgradeZone? station, ILog log)
    {
        var p = ObjectAt(doc, SaveKeys.Player);
        if (manager != null) JsonText.Set(p, SaveKeys.Money, manager._PlayerMoney);
        if (player != null)
        {
            WriteFloat(p, SaveKeys.WalkSpeed, player.walkSpeed, log);
            WriteFloat(p, SaveKeys.PickUpSpeed, player.pickUpSpeed, log);
            JsonText.Set(p, SaveKeys.MaxGetCount, player.maxGetCount);
        }
        if (station != null)
        {
            SetLevel(p, SaveKeys.MaxGetCountLVL, station._capacity);
            SetLevel(p, SaveKeys.PickUpSpeedLVL, station._chargeSpeed);
            var e = ObjectAt(doc, SaveKeys.Enemy);
            JsonText.Set(e, SaveKeys.AssistentCount, station.AssistentCount);
            SetLevel(e, SaveKeys.AssistentSpeedLVL, station._assistentSpeed);
            WriteFloat(e, SaveKeys.AssistentSpeed, station.AssistentSpeed, log);
        }
        if (manager == null) return;

        var builds = ArrayAt(doc, SaveKeys.Builds);
        for (int i = 0; i < manager._builds.Count; i++)
        {
            var house = manager._builds[i];
            if (!house.IsAlive()) continue;
            SetSite(EntryAt(builds, i), house.isActive, house.cost);
        }

        var zones = ArrayAt(doc, SaveKeys.Zones);
        for (int i = 0; i < manager._zones.Count; i++)
        {
            var zone = manager._zones[i];
            if (!zone.IsAlive()) continue;
            var entry = EntryAt(zones, i);
            SetSite(entry, zone.isActive, zone.costZone);
            var fencings = ArrayAt(entry, SaveKeys.Fencings);
            for (int k = 0; k < zone._Fencing.Count; k++)
            {
                var fencing = zone._Fencing[k];
                if (!fencing.IsAlive()) continue;
                SetSite(EntryAt(fencings, k), fencing.isActive, fencing.cost);
            }
        }
    }

    private static void SetSite(JsonObject entry, bool isActive, int cost)
    {
        JsonText.Set(entry, SaveKeys.IsActive, isActive);
        JsonText.Set(entry, SaveKeys.Cost, cost);
    }

    private static void SetLevel(JsonObject target, string key, UpgradeBTN? button)
    {
        if (button.IsAlive()) JsonText.Set(target, key, button!.level);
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
