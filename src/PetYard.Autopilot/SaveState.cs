/*
 * Condenses a yard's progress into one value that can be built from the live scene or from a save
 * text, so the two can be checked with record equality, floats included. Both routes write houses,
 * zones and enclosures through the same formatter in the same order, which makes equal yards give
 * equal site texts. Parsing takes its expected counts from the site text of an existing state. The
 * JSON helpers throw FormatException on bad input, and TryParse turns that into a false result
 * with a reason.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Everything a save holds, in one comparable value: the balance, every house, zone and enclosure (bought, price),
/// the player's speeds and capacity, the three upgrade levels, the assistants and their speed. Read from a running
/// yard or, strictly, from a save text.
/// </summary>
public sealed record SaveState(int Money, string Sites, float WalkSpeed, float PickUpSpeed, int MaxGetCount,
    int CapacityLevel, int PickUpLevel, int Assistants, int AssistantSpeedLevel, float AssistantSpeed)
{
    /// <summary>The state of the running yard, from its singletons; null before the yard exists.</summary>
    public static SaveState? Of(Scene scene)
    {
        var manager = scene.Shared.Find<Yard>();
        var player = scene.Shared.Find<Player>();
        var station = scene.Shared.Find<UpgradeStation>();
        if (!manager.IsAlive() || !player.IsAlive() || !station.IsAlive()) return null;
        // Two houses, a zone with two enclosures and a zone with none give, for example, "H1:0
        // H0:50 Z1:100 [E1:20 E0:30 ]Z0:200 []".
        var sites = new StringBuilder();
        foreach (var h in manager.Houses) Site(sites, 'H', h.IsBought, h.Price);
        foreach (var z in manager.Zones)
        {
            Site(sites, 'Z', z.IsBought, z.Price);
            sites.Append('[');
            foreach (var f in z.Pens) Site(sites, 'E', f.IsBought, f.Price);
            sites.Append(']');
        }
        return new SaveState(manager.Wallet.Balance, sites.ToString(), player.WalkSpeed, player.PickUpSpeed, player.Capacity,
            station.CapacityButton.Level, station.PickUpSpeedButton.Level, station.AssistantCount, station.AssistantSpeedButton.Level,
            station.AssistantSpeed);
    }

    /// <summary>
    /// Reads a save text, requiring every member the game writes with its kind of value, and one entry per house,
    /// zone and enclosure of <paramref name="shape"/> (a state of the same yard). False with the reason otherwise.
    /// </summary>
    public static bool TryParse(string text, SaveState shape, out SaveState state, out string problem)
    {
        // Stays null on every false return, because the real value is assigned after all reads
        // have succeeded.
        state = null!;
        try
        {
            var doc = JsonText.ParseObject(text);
            var player = Need<JsonObject>(doc, SaveKeys.Player);
            var enemy = Need<JsonObject>(doc, SaveKeys.Staff);
            var builds = Need<JsonArray>(doc, SaveKeys.Houses);
            var zones = Need<JsonArray>(doc, SaveKeys.Zones);
            var sites = new StringBuilder();
            var (houseCount, zoneShapes) = Shape(shape.Sites);
            // Too few entries fail here, before any is indexed; entries beyond the shape's count
            // are accepted and left unread.
            if (builds.Count < houseCount) throw new FormatException($"\"Builds\" has {builds.Count} entries for {houseCount} houses");
            if (zones.Count < zoneShapes.Count) throw new FormatException($"\"Zones\" has {zones.Count} entries for {zoneShapes.Count} zones");
            for (int i = 0; i < houseCount; i++) ReadSite(sites, 'H', Entry(builds, i, "Builds"));
            for (int i = 0; i < zoneShapes.Count; i++)
            {
                var zone = Entry(zones, i, "Zones");
                ReadSite(sites, 'Z', zone);
                var fencings = Need<JsonArray>(zone, SaveKeys.Pens);
                if (fencings.Count < zoneShapes[i]) throw new FormatException($"zone {i} has {fencings.Count} enclosures for {zoneShapes[i]}");
                // The brackets must match those written by Of, or equal yards would compare as
                // different.
                sites.Append('[');
                for (int k = 0; k < zoneShapes[i]; k++) ReadSite(sites, 'E', Entry(fencings, k, "fencings"));
                sites.Append(']');
            }
            state = new SaveState(Int(player, SaveKeys.Money), sites.ToString(), Float(player, SaveKeys.WalkSpeed),
                Float(player, SaveKeys.PickUpSpeed), Int(player, SaveKeys.Capacity), Int(player, SaveKeys.CapacityLevel),
                Int(player, SaveKeys.PickUpSpeedLevel), Int(enemy, SaveKeys.AssistantCount), Int(enemy, SaveKeys.AssistantSpeedLevel),
                Float(enemy, SaveKeys.AssistantSpeed));
            problem = "";
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>Bought sites in <see cref="Sites"/>.</summary>
    public int BoughtSites()
    {
        int n = 0;
        // The flag directly follows the kind letter, so looking at pairs is enough: "H1:0 H0:50
        // Z1:100 [E1:20 E0:30 ]" gives 3. Stopping one short keeps the look-ahead inside the text,
        // and an empty text gives 0.
        for (int i = 0; i + 1 < Sites.Length; i++)
            if ((Sites[i] == 'H' || Sites[i] == 'Z' || Sites[i] == 'E') && Sites[i + 1] == '1') n++;
        return n;
    }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"money={Money} sites={Sites} walk={WalkSpeed:R} pick={PickUpSpeed:R} cap={MaxGetCount} levels={CapacityLevel}/{PickUpLevel}/{AssistantSpeedLevel} assistants={Assistants}x{AssistantSpeed:R}");

    /// <summary>
    /// BoughtSites relies on the flag coming right after the letter, and Shape on the letters, so a
    /// change of format must reach both.
    /// </summary>
    private static void Site(StringBuilder s, char kind, bool bought, int cost) =>
        s.Append(kind).Append(bought ? '1' : '0').Append(':').Append(cost.ToString(CultureInfo.InvariantCulture)).Append(' ');

    private static void ReadSite(StringBuilder s, char kind, JsonObject entry)
    {
        // A missing member and a JSON null both read as null and get the same message.
        var active = entry[SaveKeys.Bought] ?? throw new FormatException($"an entry has no \"{SaveKeys.Bought}\"");
        var k = active.GetValueKind();
        if (k != JsonValueKind.True && k != JsonValueKind.False) throw new FormatException($"\"{SaveKeys.Bought}\" is not true or false");
        Site(s, kind, k == JsonValueKind.True, Int(entry, SaveKeys.Price));
    }

    /// <summary>
    /// Counts the letters and ignores flags and prices: "H1:0 H0:50 Z1:100 [E1:20 E0:30 ]Z0:200 []"
    /// gives 2 houses and zones of 2 and 0 enclosures. Each E is credited to the latest Z, so a
    /// zone must precede its enclosures.
    /// </summary>
    private static (int houses, List<int> zones) Shape(string sites)
    {
        int houses = 0;
        var zones = new List<int>();
        foreach (string token in sites.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // No space follows a closing bracket, so a token can be "]Z0:200"; testing just its
            // first character would miss that zone.
            foreach (char c in token)
            {
                if (c == 'H') houses++;
                else if (c == 'Z') zones.Add(0);
                else if (c == 'E') zones[^1]++;
            }
        }
        return (houses, zones);
    }

    /// <summary>
    /// The cast yields null for an absent key, a JSON null or another kind of node, so one check
    /// covers all three.
    /// </summary>
    private static T Need<T>(JsonObject parent, string key) where T : JsonNode =>
        parent[key] as T ?? throw new FormatException($"\"{key}\" is missing or not an {(typeof(T) == typeof(JsonArray) ? "array" : "object")}");

    /// <summary>
    /// The index must be in range: callers compare the counts first, since the indexer's own
    /// exception is not a FormatException.
    /// </summary>
    private static JsonObject Entry(JsonArray array, int index, string name) =>
        array[index] as JsonObject ?? throw new FormatException($"entry {index} of \"{name}\" is not an object");

    private static int Int(JsonObject parent, string key)
    {
        var node = parent[key] ?? throw new FormatException($"\"{key}\" is missing");
        // The kind is tested first because AsValue throws InvalidOperationException on an object
        // or array. TryGetValue then refuses fractions and values outside int, such as 12.5 or
        // 3000000000.
        if (node.GetValueKind() != JsonValueKind.Number || !node.AsValue().TryGetValue(out int value))
            throw new FormatException($"\"{key}\" is not a whole number");
        return value;
    }

    private static float Float(JsonObject parent, string key)
    {
        var node = parent[key] ?? throw new FormatException($"\"{key}\" is missing");
        if (node.GetValueKind() != JsonValueKind.Number) throw new FormatException($"\"{key}\" is not a number");
        // Narrowing to float matches the record's precision, so 0.1 in the text equals a live
        // 0.1f.
        return (float)node.AsValue().GetValue<double>();
    }
}
