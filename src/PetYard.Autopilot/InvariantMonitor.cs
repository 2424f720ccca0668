using System.Globalization;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Checks a running yard after every frame, from outside, by reading values: no exception and no error logged; the
/// money is conserved (the books of <see cref="YardWatch"/> balance); no pet or assistant stays in one stage longer
/// than its <see cref="StageBounds"/>; no free assistant looks on while a free pet waits; the number of scene
/// objects stays within what the yard's houses, assistants and carried things can make; and every save written
/// is on disk, parses with every member, and holds the yard's state at the moment it was written.
/// </summary>
public sealed partial class InvariantMonitor
{
    private const int MaxReported = 40;

    private YardWatch _watch;
    private readonly WatchedLog _log;
    private readonly WatchedFiles? _files;
    private readonly Dictionary<Component, Stay> _stays = new();
    private readonly List<Component> _gone = new();
    private StageBounds? _bounds;
    private double _gapOpenedAt = -1;
    private double _transferBound;
    private double _freeBothSince = -1;
    private int _staticObjects;
    private int _errorsSeen;
    private SaveState? _expected;
    private SaveState? _lastOnDisk;
    private string? _startText;
    private int _boundsPurchases = -1;
    private int _frames;
    private int _purchases;

    public InvariantMonitor(YardWatch watch, WatchedLog log, WatchedFiles? files, float frameTime)
    {
        _watch = watch;
        _log = log;
        _files = files;
        FrameTime = frameTime;
        if (files == null) return;
        files.SaveStarting += OnSaveStarting;
        files.SaveCompleted += OnSaveCompleted;
    }

    public float FrameTime { get; }

    /// <summary>What went wrong, first ones first (at most <see cref="MaxReported"/> kept).</summary>
    public List<string> Violations { get; } = new();

    /// <summary>Violations found, including those not kept.</summary>
    public int ViolationCount { get; private set; }

    public int SavesChecked { get; private set; }
    public int MaxObjects { get; private set; }
    public int ObjectBound { get; private set; }
    public double LongestGap { get; private set; }
    public int LargestGap { get; private set; }

    /// <summary>Errors that are expected (fault runs make writes fail); they are not violations.</summary>
    public bool ToleratesLoggedErrors { get; set; }

    /// <summary>The stay closest to its bound so far: stage, seconds, bound.</summary>
    public (string Stage, double Seconds, double Bound) Worst { get; private set; } = ("none", 0, 1);

    /// <summary>The longest stay per stage name, with its bound.</summary>
    public Dictionary<string, (double Seconds, double Bound)> Longest { get; } = new();

    /// <summary>Watches another scene of the same run (after a reset): its books and its objects start afresh.</summary>
    public void Follow(YardWatch watch)
    {
        var before = YardFiles;
        _watch = watch;
        if (YardFiles != before)
        {
            // Another yard: its own save and start file.
            _startText = null;
            _lastOnDisk = null;
        }
        _stays.Clear();
        _bounds = null;
        _staticObjects = 0;
        _gapOpenedAt = -1;
        _freeBothSince = -1;
        _expected = null;
        ForgetStaff();
    }

    /// <summary>Works the stage and object bounds out again before the next check (the yard changed other than by a purchase).</summary>
    public void Rebound() => _bounds = null;

    /// <summary>Records an exception thrown out of a frame.</summary>
    public void Exception(Exception e, double time) => Fail(time, "exception: " + e.GetType().Name + ": " + e.Message);

    /// <summary>Checks the frame just stepped; <paramref name="time"/> is the run's game time.</summary>
    public void AfterFrame(double time)
    {
        _frames++;
        if (_log.Errors != _errorsSeen)
        {
            for (int i = _log.Problems.Count - (_log.Errors - _errorsSeen); i < _log.Problems.Count; i++)
                if (i >= 0 && !ToleratesLoggedErrors && _log.Problems[i].StartsWith("error", StringComparison.Ordinal)) Fail(time, "logged " + _log.Problems[i]);
            _errorsSeen = _log.Errors;
        }
        for (int i = 0; i < _watch.Anomalies.Count; i++) Fail(time, _watch.Anomalies[i]);
        _watch.Anomalies.Clear();
        if (!_watch.Loaded) return;

        _purchases += _watch.NewPurchases.Count;
        if (_bounds == null || _purchases != _boundsPurchases) Bound();
        CheckMoney(time);
        CheckStages(time);
        CheckStaff(time);
        CheckObjects(time);
        if (_frames % 600 == 0) Forget();
    }

