using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// Watches a yard's money from outside, by reading values after each frame: the fees pets pay (a leaving pet whose
/// body collider has just been switched off has passed the pay trigger), the coins pads take (their prices going
/// down), the upgrade levels and hires bought, the balance and the coins on the pile. It keeps the books since the
/// last load of the save store and reports every completed purchase.
/// </summary>
public sealed class YardWatch
{
    private readonly WatchedLog _log;
    private readonly List<Site> _sites = new();
    private readonly List<Pet> _pets = new();
    private readonly List<PetYard.Game.Pets.Pet> _petList = new();
    private readonly HashSet<PetYard.Game.Pets.Pet> _known = new();
    private readonly List<Purchase> _newPurchases = new();
    private readonly int[] _levels = new int[3];
    private readonly bool[] _hired = new bool[64];
    private int _loadsSeen;
    private int _assistants;

    public YardWatch(Scene scene, WatchedLog log)
    {
        Scene = scene;
        _log = log;
    }

    public Scene Scene { get; }

    /// <summary>Whether the save store has loaded since this watch began.</summary>
    public bool Loaded { get; private set; }

    /// <summary>The balance the last load gave.</summary>
    public long Opening { get; private set; }

    /// <summary>Fees paid by pets since the last load.</summary>
    public long Fees { get; private set; }

    /// <summary>Coins taken by pads since the last load.</summary>
    public long PadSpent { get; private set; }

    /// <summary>Coins paid for upgrade levels since the last load.</summary>
    public long UpgradeSpent { get; private set; }

    /// <summary>Coins paid for hires since the last load.</summary>
    public long HireSpent { get; private set; }

    public long Spent => PadSpent + UpgradeSpent + HireSpent;

    public int Balance { get; private set; }

    public int Pile { get; private set; }

    /// <summary>
    /// Money that the books cannot place: the balance, the pile and what was spent, less the opening balance and the
    /// fees. A transfer from the pile adds each coin to the balance at once and takes the run's coins off the pile
    /// when it ends, so this is between 0 and the pile while a transfer runs, and 0 otherwise.
    /// </summary>
    public long Gap => Balance + Pile + Spent - Opening - Fees;

    /// <summary>The purchases completed in the frame last observed.</summary>
    public IReadOnlyList<Purchase> NewPurchases => _newPurchases;

    /// <summary>Pets paid so far, since the watch began.</summary>
    public int Visits { get; private set; }

    /// <summary>Things the books could not explain (a price that rose, a hire without its button...).</summary>
    public List<string> Anomalies { get; } = new();

    /// <summary>Every pet seen alive and not yet destroyed, in the order they were first seen.</summary>
    public IReadOnlyList<PetYard.Game.Pets.Pet> Pets => _petList;

    /// <summary>Reads the yard after a frame; <paramref name="time"/> stamps the purchases.</summary>
    public void Observe(double time)
    {
        _newPurchases.Clear();
        var manager = Scene.Shared.Find<Yard>();
        if (!manager.IsAlive()) return;
        if (_log.Loads != _loadsSeen)
        {
            _loadsSeen = _log.Loads;
            Rebase(manager);
            return;
        }
        if (!Loaded) return;

        ObservePets(manager);
        ObserveSites(time, manager);
        ObserveStation(time, manager);
        Balance = manager.Wallet.Balance;
        Pile = manager.MoneyPile.IsAlive() ? manager.MoneyPile.CoinCount : 0;
    }

    /// <summary>Takes the station's assistants as they are now, after a change that was not a hire.</summary>
    public void Restaffed()
    {
        var station = Station();
        if (station != null) _assistants = station.AssistantCount;
    }

    /// <summary>Whether every house, zone, enclosure, upgrade level and hire has been bought.</summary>
    public bool EverythingBought()
    {
        if (!Loaded) return false;
        for (int i = 0; i < _sites.Count; i++)
            if (!_sites[i].Bought) return false;
        var station = Station();
        if (station == null) return true;
        if (station.CapacityButton.Level < station.CapacityButton.Prices.Count) return false;
        if (station.PickUpSpeedButton.Level < station.PickUpSpeedButton.Prices.Count) return false;
        if (station.AssistantSpeedButton.Level < station.AssistantSpeedButton.Prices.Count) return false;
        return station.AssistantCount >= station.HireButtons.Count;
    }

    private void Rebase(Yard manager)
    {
        Loaded = true;
        Balance = manager.Wallet.Balance;
        Pile = manager.MoneyPile.IsAlive() ? manager.MoneyPile.CoinCount : 0;
        // A fresh scene's pile is empty; whatever the yard holds at the load is where the books open.
        Opening = Balance + Pile;
        Fees = 0;
        PadSpent = UpgradeSpent = HireSpent = 0;
        _sites.Clear();
        for (int i = 0; i < manager.Houses.Count; i++) _sites.Add(new Site(manager.Houses[i], PurchaseKind.House));
        for (int i = 0; i < manager.Zones.Count; i++)
        {
            var zone = manager.Zones[i];
            _sites.Add(new Site(zone, PurchaseKind.Zone));
            for (int k = 0; k < zone.Pens.Count; k++) _sites.Add(new Site(zone.Pens[k], PurchaseKind.Enclosure));
        }
        var station = Station();
        if (station != null)
        {
            _levels[0] = station.CapacityButton.Level;
            _levels[1] = station.PickUpSpeedButton.Level;
            _levels[2] = station.AssistantSpeedButton.Level;
            _assistants = station.AssistantCount;
            for (int k = 0; k < station.HireButtons.Count && k < _hired.Length; k++)
                _hired[k] = station.HireButtons[k].HiredLook.IsActive;
        }
        // Pets already in the yard have paid nothing yet that these books have not counted.
        ObservePets(manager);
    }

