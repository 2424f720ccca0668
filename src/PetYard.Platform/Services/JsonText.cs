using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace PetYard.Platform;

/// <summary>
/// JSON documents as the save store and the preferences use them: parse to a node tree, set members in place,
/// write compact text. Members the game never touches, and the order of all members, survive a round trip.
/// Numbers are always written with a '.' separator, whatever the current culture.
/// </summary>
public static class JsonText
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        AllowDuplicateProperties = false,
    };

    private static readonly JsonSerializerOptions CompactOptions = new()
    {
        WriteIndented = false,
        // A local file, never embedded in a web page: keep non-ASCII text and '+', '<', '&' readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses <paramref name="text"/> into a node tree.</summary>
    /// <exception cref="FormatException">The text is not one complete JSON value (or is the literal null).</exception>
    public static JsonNode Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text, documentOptions: ParseOptions);
        }
        catch (JsonException e)
        {
            throw new FormatException($"Not valid JSON text: {e.Message}", e);
        }
        return node ?? throw new FormatException("The JSON text is null; a value was expected.");
    }

    /// <summary>Parses <paramref name="text"/>, which must hold a JSON object.</summary>
    /// <exception cref="FormatException">The text is not valid JSON, or its value is not an object.</exception>
    public static JsonObject ParseObject(string text)
    {
        JsonNode node = Parse(text);
        return node as JsonObject ?? throw new FormatException($"The JSON text holds {node.GetValueKind()}, not an object.");
    }

    /// <summary>The node as compact text: no spaces or line breaks, members in their order.</summary>
    public static string ToCompact(JsonNode node) => node.ToJsonString(CompactOptions);

    /// <summary>The member <paramref name="key"/> when it is an object, else null.</summary>
    public static JsonObject? GetObject(JsonObject? parent, string key) => Member(parent, key) as JsonObject;

    /// <summary>The member <paramref name="key"/> when it is an array, else null.</summary>
    public static JsonArray? GetArray(JsonObject? parent, string key) => Member(parent, key) as JsonArray;

    /// <summary>Item <paramref name="index"/> when it exists and is an object, else null.</summary>
    public static JsonObject? GetObject(JsonArray? array, int index) =>
        array is not null && index >= 0 && index < array.Count ? array[index] as JsonObject : null;

    /// <summary>
    /// A whole number: missing, null or not a number reads 0; a fraction is cut toward zero; values beyond the
    /// 32-bit range stop at its ends.
    /// </summary>
    public static int ReadInt(JsonObject? parent, string key)
    {
        if (Member(parent, key) is not JsonValue value || value.GetValueKind() != JsonValueKind.Number) return 0;
        if (value.TryGetValue(out int whole)) return whole;
        if (value.TryGetValue(out long wide)) return (int)Math.Clamp(wide, int.MinValue, int.MaxValue);
        if (!TryGetDouble(value, out double number) || double.IsNaN(number)) return 0;
        return (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue);
    }

    /// <summary>A single-precision number: missing, null or not a number reads 0; the value is narrowed to float.</summary>
    public static float ReadFloat(JsonObject? parent, string key)
    {
        if (Member(parent, key) is not JsonValue value || value.GetValueKind() != JsonValueKind.Number) return 0f;
        if (value.TryGetValue(out int whole)) return whole;
        return TryGetDouble(value, out double number) ? (float)number : 0f;
    }

    /// <summary>A boolean: true only for a JSON true; missing, null or any other value reads false.</summary>
    public static bool GetBool(JsonObject? parent, string key) =>
        Member(parent, key) is JsonValue value && value.GetValueKind() == JsonValueKind.True;

    /// <summary>Sets a whole number: an existing member is replaced where it stands, a missing one is appended.</summary>
    public static void Set(JsonObject target, string key, int value) => target[key] = JsonValue.Create(value);

    /// <summary>
    /// Sets a single-precision number, widened to double first (0.35f is written as 0.3499999940395355 and reads
    /// back as 0.35f). An existing member is replaced where it stands, a missing one is appended.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite, which JSON cannot hold.</exception>
    public static void Set(JsonObject target, string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{key}' must be a finite number to be written as JSON.");
        target[key] = JsonValue.Create((double)value);
    }

    /// <summary>Sets a boolean: an existing member is replaced where it stands, a missing one is appended.</summary>
    public static void Set(JsonObject target, string key, bool value) => target[key] = JsonValue.Create(value);

    private static JsonNode? Member(JsonObject? parent, string key) =>
        parent is not null && parent.TryGetPropertyValue(key, out JsonNode? node) ? node : null;

    private static bool TryGetDouble(JsonValue value, out double number)
    {
        if (value.TryGetValue(out number)) return true;
        if (value.TryGetValue(out float single))
        {
            number = single;
            return true;
        }
        if (value.TryGetValue(out decimal exact))
        {
            number = (double)exact;
            return true;
        }
        return false;
    }
}
