using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>Something the player can buy now: a pad (house, enclosure, zone) or a station item (a level or a hire).</summary>
public sealed record Offer(PurchaseKind Kind, Component Owner, int Price)
{
    /// <summary>Bought at the upgrade station rather than on a pad.</summary>
    public bool AtStation => Kind is PurchaseKind.Capacity or PurchaseKind.PickUpSpeed or PurchaseKind.AssistantSpeed or PurchaseKind.Hire;
}
