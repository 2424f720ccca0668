using System.Globalization;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Persistence;

/// <summary>
/// The save store: holds the save text in memory, finds or seeds the save file at start, pushes the saved
/// values into the game, writes the file after purchases, upgrades, hires and pad exits, and resets progress.
/// </summary>
public sealed class SaveStore : Component
{

    public string DocumentText = "";

    /// <summary>
    /// Makes the stamp in the name under which a damaged save file is moved aside. The desktop host sets a wall-clock
    /// stamp; unset, the scene's frame count is used (a free name is found either way).
    /// </summary>
    [NoClone] public Func<string>? CorruptStampSource;

    /// <summary>
    /// Set by the desktop host: an autosave takes its snapshot of the yard on the frame and hands the rest (making the
    /// text, the file write, the backup) to a worker, so neither the work nor a slow disk holds up a frame. One such
    /// write runs at a time, and every other write waits for it first, so writes reach the file in the order they were
    /// made. Off on the headless host, whose runs must repeat exactly.
    /// </summary>
    [NoClone] public bool WriteAutosavesInBackground;

    /// <summary>
    /// Tells the time a backup is made, as the player reads it; the desktop sets the wall clock. Unset, the stamp above
    /// serves. Both may be asked on the save's worker.
    /// </summary>
    [NoClone] public Func<string>? TimeSource;

    /// <summary>This yard's files; the first yard's unless the builder says otherwise.</summary>
    [NoClone] public SaveFiles FileNames = SaveFiles.Meadow;

    /// <summary>The build index that loads this yard again, and the one of its full restart.</summary>
    public int SceneIndex;
    public int RestartIndex = 1;

    /// <summary>The first yard's save file name.</summary>
    internal static string SaveFileName => SaveFiles.Meadow.Save;
    private const string AsideExtension = ".json";
    // The start file sits in the packaged data's "assets" folder: the first run asks for it inside the package, the
    // reset reads it as a plain file, and both reach the one file.
    private const string StartFolder = "assets";
    private const string JarScheme = "jar:file://";


    // The pile adds coins with plain integer sums: a loaded balance stays far enough below the 32-bit end.
    private const int MaxBalance = 1_000_000_000;
    private const float MaxSpeed = 100f;
    // Below this the keeper or an assistant would barely move: such a speed counts as damaged.
    private const float MinSpeed = 0.1f;
    // Seconds to leash a pet: the upgrades take it below 0, and far above the start it would make leashing a wait.
    private const float MaxLoadTime = 10f;
    private const int MaxCapacity = 1000;

    /// <summary>Game seconds between autosaves while the state keeps changing; failed saves are retried as often.</summary>
    public const float AutosaveInterval = 5f;

    private ILocalRequest? _request;
    private Routine? _seeding;
    // Saves need a document to update: none exists before the first-run text arrives, or when it never came.
    private bool _hasDocument;
    // Once the start state is written for a reset, nothing of this scene may write over it before the reload.
    private bool _resetDone;

    [NoClone] private readonly List<ISaveSection> _sections = new();
    [NoClone] private JsonObject? _loadedExtras;
    private bool _loaded;
    private bool _lookedForSave;

    // Autosave: something worth keeping changed since the last save that reached the file.
    private bool _dirty;
    // The load about to run comes from the save file found at start: a good one is kept as this session's backup.
    private bool _foundOnDisk;
    private float _sinceSave;
    [NoClone] private Yard? _watchedYard;
    [NoClone] private SaveBackups? _backups;

    /// <summary>Set while saves fail: what went wrong, and what the player can do. Empty while saves work.</summary>
    public SaveMessage SaveProblem { get; private set; } = SaveMessage.None;

    /// <summary>Set once when the save could not be read at start: what happened, and where the damaged file went.</summary>
    public SaveMessage RecoveryNotice { get; private set; } = SaveMessage.None;

    /// <summary>Counts changes of <see cref="SaveProblem"/> and <see cref="RecoveryNotice"/>, for views that show them.</summary>
    public int NoticeVersion { get; private set; }

    /// <summary>
    /// Whether the start is over: the save was looked for on the yard's first frame and, on a first run, fetching the
    /// start file has ended. A store that could not load is settled too; until then the yard is still opening.
    /// </summary>
    public bool Settled => _lookedForSave && _seeding is not { IsRunning: true };

