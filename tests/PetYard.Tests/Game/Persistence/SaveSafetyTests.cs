/*
 * Drives a PersistenceYard frame by frame and checks when the store writes, what a failed write
 * leads to, and how a backup or an import takes the place of the current save. Sessions that
 * belong together share one file system, and a new yard built on it plays the part of a restart.
 * Results are read from log lines, the save text, the backup list and the SaveNotice that
 * AddNotice builds. SaveTexts.Saved holds a balance of 345, and the amounts expected later build
 * on it.
 */
using PetYard.Game.Persistence;
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>Autosaves, saves that fail and come back, and the rolling backups that stand in for a damaged save.</summary>
public sealed class SaveSafetyTests
{
    private const string Saved = "------------INFO SAVED--------------";
    private const string Failed = "Save failed, the file keeps its last content: ";
    /// <summary>
    /// Rounded up so that this many frames do not fall short of an interval; the tests add a frame
    /// or two to get past its end.
    /// </summary>
    private static readonly int FramesPerInterval = (int)Math.Ceiling(SaveStore.AutosaveInterval / PersistenceYard.Frame);

    /// <summary>
    /// Takes the usual save and buys what it leaves for sale: a house, a pen, a zone and the pen
    /// inside that zone. A level equal to the length of its cost list has no upgrade left.
    /// </summary>
    private static string EverythingBought()
    {
        string text = SaveTexts.Saved;
        foreach (var site in new[] { "Builds[1]", "Zones[0].fencings[1]", "Zones[1]", "Zones[1].fencings[0]" })
        {
            text = SaveTexts.With(text, site + ".isActive", "true");
            text = SaveTexts.With(text, site + ".cost", "0");
        }
        text = SaveTexts.With(text, "Player.MaxGetCountLVL", PersistenceYard.CapacityCosts.Length.ToString());
        text = SaveTexts.With(text, "Player.PickUpSpeedLVL", PersistenceYard.PickUpCosts.Length.ToString());
        text = SaveTexts.With(text, "Enemy.AssistentSpeedLVL", PersistenceYard.AssistantSpeedPrices.Length.ToString());
        return SaveTexts.With(text, "Enemy.AssistentCount", PersistenceYard.HireButtons.ToString());
    }

    [Theory]
    [InlineData("in progress")]
    [InlineData("everything bought")]
    public void A_change_is_saved_within_one_interval_of_game_time_and_an_idle_yard_writes_nothing(string game)
    {
        string save = game == "in progress" ? SaveTexts.Saved : EverythingBought();
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(save).Begin();
        int saves = yard.Count(Saved);
        // Guards the test's own input: one save must leave nothing for sale and the other
        // something, or both rows would test the same case.
        Assert.Equal(game == "everything bought", yard.Houses.All(h => h.IsBought) && yard.Enclosures.All(p => p.IsBought));

        yard.Manager.AddMoney(5);
        // Ten frames short of the interval nothing may be written yet; the eleven that follow go
        // one frame past it and must bring exactly one save.
        yard.Step(FramesPerInterval - 10);
        Assert.Equal(saves, yard.Count(Saved));
        Assert.Equal(345, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);

        yard.Step(11);
        Assert.Equal(saves + 1, yard.Count(Saved));
        Assert.Equal(350, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);

        yard.Step(FramesPerInterval * 4);
        Assert.Equal(saves + 1, yard.Count(Saved));
    }

    [Fact]
    public void Failing_saves_show_a_warning_and_are_retried_until_they_work_again()
    {
        var files = new TappedFiles();
        var yard = new PersistenceYard(files).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved);
        var notice = AddNotice(yard);
        yard.Begin();
        yard.Step(1);
        Assert.False(notice.Panel.IsActive);

        files.WritesLeft = 0;
        yard.Manager.AddMoney(5);
        yard.Step(FramesPerInterval + 2);
        // Two frames past the interval there is still one failure, so a failed save waits before
        // it is tried again instead of failing on each frame.
        Assert.Equal(1, yard.CountStartingWith(Failed));
        Assert.StartsWith("Saving failed: ", yard.Store.SaveProblem.Headline, StringComparison.Ordinal);
        Assert.True(notice.Panel.IsActive);
        Assert.Equal(yard.Store.SaveProblem.Headline, notice.Headline.Text);
        Assert.Contains("writable", notice.Detail.Text, StringComparison.Ordinal);

