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
/// <para><b>What a visit earns and takes.</b> One visit (house to house) takes a player serving by hand about 22 s
/// on the first enclosure: 2 s to the waiting pet, 1 s of leash bar, 3 s to the pen, the play time, a toy fetched
/// meanwhile (2 x 5 units and 1 s of bar), 0.6 s of throw, and the walk to the pile. A house sends its next pet 5 to
/// 8 s after a visit ends, so a house yields one visit every 20 to 30 s however fast it is served: houses bound the
/// income, enclosures choose how much each visit pays, capacity and assistants choose how many of the waiting pets
/// get served at all. Played by the autopilot, the yard is short of waiting pets (its staff stand idle) from the
/// second zone on, so the income of a stage is its houses times its fees, and the fees carry the pace.</para>
/// <para><b>Fees</b> are multiples of 5, as the pile shows one bundle per 5 coins of a payment: 10-25 in the first
/// zone, 35-55 in the second, 80-100 in the third, 110-130 in the fourth, so each new zone pays for its walk and
/// the dearer prices of the later stages come about as quickly as the early ones. The last zone's fees stay this
/// low because the pile hands its coins over one a frame with a pause after every bundle (about 45 coins a
/// second): in a full yard with ten assistants, dearer visits pay onto the pile about as fast as a player standing
/// on it can take them. Play times grow with the fee (3 s to 10 s) so the better pens also keep a pet longer,
/// which wants more staff.</para>
/// <para><b>Rhythm.</b> The first purchase is the capacity upgrade the tutorial ends on, 10 coins: the first visit
/// pays exactly that, 15 s into a fresh game for the scripted player of the yard tests, 24 s for the autopilot and
/// about 30 s for a player driving the window by keys (a new player reading the hints needs up to a minute). From
/// there every price is set to one to four minutes of the income the player has when it comes into view. The
/// autopilot's purchases (seed 7; game minutes; its spending per minute over each stage):</para>
/// <code>
/// stage        coins/min  purchases (coins @ minute)
/// zone 1       ~70        capacity 10 @0.4, pen 2 40 @1.5, house 2 30 @2.2, capacity 50 @2.9, pen 3 90 @4.0,
///                         house 3 120 @5.3, hire 1 120 @6.3, quick hands 60 @6.7, capacity 150 @8.0
/// zone 2       ~200       zone 250 @9.7, pen 4 180 @11.1, house 4 300 @13.4, pen 5 300 @15.2, hire 2 450 @17.4,
///                         capacity 400 @19.3, quick hands 250 @20.5, pen 6 450 @22.3, capacity 700 @25.8,
///                         hire 3 900 @29.5, staff speed 250 @30.5, hire 4 1200 @35.6, capacity 1000 @39.4
/// zone 3       ~400       zone 800 @43.0, house 5 800 @46.3, house 6 1000 @49.8, pen 7 600 @51.4, pen 8 750 @53.4,
///                         pen 9 900 @55.1, hire 5 1500 @57.2, quick hands 700 @58.2, staff speed 500 @59.2
/// zone 4       ~800       zone 1400 @61.8, pen 10 1000 @63.7, pen 11 1200 @65.1, pen 12 1500 @67.6,
///                         staff speed 700 @68.7, 900 @70.3, 1100 @71.6
/// </code>
/// <para>Everything together costs 22,650 coins (houses 2,250, zones 2,450, pens 7,010, capacity 2,310, pick-up
/// 1,010, assistant speed 3,450, hires 4,170). The autopilot buys it all in 70 to 73 game minutes (seeds 3, 5, 7
/// and 11), with no gap between two purchases longer than about five minutes (the longest wait is for the fourth
/// hire, half-way). A player who plans better than the autopilot's one-offer-at-a-time saving finishes sooner; one
/// who serves every pet by hand and hires late takes longer, toward 90 minutes. The first assistant is affordable
/// after about four minutes of hand play (the yard tests hire it at 4 min; the autopilot at 6).</para>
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
    public static readonly int[] HousePrices = [0, 30, 120, 300, 800, 1000];

    /// <summary>Price of every zone, in the order of the save file (the first is bought).</summary>
    public static readonly int[] ZonePrices = [0, 250, 800, 1400];

    /// <summary>The enclosures of each zone, in the order of the save file (the first of zone 1 is bought).</summary>
    public static readonly EnclosureTerms[][] Enclosures =
    [
        [
            new(0, 10, 3f, PropKind.Ball, 0),
            new(40, 20, 4f, PropKind.Bone, 1),
            new(90, 25, 4.5f, PropKind.Ball, 2),
        ],
        [
            new(180, 35, 5f, PropKind.Frisbee, 3),
            new(300, 45, 5.5f, PropKind.Bone, 0),
            new(450, 55, 6f, PropKind.Frisbee, 1),
        ],
        [
            new(600, 80, 6.5f, PropKind.Duck, 2),
            new(750, 90, 7f, PropKind.Ball, 3),
            new(900, 100, 7.5f, PropKind.Duck, 0),
        ],
        [
            new(1000, 110, 8f, PropKind.Rope, 1),
            new(1200, 120, 9f, PropKind.Frisbee, 2),
            new(1500, 130, 10f, PropKind.Rope, 3),
        ],
    ];

    /// <summary>Carrying capacity levels: 1 becomes 2 for 10 coins, ... up to 7.</summary>
    public static readonly int[] CapacityCosts = [10, 50, 150, 400, 700, 1000];

    /// <summary>Pick-up speed levels: 1.0 s becomes 0.7, 0.4 and 0.1 s.</summary>
    public static readonly int[] PickUpCosts = [60, 250, 700];

    /// <summary>Assistant speed levels: 3.5 becomes 3.7 ... 4.5 units per second.</summary>
    public static readonly int[] AssistantSpeedCosts = [250, 500, 700, 900, 1100];

    /// <summary>The price of each hire button, in the station's order.</summary>
    public static readonly int[] HireCosts = [120, 450, 900, 1200, 1500];
}