    /// <summary>The rolling copies of good saves; a write still under way, which may be making one, is waited for first.</summary>
    public SaveBackups Backups
    {
        get
        {
            FlushWrites();
            return OwnBackups;
        }
    }

    /// <summary>Autosaves whose work ran on the worker, and the bytes that work allocated there, since the store began.</summary>
    public (int Writes, long Bytes) WorkerFigures => (_workerWrites, _workerBytes);

    [NoClone] private SaveWrite? _write;
    // A save's work has begun and its outcome is not taken yet.
    [NoClone] private bool _writing;
    [NoClone] private bool _writingOnWorker;
    [NoClone] private int _workerWrites;
    [NoClone] private long _workerBytes;
    [NoClone] private string? _savePath;
    [NoClone] private string? _savePathName;

    private SaveBackups OwnBackups => _backups ??= new SaveBackups(Files, Log, BackupTime, FileNames.BackupPrefix);
    private SaveWrite Write => _write ??= new SaveWrite(Files, OwnBackups);

    private IFileSystem Files => Scene.Services.Files;
    private ILog Log => Scene.Log;
    private string SavePath
    {
        get
        {
            // Kept: autosaves ask for it on the frame.
            if (!ReferenceEquals(_savePathName, FileNames.Save))
            {
                _savePathName = FileNames.Save;
                _savePath = Files.Combine(Files.PersistentDataPath, FileNames.Save);
            }
            return _savePath!;
        }
    }
    private string StartFile => "/" + FileNames.Start;
    private string JarStartEntry => "!/" + StartFolder + "/" + FileNames.Start;

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnDestroyed()
    {
        FlushWrites();
        if (_watchedYard != null) _watchedYard.Wallet.Changed -= OnBalanceChanged;
        Scene.Shared.Unregister(this);
    }

    protected override void OnFirstFrame()
    {
        _lookedForSave = true;
        _watchedYard = Scene.Shared.Find<Yard>();
        if (_watchedYard != null) _watchedYard.Wallet.Changed += OnBalanceChanged;
        string path = SavePath;
        Log.Info(Files.PersistentDataPath);
        if (Files.Exists(path))
        {
            string text;
            try
            {
                text = Files.ReadAllText(path);
            }
            catch (RefusedFileException e)
            {
                Log.Info(LogLines.FileExist);
                SetAsideDamaged(e.Message);
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Not writing over a file that could not be read: it may be fine once the reason is gone.
                Log.Error(LogLines.Error + "the save file could not be read, progress is not saved this run: " + e.Message);
                SetProblem(new SaveMessage("Saving is off: the save file could not be read. " + e.Message,
                    "Close the game, check " + path + " (or move it away), then start again."));
                return;
            }
            DocumentText = text;
            _foundOnDisk = true;
            Log.Info(LogLines.FileExist + " " + SizeOf(DocumentText));
            LoadInfo();
            return;
        }
        Log.Info(LogLines.FileNoExist);
        SaveFirst();
    }

    protected override void OnFrame()
    {
        // A stray key press on a desktop keyboard must not wipe the progress: the debug reset is for developer mode.
        if (Scene.Services.DeveloperMode && Scene.Input.WasPressed(Key.R)) ResetProgress();
    }

    // Autosave after the frame's own work: at most once per interval of game time, and only when something changed.
    protected override void OnLateFrame()
    {
        if (_writing && _write!.IsDone) FinishWrite();
        if (!_dirty || !_hasDocument || _resetDone) return;
        _sinceSave += Scene.Clock.Delta;
        // A change made while a write is still under way goes with the next autosave.
        if (_sinceSave >= AutosaveInterval && !_writing) Save(full: true, autosave: true);
    }

    /// <summary>Waits for a write still under way on the worker and takes its outcome.</summary>
    public void FlushWrites()
    {
        if (!_writing) return;
        _write!.Wait();
        FinishWrite();
    }

    /// <summary>Takes the outcome of a save's work: the text in memory moves on only with the file.</summary>
    private void FinishWrite()
    {
        var write = _write!;
        _writing = false;
        if (_writingOnWorker)
        {
            _workerWrites++;
            _workerBytes += write.AllocatedBytes;
        }
        write.ThrowIfCrashed();
        if (write.Skipped != null)
        {
            Log.Error("Save skipped: the save text in memory is not a JSON object: " + write.Skipped);
            if (write.WasDirty) _dirty = true;
            return;
        }
        if (write.Failure != null)
        {
            WriteFailed(write.Failure);
            return;
        }
        SetProblem(SaveMessage.None);
        DocumentText = write.Text;
        Log.Info(LogLines.Saved);
        if (write.BackupProblem != null) Log.Warning(write.BackupProblem);
    }