        // Nothing else changes, yet the store keeps trying.
        yard.Step(FramesPerInterval);
        Assert.Equal(2, yard.CountStartingWith(Failed));

        files.WritesLeft = null;
        yard.Step(FramesPerInterval + 2);
        // The 5 coins added before the first failure arrive now, so a failed save must keep its
        // change pending.
        Assert.Equal(350, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
        Assert.True(yard.Store.SaveProblem.IsEmpty);
        Assert.False(notice.Panel.IsActive);
        Assert.False(yard.Store.IsDirty);
    }

    [Theory]
    [InlineData("house")]
    [InlineData("zone")]
    [InlineData("enclosure")]
    public void Leaving_any_pad_half_paid_saves_the_balance_and_the_lower_price_together(string pad)
    {
        var yard = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        var (owner, price) = pad switch
        {
            "house" => (yard.Houses[1].Transform, (Func<int>)(() => yard.Houses[1].Price)),
            "zone" => (yard.Zones[1].Transform, () => yard.Zones[1].Price),
            _ => (yard.Zones[0].Pens[1].Transform, () => yard.Zones[0].Pens[1].Price),
        };
        int startPrice = price();

        yard.Player.Transform.Position = owner.Position;
        yard.Step(60);
        int savesBefore = yard.Count(Saved);
        // Leaving the pad is what must save. The count was taken while the player still stood
        // there, and one more save is expected within two frames.
        yard.Player.Transform.Position = PersistenceYard.PlayerHome;
        yard.Step(2);

        int paid = startPrice - price();
        // At least 2 coins are paid and at least 1 is still owed, otherwise the pad would not be
        // half paid.
        Assert.InRange(paid, 2, startPrice - 1);
        Assert.Equal(savesBefore + 1, yard.Count(Saved));
        // With 20 coins paid, the balance is 325 and the price 20 lower. Saving just one of the
        // two would lose coins or give them away at the next load, which the reloaded state below
        // rules out.
        Assert.Equal(345 - paid, yard.Manager.Wallet.Balance);
        var again = new PersistenceYard().WithSave(yard.SaveText).Begin();
        Assert.Equal(yard.State(), again.State());
    }

    [Fact]
    public void A_damaged_save_is_replaced_by_the_newest_backup_and_the_player_is_told_where_the_damaged_file_went()
    {
        var files = new MemoryFileSystem();
        // Session 1 starts from a good save (its session backup) and plays past one play interval: the next save
        // after it is kept too.
        var first = new PersistenceYard(files).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved).Begin();
        // The play interval passes without a new backup, so the list still holds the session's
        // alone. The play backup comes with the save after the 100 coins and therefore holds 445.
        first.Step((int)Math.Ceiling(SaveBackups.PlayInterval / PersistenceYard.Frame));
        Assert.Single(first.Store.Backups.List());
        first.Manager.AddMoney(100);
        first.Step(FramesPerInterval + 1);
        Assert.Equal(2, first.Store.Backups.List().Count);
        Assert.Equal(new[] { SaveBackups.PlayKind, SaveBackups.SessionKind }, first.Store.Backups.List().Select(b => b.Kind));
        Assert.Equal(445, first.Store.Backups.List()[0].Money);

        // After the play backup, more progress, then the file is cut short.
        first.Manager.AddMoney(1);
        // This takes the file to 446, but the newest backup stays at 445, so the recovery below
        // comes back one coin short.
        first.Store.SaveData();
        string damaged = first.SaveText[..40];
        files.WriteAllText(first.SavePath, damaged);

        var second = new PersistenceYard(files).WithStart(SaveTexts.Start);
        // A fixed stamp makes the name of the moved file predictable. It has to be set before
        // Begin, where the damaged file is found.
        second.Store.CorruptStampSource = () => "2031-05-06 07.08.09";
        var notice = AddNotice(second);
        second.Begin();
        second.Step(2);

        Assert.Equal(SaveTexts.SavedState.Replace("money=345", "money=445"), second.State());
        string aside = files.Combine(files.PersistentDataPath, "GameData.corrupt-2031-05-06 07.08.09.json");
        Assert.Equal(damaged, files.ReadAllText(aside));
        Assert.StartsWith("Your save could not be read, so the backup of ", second.Store.RecoveryNotice.Headline, StringComparison.Ordinal);
        Assert.Equal("The damaged file was moved to " + aside, second.Store.RecoveryNotice.Detail);
        Assert.True(notice.Panel.IsActive);
        Assert.Equal(second.Store.RecoveryNotice.Detail, notice.Detail.Text);
        // The restored save is the save again, whole and without the backup's own record.
        Assert.DoesNotContain("Backup", second.SaveText, StringComparison.Ordinal);
        Assert.Equal(0, new PersistenceYard().WithSave(second.SaveText).Begin().CountStartingWith("Odd value"));

