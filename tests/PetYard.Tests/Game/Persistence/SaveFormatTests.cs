/*
 * Pins down how the save document maps to the yard. A PersistenceYard is given a save text, a
 * start file text or both, Begin loads them, and the tests look at fields, log lines and the text
 * written back. Round trips feed the written text to a second yard, so a value lost in reading or
 * in writing shows. The texts must be set before Begin, and the load can itself write the save, so
 * the file may be checked before any explicit save. DamagedValues supplies the bad input for one
 * theory, whose field names Read turns into numbers.
 */
using System.Text.Json.Nodes;
using PetYard.Platform;
using PetYard.Tests.Services;

namespace PetYard.Tests.Game.Persistence;

/// <summary>The layout of the save document: what the load reads, what the two writers set and what they keep.</summary>
public sealed class SaveFormatTests
{
    [Fact]
    public void Every_key_is_read_into_its_field_and_written_back_from_it()
    {
        var first = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        // The values below are then moved away from this known state, so a field that is not
        // written or not read back would show its old value in the second yard.
        Assert.Equal(SaveTexts.SavedState, first.State());

        // Move every saved value somewhere else, as play would, and save.
        first.Manager.AddMoney(889);
        first.Houses[0].IsBought = false;
        first.Houses[0].Price = 33;
        first.Houses[1].IsBought = true;
        first.Houses[1].Price = 0;
        first.Houses[2].IsBought = false;
        first.Houses[2].Price = 7;
        first.Zones[0].IsBought = false;
        first.Zones[0].Price = 11;
        first.Zones[0].Pens[0].IsBought = false;
        first.Zones[0].Pens[0].Price = 12;
        first.Zones[0].Pens[1].IsBought = true;
        first.Zones[0].Pens[1].Price = 0;
        first.Zones[1].IsBought = true;
        first.Zones[1].Price = 0;
        first.Zones[1].Pens[0].IsBought = true;
        first.Zones[1].Pens[0].Price = 0;
        first.Player.WalkSpeed = 6.25f;
        first.Player.PickUpSpeed = 0.35f;
        first.Player.Capacity = 9;
        first.Station.CapacityButton.Level = 3;
        first.Station.PickUpSpeedButton.Level = 2;
        first.Station.AssistantSpeedButton.Level = 4;
        first.Station.AssistantCount = 3;
        first.Station.AssistantSpeed = 5.2f;
        first.Store.SaveData();

        var second = new PersistenceYard().WithSave(first.SaveText).Begin();
        Assert.Equal(
            "money=1234 houses=[33 shows '33'][bought][7 shows '7'] zones=[11 shows '11']([12 shows ''][bought])[bought]([bought])" +
            " walk=6.25 pick=0.35 cap=9 mover=6.25 levels=3/2/4 assistants=3x5.2 spawned=3",
            second.State());
    }

    [Fact]
    public void Keys_the_game_does_not_use_and_the_order_of_all_keys_survive_several_saves()
    {
        // The yard has three houses, two zones and three pens, so Builds[3], Zones[2] and
        // Zones[1].fencings[1] belong to nothing in the scene. A save that rebuilt the document
        // from the yard's fields would lose them, along with the extra members and the unusual
        // order of the keys.
        const string text =
            "{\"Version\":\"hand-made\",\"Enemy\":{\"AssistentSpeed\":4,\"Hat\":\"red\",\"AssistentCount\":1,\"AssistentSpeedLVL\":0}," +
            "\"Player\":{\"PickUpSpeedLVL\":0,\"Money\":50,\"Nickname\":\"Sam\",\"MaxGetCountLVL\":1,\"WalkSpeed\":5,\"PickUpSpeed\":1,\"MaxGetCount\":3}," +
            "\"Builds\":[{\"cost\":0,\"isActive\":true,\"name\":\"blue\"},{\"isActive\":false,\"cost\":10},{\"isActive\":false,\"cost\":20},{\"note\":[1,2]}]," +
            "\"Zones\":[{\"fencings\":[{\"isActive\":true,\"cost\":0},{\"isActive\":false,\"cost\":5,\"x\":null}],\"theme\":\"sand\",\"isActive\":true,\"cost\":0}," +
            "{\"isActive\":false,\"cost\":60,\"fencings\":[{\"isActive\":false,\"cost\":6},{\"spare\":true}]},{\"future\":{}}]," +
            "\"Extra\":[1,2.5,{\"deep\":{\"deeper\":\"x\"}}]}";
        var yard = new PersistenceYard().WithSave(text).Begin();

        // Both writers run on the same document, SaveData before and after SaveMoney, because
        // either could drop what the other kept. The balance goes from 50 to 55 to 60.
        yard.Manager.AddMoney(5);
        yard.Store.SaveData();
        yard.Manager.AddMoney(5);
        yard.Store.SaveMoney();
        yard.Houses[1].Price = 4;
        yard.Store.SaveData();

        string saved = yard.SaveText;
        Assert.Equal(SaveTexts.Shape(text), SaveTexts.Shape(saved));
        foreach (var path in new[] { "Version", "Enemy.Hat", "Player.Nickname", "Builds[0].name", "Builds[3]", "Zones[0].fencings[1].x",
                     "Zones[0].theme", "Zones[1].fencings[1]", "Zones[2]", "Extra" })
            Assert.Equal(SaveTexts.At(text, path)?.ToJsonString(), SaveTexts.At(saved, path)?.ToJsonString());
        Assert.Equal(60, (int)SaveTexts.At(saved, "Player.Money")!);
        Assert.Equal(4, (int)SaveTexts.At(saved, "Builds[1].cost")!);
    }

