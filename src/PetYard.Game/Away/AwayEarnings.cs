using System.Globalization;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Away;

/// <summary>
/// Earnings while the game is closed. Every full save stamps the calendar time; the next start credits what the
/// assistants would have earned since then, at the yard's own rate as measured by running a copy of it without the
/// keeper, and shows the welcome-back card. The away time is capped, and a clock set back earns nothing.
/// </summary>
public sealed class AwayEarnings : Component, ISaveSection
{
    /// <summary>The longest stretch that earns: the staff do not work through a week-long holiday.</summary>
    public const double MaxAwaySeconds = 8 * 3600;

    /// <summary>Shorter breaks (a restart, a crash) bring no card.</summary>
    public const double MinAwaySeconds = 60;

    /// <summary>
    /// Game seconds between asking for a rate and using it. The measurement runs beside the game; the result is
    /// taken at this fixed point (waiting for it if need be), so the same run shows the card on the same frame.
    /// </summary>
    public const float ResultDelay = 2f;

    public AwayCard Card = null!;
    public Label RateText = null!;

    internal const string SectionKey = "Away";
    internal const string SavedAtKey = "SavedAt";
    internal const string UnclaimedKey = "Unclaimed";

    private bool _read;
    private long _stamp;
    private double _awaySeconds;
    private bool _claimOpen;
    private bool _recheck;

    [NoClone] private Task<YardRate>? _job;
    private bool _jobPricesCard;
    private double _applyAt;
    private StaffSignature _jobSignature;
    private StaffSignature _measured = StaffSignature.Unmeasured;

    /// <summary>The rate last measured for the yard as it stands.</summary>
    public YardRate Rate { get; private set; } = YardRate.None;

    /// <summary>Seconds of absence still to be paid out (0 once the coins are taken).</summary>
    public double AwaySeconds => _claimOpen ? _awaySeconds : 0.0;

    /// <summary>Coins the card offers.</summary>
    public int OfferedCoins { get; private set; }

    /// <summary>Visits the card says were served.</summary>
    public int OfferedVisits { get; private set; }

    /// <summary>The wall-clock time of the last full save, in seconds since 1970 (0 before any).</summary>
    public long Stamp => _stamp;

    string ISaveSection.Key => SectionKey;

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnDestroyed() => Scene.Shared.Unregister(this);

    protected override void OnFirstFrame()
    {
        ShowRate();
        Scene.SaveStore()?.AddSection(this);
    }

    protected override void OnFrame()
    {
        if (_job != null)
        {
            // The measurement that prices the card is waited for, so the card comes on the same frame every run;
            // later ones only refresh the staff tab's line and are taken once they are ready, never holding a frame.
            if (Scene.Clock.Elapsed >= _applyAt && (_jobPricesCard || _job.IsCompleted)) TakeResult();
            return;
        }
        if (!_recheck) return;
        _recheck = false;
        var signature = StaffSignature.Of(Scene);
        // The card's coins are priced once, by the first measurement after the load.
        if (signature == _measured && (!_claimOpen || Card.IsShown)) return;
        if (signature.Assistants == 0)
        {
            _measured = signature;
            Apply(YardRate.None);
            return;
        }
        var store = Scene.SaveStore();
        if (store == null) return;
        StartMeasuring(store.DocumentText, signature);
    }

    // Its own method: a lambda's captured local would otherwise cost an allocation on every call of OnFrame.
    private void StartMeasuring(string saveText, StaffSignature signature)
    {
        _jobSignature = signature;
        _jobPricesCard = _claimOpen && !Card.IsShown;
        _applyAt = Scene.Clock.Elapsed + ResultDelay;
        int yardScene = Scene.CatalogIndex;
        _job = Task.Run(() => YardRateSample.Measure(saveText, yardScene));
        ShowRate();
    }

    void ISaveSection.Write(SaveValues values)
    {
        // The store's own save inside the load comes before the loaded stamp is known; the loaded one stands then.
        if (!_read) return;
        _stamp = Math.Max(_stamp, NowSeconds());
        values.Set(SavedAtKey, _stamp);
        values.Set(UnclaimedKey, AwaySeconds);
        _recheck = true;
    }

