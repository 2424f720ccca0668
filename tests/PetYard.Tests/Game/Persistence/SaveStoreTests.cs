/*
 * Runs a whole PersistenceYard through the save store's life and compares the log lines, the save
 * file's text and the string from State(). A test plants a start file, a save or both, calls Begin
 * for the first frame, and then steps the frames a packaged request needs, because a first run
 * gets its start file only later. To prove what a written save holds, several tests load its text
 * into a second yard and compare states.
 */
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>The save store's runs: first run, later runs, reset, and what it does when files or requests fail.</summary>
public sealed class SaveStoreTests
{
    private const string Exist = "FILE EXIST--------------";
    private const string NoExist = "FILE NO EXIST--------------";
    private const string Saved = "------------INFO SAVED--------------";
    private const string Loaded = "------------INFO LOADED--------------";

    /// <summary>What the log tells of a text read: its size, not the text.</summary>
    private static string Size(string text) => System.Text.Encoding.UTF8.GetByteCount(text) + " bytes";

    [Fact]
    public void A_first_run_seeds_the_save_from_the_packaged_start_file_frames_later()
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).Begin();

        // After Begin the request for the start file is still under way, so the log stops at the
        // missing save, no file exists and the player keeps the walk speed set in the scene.
        Assert.Equal(new[] { yard.Files.PersistentDataPath, NoExist }, yard.Log.Lines);
        Assert.False(yard.SaveExists);
        Assert.Equal(PersistenceYard.SceneWalkSpeed, yard.Player.WalkSpeed);

        yard.Step(PackagedRequests.PumpsToComplete);

        // The text is saved and loaded before its receipt is logged. The size counts the start
        // file as packaged, with its spaces and line breaks, while the save on the next line holds
        // the compact form.
        Assert.Equal(new[] { yard.Files.PersistentDataPath, NoExist, Saved, Loaded, "Received: " + Size(SaveTexts.Start) }, yard.Log.Lines);
        Assert.Equal(SaveTexts.Compact(SaveTexts.Start), yard.SaveText);
        Assert.Equal(yard.SaveText, yard.Store.DocumentText);
        Assert.Equal(SaveTexts.StartState, yard.State());
    }

    [Theory]
    [InlineData("save on disk", 0)]
    [InlineData("first run", PackagedRequests.PumpsToComplete)]
    [InlineData("first run without a start file", PackagedRequests.PumpsToComplete)]
    public void The_store_is_settled_once_it_looked_for_the_save_and_any_first_run_fetch_ended(string run, int framesAfterFirst)
    {
        var yard = new PersistenceYard();
        if (run == "save on disk") yard.WithSave(SaveTexts.Saved);
        else if (run == "first run") yard.WithStart(SaveTexts.Start);
        Assert.False(yard.Store.Settled, run + ": before the first frame");

        yard.Begin();
        // With a save on disk the count is 0, so the loop is skipped and the store must be settled
        // straight after Begin. In the first-run rows it must still be unsettled before each of
        // the steps, and settled only after the last.
        for (int i = 0; i < framesAfterFirst; i++)
        {
            Assert.False(yard.Store.Settled, $"{run}: {i} frames after the first, while the start file is fetched");
            yard.Step(1);
        }

        Assert.True(yard.Store.Settled, run);
        // Settled does not mean loaded: without a start file the fetch ends in an error, so the
        // store settles with no load logged.
        Assert.Equal(run != "first run without a start file", yard.Log.Lines.Contains(Loaded));
    }

    [Fact]
    public void A_later_run_loads_the_save_and_leaves_it_as_it_was_apart_from_its_compact_form()
    {
        // Adds nothing but whitespace, since no key or value in this text contains a comma or a
        // colon. The load must therefore log the longer size yet write back exactly the compact
        // text.
        string pretty = SaveTexts.Saved.Replace(",", ", ").Replace(":", ": ");
        var yard = new PersistenceYard().WithSave(pretty).Begin();

        Assert.Equal(new[] { yard.Files.PersistentDataPath, Exist + " " + Size(pretty), Saved, Loaded }, yard.Log.Lines);
        Assert.Equal(SaveTexts.SavedState, yard.State());
        Assert.Equal(SaveTexts.Saved, yard.SaveText);
        Assert.Equal(SaveTexts.Saved, yard.Store.DocumentText);
    }

    [Fact]
    public void The_save_written_in_the_middle_of_a_load_already_holds_the_players_values()
    {
        // The station's spawning pass writes the file before the load ends; a kill right after it keeps that write.
        var files = new TappedFiles();
        var yard = new PersistenceYard(files).WithSave(SaveTexts.Saved);
        // Forgets anything recorded while the save was planted, so that Written holds only what
        // the load itself writes. The limit is set after planting for the same reason: the one
        // write left belongs to the load.
        files.Written.Clear();
        files.WritesLeft = 1;
        yard.Begin();

        Assert.Single(files.Written);
        // Only Info entries are compared, so whatever a refused write logs at another level does
        // not disturb the expected four lines.
        Assert.Equal(new[] { yard.Files.PersistentDataPath, Exist + " " + Size(SaveTexts.Saved), Saved, Loaded },
            yard.Log.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Text));
        // Loads the single text that got through into a yard without a write limit. Had it been
        // written before the player's values were applied, the state would show the scene's values
        // instead.
        var again = new PersistenceYard().WithSave(yard.SaveText).Begin();
        Assert.Equal(SaveTexts.SavedState, again.State());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_key_R_resets_only_in_developer_mode_and_leaves_the_preferences_alone(bool developerMode)
    {
        // Both files are planted because they play different parts: the save is what Begin loads,
        // the start file is what the reset copies from.
        var yard = new PersistenceYard(developerMode: developerMode).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved).Begin();
        yard.Preferences.WriteInt("Tutorial", 1);
        yard.Preferences.WriteInt("TutorialDrop", 1);
        string before = yard.SaveText;

        yard.Scene.Input.Press(Key.R);
        yard.Step(1);

        Assert.Equal(developerMode ? SaveTexts.Compact(SaveTexts.Start) : before, yard.SaveText);
        // The reset asks for scene 0; null means that no scene load was requested.
        Assert.Equal(developerMode ? 0 : null, yard.Scene.RequestedLoad);
        Assert.Equal(1, yard.Preferences.ReadInt("Tutorial"));
        Assert.Equal(1, yard.Preferences.ReadInt("TutorialDrop"));
    }

    [Fact]
    public void After_a_reset_nothing_of_the_old_yard_writes_over_the_start_state()
    {
        var yard = new PersistenceYard(developerMode: true).WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved).Begin();
        yard.Scene.Input.Press(Key.R);
        yard.Step(1);

        // The reset has only requested a scene load, so the old yard's objects still exist and can
        // still be called. Neither an ordinary save nor the one on quitting may now replace the
        // start text.
        yard.Manager.AddMoney(500);
        yard.Store.SaveData();
        yard.Store.SaveOnQuit();

        Assert.Equal(SaveTexts.Compact(SaveTexts.Start), yard.SaveText);
        var next = new PersistenceYard().WithSave(yard.SaveText).Begin();
        Assert.Equal(SaveTexts.StartState, next.State());
    }

    [Fact]
    public void The_menu_reset_works_without_developer_mode_and_reports_when_it_cannot()
    {
        var yard = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        Assert.False(yard.Store.ResetFromMenu()); // no start file packaged
        Assert.Equal(SaveTexts.Saved, yard.SaveText);
        Assert.Null(yard.Scene.RequestedLoad);
        Assert.Equal(1, yard.CountStartingWith("Reset stopped, the start file could not be read: "));

        // The start file is looked up anew on each reset, so planting it after the failed try is
        // enough for the same yard to succeed.
        yard.WithStart(SaveTexts.Start);
        Assert.True(yard.Store.ResetFromMenu());
        Assert.Equal(SaveTexts.Compact(SaveTexts.Start), yard.SaveText);
        Assert.Equal(0, yard.Scene.RequestedLoad);
    }

    [Fact]
    public void Reset_start_data_resets_and_asks_for_scene_1()
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(SaveTexts.Saved).Begin();
        yard.Store.ResetStartData();

        Assert.Equal(SaveTexts.Compact(SaveTexts.Start), yard.SaveText);
        Assert.Equal(1, yard.Scene.RequestedLoad);
    }

    /// <summary>
    /// The empty, blank and cut-off texts do not parse. The next four are valid JSON whose root is
    /// not an object, and the last is an object with Player twice, which must be refused as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"Player\":")]
    [InlineData("[]")]
    [InlineData("42")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    [InlineData("{\"Player\":{},\"Player\":{}}")]
    public void A_damaged_save_is_set_aside_and_the_game_starts_over_from_the_start_file(string damaged)
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave(damaged).Begin();
        yard.Step(PackagedRequests.PumpsToComplete);

        // With no stamp source set, the name is built from the frame number, which is 0 during
        // Begin.
        string aside = yard.Files.Combine(yard.Files.PersistentDataPath, "GameData.corrupt-frame0.json");
        Assert.Equal(damaged, yard.Files.ReadAllText(aside));
        Assert.Contains(yard.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("The save file is damaged (", StringComparison.Ordinal)
            && e.Text.EndsWith("moved it to " + aside + "; starting from the start file", StringComparison.Ordinal));
        Assert.Equal(SaveTexts.Compact(SaveTexts.Start), yard.SaveText);
        Assert.Equal(SaveTexts.StartState, yard.State());

        yard.Manager.AddMoney(90);
        yard.Store.SaveData();
        // The start file's 10 coins plus 90 make 100, which shows that saving works normally again
        // after the recovery.
        Assert.Equal(100, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
    }

    [Fact]
    public void An_oversize_save_is_set_aside_as_damaged_and_none_of_its_text_reaches_the_log()
    {
        // A sound document, padded far beyond anything the game writes.
        string huge = SaveTexts.Saved.Insert(1, "\"Padding\":\"" + new string('x', (int)RefusedFileException.MaxBytes) + "\",");
        var memory = new MemoryFileSystem();
        var yard = new PersistenceYard(memory).WithStart(SaveTexts.Start).WithSave(huge).Begin();
        yard.Step(PackagedRequests.PumpsToComplete);

        string aside = yard.Files.Combine(yard.Files.PersistentDataPath, "GameData.corrupt-frame0.json");
        Assert.True(yard.Files.Exists(aside), "the oversize save was not kept aside");
        Assert.Contains(yard.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("The save file is damaged (", StringComparison.Ordinal));
        // Matches a whole line, so no byte count may follow here, unlike for a save whose text was
        // read.
        Assert.Contains(Exist, yard.Log.Lines);
        // The failure message is itself cut to 200 characters, so a failing run does not print the
        // huge document either.
        Assert.All(yard.Log.Lines, line => Assert.True(line.Length < 1000, "a log line copies a document: " + line[..Math.Min(200, line.Length)]));
        Assert.Equal(SaveTexts.StartState, yard.State());
        Assert.Equal(SaveTexts.Compact(SaveTexts.Start), yard.SaveText);
    }

    [Fact]
    public void Damaged_saves_set_aside_earlier_are_kept_and_the_stamp_can_come_from_the_host()
    {
        var yard = new PersistenceYard().WithStart(SaveTexts.Start).WithSave("first");
        // The slashes of the stamp cannot stand in a file name and become dashes, giving
        // 2031-05-06 07.08.
        yard.Store.CorruptStampSource = () => "2031/05/06 07.08";
        string stamped = yard.Files.Combine(yard.Files.PersistentDataPath, "GameData.corrupt-2031-05-06 07.08.json");
        // Takes the name the damaged save would get. The store must leave this file alone and add
        // -2 to the new one's name.
        yard.Files.WriteAllText(stamped, "older");
        yard.Begin();

        Assert.Equal("older", yard.Files.ReadAllText(stamped));
        Assert.Equal("first", yard.Files.ReadAllText(yard.Files.Combine(yard.Files.PersistentDataPath, "GameData.corrupt-2031-05-06 07.08-2.json")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"Player\":")]
    public void Without_a_usable_start_file_the_first_run_logs_the_error_and_never_writes_a_save(string? start)
    {
        var files = new TappedFiles();
        var yard = new PersistenceYard(files);
        // Null stands for no start file at all, while the other rows plant one that cannot be
        // used.
        if (start != null) yard.WithStart(start);
        files.Written.Clear();
        yard.Begin();
        yard.Step(PackagedRequests.PumpsToComplete);

        Assert.Equal(1, yard.CountStartingWith("Error: "));
        Assert.Equal(0, yard.CountStartingWith("Received: "));
        Assert.Equal(0, yard.Count(Loaded));

        yard.Manager.AddMoney(20);
        yard.Store.SaveData();
        yard.Store.SaveMoney();
        yard.Store.SaveOnQuit();

        Assert.Empty(files.Written);
        Assert.False(yard.SaveExists);
        Assert.Equal(0, yard.Count(Saved));
        // One skip for each of SaveData, SaveMoney and SaveOnQuit; adding money logs none of its
        // own. Without a document there is nothing to put the values into, so no file may appear.
        Assert.Equal(3, yard.Count("Save skipped: there is no save document yet"));
    }

    [Fact]
    public void A_missing_start_file_reports_the_requests_own_error_text()
    {
        var yard = new PersistenceYard().Begin();
        yard.Step(PackagedRequests.PumpsToComplete);

        string error = Assert.Single(yard.Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Equal("Error: Entry 'assets/GameDataStart.json' not found in '" + yard.Files.PackagedDataPath + "'.", error);
    }

    [Fact]
    public void A_write_cut_off_before_it_completes_leaves_the_last_save_and_the_text_in_memory_agreeing()
    {
        using var temp = new Services.TempFolder();
        var disk = new DiskFileSystem(temp.File("user"), temp.File("data"));
        temp.Write("data/assets/GameDataStart.json", SaveTexts.Start);
        var yard = new PersistenceYard(disk).WithSave(SaveTexts.Saved).Begin();
        string before = File.ReadAllText(yard.SavePath);

        // Throws at the last moment before the new text would take the save's place, so the old
        // file must survive and the temporary one must be gone.
        disk.BeforeReplace = _ => throw new IOException("power cut");
        yard.Manager.AddMoney(100);
        yard.Store.SaveData();

        Assert.Equal(before, File.ReadAllText(yard.SavePath));
        // The text in memory moves on only when the write succeeds. If it moved earlier, it would
        // disagree with the file after a failure.
        Assert.Equal(before, yard.Store.DocumentText);
        Assert.DoesNotContain(Directory.GetFiles(temp.File("user")), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Equal("Save failed, the file keeps its last content: power cut", yard.Log.Lines[^1]);

        disk.BeforeReplace = null;
        yard.Store.SaveData();
        // The failed save did not lose the change: the wallet still holds 345 + 100 = 445, and the
        // next save writes it.
        Assert.Equal(445, (int)SaveTexts.At(File.ReadAllText(yard.SavePath), "Player.Money")!);
        Assert.Equal(File.ReadAllText(yard.SavePath), yard.Store.DocumentText);
    }

    [Fact]
    public void Closing_the_window_saves_coins_from_the_pile_and_partial_payments()
    {
        var yard = new PersistenceYard().WithSave(SaveTexts.Saved).Begin();
        yard.Manager.AddMoney(50);
        var enclosure = yard.Zones[0].Pens[1];
        // Each call pays one coin, so the pen's price falls from the saved 75 to 72. The balance
        // goes from 345 to 395 with the added money and then to 392.
        for (int k = 0; k < 3; k++) enclosure.Pay(1);
        Assert.Equal(72, enclosure.Price);

        yard.Store.SaveOnQuit();

        Assert.Equal(392, (int)SaveTexts.At(yard.SaveText, "Player.Money")!);
        Assert.Equal(72, (int)SaveTexts.At(yard.SaveText, "Zones[0].fencings[1].cost")!);
        var again = new PersistenceYard().WithSave(yard.SaveText).Begin();
        Assert.Equal(yard.State(), again.State());
    }

    [Fact]
    public void The_packaged_start_file_serves_both_the_first_run_and_the_reset()
    {
        // Uses the real start file from the data folder beside the test assembly instead of the
        // text in SaveTexts, so a mistake in the packaged file shows up here.
        string data = Path.Combine(AppContext.BaseDirectory, "data");
        string shipped = File.ReadAllText(Path.Combine(data, "assets", "GameDataStart.json"));
        var yard = new PersistenceYard(new MemoryFileSystem(data)).Begin();
        yard.Step(PackagedRequests.PumpsToComplete);

        Assert.Equal(1, yard.Count("Received: " + Size(shipped)));
        Assert.Equal(0, yard.CountStartingWith("Odd value"));
        Assert.Equal(SaveTexts.Compact(shipped), yard.SaveText);

        // Makes the save differ from the start file first; otherwise the comparison after the
        // reset would pass even if the reset did nothing.
        yard.Manager.AddMoney(77);
        yard.Store.SaveData();
        yard.Store.ResetProgress();
        Assert.Equal(SaveTexts.Compact(shipped), yard.SaveText);
        Assert.Equal(0, yard.Scene.RequestedLoad);
    }
}
