using PetYard.Platform;

namespace PetYard.Game.Guidance;

/// <summary>Where the first loop stands, read from the yard; the tutorial's banner says what to do in each.</summary>
public enum LoopPhase
{
    LeashPet = 0,
    LeadToPen = 1,
    FetchWhilePlaying = 2,
    FetchNow = 3,
    BringToy = 4,
    WaitForFee = 5,
    CollectCoins = 6,
    GoToStation = 7,
    BuyCapacity = 8,
}

/// <summary>
/// The tutorial's banner text by what is actually happening in the first loop, not by which target the arrow has
/// passed: the arrow may reach the pile long before the pet has paid, and the station before the coins are enough.
/// </summary>
public sealed class FirstLoopHints : Component
{
    /// <summary>The pen of the first loop, and the first capacity level's price.</summary>
    public Pen Pen = null!;
    public int FirstPrice;
    /// <summary>One banner per <see cref="LoopPhase"/>, in its order.</summary>
    public List<string> Texts = new();

    private bool _penWasTaken;
    private bool _feeOnItsWay;

    public LoopPhase Phase { get; private set; }

    public string Text => (int)Phase < Texts.Count ? Texts[(int)Phase] : "";

    protected override void OnFrame()
    {
        if (UpgradeStation.TutorialDone(Scene)) return;
        var yard = Scene.Yard();
        var player = Scene.Player();
        // The pen letting its pet go means a fee is on its way to the pile; it has arrived once the pile shows coins.
        if (_penWasTaken && !Pen.IsTaken) _feeOnItsWay = true;
        _penWasTaken = Pen.IsTaken;
        int pileCoins = yard.MoneyPile.CoinCount;
        if (pileCoins > 0) _feeOnItsWay = false;

        Phase = PhaseOf(
            balance: yard.Wallet.Balance,
            firstPrice: FirstPrice,
            panelOpen: Scene.Station().Panel.IsActiveInTree,
            pileCoins: pileCoins,
            feeOnItsWay: _feeOnItsWay,
            ledPets: player.LedPets.Count,
            penTaken: Pen.IsTaken,
            penAsksForToy: Pen.IsWaitingForToy,
            carriesToy: Carries(player, Pen.ToyKind));
    }

    /// <summary>The phase for the yard's state, the most advanced first: coins enough beat everything before them.</summary>
    public static LoopPhase PhaseOf(int balance, int firstPrice, bool panelOpen, int pileCoins, bool feeOnItsWay, int ledPets,
        bool penTaken, bool penAsksForToy, bool carriesToy)
    {
        if (balance >= firstPrice) return panelOpen ? LoopPhase.BuyCapacity : LoopPhase.GoToStation;
        if (pileCoins > 0) return LoopPhase.CollectCoins;
        if (ledPets > 0) return LoopPhase.LeadToPen;
        if (penTaken)
        {
            if (carriesToy) return LoopPhase.BringToy;
            return penAsksForToy ? LoopPhase.FetchNow : LoopPhase.FetchWhilePlaying;
        }
        return feeOnItsWay ? LoopPhase.WaitForFee : LoopPhase.LeashPet;
    }

    private static bool Carries(Player player, int toyKind)
    {
        for (int k = 0; k < player.CarriedToys.Count; k++)
            if (player.CarriedToys[k].Owner.Get<Toy>() is { } toy && toy.Kind == toyKind) return true;
        return false;
    }
}