    /// <summary>Something worth keeping changed: the next autosave writes it.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>Whether a change waits for the next save.</summary>
    public bool IsDirty => _dirty;

    private void OnBalanceChanged(int balance) => _dirty = true;

    /// <summary>
    /// Adds state to keep beside the document. A section added after the load reads the loaded state at once.
    /// </summary>
    public void AddSection(ISaveSection section)
    {
        if (_sections.Contains(section)) return;
        _sections.Add(section);
        if (_loaded) section.Read(_loadedExtras?[section.Key] as JsonObject);
    }

    public void SaveData() => Save(full: true, autosave: false);

    public void SaveMoney() => Save(full: false, autosave: false);

    /// <summary>
    /// The window is closing: writes the full state, so that coins taken from the pile and partial payments on pads
    /// since the last save are kept. The desktop host calls it.
    /// </summary>
    public void SaveOnQuit() => SaveData();

    public void SaveFirst()
    {
        if (_seeding is { IsRunning: true }) return;
        _seeding = Scene.Routines.Start(this, SeedFromPackagedStart());
    }

    public void ResetProgress()
    {
        string path = Files.Combine(Files.PackagedDataPath, StartFolder) + StartFile;
        string text;
        try
        {
            text = Files.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Reset stopped, the start file could not be read: " + e.Message);
            return;
        }
        if (!TryParseObject(text, out var doc, out string reason))
        {
            Log.Error("Reset stopped, the start file is not a JSON object: " + reason);
            return;
        }
        string compact = JsonText.ToCompact(doc);
        if (!TryWrite(compact)) return;
        DocumentText = compact;
        _hasDocument = true;
        _resetDone = true;
        Scene.RequestLoad(SceneIndex);
    }

    public void ResetStartData()
    {
        ResetProgress();
        Scene.RequestLoad(RestartIndex);
    }

    /// <summary>
    /// The settings menu's reset, after the player confirmed it: the start state replaces the save and the yard
    /// reloads. False when the start file could not be read or the save not written; nothing changed then.
    /// </summary>
    public bool ResetFromMenu()
    {
        ResetProgress();
        return _resetDone;
    }

    private void Save(bool full, bool autosave)
    {
        if (_resetDone)
        {
            Log.Warning("Save skipped: the progress was reset and the yard reloads");
            return;
        }
        if (!_hasDocument)
        {
            Log.Warning("Save skipped: there is no save document yet");
            return;
        }
        // The snapshot's storage is the running write's: that write ends first, and this one builds on its text.
        FlushWrites();
        _sinceSave = 0f;
        var write = Write;
        var snapshot = write.Snapshot;
        var manager = Scene.Shared.Find<Yard>();
        if (full)
        {
            SaveWriter.TakeAll(snapshot, manager, Scene.Shared.Find<Player>(), Scene.Shared.Find<UpgradeStation>(), Log);
            for (int i = 0; i < _sections.Count; i++) _sections[i].Write(snapshot.AddSection(_sections[i].Key));
        }
        else SaveWriter.TakeMoney(snapshot, manager);
        write.Begin(DocumentText, SavePath, _dirty, Scene.Clock.Elapsed, Scene.Clock.FrameNumber, TimeSource, CorruptStampSource);
        // Counted as saved from here: a change made while the write runs marks the store again, a failure too.
        _dirty = false;
        _writing = true;
        _writingOnWorker = autosave && WriteAutosavesInBackground;
        if (_writingOnWorker)
        {
            write.Queue();
            return;
        }
        write.Execute();
        FinishWrite();
    }

