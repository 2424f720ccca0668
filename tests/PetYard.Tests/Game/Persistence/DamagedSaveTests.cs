/*
 * Feeds broken save documents to a PersistenceYard and checks that the game stays playable. For
 * each document the yard starts with a valid start file beside the damaged save, runs long enough
 * to load or recover, and has its speeds, capacity and prices checked against ranges. The file it
 * wrote back is then loaded into a second yard, which must report nothing odd and reach the same
 * state. Finally the player stands on a house pad until the house is bought, which exercises
 * movement of money and time after recovery.
 */
using System.Text;
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>Whole save documents damaged as a crash, a disk or a curious player would leave them.</summary>
public sealed class DamagedSaveTests
{
    /// <summary>
    /// Compared by equality in Count, so it must match the logged line character for character.
    /// </summary>
    private const string Loaded = "------------INFO LOADED--------------";

    private static string HugeArray(int entries)
    {
        // Keeps the saved text up to "Builds" and drops whatever follows it, then closes the new
        // array and the root object. An entry with its comma is 28 characters, so 20,000 entries
        // make about 560,000 characters and 100,000 about 2.8 million; the size limit must lie
        // between them.
        var s = new StringBuilder(SaveTexts.Saved[..SaveTexts.Saved.IndexOf("\"Builds\":[", StringComparison.Ordinal)]);
        s.Append("\"Builds\":[");
        for (int i = 0; i < entries; i++) s.Append(i == 0 ? "" : ",").Append("{\"isActive\":false,\"cost\":7}");
        s.Append("]}");
        return s.ToString();
    }

    /// <summary>
    /// Works on the text, so the patterns must match numbers that occur in SaveTexts.Saved. The 5
    /// is matched with its comma because ":5" alone would also hit the start of a value such as 50.
    /// </summary>
    private static string AllNumbers(string raw) =>
        SaveTexts.Saved.Replace(":345", ":" + raw).Replace(":7.5", ":" + raw).Replace(":0.7", ":" + raw).Replace(":5,", ":" + raw + ",")
            .Replace(":120", ":" + raw).Replace(":480", ":" + raw).Replace(":4.6", ":" + raw);

    /// <summary>A damaged document and whether it still reads as a JSON object (if not, it is set aside).</summary>
    public static TheoryData<string, string, bool> Documents() => new()
    {
        { "empty object", "{}", true },
        { "empty file", "", false },
        { "only spaces", "  \n ", false },
        { "truncated", SaveTexts.Saved[..(SaveTexts.Saved.Length / 2)], false },
        { "cut after the last brace", SaveTexts.Saved[..^1], false },
        { "not JSON", "this is not a save", false },
        { "zero bytes", "\0\0\0\0", false },
        { "an array", "[1,2,3]", false },
        { "a number", "42", false },
        { "null", "null", false },
        { "wrong shape", "{\"Player\":[],\"Enemy\":7,\"Builds\":{},\"Zones\":\"none\"}", true },
        { "every entry null", "{\"Player\":null,\"Enemy\":null,\"Builds\":[null,null,null],\"Zones\":[null,null]}", true },
        { "huge numbers", AllNumbers("1e308"), true },
        { "huge negative numbers", AllNumbers("-1e308"), true },
        { "32-bit ends", AllNumbers("2147483647"), true },
        { "huge array", HugeArray(20_000), true },
        { "array past the size limit", HugeArray(100_000), false },
        { "walk speed deleted", SaveTexts.Without(SaveTexts.Saved, "Player.WalkSpeed"), true },
        { "walk speed null", SaveTexts.With(SaveTexts.Saved, "Player.WalkSpeed", "null"), true },
        { "walk speed NaN", SaveTexts.With(SaveTexts.Saved, "Player.WalkSpeed", "\"NaN\""), true },
        { "walk speed -5", SaveTexts.With(SaveTexts.Saved, "Player.WalkSpeed", "-5"), true },
        { "walk speed 0", SaveTexts.With(SaveTexts.Saved, "Player.WalkSpeed", "0"), true },
        { "capacity at the 32-bit end", SaveTexts.With(SaveTexts.Saved, "Player.MaxGetCount", "2147483647"), true },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_damaged_save_loads_or_recovers_and_the_keeper_can_move_and_buy(string name, string text, bool readable)
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(text).Begin();
        // A readable save loads within Begin, but an unreadable one falls back to the start file,
        // whose request needs this many pumps to finish.
        yard.Step(PackagedRequests.PumpsToComplete + 1);

        Assert.True(yard.Count(Loaded) == 1, name + ": the yard never loaded");
        // An unreadable document must be reported exactly once.
        Assert.Equal(!readable, yard.CountStartingWith("The save file is damaged") == 1);
        Assert.True(yard.Player.WalkSpeed >= 0.1f && yard.Player.Mover.Speed >= 0.1f, name + ": the keeper cannot move");
        Assert.InRange(yard.Player.Capacity, 1, 1000);
        Assert.InRange(yard.Station.AssistantSpeed, 0.1f, 100f);
        // Bought sites are skipped because their price no longer matters. For the rest the upper
        // limit is 999, the price that the yard gives its pads.
        foreach (var (bought, price, authored) in Sites(yard))
            if (!bought) Assert.InRange(price, 1, Math.Max(authored, 999));

        // What went back to the file is sound: it loads again without a single odd value, into the same yard.
        var next = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(yard.SaveText).Begin();
        // No Step follows Begin here, because a sound save must load in the first frame without
        // waiting for a request.
        Assert.Equal(0, next.CountStartingWith("Odd value"));
        Assert.Equal(yard.State(), next.State());

        // And a site is bought for real: stand on the first house pad still for sale with enough money.
        int house = yard.Houses.FindIndex(h => !h.IsBought);
        Assert.True(house >= 0, name + ": no house is for sale");
        // The exact price is added, so the purchase cannot fail for lack of money whatever balance
        // was recovered.
        yard.Manager.AddMoney(yard.Houses[house].Price);
        yard.Player.Transform.Position = yard.Houses[house].Transform.Position;
        // The limit of 3000 frames at 0.02 s is 60 simulated seconds, after which the assertion
        // below fails instead of the loop hanging.
        for (int frame = 0; frame < 3000 && !yard.Houses[house].IsBought; frame++) yard.Step(1);
        Assert.True(yard.Houses[house].IsBought, name + ": the house could not be bought");
    }

    [Fact]
    public void An_empty_object_loads_as_the_start_file_with_every_site_for_sale_at_its_start_price()
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave("{}").Begin();

        Assert.Equal(SaveTexts.StartState, yard.State());
        Assert.Equal(4, yard.CountStartingWith("Odd value in the save:")); // Player, Enemy, Builds and Zones missing
    }

    private static IEnumerable<(bool Bought, int Price, int Authored)> Sites(PersistenceYard yard)
    {
        // The 999 repeats the price set in PersistenceYard's AddHouse and AddZone, so the two must
        // change together.
        foreach (var h in yard.Houses) yield return (h.IsBought, h.Price, 999);
        foreach (var z in yard.Zones)
        {
            yield return (z.IsBought, z.Price, 999);
            foreach (var p in z.Pens) yield return (p.IsBought, p.Price, 999);
        }
    }
}