    [Fact]
    public void The_balance_alone_changes_only_Money()
    {
        var yard = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        string before = yard.SaveText;

        // A pad paid down in memory, a faster player and another level: none of it may reach the file.
        yard.Manager.TakeMoney(15);
        yard.Houses[1].Price -= 15;
        yard.Player.WalkSpeed = 9f;
        yard.Station.CapacityButton.Level = 3;
        yard.Store.SaveMoney();

        // 345 less the 15 taken is 330. The whole text is compared, so the lower house price, the
        // speed of 9 or the level of 3 would fail the test by reaching the file.
        Assert.Equal(SaveTexts.With(before, "Player.Money", "330"), yard.SaveText);
        Assert.Equal(yard.SaveText, yard.Store.DocumentText);
    }

    /// <summary>
    /// A float is written as the double it widens to: 3.5 is exact in binary, while 0.35f becomes
    /// 0.3499999940395355. Narrowing that number again gives the same float. The German culture is
    /// there because it writes a decimal comma, which a JSON number cannot have.
    /// </summary>
    [Theory]
    [InlineData(3.5f, "3.5", "")]
    [InlineData(3.5f, "3.5", "de-DE")]
    [InlineData(0.35f, "0.3499999940395355", "")]
    [InlineData(0.35f, "0.3499999940395355", "de-DE")]
    public void Single_precision_values_are_written_with_a_point_and_read_back_exactly(float value, string written, string culture)
    {
        using var scope = new CultureScope(culture);
        var yard = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        yard.Player.WalkSpeed = value;
        yard.Player.PickUpSpeed = value;
        yard.Station.AssistantSpeed = value;
        yard.Store.SaveData();

        string text = yard.SaveText;
        Assert.Equal(written, SaveTexts.At(text, "Player.WalkSpeed")!.ToJsonString());
        Assert.Equal(written, SaveTexts.At(text, "Player.PickUpSpeed")!.ToJsonString());
        Assert.Equal(written, SaveTexts.At(text, "Enemy.AssistentSpeed")!.ToJsonString());

        var again = new PersistenceYard().WithSave(text).Begin();
        Assert.Equal(value, again.Player.WalkSpeed);
        Assert.Equal(value, again.Player.PickUpSpeed);
        Assert.Equal(value, again.Station.AssistantSpeed);
        // Loading this text leaves the file the same to the character, so values do not drift from
        // session to session.
        Assert.Equal(text, again.SaveText);
    }

    [Fact]
    public void Whole_numbers_lose_their_fraction_toward_zero()
    {
        // Rounding to the nearest would give 13 and 41, so these inputs tell truncation from
        // rounding. A fraction alone does not count as odd and is not logged.
        string text = SaveTexts.With(SaveTexts.With(SaveTexts.Saved, "Player.Money", "12.9"), "Builds[1].cost", "40.99");
        var yard = new PersistenceYard().WithSave(text).Begin();

        Assert.Equal(12, yard.Manager.Wallet.Balance);
        Assert.Equal(40, yard.Houses[1].Price);
        Assert.Equal(0, yard.CountStartingWith("Odd value"));
    }

