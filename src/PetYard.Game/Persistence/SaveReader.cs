using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>
/// Reads the values of a save document for the load. A missing member or a null reads as 0, 0.0 or false and
/// passes quietly; a whole number loses its fraction toward zero, a single-precision one is narrowed. A value of the
/// wrong kind (a text where a number belongs, 1 for true) or outside what the yard can hold (a negative price, more
/// assistants than hire buttons, a level beyond the cost list) is logged, read as the nearest value the game can
/// use, and corrected in the document, so the file written at the end of the load holds what the game now has.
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
        if (node != null) Odd(PathOf(where, key), node, "not an object; its values read as 0 and false", null);
        return null;
    }

    /// <summary>The member when it is an array; null when missing, null or of another kind (logged).</summary>
    public JsonArray? Array(JsonObject? parent, string key, string where)
    {
        var node = Member(parent, key);
        if (node is JsonArray found) return found;
        if (node != null) Odd(PathOf(where, key), node, "not an array; its entries read as 0 and false", null);
        return null;
    }

    /// <summary>Entry <paramref name="index"/> when it is an object; null past the end, or when null or of another kind (logged).</summary>
    public JsonObject? Entry(JsonArray? array, int index, string path)
    {
        if (array == null || index >= array.Count) return null;
        var node = array[index];
        if (node is JsonObject found) return found;
        if (node != null) Odd(path, node, "not an object; its values read as 0 and false", null);
        return null;
    }

    /// <summary>A whole number within [<paramref name="min"/>, <paramref name="max"/>]; both bounds include 0.</summary>
    public int Int(JsonObject? parent, string key, string where, int min, int max)
    {
        int read = JsonText.ReadInt(parent, key);
        int value = Math.Clamp(read, min, max);
        var node = Member(parent, key);
        if (node == null) return value;
        string? why = null;
        if (node.GetValueKind() != JsonValueKind.Number) why = "not a number";
        else if (value != read || Beyond32Bits(node)) why = "outside " + Range(min, max);
        if (why != null) Repair(parent!, key, PathOf(where, key), node, why, JsonValue.Create(value));
        return value;
    }

    /// <summary>A single-precision number within [<paramref name="min"/>, <paramref name="max"/>]; both bounds include 0.</summary>
    public float Float(JsonObject? parent, string key, string where, float min, float max)
    {
        float read = JsonText.ReadFloat(parent, key);
        float value = Math.Clamp(read, min, max);
        var node = Member(parent, key);
        if (node == null) return value;
        string? why = null;
        if (node.GetValueKind() != JsonValueKind.Number) why = "not a number";
        else if (value != read) why = "outside " + Range(min, max);
        if (why != null) Repair(parent!, key, PathOf(where, key), node, why, JsonValue.Create((double)value));
        return value;
    }

    /// <summary>True only for a JSON true.</summary>
    public bool Bool(JsonObject? parent, string key, string where)
    {
        bool value = JsonText.GetBool(parent, key);
        var node = Member(parent, key);
        if (node == null) return value;
        var kind = node.GetValueKind();
        if (kind != JsonValueKind.True && kind != JsonValueKind.False)
            Repair(parent!, key, PathOf(where, key), node, "not true or false", JsonValue.Create(false));
        return value;
    }

    private void Repair(JsonObject parent, string key, string path, JsonNode node, string why, JsonNode replacement)
    {
        Odd(path, node, why, replacement.ToJsonString());
        parent[key] = replacement;
    }

    private void Odd(string path, JsonNode node, string why, string? used)
    {
        OddValues++;
        string tail = used == null ? string.Empty : "; using " + used;
        _log.Warning($"Odd value in the save: {path} = {JsonText.ToCompact(node)} ({why}){tail}");
    }

    private static JsonNode? Member(JsonObject? parent, string key) =>
        parent != null && parent.TryGetPropertyValue(key, out var node) ? node : null;

    private static bool Beyond32Bits(JsonNode node) =>
        node is JsonValue number && number.TryGetValue(out double d) && (d > int.MaxValue || d < int.MinValue);

    private static string PathOf(string where, string key) => where.Length == 0 ? key : where + "." + key;

    private static string Range(int min, int max) =>
        min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture);

    private static string Range(float min, float max) =>
        min.ToString(CultureInfo.InvariantCulture) + ".." + max.ToString(CultureInfo.InvariantCulture);
}