    private void LoadInfo()
    {
        if (!TryParseObject(DocumentText, out var doc, out string reason))
        {
            SetAsideDamaged(reason);
            return;
        }
        _hasDocument = true;
        var start = ReadStartDocument();
        var read = new SaveReader(Log);
        var player = read.Object(doc, SaveKeys.Player, "");
        var enemy = read.Object(doc, SaveKeys.Staff, "");
        var startPlayer = start?[SaveKeys.Player] as JsonObject;
        var startEnemy = start?[SaveKeys.Staff] as JsonObject;
        string p = SaveKeys.Player, e = SaveKeys.Staff;

        var manager = Scene.Shared.Find<Yard>();
        if (manager != null)
        {
            manager.AddMoney(read.Count(player, startPlayer, SaveKeys.Money, p, 0, MaxBalance, 0));
            LoadHouses(read, doc, start, manager);
            LoadZones(read, doc, start, manager);
        }

        // The player's values go in before the station's, whose spawning pass saves: a save made then must not
        // hold the scene's speeds and capacity if the game is killed before the end of the load.
        var controller = Scene.Shared.Find<Player>();
        controller?.ApplySaved(
            read.Float(player, startPlayer, SaveKeys.WalkSpeed, p, MinSpeed, MaxSpeed, Usable(controller.WalkSpeed, MinSpeed, MaxSpeed, Fallbacks.WalkSpeed)),
            read.Float(player, startPlayer, SaveKeys.PickUpSpeed, p, -MaxLoadTime, MaxLoadTime, Usable(controller.PickUpSpeed, -MaxLoadTime, MaxLoadTime, Fallbacks.PickUpTime)),
            read.Count(player, startPlayer, SaveKeys.Capacity, p, 1, MaxCapacity, controller.Capacity));

        var station = Scene.Shared.Find<UpgradeStation>();
        station?.ApplySaved(
            read.Count(enemy, startEnemy, SaveKeys.AssistantCount, e, 0, station.HireButtons.Count, 0),
            read.Count(player, startPlayer, SaveKeys.CapacityLevel, p, 0, LevelsOf(station.CapacityButton), 0),
            read.Count(player, startPlayer, SaveKeys.PickUpSpeedLevel, p, 0, LevelsOf(station.PickUpSpeedButton), 0),
            read.Count(enemy, startEnemy, SaveKeys.AssistantSpeedLevel, e, 0, LevelsOf(station.AssistantSpeedButton), 0),
            read.Float(enemy, startEnemy, SaveKeys.AssistantSpeed, e, MinSpeed, MaxSpeed, Usable(station.AssistantSpeed, MinSpeed, MaxSpeed, Fallbacks.AssistantSpeed)));

        ReadSections(doc);
        // A document with odd values gets every key from the yard as it now stands, so what goes back is whole.
        if (read.OddValues > 0) SaveWriter.WriteAll(doc, manager, controller, station, Log);
        DocumentText = JsonText.ToCompact(doc);
        if (TryWrite(DocumentText)) _dirty = false;
        _sinceSave = 0f;
        Log.Info(LogLines.Loaded);
        if (_foundOnDisk) Backups.AfterLoad(DocumentText);
        _foundOnDisk = false;
    }

