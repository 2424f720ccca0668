/*
 * Runs a real headless yard beside a SavesPage and checks what the page's buttons do to the save
 * and to the running wallet. Open starts the host on packaged data, waits until the yard has
 * loaded, then refreshes and places the page so that its button rectangles can be clicked. The
 * tests change the wallet balance to a recognisable number, click, and look for that number in the
 * page's rows, in the exported text or in the wallet after a reload. Reloads take effect over
 * later host steps, so those checks poll with RunUntil.
 */
using PetYard.Desktop.Settings;
using PetYard.Game.Authoring;
using PetYard.Game.Persistence;
using PetYard.Platform;
using PetYard.Tests.Game.Persistence;

namespace PetYard.Tests.Desktop;

/// <summary>The settings' saves page driven by clicks: restore after a confirmation, export, and import.</summary>
public sealed class SavesPageTests
{
    private static readonly string PackagedData = Path.Combine(AppContext.BaseDirectory, "data");
    private const string Loaded = "------------INFO LOADED--------------";

    /// <summary>
    /// The callback runs before the host is built, so a save it writes is already there when the
    /// yard loads; written later, it would miss that load.
    /// </summary>
    private static (HeadlessHost Host, SavesPage Page) Open(Action<IFileSystem>? before = null)
    {
        var services = ServicesFactory.Headless(5, PackagedData, developerMode: false);
        before?.Invoke(services.Files);
        var host = new HeadlessHost(new YardCatalog(), services);
        Assert.True(host.RunUntil(() => host.LogLines.Contains(Loaded), 5f), "the yard never loaded");
        var page = new SavesPage(() => host.Scene, services.Files);
        page.Refresh();
        page.Place(new UiRect(100f, 100f, 900f, 800f, 1f), 1920f);
        return (host, page);
    }

    /// <summary>
    /// The assertion makes a click that hits nothing fail here, instead of leaving a later check to
    /// fail for an unclear reason.
    /// </summary>
    private static void Click(SavesPage page, UiRect r) => Assert.True(page.Click(r.Center.X, r.Center.Y));

    [Fact]
    public void A_restore_asks_first_and_cancel_changes_nothing_while_confirm_reloads_the_backup()
    {
        string start = File.ReadAllText(Path.Combine(PackagedData, "assets", "GameDataStart.json"));
        string rich = SaveTexts.With(SaveTexts.Compact(start), "Player.Money", "777");
        var (host, page) = Open(files => files.WriteAllText(files.Combine(files.PersistentDataPath, "GameData.json"), rich));
        host.Scene.Yard().Wallet.Set(5);
        host.Scene.SaveStore()!.SaveData();
        page.Refresh();
        // The run began with 777 coins and then saved 5, so the one row offers the state from
        // before that save, not the current one.
        Assert.Equal(new[] { "1 zone \u00b7 777 coins \u00b7 session" }, page.Progress);

        Click(page, page.RowButton(0));
        Assert.Equal(0, page.Confirming);
        Click(page, page.CancelButton);
        Assert.Equal(-1, page.Confirming);
        host.Step(2);
        Assert.Equal(5, host.Scene.Yard().Wallet.Balance);

        Click(page, page.RowButton(0));
        Assert.False(page.ReloadAsked);
        Click(page, page.ConfirmButton);
        Assert.True(page.TakeReload());
        Assert.True(host.RunUntil(() => host.Scene.Yard().Wallet.Balance == 777, 5f), "the backup was not loaded");
        page.Refresh();
        // Restoring keeps what it overwrote: the 5-coin save is now a row of its own, so a restore
        // can itself be undone.
        Assert.Contains("1 zone \u00b7 5 coins \u00b7 replaced", page.Progress);
    }

    [Fact]
    public void Export_writes_the_save_and_import_refuses_a_non_save_and_loads_a_save()
    {
        var (host, page) = Open();
        var files = host.Services.Files;
        string import = files.Combine(files.PersistentDataPath, SavesPage.ImportFileName);
        host.Scene.Yard().Wallet.Set(321);

        Click(page, page.ExportButton);
        string exported = files.ReadAllText(files.Combine(files.PersistentDataPath, SavesPage.ExportFileName));
        Assert.Equal(321, (int)SaveTexts.At(exported, "Player.Money")!);

        Click(page, page.ImportButton);
        Assert.StartsWith("To import, put a save named ", page.Status, StringComparison.Ordinal);

        files.WriteAllText(import, "{\"hello\":1}");
        Click(page, page.ImportButton);
        Assert.Equal("Import refused: the file holds none of a save's parts", page.Status);
        Assert.True(page.StatusIsProblem);

        // Changing 321 to 4000 in the exported text makes the imported balance distinct from the
        // one the wallet already holds.
        files.WriteAllText(import, SaveTexts.With(exported, "Player.Money", "4000"));
        Click(page, page.ImportButton);
        Assert.True(host.RunUntil(() => host.Scene.Yard().Wallet.Balance == 4000, 5f), "the import was not loaded");
    }
}
