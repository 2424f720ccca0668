/*
 * Checks that purchases, hires and spawning passes reach GameData.json at once. The constructor
 * writes a start save, adds the SaveStore and only then begins the yard, so each test starts from
 * loaded state. Tests then press buttons and either parse the file again or compare the number of
 * save lines in the log before and after.
 */
using System.Text.Json;
using PetYard.Platform;

namespace PetYard.Tests.Game.Upgrades;

/// <summary>
/// Every purchase and every spawning pass writes the whole state through the save store. The yard starts from a
/// save file of its own, so the store loads it in the first frame.
/// </summary>
public sealed class UpgradeSaveTests
{
    /// <summary>
    /// Each occurrence of this exact log line is counted as one save.
    /// </summary>
    private const string Saved = "------------INFO SAVED--------------";
    /// <summary>
    /// One assistant, no money and all levels at 0. The key spellings must match those the store
    /// reads and the tests look up.
    /// </summary>
    private const string StartSave =
        "{\"Player\":{\"Money\":0,\"WalkSpeed\":5,\"PickUpSpeed\":1,\"MaxGetCount\":3,\"MaxGetCountLVL\":0,\"PickUpSpeedLVL\":0}," +
        "\"Enemy\":{\"AssistentCount\":1,\"AssistentSpeedLVL\":0,\"AssistentSpeed\":3},\"Builds\":[],\"Zones\":[]}";

    private static readonly int[] Costs = { 100, 250, 500 };

    private readonly UpgradeYard _yard;
    private readonly IFileSystem _files;
    private readonly string _path;

    public UpgradeSaveTests()
    {
        _yard = new UpgradeYard(Costs, Costs, Costs, new[] { 50, 80 });
        _files = _yard.Staff.Services.Files;
        _path = _files.Combine(_files.PersistentDataPath, "GameData.json");
        // The file has to exist before Begin, or the first load would not find it.
        _files.WriteAllText(_path, StartSave);
        _yard.Scene.Create("SaveStore").Add<SaveStore>();
        _yard.Begin();
    }

    /// <summary>
    /// Each first level changes the start save by one step: 3 + 1 = 4, 1 - 0.3 = 0.7, 3 + 0.2 =
    /// 3.2.
    /// </summary>
    [Theory]
    [InlineData("Capacity", "Player", "MaxGetCountLVL", "MaxGetCount", 4.0)]
    [InlineData("PickUpSpeed", "Player", "PickUpSpeedLVL", "PickUpSpeed", 0.7)]
    [InlineData("AssistentSpeed", "Enemy", "AssistentSpeedLVL", "AssistentSpeed", 3.2)]
    public void An_upgrade_bought_with_the_exact_price_is_in_the_save_file_at_once(
        string button, string owner, string levelKey, string valueKey, double value)
    {
        _yard.SetMoney(100);
        _yard.WalkIn();
        _yard.Press("TabUpgrade");

        Assert.True(_yard.Press(button));

        using var doc = JsonDocument.Parse(_files.ReadAllText(_path));
        var o = doc.RootElement.GetProperty(owner);
        Assert.Equal(1, o.GetProperty(levelKey).GetInt32());
        // The tolerance covers values such as 0.7 that a float cannot hold exactly.
        Assert.Equal(value, o.GetProperty(valueKey).GetDouble(), 1e-5);
        Assert.Equal(0, doc.RootElement.GetProperty("Player").GetProperty("Money").GetInt32());
    }

    [Fact]
    public void SpawnAssistant_with_nothing_missing_still_saves()
    {
        Assert.Single(_yard.Station.Assistants); // loaded from the save
        // Counted after loading, so saves made during setup do not matter.
        int saves = Count(Saved);

        _yard.Station.SpawnAssistant();

        Assert.Single(_yard.Station.Assistants);
        Assert.Equal(saves + 1, Count(Saved));
    }

    [Fact]
    public void A_hire_saves_after_spawning_and_again_after_marking_its_button()
    {
        _yard.SetMoney(80);
        _yard.WalkIn();
        // Taken after the walk-in, so only saves caused by the hire are counted. The balance of 80
        // is exactly the price of Hire1.
        int saves = Count(Saved);

        Assert.True(_yard.Press("Hire1"));

        Assert.Equal(saves + 2, Count(Saved));
        using var doc = JsonDocument.Parse(_files.ReadAllText(_path));
        // One assistant came from the start save, so the hire makes two.
        Assert.Equal(2, doc.RootElement.GetProperty("Enemy").GetProperty("AssistentCount").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("Player").GetProperty("Money").GetInt32());
    }

    private int Count(string line)
    {
        int n = 0;
        foreach (var l in _yard.Staff.Services.Log.Lines) if (l == line) n++;
        return n;
    }
}
