using System.Text.Json.Nodes;
using PetYard.Game.Away;
using PetYard.Platform;
using PetYard.Tests.Yard;

namespace PetYard.Tests.Game.Away;

/// <summary>Save texts of staffed yards, made from the packaged start file.</summary>
internal static class AwayYard
{
    public static string StartText => File.ReadAllText(Path.Combine(YardRun.PackagedData, "assets", "GameDataStart.json"));

    /// <summary>
    /// The start file with the first <paramref name="houses"/> houses and <paramref name="zones"/> zones bought (each with
    /// all its pens), <paramref name="assistants"/> hired at <paramref name="speed"/>, and optionally an away stamp.
    /// </summary>
    public static string Save(int houses, int zones, int assistants, float speed = 3.5f, long? stamp = null, double unclaimed = 0)
    {
        var doc = JsonNode.Parse(StartText)!.AsObject();
        doc[SaveKeys.Staff]![SaveKeys.AssistantCount] = assistants;
        doc[SaveKeys.Staff]![SaveKeys.AssistantSpeed] = speed;
        var builds = doc[SaveKeys.Houses]!.AsArray();
        for (int i = 0; i < builds.Count; i++)
        {
            if (i >= houses) continue;
            builds[i]![SaveKeys.Bought] = true;
            builds[i]![SaveKeys.Price] = 0;
        }
        var zoneArray = doc[SaveKeys.Zones]!.AsArray();
        for (int i = 0; i < zoneArray.Count && i < zones; i++)
        {
            zoneArray[i]![SaveKeys.Bought] = true;
            zoneArray[i]![SaveKeys.Price] = 0;
            foreach (var pen in zoneArray[i]![SaveKeys.Pens]!.AsArray())
            {
                pen![SaveKeys.Bought] = true;
                pen[SaveKeys.Price] = 0;
            }
        }
        if (stamp is long s)
            doc[SaveKeys.Extras] = new JsonObject { [AwayEarnings.SectionKey] = new JsonObject { [AwayEarnings.SavedAtKey] = s, [AwayEarnings.UnclaimedKey] = unclaimed } };
        return doc.ToJsonString();
    }

    /// <summary>Seconds since 1970 of the headless hosts' manual clock.</summary>
    public static long ClockStart => ManualWallClock.DefaultStart.ToUnixTimeSeconds();
}
