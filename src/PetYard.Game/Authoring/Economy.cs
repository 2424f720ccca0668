using PetYard.Game.Authoring.Art;

namespace PetYard.Game.Authoring;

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
/// autopilot's purchases (seed 7; game minutes):</para>
/// <code>
/// stage        purchases (coins @ minute)
/// zone 1       capacity 10 @0.4, house 2 30 @1.2, pen 2 40 @2.0, capacity 40 @2.6, pen 3 60 @3.2,
///              quick hands 40 @3.9, house 3 80 @4.6, hire 1 80 @5.3, capacity 100 @6.0
/// zone 2       zone 180 @7.5, pen 4 130 @8.3, house 4 210 @10.0, pen 5 210 @11.5, hire 2 320 @13.3,
///              quick hands 180 @14.1, staff speed 180 @14.7, capacity 280 @16.1, pen 6 320 @17.9,
///              staff speed 350 @19.2, capacity 490 @21.3, quick hands 490 @22.7, staff speed 490 @24.9
/// zone 3       zone 560 @27.2, pen 7 420 @28.9, house 5 560 @30.7, house 6 700 @32.5, hire 3 630 @33.9,
///              hire 4 840 @36.3, pen 8 520 @37.0, pen 9 630 @38.1, capacity 700 @39.2, staff speed 630 @40.3
/// zone 4       zone 980 @41.5, pen 10 700 @42.7, pen 11 840 @43.9, hire 5 1050 @45.3, staff speed 770 @46.0,
///              pen 12 1050 @47.9
/// </code>
/// <para>Everything together costs 15,890 coins (houses 1,580, zones 1,720, pens 4,920, capacity 1,620, pick-up
/// 710, assistant speed 2,420, hires 2,920). The autopilot, which never waits and takes the shortest routes,
/// buys it all in about 48 game minutes (47.9 and 48.6 for seeds 7 and 3), with no gap between two purchases
/// longer than about two and a half minutes. A person plays slower than that (reading the hints, detours, pauses
/// at the panel) and lands between about 55 and 90 minutes; one who serves every pet by hand and hires late takes
/// the longest. The first assistant is affordable after about four minutes of hand play (the yard tests hire it
/// at 4 min; the autopilot at 5). An earlier table with every price after the first few set 40 % higher took
/// the autopilot 66 to 69 minutes, longer than a good session should last.</para>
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
    public static readonly int[] HousePrices = [0, 30, 80, 210, 560, 700];

    /// <summary>Price of every zone, in the order of the save file (the first is bought).</summary>
    public static readonly int[] ZonePrices = [0, 180, 560, 980];

    /// <summary>The enclosures of each zone, in the order of the save file (the first of zone 1 is bought).</summary>
    public static readonly EnclosureTerms[][] Enclosures =
    [
        [
            new(0, 10, 3f, PropKind.Ball, 0),
            new(40, 20, 4f, PropKind.Bone, 1),
            new(60, 25, 4.5f, PropKind.Ball, 2),
        ],
        [
            new(130, 35, 5f, PropKind.Frisbee, 3),
            new(210, 45, 5.5f, PropKind.Bone, 0),
            new(320, 55, 6f, PropKind.Frisbee, 1),
        ],
        [
            new(420, 80, 6.5f, PropKind.Duck, 2),
            new(520, 90, 7f, PropKind.Ball, 3),
            new(630, 100, 7.5f, PropKind.Duck, 0),
        ],
        [
            new(700, 110, 8f, PropKind.Rope, 1),
            new(840, 120, 9f, PropKind.Frisbee, 2),
            new(1050, 130, 10f, PropKind.Rope, 3),
        ],
    ];

    /// <summary>Carrying capacity levels: 1 becomes 2 for 10 coins, ... up to 7.</summary>
    public static readonly int[] CapacityCosts = [10, 40, 100, 280, 490, 700];

    /// <summary>Pick-up speed levels: 1.0 s becomes 0.7, 0.4 and 0.1 s.</summary>
    public static readonly int[] PickUpCosts = [40, 180, 490];

    /// <summary>Assistant speed levels: 3.5 becomes 3.7 ... 4.5 units per second.</summary>
    public static readonly int[] AssistantSpeedCosts = [180, 350, 490, 630, 770];

    /// <summary>The price of each hire button, in the station's order.</summary>
    public static readonly int[] HireCosts = [80, 320, 630, 840, 1050];
}