        // The message goes after a while; a save problem would stay.
        second.Step((int)(notice.RecoveryShowTime / PersistenceYard.Frame) + 2);
        Assert.False(notice.Panel.IsActive);
    }

    [Fact]
    public void Without_a_backup_a_damaged_save_starts_a_new_yard_and_says_so()
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave("{\"Player\":").Begin();
        // The start file arrives through a request that takes a number of pumps to complete, so
        // the yard gets that many frames and one more.
        yard.Step(PackagedRequests.PumpsToComplete + 1);

        Assert.Equal(SaveTexts.StartState, yard.State());
        Assert.StartsWith("Your save could not be read and there is no backup", yard.Store.RecoveryNotice.Headline, StringComparison.Ordinal);
    }

    [Fact]
    public void Backups_stay_bounded_in_count_and_skip_saves_too_large_to_keep()
    {
        var files = new MemoryFileSystem();
        string save = SaveTexts.Saved;
        // Each session backs up the save it begins with, so session n keeps a balance of 345 + n -
        // 1. Running two sessions more than the limit pushes out sequences 1 and 2, and the newest
        // backup holds 345 + MaxCount + 1.
        for (int session = 1; session <= SaveBackups.MaxCount + 2; session++)
        {
            var yard = new PersistenceYard(files).WithStart(SaveTexts.Start).WithSave(save).Begin();
            yard.Manager.AddMoney(1);
            yard.Store.SaveData();
            save = yard.SaveText;
        }

        // This yard is not begun, so reading the list does not add a session backup to it.
        var list = new PersistenceYard(files).Store.Backups.List();
        Assert.Equal(SaveBackups.MaxCount, list.Count);
        Assert.Equal(Enumerable.Range(3, SaveBackups.MaxCount).Reverse(), list.Select(b => b.Sequence));
        Assert.Equal(345 + SaveBackups.MaxCount + 1, list[0].Money);
        Assert.False(files.Exists(files.Combine(files.PersistentDataPath, "GameData.backup-" + (SaveBackups.MaxCount + 1) + ".json")));

        var big = new MemoryFileSystem();
        string padded = SaveTexts.With(SaveTexts.Saved, "Padding", "\"" + new string('x', SaveBackups.MaxChars) + "\"");
        var large = new PersistenceYard(big).WithStart(SaveTexts.Start).WithSave(padded).Begin();
        Assert.Empty(large.Store.Backups.List());
        Assert.Equal(1, large.CountStartingWith("No backup made: the save has "));
    }

    [Theory]
    [InlineData("not JSON", "the file is not a save: ")]
    [InlineData("[1,2]", "the file is not a save: ")]
    [InlineData("{\"Name\":\"my yard\"}", "the file holds none of a save's parts")]
    [InlineData("huge", "the file is too large to be a save")]
    public void An_import_that_is_no_save_is_refused_and_changes_nothing(string text, string reason)
    {
        // The text is valid JSON and has a Player part, so its size is the one reason left to
        // refuse it: the padding alone has 1 << 20, or 1048576, characters.
        if (text == "huge") text = "{\"Player\":{},\"Pad\":\"" + new string('x', 1 << 20) + "\"}";
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved).Begin();
        string before = yard.SaveText;

        Assert.False(yard.Store.ImportSave(text, out string problem));

        Assert.StartsWith(reason, problem, StringComparison.Ordinal);
        Assert.Equal(before, yard.SaveText);
        Assert.Null(yard.Scene.RequestedLoad);
        // A refused import must leave the store saving as before, whereas an accepted one stops
        // the old yard's saves.
        yard.Manager.AddMoney(1);
        yard.Store.SaveData();
        Assert.Equal(346, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
    }

    [Fact]
    public void An_imported_save_replaces_this_one_goes_through_the_loads_checks_and_keeps_the_old_one_as_a_backup()
    {
        var files = new MemoryFileSystem();
        var yard = new PersistenceYard(files).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved).Begin();
        yard.Manager.AddMoney(5);
        // The load rejects a walk speed of 0. The import has to put it in the file unchanged and
        // leave the repair to the next load.
        string imported = SaveTexts.With(SaveTexts.Compact(SaveTexts.Start), "Player.WalkSpeed", "0");

        Assert.True(yard.Store.ImportSave(imported, out _));
        Assert.Equal(0, yard.Scene.RequestedLoad);
        Assert.Equal(imported, yard.SaveText);
        // The old yard saves nothing more before the reload.
        yard.Manager.AddMoney(1);
        // A coin is unsaved and more than an interval passes, so an autosave falling due here
        // would overwrite the import.
        yard.Step(FramesPerInterval + 2);
        Assert.Equal(imported, yard.SaveText);

        // No save text is given, so this yard reads the file the import wrote. The speed of 0 is
        // replaced by the start file's own, which makes the state that of a new game.
        var reloaded = new PersistenceYard(files).WithStart(SaveTexts.Start).Begin();
        Assert.Equal(SaveTexts.StartState, reloaded.State());
        var kept = reloaded.Store.Backups.List().First(b => b.Kind == SaveBackups.ReplacedKind);
        // The 5 coins had not been saved before the import, so the backup must come from the
        // yard's current state; the old file still held 345.
        Assert.Equal(350, kept.Money);

        Assert.True(reloaded.Store.RestoreBackup(kept));
        var restored = new PersistenceYard(files).WithStart(SaveTexts.Start).Begin();
        Assert.Equal(SaveTexts.SavedState.Replace("money=345", "money=350"), restored.State());
    }

    [Fact]
    public void Autosaves_can_write_on_a_worker_while_other_writes_wait_for_it_and_keep_their_order()
    {
        var files = new WorkerFiles();
        var yard = new PersistenceYard(files).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved);
        yard.Store.WriteAutosavesInBackground = true;
        yard.Begin();
        int main = Environment.CurrentManagedThreadId;
        Assert.All(files.SaveWriteThreads, t => Assert.Equal(main, t)); // the load's writes stay on the frame
        files.SaveWriteThreads.Clear();

        yard.Manager.AddMoney(5);
        yard.Step(FramesPerInterval + 1);
        // Waits for the worker, without which the file and the recorded threads could be read too
        // early.
        yard.Store.FlushWrites();
        Assert.NotEqual(main, Assert.Single(files.SaveWriteThreads));
        Assert.Equal(350, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
        Assert.Equal(yard.SaveText, yard.Store.DocumentText);

        // A purchase's save right behind an autosave still under way lands after it.
        yard.Manager.AddMoney(5);
        yard.Step(FramesPerInterval + 1);
        yard.Manager.AddMoney(1);
        // No FlushWrites comes first, so the autosave with 355 may still be under way. SaveData
        // has to wait for it: if the autosave landed last, the file would hold 355 and not 356.
        yard.Store.SaveData();
        Assert.Equal(356, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);

        // A failed write on the worker shows the warning and is retried.
        files.Fail = true;
        yard.Manager.AddMoney(1);
        yard.Step(FramesPerInterval + 1);
        yard.Store.FlushWrites();
        Assert.StartsWith("Saving failed: disk full", yard.Store.SaveProblem.Headline, StringComparison.Ordinal);
        Assert.True(yard.Store.IsDirty);
        files.Fail = false;
        // Nothing changes before the retry, so the coin from the failed save is what makes 357.
        yard.Step(FramesPerInterval + 1);
        yard.Store.FlushWrites();
        Assert.True(yard.Store.SaveProblem.IsEmpty);
        Assert.Equal(357, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
    }

    /// <summary>
    /// Wires up a notice by hand, and is called before Begin so that the notice is in the scene
    /// when the yard starts. The panel begins hidden, so a test that finds it active knows it was
    /// opened since. The component sits on the panel's parent, so hiding the panel does not switch
    /// the notice off.
    /// </summary>
    private static SaveNotice AddNotice(PersistenceYard yard)
    {
        var o = yard.Scene.Create("SaveNotice");
        var notice = o.Add<SaveNotice>();
        notice.Panel = yard.Scene.Create("Panel", o.Transform);
        notice.Panel.IsActive = false;
        notice.Headline = yard.Scene.Create("Headline", notice.Panel.Transform).Add<Label>();
        notice.Detail = yard.Scene.Create("Detail", notice.Panel.Transform).Add<Label>();
        return notice;
    }
}
