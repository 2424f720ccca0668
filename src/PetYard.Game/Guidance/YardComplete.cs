using System.Globalization;
using System.Text.Json.Nodes;
using PetYard.Platform;

namespace PetYard.Game.Guidance;

/// <summary>
/// The run's figures (time played, pets served, coins earned, assistants hired), kept in the save beside the yard's
/// document, and the ending: the moment the last thing is bought, a burst of confetti and the "Yard complete" card
/// with the figures. Closing the card leaves the yard running as a sandbox; the card never comes back.
/// </summary>
public sealed class YardComplete : Component, ISaveSection
{
    public const string SectionKey = "Run";
    private const string SecondsKey = "Seconds", ServedKey = "PetsServed", EarnedKey = "CoinsEarned", DoneKey = "Complete";

    public SceneObject Card = null!;
    public Label Figures = null!;
    public ParticleEffect? Celebration;

    public double SecondsPlayed { get; private set; }
    public int PetsServed { get; private set; }
    public long CoinsEarned { get; private set; }
    public bool IsComplete { get; private set; }

    private int _lastBalance;
    private bool _checkDue = true;
    // Per pen, whether it held a pet at the last frame: a pet leaving its pen has been served.
    private readonly List<bool> _penTaken = new();

    public string Key => SectionKey;

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnFirstFrame()
    {
        var yard = Scene.Yard();
        _lastBalance = yard.Wallet.Balance;
        yard.Wallet.Changed += OnBalance;
        Scene.SaveStore()?.AddSection(this);
    }

    protected override void OnDestroyed()
    {
        Scene.Shared.Unregister(this);
        if (Scene.Shared.Find<Yard>() is { } yard) yard.Wallet.Changed -= OnBalance;
    }

    private void OnBalance(int balance)
    {
        if (balance > _lastBalance) CoinsEarned += balance - _lastBalance;
        _lastBalance = balance;
        // Every purchase takes coins; only then can the last thing have been bought.
        _checkDue = true;
    }

    protected override void OnFrame()
    {
        SecondsPlayed += Scene.Clock.Delta;
        CountServed(Scene.Yard());
        if (!_checkDue || IsComplete) return;
        _checkDue = false;
        if (EverythingBought(Scene.Yard(), Scene.Station())) Complete();
    }

    private void CountServed(Yard yard)
    {
        int k = 0;
        for (int z = 0; z < yard.Zones.Count; z++)
        {
            var pens = yard.Zones[z].Pens;
            for (int i = 0; i < pens.Count; i++, k++)
            {
                if (k == _penTaken.Count) _penTaken.Add(pens[i].IsTaken);
                if (_penTaken[k] && !pens[i].IsTaken) PetsServed++;
                _penTaken[k] = pens[i].IsTaken;
            }
        }
    }

    /// <summary>Whether nothing is left to buy: every house, area and pen, every upgrade level and every hire.</summary>
    public static bool EverythingBought(Yard yard, UpgradeStation station)
    {
        for (int k = 0; k < yard.Houses.Count; k++)
            if (!yard.Houses[k].IsBought) return false;
        for (int z = 0; z < yard.Zones.Count; z++)
        {
            var zone = yard.Zones[z];
            if (!zone.IsBought) return false;
            for (int k = 0; k < zone.Pens.Count; k++)
                if (!zone.Pens[k].IsBought) return false;
        }
        return Maxed(station.CapacityButton) && Maxed(station.PickUpSpeedButton) && Maxed(station.AssistantSpeedButton) &&
               station.AssistantCount >= station.HireButtons.Count;
    }

    private static bool Maxed(UpgradeButton b) => b.Level >= b.Prices.Count;

    private void Complete()
    {
        IsComplete = true;
        // The card stands alone: the last purchase is often made at the station, whose panel would sit under it.
        Scene.Station().ClosePanel();
        Figures.Text = FiguresText(SecondsPlayed, PetsServed, CoinsEarned, Scene.Station().AssistantCount);
        Card.IsActive = true;
        if (Celebration != null)
        {
            Celebration.Transform.Position = Scene.Player().Transform.Position;
            Celebration.Play();
        }
        Scene.Services.Audio.Play(SoundNames.Purchase);
        Scene.SaveStore()?.SaveData();
    }

    public void CloseCard() => Card.IsActive = false;

    public static string FiguresText(double seconds, int served, long earned, int hired)
    {
        var inv = CultureInfo.InvariantCulture;
        long total = (long)seconds;
        string time = total >= 3600
            ? (total / 3600).ToString(inv) + " h " + (total / 60 % 60).ToString("00", inv) + " min"
            : (total / 60).ToString(inv) + " min " + (total % 60).ToString("00", inv) + " s";
        return "Time played: " + time + "\nPets served: " + served.ToString(inv) + "\nCoins earned: " + earned.ToString(inv) +
               "\nAssistants hired: " + hired.ToString(inv);
    }

    public void Write(SaveValues values)
    {
        values.Set(SecondsKey, Math.Round(SecondsPlayed, 1));
        values.Set(ServedKey, PetsServed);
        values.Set(EarnedKey, CoinsEarned);
        values.Set(DoneKey, IsComplete);
    }

    public void Read(JsonObject? section)
    {
        SecondsPlayed = Number(section?[SecondsKey]);
        PetsServed = (int)Number(section?[ServedKey]);
        CoinsEarned = (long)Number(section?[EarnedKey]);
        IsComplete = section?[DoneKey] is JsonValue v && v.TryGetValue(out bool done) && done;
        // A yard already complete when loaded does not celebrate again; the loaded balance was never earned now.
        _checkDue = !IsComplete;
        if (Scene.Shared.Find<Yard>() is { } yard) _lastBalance = yard.Wallet.Balance;
    }

    private static double Number(JsonNode? node) =>
        node is JsonValue v && v.TryGetValue(out double d) && double.IsFinite(d) && d >= 0 ? d : 0;
}