    private void ObservePets(Yard manager)
    {
        var spawned = manager.Pets;
        for (int i = 0; i < spawned.Count; i++)
        {
            var dog = spawned[i];
            if (!dog.IsAlive() || !_known.Add(dog)) continue;
            _pets.Add(new Pet(dog));
            _petList.Add(dog);
        }
        for (int i = _pets.Count - 1; i >= 0; i--)
        {
            var pet = _pets[i];
            if (!pet.Paid && pet.Body != null && !pet.Body.Enabled && pet.Dog.VisitOver)
            {
                pet.Paid = true;
                Fees += pet.Dog.Pen != null ? pet.Dog.Pen.Fee : 0;
                Visits++;
            }
            if (pet.Dog.Owner.IsDestroyed)
            {
                _known.Remove(pet.Dog);
                _pets.RemoveAt(i);
                _petList.RemoveAt(i);
            }
        }
    }

    private void ObserveSites(double time, Yard manager)
    {
        for (int i = 0; i < _sites.Count; i++)
        {
            var s = _sites[i];
            int price = s.Price;
            if (price < s.LastPrice)
            {
                PadSpent += s.LastPrice - price;
                s.Paid += s.LastPrice - price;
            }
            else if (price > s.LastPrice) Anomalies.Add($"{time:0.00} s: the price of {s.Name} rose from {s.LastPrice} to {price}");
            s.LastPrice = price;
            bool bought = s.Bought;
            if (bought && !s.WasBought) _newPurchases.Add(new Purchase(time, s.Kind, s.Name, s.Paid, manager.Wallet.Balance));
            else if (!bought && s.WasBought) Anomalies.Add($"{time:0.00} s: {s.Name} was sold again");
            s.WasBought = bought;
        }
    }

    private void ObserveStation(double time, Yard manager)
    {
        var station = Station();
        if (station == null) return;
        Level(time, manager, 0, station.CapacityButton, PurchaseKind.Capacity);
        Level(time, manager, 1, station.PickUpSpeedButton, PurchaseKind.PickUpSpeed);
        Level(time, manager, 2, station.AssistantSpeedButton, PurchaseKind.AssistantSpeed);

        int hires = station.AssistantCount - _assistants;
        var buttons = station.HireButtons;
        int explained = 0;
        for (int k = 0; k < buttons.Count && k < _hired.Length; k++)
        {
            bool hired = buttons[k].HiredLook.IsActive;
            if (hired && !_hired[k] && explained < hires)
            {
                explained++;
                HireSpent += buttons[k].Price;
                _newPurchases.Add(new Purchase(time, PurchaseKind.Hire, buttons[k].Owner.Name, buttons[k].Price, manager.Wallet.Balance));
            }
            _hired[k] = hired;
        }
        if (explained != hires)
            Anomalies.Add($"{time:0.00} s: {hires} assistants hired, {explained} hire buttons newly marked");
        _assistants = station.AssistantCount;
    }

    private void Level(double time, Yard manager, int slot, UpgradeButton button, PurchaseKind kind)
    {
        int level = button.Level;
        for (int l = _levels[slot]; l < level; l++)
        {
            int cost = l < button.Prices.Count ? button.Prices[l] : 0;
            UpgradeSpent += cost;
            _newPurchases.Add(new Purchase(time, kind, button.Owner.Name + " " + (l + 1), cost, manager.Wallet.Balance));
        }
        if (level < _levels[slot]) Anomalies.Add($"{time:0.00} s: {button.Owner.Name} fell from level {_levels[slot]} to {level}");
        _levels[slot] = level;
    }

    private UpgradeStation? Station()
    {
        var station = Scene.Shared.Find<UpgradeStation>();
        return station.IsAlive() ? station : null;
    }

    private sealed class Pet(PetYard.Game.Pets.Pet dog)
    {
        public readonly PetYard.Game.Pets.Pet Dog = dog;
        public readonly Volume? Body = dog.Get<Volume>();
        public bool Paid;
    }

    private sealed class Site
    {
        private readonly Component _owner;

        public Site(Component owner, PurchaseKind kind)
        {
            _owner = owner;
            Kind = kind;
            Name = owner.Owner.Name;
            LastPrice = Price;
            WasBought = Bought;
        }

        public readonly PurchaseKind Kind;
        public readonly string Name;
        public int LastPrice;
        public bool WasBought;
        public int Paid;

        public int Price => _owner switch
        {
            PetHouse b => b.Price,
            Pen f => f.Price,
            Zone z => z.Price,
            _ => 0,
        };

        public bool Bought => _owner switch
        {
            PetHouse b => b.IsBought,
            Pen f => f.IsBought,
            Zone z => z.IsBought,
            _ => true,
        };
    }
}
