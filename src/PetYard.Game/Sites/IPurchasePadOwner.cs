using PetYard.Platform;

namespace PetYard.Game.Sites;

/// <summary>
/// A house, enclosure or zone as its purchase pad sees it. The pad's state stays in the owner's own fields
/// (the save store and the enclosure's play bar use them by name); these members hand the pad references to them.
/// </summary>
internal interface IPurchasePadOwner
{
    Component Owner { get; }
    ref bool Bought { get; }
    ref int Price { get; }
    ref int StartPrice { get; }
    Label PriceLabel { get; }
    ImageBox FillImage { get; }
    ref bool Armed { get; }
    ref bool Settled { get; }
    ref float Timer { get; }
    ref float Interval { get; }
    ref int PaymentCounter { get; }
    ref float FillValue { get; }
    ParticleEffect PurchaseEffect { get; }

    /// <summary>The owner's show operation, run when the price is paid: CheckBuild, CheckBed or Check.</summary>
    void ShowSelf();
}