    void ISaveSection.Read(JsonObject? section)
    {
        _read = true;
        long now = NowSeconds();
        long saved = ReadLong(section, SavedAtKey);
        double unclaimed = Math.Clamp(ReadDouble(section, UnclaimedKey), 0.0, MaxAwaySeconds);
        if (section == null || saved <= 0)
        {
            _stamp = now;
            _awaySeconds = 0.0;
        }
        else
        {
            // A clock set back earns nothing, and the later stamp is kept so that setting it right again does not
            // pay the same hours twice.
            long gone = Math.Max(0L, now - saved);
            _stamp = Math.Max(now, saved);
            _awaySeconds = Math.Min(MaxAwaySeconds, unclaimed + gone);
        }
        _claimOpen = _awaySeconds >= MinAwaySeconds;
        _recheck = true;
    }

    /// <summary>Blocks until a measurement under way has finished, so the next frame takes it (for tests).</summary>
    internal void FinishMeasuring()
    {
        try
        {
            _job?.Wait();
        }
        catch (AggregateException)
        {
            // Taken, and logged, by the frame that applies it.
        }
    }

    /// <summary>The card's button: the coins go to the balance and the card closes.</summary>
    public void TakeCoins()
    {
        if (!_claimOpen) return;
        int coins = OfferedCoins;
        _claimOpen = false;
        _awaySeconds = 0.0;
        OfferedCoins = 0;
        OfferedVisits = 0;
        Card.Hide();
        Scene.Yard().AddMoney(coins);
        Scene.Services.Audio.Play(SoundNames.Purchase);
        Scene.SaveStore()?.SaveData();
    }

    private void TakeResult()
    {
        YardRate rate;
        try
        {
            rate = _job!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // A yard that cannot be measured earns nothing while away; the game itself goes on.
            Scene.Log.Error("The yard's rate could not be measured: " + e.Message);
            rate = YardRate.None;
        }
        _job = null;
        _measured = _jobSignature;
        Apply(rate);
        // Something may have changed while it ran.
        _recheck = true;
    }

    private void Apply(YardRate rate)
    {
        Rate = rate;
        ShowRate();
        if (!_claimOpen || Card.IsShown) return;
        OfferedCoins = rate.CoinsOver(_awaySeconds);
        OfferedVisits = rate.VisitsOver(_awaySeconds);
        if (OfferedCoins <= 0)
        {
            // Nobody worked: there is nothing to welcome back to, and the time is not kept for later.
            _claimOpen = false;
            _awaySeconds = 0.0;
            return;
        }
        Card.Show(_awaySeconds, OfferedVisits, OfferedCoins);
    }

    private void ShowRate()
    {
        if (!RateText.IsAlive()) return;
        string text;
        if (_job != null && _measured == StaffSignature.Unmeasured) text = "While you are away: counting...";
        else if (_measured.Assistants == 0 || _measured == StaffSignature.Unmeasured) text = "Hire staff and the yard earns while you are away";
        else text = "While you are away: " + RateLine(Rate.CoinsPerHour);
        if (RateText.Text != text) RateText.Text = text;
    }

    /// <summary>The rate as the staff tab shows it.</summary>
    internal static string RateLine(double coinsPerHour)
        => Math.Round(coinsPerHour).ToString("N0", CultureInfo.InvariantCulture) + " coins per hour";

    private long NowSeconds() => Scene.Services.WallClock.Now.ToUnixTimeSeconds();

    private static long ReadLong(JsonObject? section, string key)
    {
        if (section?[key] is not JsonValue v) return 0;
        if (v.TryGetValue(out long l)) return l;
        return v.TryGetValue(out double d) && double.IsFinite(d) ? (long)d : 0;
    }

    private static double ReadDouble(JsonObject? section, string key)
    {
        if (section?[key] is not JsonValue v) return 0.0;
        return v.TryGetValue(out double d) && double.IsFinite(d) ? d : 0.0;
    }

    /// <summary>What the staff's rate depends on; a new measurement runs only when it changes.</summary>
    private readonly record struct StaffSignature(int Assistants, float Speed, int Pens, int Houses)
    {
        public static readonly StaffSignature Unmeasured = new(-1, 0f, 0, 0);

        public static StaffSignature Of(Scene scene)
        {
            var station = scene.Station();
            var yard = scene.Yard();
            int houses = 0;
            for (int i = 0; i < yard.Houses.Count; i++)
                if (yard.Houses[i].IsBought) houses++;
            return new StaffSignature(station.AssistantCount, station.AssistantSpeed, yard.OpenPens.Count, houses);
        }
    }
}
