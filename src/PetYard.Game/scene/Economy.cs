using PetYard.Game.Scene.Art;

namespace PetYard.Game.Scene;

/// <summary>What one enclosure costs, pays and asks for.</summary>
/// <param name="Price">Coins on its pad (0 for the one bought at the start).</param>
/// <param name="Fee">Coins a pet pays onto the pile when its visit here ends.</param>
/// <param name="TimeLoad">Seconds a pet plays before it asks for its toy.</param>
/// <param name="Toy">The toy the pet asks for.</param>
/// <param name="ClipID">The play clip (see <see cref="Clips.PlayNames"/>); 1, the spin, keeps playing while it waits.</param>
internal readonly record struct EnclosureTerms(int Price, int Fee, float TimeLoad, PropKind Toy, int ClipID);

/// <summary>
/// Every price, fee, cost list and start value of the yard, and why they are what they are.
/// </summary>
/// <remarks>
/// <para><b>What a visit earns and takes.</b> One visit (house to house) takes a good player about 25 s on the first
/// enclosure: 2 s to the waiting pet, 1 s of leash bar, 3 s to the pen, the play time, a toy fetched meanwhile
/// (2 x 5 units and 1 s of bar), 0.6 s of throw, and the pet walking 10 units to the pay trigger at the end point.
/// A house sends its next pet 5 to 8 s after a visit ends, so a house yields one visit every 20 to 30 s however
/// fast it is served: houses bound the income, enclosures choose how much each visit pays, capacity and assistants
/// choose how many of the waiting pets get served at all.</para>
/// <para><b>Fees</b> are multiples of 5, as the pile shows one bundle per 5 coins of a payment, and grow by about
/// a third from one zone to the next (10-20, 25-35, 45-55, 65-90), so a new zone is worth its walk. Play times grow
/// with the fee (3 s to 10 s) so the better pens also keep a pet longer, which wants more staff.</para>
/// <para><b>Rhythm.</b> The first purchase is the capacity upgrade the tutorial ends on, 10 coins: the first visit
/// pays exactly that, about 25 s into a fresh game (a new player following the arrow needs 40 to 60 s). From there
/// every price is set to about two to four minutes of the income the player has when it comes into view, so
/// something is affordable every one to three minutes:</para>
/// <code>
/// stage                 houses  best fees   income/min   next buys (coins)
/// start                   1     10          ~20          capacity 10, house 2 30, pen 2 40
/// zone 1 filled           2-3   15-20       ~60-90       pen 3 90, house 3 120, hire 1 120, zone 2 250
/// zone 2                  3-4   25-35       ~150-250     pens 180/300/450, house 4 400, hire 2 450
/// zone 3                  5-6   45-55       ~350-500     pens 600-1000, houses 900/1800, hire 3 1100
/// zone 4                  6     65-90       ~600-900     pens 1400-2400, hires 2200/3500, last upgrades
/// </code>
/// <para>Everything together costs 33,200 coins (houses 3,250, zones 4,250, pens 9,060, capacity 3,110, pick-up
/// 1,110, assistant speed 5,050, hires 7,370). Summed over the stages above that is about an hour of good play:
/// 45 minutes for a player who buys assistants and houses early, 90 for one who serves every pet by hand.</para>
/// <para><b>Upgrades.</b> Capacity starts at 1 so its first level is felt at once (the tutorial buys it); each
/// further pet on the leash is worth one more enclosure's fee per round, hence the steep list up to 7. Pick-up
/// speed shortens every leash and toy bar by 0.3 s (1.0 to 0.1 s over three levels). Assistants start at 3.5 units
/// per second (their walk clip needs more than 3) and reach 4.5; hires grow with the income of the stage in which
/// one more helper starts to pay for itself, roughly four minutes of its own fees.</para>
/// </remarks>
internal static class Economy
{
    /// <summary>The player's walking speed at the start (units per second); saved and restored.</summary>
    public const float WalkSpeed = 5f;

    /// <summary>Walking speed while carrying; never saved or upgraded.</summary>
    public const float CarrierSpeed = 4.2f;

    /// <summary>Seconds of the leash and toy bars at the start.</summary>
    public const float PickUpSpeed = 1f;

    /// <summary>Pets on the leash and toys in the hands at the start.</summary>
    public const int Capacity = 1;

    /// <summary>The assistants' speed at the start (their walk clip plays only above 3 units per second).</summary>
    public const float AssistantSpeed = 3.5f;

    /// <summary>The pets' walking speed; led pets walk at their leader's speed + 2.</summary>
    public const float PetSpeed = 3f;

    /// <summary>First interval of a pad's payments: about 1.5 s of single coins after the 0.5 s of settling.</summary>
    public const float PadInterval = 0.3f;

    /// <summary>Remaining price of every pet house, in the order of the save file (the first is bought).</summary>
    public static readonly int[] HousePrices = [0, 30, 120, 400, 900, 1800];

    /// <summary>Price of every zone, in the order of the save file (the first is bought).</summary>
    public static readonly int[] ZonePrices = [0, 250, 1000, 3000];

    /// <summary>The enclosures of each zone, in the order of the save file (the first of zone 1 is bought).</summary>
    public static readonly EnclosureTerms[][] Enclosures =
    [
        [
            new(0, 10, 3f, PropKind.Ball, 0),
            new(40, 15, 4f, PropKind.Bone, 1),
            new(90, 20, 4.5f, PropKind.Ball, 2),
        ],
        [
            new(180, 25, 5f, PropKind.Frisbee, 3),
            new(300, 30, 5.5f, PropKind.Bone, 0),
            new(450, 35, 6f, PropKind.Frisbee, 1),
        ],
        [
            new(600, 45, 6.5f, PropKind.Duck, 2),
            new(800, 50, 7f, PropKind.Ball, 3),
            new(1000, 55, 7.5f, PropKind.Duck, 0),
        ],
        [
            new(1400, 65, 8f, PropKind.Rope, 1),
            new(1800, 75, 9f, PropKind.Frisbee, 2),
            new(2400, 90, 10f, PropKind.Rope, 3),
        ],
    ];

    /// <summary>Carrying capacity levels: 1 becomes 2 for 10 coins, ... up to 7.</summary>
    public static readonly int[] CapacityCosts = [10, 50, 150, 400, 900, 1600];

    /// <summary>Pick-up speed levels: 1.0 s becomes 0.7, 0.4 and 0.1 s.</summary>
    public static readonly int[] PickUpCosts = [60, 250, 800];

    /// <summary>Assistant speed levels: 3.5 becomes 3.7 ... 4.5 units per second.</summary>
    public static readonly int[] AssistantSpeedCosts = [250, 500, 900, 1400, 2000];

    /// <summary>The price of each hire button, in the station's order.</summary>
    public static readonly int[] HireCosts = [120, 450, 1100, 2200, 3500];

    /// <summary>The sum of every price of the yard, for the checks and the remarks above.</summary>
    public static int Total()
    {
        int sum = 0;
        foreach (int p in HousePrices) sum += p;
        foreach (int p in ZonePrices) sum += p;
        foreach (var zone in Enclosures)
            foreach (var e in zone) sum += e.Price;
        foreach (int p in CapacityCosts) sum += p;
        foreach (int p in PickUpCosts) sum += p;
        foreach (int p in AssistantSpeedCosts) sum += p;
        foreach (int p in HireCosts) sum += p;
        return sum;
    }
}
