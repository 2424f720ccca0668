/*
 * Pins down how JsonText parses, reads, edits and writes JSON. Parsing is strict and fails with a
 * FormatException, whereas the readers are lenient and give zero, false or null for a missing or
 * mistyped member. Edits are made on the parsed tree, and ToCompact has to carry untouched members
 * through unchanged, down to the text of their numbers.
 */
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Tests.Services;

public class JsonTextTests
{
    /// <summary>
    /// The numbers 3.50 and 1e2 would come out as 3.5 and 100 if they were converted and formatted
    /// again, so they show whether the original number text survives.
    /// </summary>
    private const string Save =
        "{ \"Player\": { \"Money\": 12, \"Hat\": \"red\", \"WalkSpeed\": 3.50, \"Custom\": [1, {\"deep\": null}] },\n" +
        "  \"Builds\": [ { \"isActive\": false, \"cost\": 100, \"note\": \"x\" }, { \"isActive\": true, \"cost\": 0 } ],\n" +
        "  \"Extra\": 1e2 }";

    [Fact]
    public void Setting_members_keeps_unknown_keys_their_values_and_the_order()
    {
        JsonObject document = JsonText.ParseObject(Save);
        JsonObject player = JsonText.GetObject(document, "Player")!;
        // Money exists already and keeps its place, while MaxGetCount on the next line is new and
        // goes to the end of Player.
        JsonText.Set(player, "Money", 40);
        JsonText.Set(player, "MaxGetCount", 3);
        JsonObject firstBuild = JsonText.GetObject(JsonText.GetArray(document, "Builds"), 0)!;
        JsonText.Set(firstBuild, "isActive", true);
        JsonText.Set(firstBuild, "cost", 0);

        string text = JsonText.ToCompact(document);

        Assert.Equal(
            "{\"Player\":{\"Money\":40,\"Hat\":\"red\",\"WalkSpeed\":3.50,\"Custom\":[1,{\"deep\":null}],\"MaxGetCount\":3}," +
            "\"Builds\":[{\"isActive\":true,\"cost\":0,\"note\":\"x\"},{\"isActive\":true,\"cost\":0}],\"Extra\":1e2}",
            text);
        // Compact text is a fixed point: parsing it and writing it again gives the same
        // characters.
        Assert.Equal(text, JsonText.ToCompact(JsonText.Parse(text)));
    }

    [Fact]
    public void Compact_text_keeps_non_ascii_readable_and_escapes_what_json_requires()
    {
        JsonNode node = JsonText.Parse("{ \"name\" : \"Café + <Yard> & \\\"Co\\\"\\n\" }");
        Assert.Equal("{\"name\":\"Café + <Yard> & \\\"Co\\\"\\n\"}", JsonText.ToCompact(node));
    }

    /// <summary>
    /// Besides broken syntax, two cases need care. System.Text.Json gives a null node for the text
    /// null, so Parse has to turn that into an exception to keep its result non-null. A repeated
    /// key must fail at Parse and not at some later member lookup.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("{'a':1}")]
    [InlineData("{\"a\":1, \"a\":2}")]
    [InlineData("null")]
    public void Bad_text_throws_a_format_exception(string text)
    {
        Assert.Throws<FormatException>(() => JsonText.Parse(text));
    }

    [Theory]
    [InlineData("[1,2]")]
    [InlineData("5")]
    public void ParseObject_refuses_values_that_are_not_objects(string text)
    {
        // The text is valid JSON, so the message is what tells this failure from a syntax error of
        // the same exception type.
        FormatException error = Assert.Throws<FormatException>(() => JsonText.ParseObject(text));
        Assert.Contains("not an object", error.Message);
    }

