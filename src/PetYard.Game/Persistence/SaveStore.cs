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
    public string StartFilePath = "/GameDataStart.json";

    /// <summary>
    /// Makes the stamp in the name under which a damaged save file is moved aside. The desktop host sets a wall-clock
    /// stamp; unset, the scene's frame count is used (a free name is found either way).
    /// </summary>
    [NoClone] public Func<string>? CorruptStampSource;

    internal const string SaveFileName = "GameData.json";
    private const string AsidePrefix = "GameData.corrupt-";
    private const string AsideExtension = ".json";
    // The start file sits in the packaged data's "assets" folder: the first run asks for it inside the package, the
    // reset reads it as a plain file, and both reach the one file.
    private const string StartFolder = "assets";
    private const string StartFile = "/GameDataStart.json";
    private const string JarScheme = "jar:file://";
    private const string JarStartEntry = "!/assets/GameDataStart.json";


    // The pile adds coins with plain integer sums: a loaded balance stays far enough below the 32-bit end.
    private const int MaxBalance = 1_000_000_000;
    private const float MaxSpeed = 100f;
    private const float MaxLoadTime = 100f;

    private ILocalRequest? _request;
    private Routine? _seeding;
    // Saves need a document to update: none exists before the first-run text arrives, or when it never came.
    private bool _hasDocument;
    // Once the start state is written for a reset, nothing of this scene may write over it before the reload.
    private bool _resetDone;

    [NoClone] private readonly List<ISaveSection> _sections = new();
    [NoClone] private JsonObject? _loadedExtras;
    private bool _loaded;

    private IFileSystem Files => Scene.Services.Files;
    private ILog Log => Scene.Log;
    private string SavePath => Files.Combine(Files.PersistentDataPath, SaveFileName);

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnDestroyed() => Scene.Shared.Unregister(this);

    protected override void OnFirstFrame()
    {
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
                return;
            }
            DocumentText = text;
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

    /// <summary>
    /// Adds state to keep beside the document. A section added after the load reads the loaded state at once.
    /// </summary>
    public void AddSection(ISaveSection section)
    {
        if (_sections.Contains(section)) return;
        _sections.Add(section);
        if (_loaded) section.Read(_loadedExtras?[section.Key] as JsonObject);
    }

    public void SaveData() => Save(full: true);

    public void SaveMoney() => Save(full: false);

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
        Scene.RequestLoad(0);
    }

    public void ResetStartData()
    {
        ResetProgress();
        Scene.RequestLoad(1);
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

    private void Save(bool full)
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
        if (!TryParseObject(DocumentText, out var doc, out string reason))
        {
            Log.Error("Save skipped: the save text in memory is not a JSON object: " + reason);
            return;
        }
        var manager = Scene.Shared.Find<Yard>();
        if (full) SaveWriter.WriteAll(doc, manager, Scene.Shared.Find<Player>(), Scene.Shared.Find<UpgradeStation>(), Log);
        else if (manager != null) SaveWriter.WriteMoney(doc, manager);
        if (full) WriteSections(doc);
        string text = JsonText.ToCompact(doc);
        // The text in memory moves on only with the file, so both keep agreeing when a write fails.
        if (!TryWrite(text)) return;
        DocumentText = text;
        Log.Info(LogLines.Saved);
    }

    private void LoadInfo()
    {
        if (!TryParseObject(DocumentText, out var doc, out string reason))
        {
            SetAsideDamaged(reason);
            return;
        }
        _hasDocument = true;
        var read = new SaveReader(Log);
        var player = read.Object(doc, SaveKeys.Player, "");
        var enemy = read.Object(doc, SaveKeys.Staff, "");

        var manager = Scene.Shared.Find<Yard>();
        if (manager != null)
        {
            manager.AddMoney(read.Int(player, SaveKeys.Money, SaveKeys.Player, 0, MaxBalance));
            LoadHouses(read, doc, manager);
            LoadZones(read, doc, manager);
        }

        // The player's values go in before the station's, whose spawning pass saves: a save made then must not
        // hold the scene's speeds and capacity if the game is killed before the end of the load.
        var controller = Scene.Shared.Find<Player>();
        controller?.ApplySaved(
            read.Float(player, SaveKeys.WalkSpeed, SaveKeys.Player, 0f, MaxSpeed),
            read.Float(player, SaveKeys.PickUpSpeed, SaveKeys.Player, -MaxLoadTime, MaxLoadTime),
            read.Int(player, SaveKeys.Capacity, SaveKeys.Player, 0, int.MaxValue));

        var station = Scene.Shared.Find<UpgradeStation>();
        station?.ApplySaved(
            read.Int(enemy, SaveKeys.AssistantCount, SaveKeys.Staff, 0, station.HireButtons.Count),
            read.Int(player, SaveKeys.CapacityLevel, SaveKeys.Player, 0, LevelsOf(station.CapacityButton)),
            read.Int(player, SaveKeys.PickUpSpeedLevel, SaveKeys.Player, 0, LevelsOf(station.PickUpSpeedButton)),
            read.Int(enemy, SaveKeys.AssistantSpeedLevel, SaveKeys.Staff, 0, LevelsOf(station.AssistantSpeedButton)),
            read.Float(enemy, SaveKeys.AssistantSpeed, SaveKeys.Staff, 0f, MaxSpeed));

        ReadSections(doc);
        DocumentText = JsonText.ToCompact(doc);
        TryWrite(DocumentText);
        Log.Info(LogLines.Loaded);
    }

    private void ReadSections(JsonObject doc)
    {
        _loaded = true;
        _loadedExtras = doc[SaveKeys.Extras] as JsonObject;
        for (int i = 0; i < _sections.Count; i++) _sections[i].Read(_loadedExtras?[_sections[i].Key] as JsonObject);
    }

    private void WriteSections(JsonObject doc)
    {
        if (_sections.Count == 0) return;
        if (doc[SaveKeys.Extras] is not JsonObject extras)
        {
            extras = new JsonObject();
            doc[SaveKeys.Extras] = extras;
        }
        for (int i = 0; i < _sections.Count; i++)
        {
            var section = _sections[i];
            if (extras[section.Key] is not JsonObject own)
            {
                own = new JsonObject();
                extras[section.Key] = own;
            }
            section.Write(own);
        }
    }

    private static void LoadHouses(SaveReader read, JsonObject doc, Yard manager)
    {
        var builds = read.Array(doc, SaveKeys.Houses, "");
        for (int i = 0; i < manager.Houses.Count; i++)
        {
            var house = manager.Houses[i];
            if (!house.IsAlive()) continue;
            string where = Indexed(SaveKeys.Houses, i);
            var entry = read.Entry(builds, i, where);
            house.IsBought = read.Bool(entry, SaveKeys.Bought, where);
            house.Price = read.Int(entry, SaveKeys.Price, where, 0, int.MaxValue);
            house.RefreshLook();
        }
    }

    private static void LoadZones(SaveReader read, JsonObject doc, Yard manager)
    {
        var zones = read.Array(doc, SaveKeys.Zones, "");
        for (int i = 0; i < manager.Zones.Count; i++)
        {
            var zone = manager.Zones[i];
            if (!zone.IsAlive()) continue;
            string where = Indexed(SaveKeys.Zones, i);
            var entry = read.Entry(zones, i, where);
            zone.IsBought = read.Bool(entry, SaveKeys.Bought, where);
            zone.Price = read.Int(entry, SaveKeys.Price, where, 0, int.MaxValue);
            var fencings = read.Array(entry, SaveKeys.Pens, where);
            for (int k = 0; k < zone.Pens.Count; k++)
            {
                var fencing = zone.Pens[k];
                if (!fencing.IsAlive()) continue;
                string at = Indexed(where + "." + SaveKeys.Pens, k);
                var item = read.Entry(fencings, k, at);
                fencing.IsBought = read.Bool(item, SaveKeys.Bought, at);
                fencing.Price = read.Int(item, SaveKeys.Price, at, 0, int.MaxValue);
            }
            zone.RefreshLook();
        }
    }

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
    /// look later, and the game starts over from the start file as on a first run.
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
            return;
        }
        Log.Error($"The save file is damaged ({reason}): moved it to {aside}; starting from the start file");
        DocumentText = "";
        SaveFirst();
    }

    private string AsidePath()
    {
        string stamp = CorruptStampSource?.Invoke() ?? "frame" + Scene.Clock.FrameNumber.ToString(CultureInfo.InvariantCulture);
        foreach (char c in Path.GetInvalidFileNameChars()) stamp = stamp.Replace(c, '-');
        string folder = Files.PersistentDataPath;
        string path = Files.Combine(folder, AsidePrefix + stamp + AsideExtension);
        for (int n = 2; Files.Exists(path); n++)
            path = Files.Combine(folder, AsidePrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + AsideExtension);
        return path;
    }

    private bool TryWrite(string text)
    {
        try
        {
            Files.WriteAllText(SavePath, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Save failed, the file keeps its last content: " + e.Message);
            return false;
        }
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