    /// <summary>The packaged start file, whose values stand in for damaged ones; null when it cannot be read.</summary>
    private JsonObject? ReadStartDocument()
    {
        try
        {
            string text = Files.ReadAllText(Files.Combine(Files.PackagedDataPath, StartFolder) + StartFile);
            return TryParseObject(text, out var doc, out _) ? doc : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Used when neither the save nor the start file has a usable value, and the scene's own is not usable either.</summary>
    private static class Fallbacks
    {
        public const float WalkSpeed = 5f;
        public const float PickUpTime = 1f;
        public const float AssistantSpeed = 3.5f;
    }

    private static float Usable(float value, float min, float max, float fallback) =>
        float.IsFinite(value) && value >= min && value <= max ? value : fallback;

    private void ReadSections(JsonObject doc)
    {
        _loaded = true;
        _loadedExtras = doc[SaveKeys.Extras] as JsonObject;
        for (int i = 0; i < _sections.Count; i++) _sections[i].Read(_loadedExtras?[_sections[i].Key] as JsonObject);
    }

    private static void LoadHouses(SaveReader read, JsonObject doc, JsonObject? start, Yard manager)
    {
        var builds = read.Array(doc, SaveKeys.Houses, "");
        var startBuilds = start?[SaveKeys.Houses] as JsonArray;
        for (int i = 0; i < manager.Houses.Count; i++)
        {
            var house = manager.Houses[i];
            if (!house.IsAlive()) continue;
            string where = Indexed(SaveKeys.Houses, i);
            var entry = read.Entry(builds, i, where);
            LoadSite(read, entry, EntryOf(startBuilds, i), where, house);
            house.RefreshLook();
        }
    }

    private static void LoadZones(SaveReader read, JsonObject doc, JsonObject? start, Yard manager)
    {
        var zones = read.Array(doc, SaveKeys.Zones, "");
        var startZones = start?[SaveKeys.Zones] as JsonArray;
        for (int i = 0; i < manager.Zones.Count; i++)
        {
            var zone = manager.Zones[i];
            if (!zone.IsAlive()) continue;
            string where = Indexed(SaveKeys.Zones, i);
            var entry = read.Entry(zones, i, where);
            var startEntry = EntryOf(startZones, i);
            LoadSite(read, entry, startEntry, where, zone);
            var fencings = read.Array(entry, SaveKeys.Pens, where);
            var startFencings = startEntry?[SaveKeys.Pens] as JsonArray;
            for (int k = 0; k < zone.Pens.Count; k++)
            {
                var fencing = zone.Pens[k];
                if (!fencing.IsAlive()) continue;
                string at = Indexed(where + "." + SaveKeys.Pens, k);
                LoadSite(read, read.Entry(fencings, k, at), EntryOf(startFencings, k), at, fencing);
            }
            zone.RefreshLook();
        }
    }

    /// <summary>A house's, zone's or pen's two saved values: bought, and the price left (its authored price when unusable).</summary>
    private static void LoadSite(SaveReader read, JsonObject? entry, JsonObject? startEntry, string where, IPurchasePadOwner site)
    {
        int authored = site.Price;
        ref bool bought = ref site.Bought;
        bought = read.Bool(entry, startEntry, SaveKeys.Bought, where, bought);
        site.Price = read.Price(entry, startEntry, where, bought, authored);
    }

    private static JsonObject? EntryOf(JsonArray? array, int index) =>
        array != null && index < array.Count ? array[index] as JsonObject : null;

    /// <summary>First run: fetches the packaged start file, writes it as the save file and loads it.</summary>
    private IEnumerator<Wait> SeedFromPackagedStart()
    {
        var request = Scene.Services.Requests.Get(JarScheme + Files.DataPath + JarStartEntry);
        _request = request;
        yield return Wait.Until(request);
        _request = null;
        if (request.IsConnectionError)
        {
            Log.Error(LogLines.Error + request.Error);
            yield break;
        }
        string text = request.Text;
        // An empty or broken start file would leave a save that can never be loaded or updated: write nothing.
        if (!TryParseObject(text, out _, out string reason))
        {
            Log.Error(LogLines.Error + "the start file is not a JSON object: " + reason);
            yield break;
        }
        DocumentText = text;
        TryWrite(DocumentText);
        LoadInfo();
        Log.Info(LogLines.Received + SizeOf(text));
    }

    /// <summary>
    /// A save file that is not a JSON object can never be loaded or updated: it is kept under a stamped name for a
    /// look later, and the game goes on from the newest good backup, or from the start file as on a first run.
    /// The player is told which, and where the damaged file went.
    /// </summary>
    private void SetAsideDamaged(string reason)
    {
        _hasDocument = false;
        string aside = AsidePath();
        try
        {
            Files.Move(SavePath, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save file is damaged ({reason}) and could not be moved aside, progress is not saved this run: {e.Message}");
            SetProblem(new SaveMessage("Saving is off: the save file is damaged and could not be moved aside. " + e.Message,
                "Close the game and move " + SavePath + " away, then start again."));
            return;
        }
        DocumentText = "";
        if (Backups.TryNewestGood(out var backup))
        {
            Log.Error($"The save file is damaged ({reason}): moved it to {aside}; restoring the backup {backup.Path}");
            SetRecovery(new SaveMessage("Your save could not be read, so the backup of " + backup.Stamp + " was loaded.",
                "The damaged file was moved to " + aside));
            DocumentText = backup.Text;
            TryWrite(DocumentText);
            LoadInfo();
            return;
        }
        Log.Error($"The save file is damaged ({reason}): moved it to {aside}; starting from the start file");
        SetRecovery(new SaveMessage("Your save could not be read and there is no backup, so a new yard was started.",
            "The damaged file was moved to " + aside));
        SaveFirst();
    }

    /// <summary>
    /// The settings menu's restore, after the player confirmed it: the backup becomes the save and the yard reloads;
    /// the save it replaces is kept as a backup. False when the backup cannot be read or the save not written;
    /// nothing changed then.
    /// </summary>
    public bool RestoreBackup(SaveBackup backup)
    {
        if (!Backups.TryRead(backup, out string text)) return false;
        return Replace(text);
    }

    /// <summary>The save as the file holds it, with any change still waiting for the autosave written first: for an export.</summary>
    public string ExportText()
    {
        FlushWrites();
        if (_dirty) SaveData();
        return DocumentText;
    }

    /// <summary>
    /// The settings menu's import: a save file from elsewhere replaces this one and the yard reloads, where its values
    /// go through the load's checks. Refused, with the reason and nothing changed, when the text is too large, not a
    /// JSON object, or an object with none of a save's parts. The save it replaces is kept as a backup.
    /// </summary>
    public bool ImportSave(string text, out string problem)
    {
        if (text.Length > MaxImportChars)
        {
            problem = "the file is too large to be a save";
            return false;
        }
        if (!TryParseObject(text, out var doc, out string reason))
        {
            problem = "the file is not a save: " + reason;
            return false;
        }
        if (doc[SaveKeys.Player] == null && doc[SaveKeys.Staff] == null && doc[SaveKeys.Houses] == null && doc[SaveKeys.Zones] == null)
        {
            problem = "the file holds none of a save's parts";
            return false;
        }
        if (!Replace(JsonText.ToCompact(doc)))
        {
            problem = "the save could not be written";
            return false;
        }
        problem = "";
        return true;
    }

    private const int MaxImportChars = 1 << 20;

    /// <summary>Writes another save over this one, keeping this one as a backup, and reloads the yard from it.</summary>
    private bool Replace(string text)
    {
        if (_hasDocument && !_resetDone) Backups.BeforeReplace(ExportText());
        if (!TryWrite(text)) return false;
        DocumentText = text;
        _hasDocument = true;
        _resetDone = true;
        Scene.RequestLoad(SceneIndex);
        return true;
    }

    private void SetProblem(SaveMessage text)
    {
        if (SaveProblem == text) return;
        SaveProblem = text;
        NoticeVersion++;
    }

    private void SetRecovery(SaveMessage text)
    {
        RecoveryNotice = text;
        NoticeVersion++;
    }

    private string BackupTime() => StampOf(TimeSource, CorruptStampSource, Scene.Clock.FrameNumber);

    /// <summary>A backup's stamp: the time source's, else the damaged-file stamp's, else the frame's number.</summary>
    internal static string StampOf(Func<string>? timeSource, Func<string>? stampSource, long frame) =>
        timeSource?.Invoke() ?? stampSource?.Invoke() ?? "frame " + frame.ToString(CultureInfo.InvariantCulture);

    private string AsidePath()
    {
        string stamp = CorruptStampSource?.Invoke() ?? "frame" + Scene.Clock.FrameNumber.ToString(CultureInfo.InvariantCulture);
        foreach (char c in Path.GetInvalidFileNameChars()) stamp = stamp.Replace(c, '-');
        string folder = Files.PersistentDataPath;
        string path = Files.Combine(folder, FileNames.CorruptPrefix + stamp + AsideExtension);
        for (int n = 2; Files.Exists(path); n++)
            path = Files.Combine(folder, FileNames.CorruptPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + AsideExtension);
        return path;
    }

    private bool TryWrite(string text)
    {
        FlushWrites();
        try
        {
            Files.WriteAllText(SavePath, text);
            SetProblem(SaveMessage.None);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailed(e.Message);
            return false;
        }
    }

    private void WriteFailed(string reason)
    {
        Log.Error("Save failed, the file keeps its last content: " + reason);
        // Kept as changed: the autosave tries again after its interval.
        _dirty = true;
        SetProblem(new SaveMessage("Saving failed: " + reason,
            "Your progress is kept while the game runs and saving is retried. Check that " + Files.PersistentDataPath +
            " is writable and has free space."));
    }

    private static bool TryParseObject(string? text, out JsonObject doc, out string reason)
    {
        try
        {
            doc = JsonText.ParseObject(text ?? string.Empty);
            reason = string.Empty;
            return true;
        }
        catch (FormatException e)
        {
            doc = null!;
            reason = e.Message;
            return false;
        }
    }

    private static int LevelsOf(UpgradeButton? button) => button.IsAlive() ? button!.Prices.Count : int.MaxValue;

    // The log tells that a text was read and how big it is; the text itself stays in the file.
    private static string SizeOf(string text) =>
        System.Text.Encoding.UTF8.GetByteCount(text).ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string Indexed(string name, int index) => name + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";
}
