using System.Globalization;
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Game.Guidance;

/// <summary>What the soft hint after the tutorial points at.</summary>
public enum GoalKind
{
    None = 0,
    LeadToPen = 1,
    BringToy = 2,
    FetchToy = 3,
    CollectCoins = 4,
    Buy = 5,
    LeashPet = 6,
    Travel = 7,
}

/// <summary>
/// The soft hint once the tutorial is over: when the player has done nothing that counts (no leash, no toy, no
/// coin in or out) for a while, a small arrow at the feet and a banner low on the screen point at the most useful
/// thing to do now. Anything the player does that counts hides them again.
/// </summary>
public sealed class NextGoal : Component
{
    /// <summary>Seconds without progress before the hint shows.</summary>
    public const float IdleSeconds = 12f;
    private const float RecheckEvery = 1f;

    public Transform Arrow = null!;
    public SceneObject Banner = null!;
    public Label Text = null!;

    public GoalKind Kind { get; private set; }
    public Transform? Target { get; private set; }
    public bool IsShowing => Banner.IsActive;

    private (int Led, int Toys, int Balance) _seen = (-1, -1, -1);
    private float _idle;
    private float _recheck;
    // The banner's text is rebuilt only when what it says changes.
    private GoalKind _shownKind;
    private int _shownValue = -1;

    // The gate onward, once this yard is complete; looked up once.
    private TravelGate? _gate;

    protected override void OnCreate() => Scene.Shared.Register(this);

    protected override void OnFirstFrame() => _gate = Scene.FindFirst<TravelGate>();

    protected override void OnDestroyed() => Scene.Shared.Unregister(this);

    protected override void OnFrame()
    {
        if (!UpgradeStation.TutorialDone(Scene))
        {
            Hide();
            return;
        }
        var player = Scene.Player();
        var yard = Scene.Yard();
        var now = (player.LedPets.Count, player.CarriedToys.Count, yard.Wallet.Balance);
        if (now != _seen)
        {
            _seen = now;
            _idle = 0f;
            Hide();
            return;
        }
        _idle += Scene.Clock.Delta;
        if (_idle < IdleSeconds || Scene.Station().Panel.IsActiveInTree)
        {
            Hide();
            return;
        }
        _recheck -= Scene.Clock.Delta;
        if (!IsShowing || _recheck <= 0f)
        {
            _recheck = RecheckEvery;
            Choose();
            if (Kind == GoalKind.None) Hide();
            else Show();
        }
        if (IsShowing && Target != null) TurnArrow();
    }

    /// <summary>Picks the goal and its target from the yard as it is now.</summary>
    public void Choose()
    {
        var player = Scene.Player();
        var yard = Scene.Yard();
        Kind = GoalKind.None;
        Target = null;
        _value = 0;
        if (player.LedPets.Count > 0 && NearestFreePen(yard, player.Transform.Position) is { } pen)
        {
            Set(GoalKind.LeadToPen, pen.Transform);
            return;
        }
        if (player.CarriedToys.Count > 0 && PenAskingFor(yard, player) is { } asking)
        {
            Set(GoalKind.BringToy, asking.Transform);
            return;
        }
        // A complete yard has nothing left to buy: the next yard is the goal now.
        if (_gate != null && _gate.IsOpen && _gate.OpensWhenComplete)
        {
            Set(GoalKind.Travel, _gate.Transform, what: _gate.TargetName);
            return;
        }
        if (player.LedPets.Count == 0 && player.CarriedToys.Count == 0 && PenAskingFor(yard, null) is { } wants &&
            yard.ToyBoxFor(wants.ToyKind) is { } box)
        {
            Set(GoalKind.FetchToy, box.Transform, wants.ToyKind);
            return;
        }
        if (yard.MoneyPile.CoinCount > 0)
        {
            Set(GoalKind.CollectCoins, yard.MoneyPile.Transform, yard.MoneyPile.CoinCount);
            return;
        }
        if (CheapestAffordable(yard) is { } buy)
        {
            Set(GoalKind.Buy, buy.At, buy.Price, buy.What);
            return;
        }
        if (player.LedPets.Count == 0 && player.CarriedToys.Count == 0 && NearestFreePen(yard, player.Transform.Position) != null &&
            NearestWaitingPet(yard, player.Transform.Position) is { } pet)
            Set(GoalKind.LeashPet, pet.Transform);
    }

    private int _value;
    private string _what = "";
    private string _shownWhat = "";

    private void Set(GoalKind kind, Transform target, int value = 0, string what = "")
    {
        Kind = kind;
        Target = target;
        _value = value;
        _what = what;
    }

    private static Pen? NearestFreePen(Yard yard, Vector3 from)
    {
        Pen? best = null;
        float bestD = float.MaxValue;
        for (int k = 0; k < yard.OpenPens.Count; k++)
        {
            var pen = yard.OpenPens[k];
            if (pen.IsTaken || pen.IsBusy || !pen.Owner.IsActiveInTree) continue;
            float d = Vector3.DistanceSquared(pen.Transform.Position, from);
            if (d < bestD) (best, bestD) = (pen, d);
        }
        return best;
    }

