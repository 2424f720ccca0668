using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>
/// Reads the values of a save document for the load. A whole number loses its fraction toward zero, a
/// single-precision one is narrowed. Nothing read may lock the game: a value that is missing, null, of the wrong kind
/// (a text where a number belongs, 1 for true) or unusable (a walking speed of 0, an unbought site at price 0) takes
/// the start file's value for that place, or the scene's own value where the start file has none; a counter or level
/// beyond its range is clamped to it. Each such value is logged once and corrected in the document, so the file
/// written at the end of the load holds what the game now has.
/// </summary>
internal sealed class SaveReader
{
    private readonly ILog _log;

    public SaveReader(ILog log) => _log = log;

    /// <summary>How many odd values this load met.</summary>
    public int OddValues { get; private set; }

    /// <summary>The member when it is an object; null when missing, null or of another kind (logged).</summary>
    public JsonObject? Object(JsonObject? parent, string key, string where)
    {
        var node = Member(parent, key);
        if (node is JsonObject found) return found;
        if (parent != null) Odd(PathOf(where, key), node, node == null ? Missing : "not an object; using the start file's values", null);
        return null;
    }

    /// <summary>The member when it is an array; null when missing, null or of another kind (logged).</summary>
    public JsonArray? Array(JsonObject? parent, string key, string where)
    {
        var node = Member(parent, key);
        if (node is JsonArray found) return found;
        if (parent != null) Odd(PathOf(where, key), node, node == null ? Missing : "not an array; using the start file's values", null);
        return null;
    }

    /// <summary>Entry <paramref name="index"/> when it is an object; null past the end, or when null or of another kind (logged).</summary>
    public JsonObject? Entry(JsonArray? array, int index, string path)
    {
        if (array == null) return null;
        var node = index < array.Count ? array[index] : null;
        if (node is JsonObject found) return found;
        Odd(path, node, node == null ? Missing : "not an object; using the start file's values", null);
        return null;
    }

    /// <summary>
    /// A counter or level: a number is clamped to [<paramref name="min"/>, <paramref name="max"/>]; anything else
    /// takes the start file's number (clamped too), or <paramref name="fallback"/>.
    /// </summary>
    public int Count(JsonObject? parent, JsonObject? start, string key, string where, int min, int max, int fallback)
    {
        var node = Member(parent, key);
        if (IsNumber(node))
        {
            int read = JsonText.ReadInt(parent, key);
            int value = Math.Clamp(read, min, max);
            if (value != read || Beyond32Bits(node!)) Repair(parent!, key, where, node, "outside " + Range(min, max), value);
            return value;
        }
        int used = IsNumber(Member(start, key)) ? Math.Clamp(JsonText.ReadInt(start, key), min, max) : Math.Clamp(fallback, min, max);
        if (parent != null) Repair(parent, key, where, node, node == null ? Missing : "not a number", used);
        return used;
    }

    /// <summary>
    /// A speed or a time: a finite number within [<paramref name="min"/>, <paramref name="max"/>]; anything else
    /// (0 or less where <paramref name="min"/> is above 0) takes the start file's value when that one is usable, or
    /// <paramref name="fallback"/>.
    /// </summary>
    public float Float(JsonObject? parent, JsonObject? start, string key, string where, float min, float max, float fallback)
    {
        var node = Member(parent, key);
        if (Usable(parent, key, min, max, out float value)) return value;
        float used = Usable(start, key, min, max, out float startValue) ? startValue : fallback;
        if (parent != null)
        {
            string why = node == null ? Missing : IsNumber(node) ? "outside " + Range(min, max) : "not a number";
            Odd(PathOf(where, key), node, why, Text(used));
            parent[key] = JsonValue.Create((double)used);
        }
        return used;
    }

    /// <summary>True or false; anything else takes the start file's value for the place, or <paramref name="fallback"/>.</summary>
    public bool Bool(JsonObject? parent, JsonObject? start, string key, string where, bool fallback)
    {
        var node = Member(parent, key);
        if (IsBool(node)) return node!.GetValueKind() == JsonValueKind.True;
        var startNode = Member(start, key);
        bool used = IsBool(startNode) ? startNode!.GetValueKind() == JsonValueKind.True : fallback;
        if (parent != null)
        {
            Odd(PathOf(where, key), node, node == null ? Missing : "not true or false", used ? "true" : "false");
            parent[key] = JsonValue.Create(used);
        }
        return used;
    }

    /// <summary>
    /// The price still to pay on a site's pad. A bought site's price does not matter and reads as stored (never
    /// below 0). An unbought site needs a price from 1 up to its full price, or its pad could never be paid off or
    /// would ask for more than the site costs: anything else takes the start file's price, or the authored one.
    /// </summary>
    public int Price(JsonObject? entry, JsonObject? start, string where, bool bought, int authored)
    {
        string key = SaveKeys.Price;
        var node = Member(entry, key);
        if (bought) return Count(entry, start, key, where, 0, int.MaxValue, 0);
        int startPrice = IsNumber(Member(start, key)) ? JsonText.ReadInt(start, key) : 0;
        int full = Math.Max(authored, startPrice);
        if (full < 1) return Count(entry, start, key, where, 0, int.MaxValue, 0);
        if (IsNumber(node) && !Beyond32Bits(node!))
        {
            int read = JsonText.ReadInt(entry, key);
            if (read >= 1 && read <= full) return read;
        }
        int used = startPrice >= 1 ? startPrice : full;
        if (entry != null)
        {
            string why = node == null ? Missing : IsNumber(node) ? "not a price from 1 to " + Text(full) + " for a site not bought" : "not a number";
            Repair(entry, key, where, node, why, used);
        }
        return used;
    }

    private const string Missing = "missing";

    private static bool Usable(JsonObject? parent, string key, float min, float max, out float value)
    {
        value = 0f;
        if (!IsNumber(Member(parent, key))) return false;
        value = JsonText.ReadFloat(parent, key);
        return float.IsFinite(value) && value >= min && value <= max;
    }

    private void Repair(JsonObject parent, string key, string where, JsonNode? node, string why, int value)
    {
        Odd(PathOf(where, key), node, why, Text(value));
        parent[key] = JsonValue.Create(value);
    }

    private void Odd(string path, JsonNode? node, string why, string? used)
    {
        OddValues++;
        string tail = used == null ? string.Empty : "; using " + used;
        string shown = node == null ? "null" : JsonText.ToCompact(node);
        // A huge member is named, not copied into the log.
        if (shown.Length > MaxShown) shown = shown[..MaxShown] + "...";
        _log.Warning($"Odd value in the save: {path} = {shown} ({why}){tail}");
    }

    private const int MaxShown = 80;

    private static JsonNode? Member(JsonObject? parent, string key) =>
        parent != null && parent.TryGetPropertyValue(key, out var node) ? node : null;

    private static bool IsNumber(JsonNode? node) => node is JsonValue && node.GetValueKind() == JsonValueKind.Number;

    private static bool IsBool(JsonNode? node) =>
        node is JsonValue && node.GetValueKind() is JsonValueKind.True or JsonValueKind.False;

    private static bool Beyond32Bits(JsonNode node) =>
        node is JsonValue number && number.TryGetValue(out double d) && (d > int.MaxValue || d < int.MinValue);

    private static string PathOf(string where, string key) => where.Length == 0 ? key : where + "." + key;

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => ((double)value).ToString("R", CultureInfo.InvariantCulture);

    private static string Range(int min, int max) => Text(min) + ".." + Text(max);

    private static string Range(float min, float max) =>
        min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture);
}