    /// <summary>One paragraph on what was checked and the closest calls.</summary>
    public string Summary()
    {
        var s = new System.Text.StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"invariants: {ViolationCount} violations over {_frames} frames; {SavesChecked} saves checked; ");
        s.Append(CultureInfo.InvariantCulture, $"objects at most {MaxObjects} (bound {ObjectBound}); ");
        s.Append(CultureInfo.InvariantCulture, $"money gap open at most {LongestGap:0.00} s, largest {LargestGap} coins; ");
        s.Append(CultureInfo.InvariantCulture, $"closest stage: {Worst.Stage} {Worst.Seconds:0.0} s of {Worst.Bound:0.0} s");
        return s.ToString();
    }

    private void Bound()
    {
        _boundsPurchases = _purchases;
        var scene = _watch.Scene;
        _bounds = StageBounds.For(scene);
        if (_staticObjects == 0) _staticObjects = CountStatic(scene);
        ObjectBound = _staticObjects + Allowance(scene, _bounds);
    }

    private void CheckMoney(double time)
    {
        long gap = _watch.Gap;
        if (gap < 0 || gap > _watch.Pile)
            Fail(time, $"money not conserved: balance {_watch.Balance} + pile {_watch.Pile} + spent {_watch.Spent} against opening {_watch.Opening} + fees {_watch.Fees} (gap {gap})");
        if (gap == 0)
        {
            _gapOpenedAt = -1;
            return;
        }
        if (_gapOpenedAt < 0)
        {
            _gapOpenedAt = time;
            // The pile hands over a coin at a time and waits for a flying bundle after every fifth: a big pile takes a while.
            _transferBound = StageBounds.Transfer + Math.Ceiling(_watch.Pile / 5.0) * (StageBounds.BundleFlight + FrameTime);
        }
        double open = time - _gapOpenedAt;
        LongestGap = Math.Max(LongestGap, open);
        LargestGap = (int)Math.Max(LargestGap, gap);
        if (open > _transferBound && open - FrameTime <= _transferBound)
            Fail(time, $"a transfer from the pile kept {gap} coins in the balance but on the pile for over {_transferBound:0.0} s");
    }

    private void CheckStages(double time)
    {
        var b = _bounds!;
        bool freePet = false;
        var pets = _watch.Pets;
        for (int i = 0; i < pets.Count; i++)
        {
            var dog = pets[i];
            if (!dog.IsAlive()) continue;
            var (key, name, bound) = Stages.Of(dog, b);
            Track(dog, key, name, bound, time);
            if (!dog.IsBusy && !dog.VisitOver && dog.Pen == null) freePet = true;
        }
        bool freeAssistant = false;
        var station = _watch.Scene.Shared.Find<UpgradeStation>();
        if (station.IsAlive())
        {
            var staff = station.Assistants;
            for (int i = 0; i < staff.Count; i++)
            {
                var a = staff[i];
                if (!a.IsAlive()) continue;
                var (key, name, bound) = Stages.Of(a, b);
                Track(a, key, name, bound, time);
                if (a.Pet == null) freeAssistant = true;
            }
        }
        if (!(freePet && freeAssistant))
        {
            _freeBothSince = -1;
            return;
        }
        if (_freeBothSince < 0) _freeBothSince = time;
        double both = time - _freeBothSince;
        if (both > StageBounds.FreeAssistantWithFreePet && both - FrameTime <= StageBounds.FreeAssistantWithFreePet)
            Fail(time, "an assistant stayed free while a free pet waited");
    }

    private void Track(Component who, int key, string name, float bound, double time)
    {
        if (!_stays.TryGetValue(who, out var stay))
        {
            _stays[who] = new Stay { Key = key, Name = name, Since = time };
            return;
        }
        if (stay.Key != key)
        {
            stay.Key = key;
            stay.Name = name;
            stay.Since = time;
            stay.Reported = false;
            return;
        }
        double held = time - stay.Since;
        if (!float.IsFinite(bound)) return;
        if (!Longest.TryGetValue(name, out var longest) || held > longest.Seconds) Longest[name] = (held, bound);
        if (held / bound > Worst.Seconds / Worst.Bound) Worst = (name, held, bound);
        if (held > bound && !stay.Reported)
        {
            stay.Reported = true;
            Fail(time, $"{who.Owner.Name} stayed {held:0.0} s (bound {bound:0.0} s) {name}");
        }
    }

    private void CheckObjects(double time)
    {
        int count = _watch.Scene.ObjectCount;
        if (count > MaxObjects) MaxObjects = count;
        if (count > ObjectBound) Fail(time, $"{count} scene objects, more than the bound of {ObjectBound}");
    }

    private void Forget()
    {
        _gone.Clear();
        foreach (var who in _stays.Keys)
            if (!who.IsAlive()) _gone.Add(who);
        foreach (var who in _gone) _stays.Remove(who);
    }

    private void OnSaveStarting(string text)
    {
        _expected = _watch.Loaded ? SaveState.Of(_watch.Scene) : null;
    }

    private void OnSaveCompleted(string text)
    {
        SavesChecked++;
        var time = _watch.Scene.Clock.Elapsed;
        var shape = _expected ?? SaveState.Of(_watch.Scene);
        if (shape == null) return;
        string onDisk;
        try
        {
            onDisk = _files!.Inner.ReadAllText(_files.Inner.Combine(_files.PersistentDataPath, YardFiles.Save));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(time, "the save just written cannot be read back: " + e.Message);
            return;
        }
        if (onDisk != text) Fail(time, "the save on disk is not the text just written");
        if (!SaveState.TryParse(onDisk, shape, out var saved, out string problem))
        {
            Fail(time, "a save does not parse: " + problem);
            return;
        }
        // Before the load the store writes the start file as it came, and the yard still has the scene's values;
        // the reset writes the start state over the save just before the yard reloads.
        if (_expected != null && saved != _expected && text != StartText())
        {
            bool moneyOnly = _lastOnDisk != null && saved.Money == _expected.Money && saved == _lastOnDisk with { Money = saved.Money };
            if (!moneyOnly) Fail(time, $"a save holds {saved} while the yard had {_expected}");
        }
        _lastOnDisk = saved;
        _expected = null;
    }

    /// <summary>The files of the yard being watched.</summary>
    private SaveFiles YardFiles => _watch.Scene.Shared.Find<SaveStore>()?.FileNames ?? SaveFiles.Meadow;

    /// <summary>The packaged start file in the compact form the store writes it, or empty when it cannot be read.</summary>
    private string StartText()
    {
        if (_startText != null) return _startText;
        try
        {
            var inner = _files!.Inner;
            string raw = inner.ReadAllText(inner.Combine(inner.PackagedDataPath, "assets/" + YardFiles.Start));
            _startText = System.Text.Json.Nodes.JsonNode.Parse(raw)?.ToJsonString() ?? "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            _startText = "";
        }
        return _startText;
    }

    private void Fail(double time, string what)
    {
        ViolationCount++;
        if (Violations.Count < MaxReported) Violations.Add(time.ToString("0.00", CultureInfo.InvariantCulture) + " s: " + what);
    }

    /// <summary>Objects that are not pets, assistants, props, money pieces or coin icons, or parts of them.</summary>
    private static int CountStatic(Scene scene)
    {
        int n = 0;
        var objects = scene.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsDestroyed && !IsDynamic(objects[i].Transform)) n++;
        return n;
    }

    private static bool IsDynamic(Transform t)
    {
        if (t.Parent == null && t.Owner.Get<CoinPiece>() != null) return true;
        for (var node = t; node != null; node = node.Parent)
        {
            var o = node.Owner;
            if (o.Get<Pet>() != null || o.Get<Toy>() != null || o.Get<Assistant>() != null
                || o.Get<CoinIcon>() != null) return true;
        }
        return false;
    }

    /// <summary>
    /// What the moving parts of the yard can add at most: the pets of the bought houses (a house keeps one pet in
    /// circulation, and pets still walking home from earlier visits, one per spawn delay of the leaving walk), each
    /// with an emoji effect; the hired assistants; the props in hands and in flight (the player's capacity, one in
    /// hand and one in flight per assistant, one flight per enclosure); money pieces of the pads (0.2 s flights, at
    /// most one payment per frame, two pads at once); and coin icons (0.5 s flights, one per 0.05 s).
    /// </summary>
    private int Allowance(Scene scene, StageBounds b)
    {
        var manager = scene.Yard();
        var station = scene.Shared.Find<UpgradeStation>();
        int houses = 0;
        foreach (var h in manager.Houses) if (h.IsBought) houses++;
        int enclosures = 0;
        foreach (var z in manager.Zones) foreach (var f in z.Pens) if (f.IsBought) enclosures++;
        int assistants = station.IsAlive() ? Math.Max(station.AssistantCount, station.Assistants.Count) : 0;
        int capacity = scene.Player().Capacity;

        int pet = 0, emoji = 0, prop = 0;
        foreach (var t in manager.PetTemplates) pet = Math.Max(pet, Subtree(t.Transform));
        foreach (var e in manager.Emotes) emoji = Math.Max(emoji, Subtree(e.Transform));
        foreach (var box in manager.ToyBoxes) if (box.ToyTemplate != null) prop = Math.Max(prop, Subtree(box.ToyTemplate.Transform));
        int assistant = station.IsAlive() && station.AssistantTemplate != null ? Subtree(station.AssistantTemplate.Transform) : 0;
        int piece = manager.CoinPieceTemplate != null ? Subtree(manager.CoinPieceTemplate.Transform) : 0;
        int icon = manager.MoneyPile.IsAlive() && manager.MoneyPile.CoinPieceTemplate != null ? Subtree(manager.MoneyPile.CoinPieceTemplate.Transform) : 0;

        int petsPerHouse = (int)Math.Ceiling(3f * b.PetLeg / StageBounds.MinSpawnDelay) + 1;
        int props = capacity + 2 * assistants + enclosures;
        int pieces = 2 * ((int)Math.Ceiling(0.2f / FrameTime) + 2);
        const int icons = 12;
        return houses * petsPerHouse * (pet + emoji) + assistants * assistant + props * prop + pieces * piece + icons * icon;
    }

    private static int Subtree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += Subtree(t.GetChild(i));
        return n;
    }

    private sealed class Stay
    {
        public int Key;
        public string Name = "";
        public double Since;
        public bool Reported;
    }
}
