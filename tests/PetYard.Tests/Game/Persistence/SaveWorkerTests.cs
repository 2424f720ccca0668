/*
 * Covers saves whose text is made and written away from the frame that took the values. A test can
 * close the gate of WorkerFiles, step past the autosave interval, wait on AtGate until the worker
 * has reached the file, and change the yard while the write hangs. Opening the gate and calling
 * FlushWrites completes the write and takes its outcome back, so the file is checked after that.
 * Other tests call SaveWriter and SaveValues directly, with no worker involved.
 */
using System.Text.Json.Nodes;
using PetYard.Game.Persistence;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Game.Persistence;

/// <summary>
/// Saves in two halves: the snapshot taken on the frame, the text made and written from it (on the worker for
/// autosaves), and the outcome taken back on a later frame.
/// </summary>
public sealed class SaveWorkerTests
{
    /// <summary>
    /// Rounded up so that this many frames span at least the whole interval: a quotient of 10.2
    /// would give 11. Tests step one frame more to be past it.
    /// </summary>
    private static readonly int FramesPerInterval = (int)Math.Ceiling(SaveStore.AutosaveInterval / PersistenceYard.Frame);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private sealed class Counter : ISaveSection
    {
        public int Value;
        public string Key => "Counter";
        public void Write(SaveValues values) => values.Set("Value", Value);
        public void Read(JsonObject? section) { }
    }