    /// <summary>A pen asking for a toy: for one the player carries when <paramref name="carrier"/> is given, else any.</summary>
    private static Pen? PenAskingFor(Yard yard, Player? carrier)
    {
        for (int k = 0; k < yard.OpenPens.Count; k++)
        {
            var pen = yard.OpenPens[k];
            if (!pen.IsTaken || !pen.IsWaitingForToy) continue;
            if (carrier == null || Carries(carrier, pen.ToyKind)) return pen;
        }
        return null;
    }

    private static bool Carries(Player player, int kind)
    {
        for (int k = 0; k < player.CarriedToys.Count; k++)
            if (player.CarriedToys[k].Owner.Get<Toy>() is { } toy && toy.Kind == kind) return true;
        return false;
    }

    private static Pet? NearestWaitingPet(Yard yard, Vector3 from)
    {
        Pet? best = null;
        float bestD = float.MaxValue;
        for (int k = 0; k < yard.Pets.Count; k++)
        {
            var pet = yard.Pets[k];
            if (pet.Stage != PetStage.Waiting) continue;
            float d = Vector3.DistanceSquared(pet.Transform.Position, from);
            if (d < bestD) (best, bestD) = (pet, d);
        }
        return best;
    }

    /// <summary>The cheapest thing on sale now that the balance covers: a pad in view or the station's next level or hire.</summary>
    private (Transform At, int Price, string What)? CheapestAffordable(Yard yard)
    {
        int balance = yard.Wallet.Balance;
        Transform? at = null;
        int price = int.MaxValue;
        string what = "";
        void Offer(Transform t, int p, string name)
        {
            if (p <= balance && p < price) (at, price, what) = (t, p, name);
        }
        for (int k = 0; k < yard.Houses.Count; k++)
        {
            var h = yard.Houses[k];
            if (!h.IsBought && h.ForSaleLook.IsActiveInTree) Offer(h.Transform, h.Price, PetHouseName);
        }
        for (int z = 0; z < yard.Zones.Count; z++)
        {
            var zone = yard.Zones[z];
            if (!zone.IsBought && zone.ForSaleLook.IsActiveInTree) Offer(zone.Transform, zone.Price, ZoneName);
            for (int k = 0; k < zone.Pens.Count; k++)
            {
                var pen = zone.Pens[k];
                if (!pen.IsBought && pen.ForSaleLook.IsActiveInTree) Offer(pen.Transform, pen.Price, PenName);
            }
        }
        var station = Scene.Station();
        OfferUpgrade(station.CapacityButton);
        OfferUpgrade(station.PickUpSpeedButton);
        OfferUpgrade(station.AssistantSpeedButton);
        if (station.AssistantCount < station.HireButtons.Count) Offer(station.Transform, station.HireButtons[station.AssistantCount].Price, AssistantName);
        return at == null ? null : (at, price, what);

        void OfferUpgrade(UpgradeButton b)
        {
            if (b.Level < b.Prices.Count) Offer(station.Transform, b.Prices[b.Level], UpgradeName);
        }
    }

    private void Show()
    {
        if (_shownKind != Kind || _shownValue != _value || !ReferenceEquals(_shownWhat, _what))
        {
            _shownKind = Kind;
            _shownValue = _value;
            _shownWhat = _what;
            Text.Text = Line(Kind, _value, _what);
        }
        if (!Banner.IsActive) Banner.IsActive = true;
        if (!Arrow.Owner.IsActive)
        {
            Arrow.Owner.IsActive = true;
            if (Target != null) Arrow.Rotation = Look();
        }
    }

    private void Hide()
    {
        if (Banner.IsActive) Banner.IsActive = false;
        if (Arrow.Owner.IsActive) Arrow.Owner.IsActive = false;
    }

    private Quaternion Look() => VecMath.RotationToward(VecMath.Flat(Target!.Position - Arrow.Position), Vector3.UnitY);

    private void TurnArrow() =>
        Arrow.Rotation = Tutorial.TurnToward(Arrow.Rotation, Look(), Tutorial.TurnDegreesPerSecond * Scene.Clock.Delta);

    /// <summary>The banner's words for a goal; <paramref name="value"/> is the toy kind, the coins or the price of <paramref name="what"/>.</summary>
    public const string PetHouseName = "a pet house", PenName = "a pen", ZoneName = "a new area", UpgradeName = "an upgrade",
        AssistantName = "an assistant";

    public static string Line(GoalKind kind, int value, string what = "") => kind switch
    {
        GoalKind.LeadToPen => "Lead the pet to a free pen",
        GoalKind.BringToy => "Bring the toy to the pen that asks for it",
        GoalKind.FetchToy => "A pet wants a " + ((PetYard.Game.Authoring.Art.PropKind)value).ToString().ToLowerInvariant() + ": fetch one from its box",
        GoalKind.CollectCoins => "Coins are waiting at the money pile",
        GoalKind.Buy => "You can afford " + what + " (" + value.ToString(CultureInfo.InvariantCulture) + " coins)",
        GoalKind.LeashPet => "A pet is waiting: walk up to it",
        GoalKind.Travel => "The gate to " + what + " is open: walk through it",
        _ => "",
    };
}
