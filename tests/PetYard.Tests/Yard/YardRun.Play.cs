using System.Numerics;
using PetYard.Game.Authoring;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>Playing the yard through the joystick, the way a player who knows the loop does.</summary>
internal sealed partial class YardRun
{
    /// <summary>The spot in front of a pen's gate, where walking on hands over a pet or a toy.</summary>
    public static Vector3 Gate(Pen pen) =>
        pen.Transform.ToWorldPoint(new Vector3(0f, 0f, 0.5f * YardLayout.EnclosureSize + 1f));

    /// <summary>Where the player stands to take a toy from the box for <paramref name="propID"/>.</summary>
    public Vector3 BoxFront(int propID) =>
        (Manager.ToyBoxFor(propID) ?? throw new InvalidOperationException("No toy box for prop " + propID)).Transform.Position +
        new Vector3(0f, 0f, 0.9f);

    /// <summary>
    /// One whole visit by hand: leash the pet waiting at <paramref name="house"/>, hand it to <paramref name="pen"/>,
    /// fetch its toy, throw it, and collect the fee at the pile. Returns the step that failed, or null.
    /// </summary>
    public string? ServeVisit(PetHouse house, Pen pen)
    {
        int leashed = Player.LedPets.Count;
        if (!WalkTo(house.WaitPoint.Position, within: 1f)) return "walk to the waiting pet, stuck at " + PlayerPosition;
        if (!WaitUntil(() => Player.LedPets.Count > leashed, 15f)) return "leash";
        if (!WalkTo(Gate(pen))) return "walk to the pen";
        if (!WaitUntil(() => pen.IsTaken, 3f)) return "hand over";
        if (!WalkTo(BoxFront(pen.ToyKind))) return "walk to the toy box";
        if (!WaitUntil(() => Player.CarriedToys.Count > 0, 5f)) return "take the toy";
        if (!WalkTo(Gate(pen))) return "walk back to the pen";
        if (!WaitUntil(() => !pen.IsTaken, 20f)) return "throw";
        return Collect(pen.Fee);
    }

    /// <summary>Leashes the pet waiting at <paramref name="house"/>, hands it to <paramref name="pen"/> and waits until the pen asks for its toy.</summary>
    public string? ServeUntilAsking(PetHouse house, Pen pen)
    {
        if (!WalkTo(house.WaitPoint.Position, within: 1f)) return "walk to the waiting pet";
        if (!WaitUntil(() => Player.LedPets.Count > 0, 15f)) return "leash";
        if (!WalkTo(Gate(pen))) return "walk to the pen";
        if (!WaitUntil(() => pen.IsTaken, 3f)) return "hand over";
        return WaitUntil(() => pen.IsWaitingForToy, 30f) ? null : "the pen never asked for its toy";
    }

    /// <summary>Stands at the pile until at least <paramref name="coins"/> more are in the balance.</summary>
    public string? Collect(int coins)
    {
        int target = Manager.Wallet.Balance + coins;
        if (!WalkTo(Manager.MoneyPile.Transform.Position)) return "walk to the pile";
        return WaitUntil(() => Manager.Wallet.Balance >= target, 20f) ? null : "collect";
    }

    /// <summary>Stands still on a pad until its owner reports itself bought.</summary>
    public bool BuyOnPad(Vector3 pad, Func<bool> bought, float maxSeconds = 30f) => WalkTo(pad) && WaitUntil(bought, maxSeconds);

    /// <summary>Walks into the volume in front of the upgrade station's counter, which opens its panel.</summary>
    public bool OpenStation()
    {
        var station = Scene.Station();
        var front = station.Transform.ToWorldPoint(station.Get<BoxVolume>()!.Center);
        front.Y = 0f;
        return WalkTo(front) && WaitUntil(() => station.Panel.IsActiveInTree, 2f);
    }
}