    [Fact]
    public void A_start_file_with_fewer_house_entries_than_houses_leaves_the_rest_for_sale_at_their_authored_price()
    {
        string text = SaveTexts.Compact(SaveTexts.Start);
        var builds = (JsonArray)SaveTexts.At(text, "Builds")!;
        Assert.Equal(3, builds.Count);
        // The entry is cut from the start file itself, with no save beside it, so there is no
        // other file to take a price from.
        string twoHouses = SaveTexts.With(text, "Builds", "[{\"isActive\":true,\"cost\":0},{\"isActive\":false,\"cost\":150}]");
        var yard = new PersistenceYard().WithStart(twoHouses).Begin();
        yard.Step(3);

        // Price 0 on a site not bought could never be paid off: the scene's own price stands in for the missing entry.
        var third = yard.Houses[2];
        Assert.False(third.IsBought);
        Assert.Equal(999, third.Price);
        Assert.Equal("999", third.PriceText.Text);
        Assert.True(third.ForSaleLook.IsActive);
        Assert.Equal(1, yard.CountStartingWith("Odd value in the save: Builds[2] = null (missing)"));
        // The written save closes the gap, so the next load finds an entry with a price for the
        // third house.
        Assert.Equal("{\"isActive\":false,\"cost\":999}", SaveTexts.At(yard.SaveText, "Builds[2]")!.ToJsonString());
    }

    /// <summary>
    /// One damaged value of <see cref="SaveTexts.Saved"/> (raw "-" deletes the member) with the start file beside
    /// it: what the yard reads instead. Values that are missing, of the wrong kind or would lock the game take the
    /// start file's value; counters and levels beyond their range are clamped.
    /// </summary>
    public static TheoryData<string, string, string, double> DamagedValues() => new()
    {
        { "Enemy.AssistentCount", "2147483647", "spawned", PersistenceYard.HireButtons },
        { "Enemy.AssistentCount", "1e30", "spawned", PersistenceYard.HireButtons },
        { "Enemy.AssistentCount", "-4", "assistants", 0 },
        { "Enemy.AssistentCount", "\"two\"", "assistants", 0 },
        { "Player.MaxGetCountLVL", "99", "capacityLevel", PersistenceYard.CapacityCosts.Length },
        { "Player.PickUpSpeedLVL", "-1", "pickUpLevel", 0 },
        { "Enemy.AssistentSpeedLVL", "true", "speedLevel", 0 },
        { "Player.Money", "-50", "money", 0 },
        { "Player.Money", "[1]", "money", 10 },
        { "Player.Money", "1e300", "money", 1_000_000_000 },
        { "Player.WalkSpeed", "-", "walk", 4 },
        { "Player.WalkSpeed", "null", "walk", 4 },
        { "Player.WalkSpeed", "\"NaN\"", "walk", 4 },
        { "Player.WalkSpeed", "-5", "walk", 4 },
        { "Player.WalkSpeed", "0", "walk", 4 },
        { "Player.WalkSpeed", "\"fast\"", "walk", 4 },
        { "Player.WalkSpeed", "1e39", "walk", 4 },
        { "Player.PickUpSpeed", "-1e39", "pickUp", 1.5 },
        { "Player.PickUpSpeed", "{}", "pickUp", 1.5 },
        { "Player.MaxGetCount", "-3", "capacity", 1 },
        { "Player.MaxGetCount", "0", "capacity", 1 },
        { "Player.MaxGetCount", "2147483647", "capacity", 1000 },
        { "Player.MaxGetCount", "-", "capacity", 2 },
        { "Enemy.AssistentSpeed", "-2", "assistantSpeed", 3 },
        { "Enemy.AssistentSpeed", "0", "assistantSpeed", 3 },
        { "Builds[2].isActive", "1", "house2", 400 },
        { "Builds[2].isActive", "-", "house2", 400 },
        { "Builds[1].cost", "-10", "house1", 150 },
        { "Builds[1].cost", "0", "house1", 150 },
        { "Builds[1].cost", "1e20", "house1", 150 },
        { "Builds[1].cost", "\"cheap\"", "house1", 150 },
        { "Builds[1]", "\"house\"", "house1", 150 },
        { "Zones[0].fencings[1].cost", "{}", "enclosure1", 100 },
        { "Zones[0].fencings[1].cost", "-", "enclosure1", 100 },
        { "Zones[0].fencings", "7", "enclosure1", 100 },
        { "Player", "\"x\"", "capacityLevel", 0 },
    };