    private static (PersistenceYard Yard, WorkerFiles Files) BackgroundYard()
    {
        // The gate starts open, so planting the files and loading them run through without
        // waiting.
        var files = new WorkerFiles();
        var yard = new PersistenceYard(files).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved);
        yard.Store.WriteAutosavesInBackground = true;
        yard.Begin();
        return (yard, files);
    }

    [Fact]
    public void The_worker_writes_the_yard_as_it_stood_at_the_autosave_and_a_change_made_meanwhile_goes_with_the_next()
    {
        var (yard, files) = BackgroundYard();
        var counter = new Counter { Value = 1 };
        yard.Store.AddSection(counter);
        string before = yard.Store.DocumentText;

        // Both resets must come before the steps. AtGate is still set from earlier writes of the
        // save file, and without its reset the wait below would return before the autosave had got
        // there.
        files.Open.Reset();
        files.AtGate.Reset();
        yard.Manager.AddMoney(5);
        yard.Step(FramesPerInterval + 1);
        Assert.True(files.AtGate.Wait(Patience), "the autosave never reached the file");

        // The yard moves on while the worker holds its text.
        yard.Manager.AddMoney(100);
        yard.Zones[1].IsBought = true;
        counter.Value = 2;
        yard.Step(3);
        // The text in memory is replaced only once the write's outcome is taken back, so it stays
        // the old one while the worker is held.
        Assert.Equal(before, yard.Store.DocumentText);
        Assert.True(yard.Store.IsDirty);

        files.Open.Set();
        yard.Store.FlushWrites();
        // 345 + 5 = 350: the 100 coins, the bought zone and the counter's 2 came after the
        // snapshot and must be missing.
        Assert.Equal(350, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
        Assert.False((bool)SaveTexts.At(yard.SaveText, "Zones[1].isActive")!);
        Assert.Equal(1, (int)SaveTexts.At(yard.SaveText, "Extras.Counter.Value")!);
        Assert.Equal(yard.SaveText, yard.Store.DocumentText);
        // Still dirty, because those later changes are in no file yet. Clearing the flag here
        // would lose them until something else changed; the next autosave brings 450.
        Assert.True(yard.Store.IsDirty);

        yard.Step(FramesPerInterval + 1);
        yard.Store.FlushWrites();
        Assert.Equal(450, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
        Assert.True((bool)SaveTexts.At(yard.SaveText, "Zones[1].isActive")!);
        Assert.Equal(2, (int)SaveTexts.At(yard.SaveText, "Extras.Counter.Value")!);
        Assert.False(yard.Store.IsDirty);
        Assert.Equal(2, yard.Store.WorkerFigures.Writes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_play_backup_is_made_on_the_worker_and_what_went_wrong_with_it_is_logged_on_the_frame(bool backupFails)
    {
        var (yard, files) = BackgroundYard();
        yard.Store.TimeSource = () => "noon";
        int frame = Environment.CurrentManagedThreadId;
        // Lets the play interval pass so that a backup falls due with the next autosave, then
        // flushes and counts the backups as a baseline.
        yard.Step((int)Math.Ceiling(SaveBackups.PlayInterval / PersistenceYard.Frame));
        yard.Store.FlushWrites();
        int backupsBefore = yard.Store.Backups.List().Count;
        // Fails only writes to files other than the save itself, so the save must still succeed
        // and report no problem.
        files.FailBackups = backupFails;

        yard.Manager.AddMoney(100);
        yard.Step(FramesPerInterval + 1);
        var backups = yard.Store.Backups.List();

        Assert.True(yard.Store.SaveProblem.IsEmpty);
        Assert.Equal(445, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
        Assert.Equal(frame, Environment.CurrentManagedThreadId);
        if (backupFails)
        {
            Assert.Equal(backupsBefore, backups.Count);
            Assert.Contains(yard.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "No backup made: backup disk full");
            return;
        }
        Assert.Equal(backupsBefore + 1, backups.Count);
        Assert.Equal((SaveBackups.PlayKind, "noon", 445), (backups[0].Kind, backups[0].Stamp, backups[0].Money));
    }

    [Fact]
    public void A_save_text_in_memory_that_is_not_an_object_skips_the_worker_s_write_and_keeps_the_change_for_later()
    {
        var (yard, _) = BackgroundYard();
        string onDisk = yard.SaveText;
        // An array offers no members to put the snapshot into, so the worker must give up before
        // touching the file, and the yard must stay dirty.
        yard.Store.DocumentText = "[1, 2]";
        yard.Manager.AddMoney(5);
        yard.Step(FramesPerInterval + 1);
        yard.Store.FlushWrites();

        Assert.Equal(onDisk, yard.SaveText);
        Assert.True(yard.Store.IsDirty);
        Assert.Equal(1, yard.CountStartingWith("Save skipped: the save text in memory is not a JSON object: "));
    }

    [Fact]
    public void A_snapshot_holds_the_yard_of_its_frame_and_a_money_save_refilling_it_writes_the_balance_alone()
    {
        var yard = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        var snapshot = new SaveSnapshot();
        SaveWriter.TakeAll(snapshot, yard.Manager, yard.Player, yard.Station, yard.Log);
        string taken = yard.State();

        yard.Manager.AddMoney(1000);
        yard.Zones[1].IsBought = true;
        yard.Player.WalkSpeed = 9f;
        yard.Station.AssistantCount = 2;
        // The snapshot goes into the start document, not the saved one, so a value it failed to
        // carry would show, such as 10 coins instead of 345.
        var doc = JsonText.ParseObject(SaveTexts.Start);
        SaveWriter.Apply(doc, snapshot);
        var later = new PersistenceYard().WithSave(JsonText.ToCompact(doc)).Begin();
        Assert.Equal(taken, later.State());

        // Refilled for the balance alone: nothing of the full snapshot stays behind.
        SaveWriter.TakeMoney(snapshot, yard.Manager);
        doc = JsonText.ParseObject(SaveTexts.Start);
        SaveWriter.Apply(doc, snapshot);
        var start = JsonText.ParseObject(SaveTexts.Start);
        // The balance is now 345 + 1000 = 1345, and it must be the only difference from the start
        // document.
        start["Player"]!["Money"] = yard.Manager.Wallet.Balance;
        Assert.Equal(JsonText.ToCompact(start), JsonText.ToCompact(doc));
    }

    [Fact]
    public void Section_values_go_into_the_document_as_whole_numbers_numbers_and_flags_in_the_order_set()
    {
        var values = new SaveValues();
        values.Set("Seconds", 12.5);
        values.Set("Served", 3);
        values.Set("Done", false);
        values.Set("Earned", 1L << 40);
        values.Set("Done", true);
        values.Set("Speed", (double)0.35f);
        var section = JsonText.ParseObject("""{"Kept":"x","Served":0}""");
        values.WriteTo(section);
        // Served already exists and is replaced where it stands; the new keys follow in the order
        // first set. Done, set twice, keeps its first place with its last value. 1L << 40 is
        // written in full, and 0.35f shows its digits as a double.
        Assert.Equal("""{"Kept":"x","Served":3,"Seconds":12.5,"Done":true,"Earned":1099511627776,"Speed":0.3499999940395355}""", JsonText.ToCompact(section));
        Assert.Throws<ArgumentOutOfRangeException>(() => values.Set("Seconds", double.NaN));
    }

    [Fact]
    public void An_autosave_allocates_nothing_on_the_frame_that_takes_its_snapshot()
    {
        var (yard, files) = BackgroundYard();
        var counter = new Counter { Value = 1 };
        yard.Store.AddSection(counter);
        // Every list of the snapshot and of the frame's own work has its size after a few saves.
        for (int i = 0; i < 3; i++)
        {
            counter.Value++;
            yard.Store.MarkDirty();
            yard.Step(FramesPerInterval + 1);
            yard.Store.FlushWrites();
        }

        long bytes = SteadyAllocations.Least(() =>
        {
            files.Open.Reset();
            files.AtGate.Reset();
            counter.Value++;
            yard.Store.MarkDirty();
            long frames = 0;
            for (int i = 0; i < FramesPerInterval + 1; i++)
            {
                // The count is for this thread alone and brackets only the frame call, so the
                // worker's own allocations stay out. With the gate closed, the write cannot finish
                // during the measured frames.
                long before = GC.GetAllocatedBytesForCurrentThread();
                yard.Scene.Frame(PersistenceYard.Frame);
                frames += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The result is kept and asserted only after the gate is open and the writes are
            // flushed, so a failure does not leave the worker waiting.
            bool reached = files.AtGate.Wait(Patience);
            files.Open.Set();
            yard.Store.FlushWrites();
            Assert.True(reached, "the autosave never reached the file");
            return frames;
        });
        Assert.Equal(0, bytes);
        Assert.Equal(counter.Value, (int)SaveTexts.At(yard.SaveText, "Extras.Counter.Value")!);
    }
}