    /// <summary>
    /// The fraction is dropped, not rounded down, so -2.9 gives -2 and not -3. Values beyond the
    /// int range are clamped: 2147483648 is one above int.MaxValue and reads as int.MaxValue where
    /// a plain wrap would turn negative. A number inside quotes is still a string and reads 0.
    /// </summary>
    [Theory]
    [InlineData("7", 7)]
    [InlineData("-7", -7)]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("0.99", 0)]
    [InlineData("1e3", 1000)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("-1e20", int.MinValue)]
    [InlineData("null", 0)]
    [InlineData("\"5\"", 0)]
    [InlineData("true", 0)]
    [InlineData("{}", 0)]
    public void Whole_numbers_are_cut_toward_zero_and_anything_else_reads_zero(string json, int expected)
    {
        JsonObject document = JsonText.ParseObject("{\"v\":" + json + "}");
        Assert.Equal(expected, JsonText.ReadInt(document, "v"));
    }

    /// <summary>
    /// 0.3499999940395355 is 0.35f widened to double, so it and the shorter 0.35 must both narrow
    /// to the same float. The comparison is exact, with no tolerance.
    /// </summary>
    [Theory]
    [InlineData("3.5", 3.5f)]
    [InlineData("0.3499999940395355", 0.35f)]
    [InlineData("0.35", 0.35f)]
    [InlineData("4", 4f)]
    [InlineData("null", 0f)]
    [InlineData("false", 0f)]
    public void Floats_are_narrowed_to_single_precision(string json, float expected)
    {
        JsonObject document = JsonText.ParseObject("{\"v\":" + json + "}");
        Assert.Equal(expected, JsonText.ReadFloat(document, "v"));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("1", false)]
    [InlineData("\"true\"", false)]
    [InlineData("null", false)]
    public void Only_json_true_reads_as_true(string json, bool expected)
    {
        Assert.Equal(expected, JsonText.GetBool(JsonText.ParseObject("{\"v\":" + json + "}"), "v"));
    }

    [Fact]
    public void Missing_members_and_missing_parents_read_as_defaults()
    {
        JsonObject document = JsonText.ParseObject("{\"Zones\":[{\"isActive\":true}]}");
        // Zones has one element, so index 3 lies past the end and must give null, not an index
        // exception.
        JsonObject? absent = JsonText.GetObject(JsonText.GetArray(document, "Zones"), 3);

        Assert.Null(absent);
        Assert.Null(JsonText.GetObject(JsonText.GetArray(document, "Nope"), 0));
        Assert.Null(JsonText.GetArray(document, "Zones")![0]!["isActive"] as JsonArray);
        // absent is null here, so the readers must accept a null parent. The next line asks the
        // same of a real parent that lacks the members.
        Assert.Equal((0, 0f, false), (JsonText.ReadInt(absent, "cost"), JsonText.ReadFloat(absent, "x"), JsonText.GetBool(absent, "isActive")));
        Assert.Equal((0, 0f, false), (JsonText.ReadInt(document, "cost"), JsonText.ReadFloat(document, "x"), JsonText.GetBool(document, "y")));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    public void Floats_are_written_widened_with_a_point_and_read_back_exactly_in_any_culture(string culture)
    {
        // German and French use a decimal comma, which would break the JSON if the current culture
        // reached the number formatting.
        using var scope = new CultureScope(culture);
        var document = new JsonObject();
        JsonText.Set(document, "WalkSpeed", 3.5f);
        JsonText.Set(document, "AssistentSpeed", 0.35f);
        JsonText.Set(document, "Money", -12);
        JsonText.Set(document, "isActive", false);

        string text = JsonText.ToCompact(document);
        JsonObject read = JsonText.ParseObject(text);

        // 0.35f appears as its widened double value. The text is longer, but it narrows back to
        // exactly 0.35f.
        Assert.Equal("{\"WalkSpeed\":3.5,\"AssistentSpeed\":0.3499999940395355,\"Money\":-12,\"isActive\":false}", text);
        Assert.Equal(3.5f, JsonText.ReadFloat(read, "WalkSpeed"));
        Assert.Equal(0.35f, JsonText.ReadFloat(read, "AssistentSpeed"));
        Assert.Equal(-12, JsonText.ReadInt(read, "Money"));
        // Values set in memory read back the same before any text is written.
        Assert.Equal((0.35f, -12, 3), (JsonText.ReadFloat(document, "AssistentSpeed"), JsonText.ReadInt(document, "Money"), JsonText.ReadInt(document, "WalkSpeed")));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_floats_are_refused_when_set(float value)
    {
        var document = new JsonObject();
        Assert.Throws<ArgumentOutOfRangeException>(() => JsonText.Set(document, "WalkSpeed", value));
        // JSON has no form for NaN or infinity. The value must be checked before the member is
        // added, so a refused Set leaves the object as it was.
        Assert.Empty(document);
    }
}
