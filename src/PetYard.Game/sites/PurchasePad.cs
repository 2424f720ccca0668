using PetYard.Platform;

namespace PetYard.Game;

/// <summary>
/// Pay-by-standing, written once for houses, enclosures and zones. Each owner creates one in its constructor
/// with its rules and forwards to it: its stay and leave handlers (while not bought), its per-frame step
/// (while not bought) and its public <c>Pay(int count)</c>.
/// </summary>
internal sealed class PurchasePad
{
    /// <summary>When an owner fires its medium haptic pulse.</summary>
    internal enum PulseMoment
    {
        /// <summary>With every single coin (enclosures, zones).</summary>
        EverySingleCoin,
        /// <summary>Only with the lump payment that completes the price (houses).</summary>
        CompletingLump,
    }

    /// <summary>What differs between the owners of a pad.</summary>
    /// <param name="ActsOnlyWithPrice">The stay handler does nothing (not even show the fill image) once the price is 0.</param>
    /// <param name="SaveMoneyOnLeave">Leaving an unbought pad writes the balance to the save file.</param>
    /// <param name="Pulse">When the medium pulse fires.</param>
    internal readonly record struct Rules(bool ActsOnlyWithPrice, bool SaveMoneyOnLeave, PulseMoment Pulse);

    internal static readonly Rules HouseRules = new(ActsOnlyWithPrice: false, SaveMoneyOnLeave: true, PulseMoment.CompletingLump);
    internal static readonly Rules EnclosureRules = new(ActsOnlyWithPrice: true, SaveMoneyOnLeave: false, PulseMoment.EverySingleCoin);
    internal static readonly Rules ZoneRules = new(ActsOnlyWithPrice: true, SaveMoneyOnLeave: true, PulseMoment.EverySingleCoin);

    private readonly IPurchasePadOwner _owner;
    private readonly Rules _rules;

    public PurchasePad(IPurchasePadOwner owner, Rules rules)
    {
        _owner = owner;
        _rules = rules;
    }

    /// <summary>A collider stays in the pad's volume (each physics step). The owner calls it only while not bought.</summary>
    public void Stay(Collider other)
    {
        // TODO
    }

    /// <summary>A collider leaves the pad's volume; the tag is not tested.</summary>
    public void Leave()
    {
        // TODO
    }

    /// <summary>The pad step of the owner's per-frame step, run while the owner is not bought.</summary>
    public void Step()
    {
        // TODO
    }

    /// <summary>One payment: a single coin while the counter is at most 49, the lump at 50.</summary>
    public void Pay(int count)
    {
        // TODO
    }
}