    /// <summary>
    /// Some raw values are sound JSON but do not fit their field. 1e39 is above the largest float,
    /// about 3.4e38, and 1e20 is above the largest int, so the walk speed takes 4 and the house 150
    /// from the start file. Money beyond its range is clamped instead: 1e300 becomes 1000000000 and
    /// -50 becomes 0, while [1] is no number and takes the start file's 10.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedValues))]
    public void Damaged_values_are_logged_once_and_read_as_values_that_keep_the_game_playable(string path, string raw, string field, double expected)
    {
        // A bare minus is not a JSON value, so it is free to mean deletion; "-5" is a different
        // string and goes in as a number.
        string damaged = raw == "-" ? SaveTexts.Without(SaveTexts.Saved, path) : SaveTexts.With(SaveTexts.Saved, path, raw);
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(damaged).Begin();

        Assert.Equal(expected, Read(yard, field));
        // The equals sign after the path matters: without it, a warning about Player.Money would
        // also match a row that damages Player as a whole.
        Assert.Single(yard.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Odd value in the save: " + path + " = ", StringComparison.Ordinal));
        Assert.Equal(1, yard.Count("------------INFO LOADED--------------"));
        // The mover has a speed of its own, so a repaired WalkSpeed that did not reach it would
        // still leave the keeper standing.
        Assert.True(yard.Player.WalkSpeed > 0f && yard.Player.Mover.Speed > 0f, "the keeper cannot move");

        // What the load wrote back and every later save are sound: the next load finds nothing odd and reads the same.
        var next = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(yard.SaveText).Begin();
        Assert.Equal(0, next.CountStartingWith("Odd value"));
        Assert.Equal(yard.State(), next.State());
        yard.Store.SaveData();
        // One of the two lines came from the load, which writes the repaired values at once, and
        // the other from the SaveData just above.
        Assert.Equal(2, yard.Count("------------INFO SAVED--------------"));
        Assert.Equal(0, new PersistenceYard().WithStart(SaveTexts.Start).WithSave(yard.SaveText).Begin().CountStartingWith("Odd value"));
    }

    [Fact]
    public void Without_a_start_file_damaged_values_fall_back_to_the_scenes_own()
    {
        // With no start file, the numbers set in the scene are the last resort. A cost of 0 counts
        // as damaged here because the house is not bought.
        string damaged = SaveTexts.With(SaveTexts.With(SaveTexts.Saved, "Player.WalkSpeed", "0"), "Builds[1].cost", "0");
        var yard = new PersistenceYard().WithSave(damaged).Begin();

        Assert.Equal(PersistenceYard.SceneWalkSpeed, yard.Player.WalkSpeed);
        Assert.Equal(999, yard.Houses[1].Price);
    }

    [Fact]
    public void A_capacity_loaded_at_the_32_bit_end_stays_positive_through_the_next_upgrade()
    {
        string damaged = SaveTexts.With(SaveTexts.Saved, "Player.MaxGetCount", "2147483647");
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(damaged).Begin();
        // This save has one capacity level left to buy, so the last cost in the list is the one to
        // be paid.
        yard.Manager.AddMoney(PersistenceYard.CapacityCosts[^1]);

        yard.Station.CapacityButton.BuyCapacity();

        Assert.Equal(PersistenceYard.CapacityCosts.Length, yard.Station.CapacityButton.Level);
        // The load clamps the capacity to 1000 and the upgrade adds one. Adding one to an
        // unclamped 2147483647 would wrap round to -2147483648.
        Assert.Equal(1001, yard.Player.Capacity);
        // The test calls no save and steps no frame, so the purchase itself must have written the
        // file.
        Assert.Equal(1001, (int)SaveTexts.At(yard.SaveText, "Player.MaxGetCount")!);
    }

    /// <summary>
    /// Turns the field name of a theory row into the number to compare. An unknown name throws, so
    /// a slip in the table cannot pass for a match.
    /// </summary>
    private static double Read(PersistenceYard yard, string field) => field switch
    {
        "spawned" => (double)yard.Station.Assistants.Count,
        "assistants" => yard.Station.AssistantCount,
        "capacityLevel" => yard.Station.CapacityButton.Level,
        "pickUpLevel" => yard.Station.PickUpSpeedButton.Level,
        "speedLevel" => yard.Station.AssistantSpeedButton.Level,
        "money" => yard.Manager.Wallet.Balance,
        "walk" => yard.Player.WalkSpeed,
        "pickUp" => yard.Player.PickUpSpeed,
        "capacity" => yard.Player.Capacity,
        "assistantSpeed" => yard.Station.AssistantSpeed,
        "house1" => yard.Houses[1].Price,
        "house2" => yard.Houses[2].IsBought ? -1 : yard.Houses[2].Price,
        "enclosure1" => yard.Zones[0].Pens[1].Price,
        _ => throw new ArgumentException(field),
    };
}
