using System.Globalization;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>
/// Takes the game's state into a <see cref="SaveSnapshot"/> on the frame, and puts a snapshot into a save document in
/// place. Existing members keep their position, missing ones are appended; members, entries and objects the game does
/// not use are left as they are. A house, zone or enclosure without an entry at its index gets one, and a member that
/// should hold an object or array but holds something else is replaced by a fresh one, so a damaged document heals
/// with the next save.
/// </summary>
internal static class SaveWriter
{
    /// <summary>The balance alone: "Money" of "Player".</summary>
    public static void TakeMoney(SaveSnapshot into, Yard? manager)
    {
        into.Clear(full: false);
        if (manager != null) into.Player.Set(SaveKeys.Money, manager.Wallet.Balance);
    }

    /// <summary>Every key of the layout that the given components hold; an absent component leaves its keys alone.</summary>
    public static void TakeAll(SaveSnapshot into, Yard? manager, Player? player, UpgradeStation? station, ILog log)
    {
        into.Clear(full: true);
        var p = into.Player;
        if (manager != null) p.Set(SaveKeys.Money, manager.Wallet.Balance);
        if (player != null)
        {
            TakeFloat(p, SaveKeys.WalkSpeed, player.WalkSpeed, log);
            TakeFloat(p, SaveKeys.PickUpSpeed, player.PickUpSpeed, log);
            p.Set(SaveKeys.Capacity, player.Capacity);
        }
        if (station != null)
        {
            TakeLevel(p, SaveKeys.CapacityLevel, station.CapacityButton);
            TakeLevel(p, SaveKeys.PickUpSpeedLevel, station.PickUpSpeedButton);
            var e = into.Staff;
            e.Set(SaveKeys.AssistantCount, station.AssistantCount);
            TakeLevel(e, SaveKeys.AssistantSpeedLevel, station.AssistantSpeedButton);
            TakeFloat(e, SaveKeys.AssistantSpeed, station.AssistantSpeed, log);
        }
        if (manager == null) return;

        into.HasSites = true;
        for (int i = 0; i < manager.Houses.Count; i++)
        {
            var house = manager.Houses[i];
            if (house.IsAlive()) into.Houses.Add(new SiteState(i, house.IsBought, house.Price));
        }
        for (int i = 0; i < manager.Zones.Count; i++)
        {
            var zone = manager.Zones[i];
            if (!zone.IsAlive()) continue;
            int first = into.Pens.Count;
            for (int k = 0; k < zone.Pens.Count; k++)
            {
                var pen = zone.Pens[k];
                if (pen.IsAlive()) into.Pens.Add(new SiteState(k, pen.IsBought, pen.Price));
            }
            into.Zones.Add(new SiteState(i, zone.IsBought, zone.Price, first, into.Pens.Count - first));
        }
    }

    /// <summary>Every key of the layout, written into the document at once (the load's repair of odd values).</summary>
    public static void WriteAll(JsonObject doc, Yard? manager, Player? player, UpgradeStation? station, ILog log)
    {
        var snapshot = new SaveSnapshot();
        TakeAll(snapshot, manager, player, station, log);
        Apply(doc, snapshot);
    }

    /// <summary>Puts the snapshot into the document. Touches nothing but the two; the worker calls it.</summary>
    public static void Apply(JsonObject doc, SaveSnapshot from)
    {
        if (from.Full || from.Player.Count > 0) from.Player.WriteTo(ObjectAt(doc, SaveKeys.Player));
        if (from.Staff.Count > 0) from.Staff.WriteTo(ObjectAt(doc, SaveKeys.Staff));
        if (from.HasSites)
        {
            var builds = ArrayAt(doc, SaveKeys.Houses);
            foreach (var house in from.Houses) SetSite(EntryAt(builds, house.Index), house);

            var zones = ArrayAt(doc, SaveKeys.Zones);
            foreach (var zone in from.Zones)
            {
                var entry = EntryAt(zones, zone.Index);
                SetSite(entry, zone);
                var fencings = ArrayAt(entry, SaveKeys.Pens);
                for (int k = zone.FirstPen; k < zone.FirstPen + zone.PenCount; k++) SetSite(EntryAt(fencings, from.Pens[k].Index), from.Pens[k]);
            }
        }
        if (from.Full) ApplySections(doc, from);
    }

    private static void ApplySections(JsonObject doc, SaveSnapshot from)
    {
        if (from.SectionCount == 0) return;
        var extras = ObjectAt(doc, SaveKeys.Extras);
        for (int i = 0; i < from.SectionCount; i++) from.SectionValues(i).WriteTo(ObjectAt(extras, from.SectionKey(i)));
    }

    private static void SetSite(JsonObject entry, SiteState site)
    {
        JsonText.Set(entry, SaveKeys.Bought, site.Bought);
        JsonText.Set(entry, SaveKeys.Price, site.Price);
    }

    private static void TakeLevel(SaveValues target, string key, UpgradeButton? button)
    {
        if (button.IsAlive()) target.Set(key, button!.Level);
    }

    /// <summary>JSON has no infinity or NaN: such a value keeps the one already stored.</summary>
    private static void TakeFloat(SaveValues target, string key, float value, ILog log)
    {
        // Widened as JsonText writes a float, so the text does not depend on which path wrote it.
        if (float.IsFinite(value))
        {
            target.Set(key, (double)value);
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
