using System.Globalization;
using System.Numerics;
using PetYard.Game.Authoring.Art;
using PetYard.Platform;

namespace PetYard.Game.Authoring;

internal sealed partial class YardBuilder
{
    private static readonly Vector3 ZonePadVolume = new(2.6f, 2f, 2.6f);

    /// <summary>
    /// The four zones, bought one after another: each zone's object holds its pad's volume, its content (pens, toy
    /// boxes, houses, paths, flowers, shown once bought) and its pad; buying it activates the next zone's object,
    /// whose pad then shows. Only the first zone's object is active at the start.
    /// </summary>
    private void BuildZones()
    {
        int n = _plan.Zones.Length;
        _zones = new Zone[n];
        _zoneContent = new Transform[n];
        for (int i = 0; i < n; i++)
        {
            var plan = _plan.Zones[i];
            var root = _scene.Create("Zone" + (i + 1));
            root.Layer = YardLayers.PlayerVolumes;
            Volume(root, ZonePadVolume, plan.Pad);
            var zone = root.Add<Zone>();
            zone.ZoneIndex = i;
            zone.IsBought = _plan.ZonePrices[i] == 0;
            zone.Price = _plan.ZonePrices[i];
            zone.MaxDelay = Economy.PadInterval;

            var content = _scene.Create(plan.Name, root.Transform);
            zone.BoughtLook = content;
            _zoneContent[i] = content.Transform;

            var pad = _scene.Create("ZonePad", plan.Pad, root.Transform);
            zone.ForSaleLook = pad;
            Prefabs.Pad(_scene, pad.Transform, 2.2f);
            foreach (var pen in plan.Enclosures)
                Prefabs.PlotOutline(_scene, pad.Transform, new Vector2(YardLayout.EnclosureSize)).Transform.Position = pen;
            (zone.PriceText, zone.PayFill) = PriceLabel(pad.Transform, new Vector3(0f, 1.3f, 0f), zone.Price, plan.Name);
            zone.BoughtEffect = Confetti(root.Transform, plan.Pad + new Vector3(0f, 0.5f, 0f), burst: 60);

            content.IsActive = zone.IsBought;
            pad.IsActive = !zone.IsBought;
            _zones[i] = zone;
            _manager.Zones.Add(zone);
            KeepClear(plan.Pad, 1.8f, 1.8f);
        }
        for (int i = 0; i + 1 < n; i++) _zones[i].NextZones.Add(_zones[i + 1].Owner);
        for (int i = 1; i < n; i++) _zones[i].Owner.IsActive = false;
    }

    /// <summary>
    /// A pad's price label over <paramref name="localPosition"/>: a pill with a coin and the price, and around the coin
    /// the fill ring the pad shows while the player pays; <paramref name="title"/> names what is for sale.
    /// </summary>
    private (Label Price, ImageBox Ring) PriceLabel(Transform parent, Vector3 localPosition, int price, string? title = null)
    {
        var canvas = UiKit.WorldCanvas(_scene, "PriceLabel", parent, localPosition, 0.01f);
        var t = canvas.Transform;
        if (title != null) UiKit.Text(_scene, "Title", t, new Vector2(0f, 78f), new Vector2(420f, 60f), title, 44f);
        UiKit.Image(_scene, "Back", t, Vector2.Zero, new Vector2(250f, 84f), UiKit.Shade, corner: 1f);
        UiKit.Image(_scene, "Coin", t, new Vector2(-80f, 0f), new Vector2(58f, 58f), Color.White, sprite: "coin");
        var ring = UiKit.Image(_scene, "FillRing", t, new Vector2(-80f, 0f), new Vector2(92f, 92f), UiKit.LightGreen, sprite: "ring");
        ring.FillKind = FillKind.Radial;
        ring.FillFraction = 0f;
        ring.Owner.IsActive = false;
        // The label's own node is where the pad's money pieces fly to.
        var text = UiKit.Text(_scene, "Price", t, new Vector2(30f, 0f), new Vector2(170f, 76f),
            price.ToString(CultureInfo.InvariantCulture), 54f, UiKit.Gold);
        return (text, ring);
    }

    /// <summary>The content node of a zone, or the yard's root for things always shown.</summary>
    private Transform? ContentOf(int zone) => zone < 0 ? null : _zoneContent[zone];
}
