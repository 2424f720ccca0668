/*
 * Checks what a zone shows when it is loaded, refreshed or bought: its content or its pad, the
 * pads of the next zones, and its enclosures, each bought or for sale. Zoned builds a yard with
 * one zone, its enclosures and a hidden next pad, but leaves Begin to the test, so values can
 * still change before the first frame. Tests then call RefreshLook or let the player pay, and
 * compare the looks with the manager's OpenPens.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

public sealed class ZoneTests
{
    /// <summary>
    /// The player starts at the origin, outside the zone's trigger, so no payment begins until a
    /// test teleports them here.
    /// </summary>
    private static readonly Vector3 ZoneAt = new(0f, 0f, 10f);

    private sealed class Zoned
    {
        public readonly SiteYard Yard = new();
        public readonly Zone Zone;
        public readonly List<Pen> Pens = new();
        public readonly SceneObject NextPad;

        public Zoned(bool zoneBought, bool[] pensBought, int cost = 500)
        {
            Zone = Yard.AddZone("Zone", ZoneAt, zoneBought, cost);
            for (int k = 0; k < pensBought.Length; k++)
            {
                // Enclosure k asks for toy kind k. They stand 6 apart with triggers 4 wide, so the
                // triggers do not overlap.
                var pen = Yard.AddEnclosure("Pen" + k, new Vector3(10f + 6f * k, 0f, 20f), k, pensBought[k], cost: 80);
                // Under the zone's content an enclosure is visible only while that content is,
                // which is why some checks read IsActiveInTree.
                pen.Transform.SetParent(Zone.BoughtLook.Transform);
                Zone.Pens.Add(pen);
                Pens.Add(pen);
            }
            NextPad = Yard.Scene.Create("NextZonePad");
            // Hidden at first, so finding it active proves that the zone showed it.
            NextPad.IsActive = false;
            Zone.NextZones.Add(NextPad);
        }
    }

    [Fact]
    public void A_zone_loaded_bought_shows_its_content_next_zones_and_each_enclosure_in_its_own_state()
    {
        // The enclosures start as bought, so the for-sale looks checked later must come from the
        // values written after Begin.
        var z = new Zoned(zoneBought: false, pensBought: new[] { true, true, true });
        z.Yard.Begin();
        Assert.True(z.Zone.ForSaleLook.IsActive);
        Assert.Equal("500", z.Zone.PriceText.Text);

        // What the save store does at load: saved values first, then the zone shows itself.
        z.Zone.IsBought = true;
        z.Zone.Price = 0;
        (z.Pens[0].IsBought, z.Pens[0].Price) = (true, 0);
        (z.Pens[1].IsBought, z.Pens[1].Price) = (false, 80);
        (z.Pens[2].IsBought, z.Pens[2].Price) = (false, 35);
        // No frame follows, so all that is checked below has to happen within this call.
        z.Zone.RefreshLook();

        Assert.True(z.Zone.BoughtLook.IsActive);
        Assert.False(z.Zone.ForSaleLook.IsActive);
        Assert.True(z.NextPad.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager.OpenPens);
        Assert.True(z.Pens[0].BoughtLook.IsActiveInTree);
        Assert.False(z.Pens[0].ForSaleLook.IsActive);
        Assert.Equal((false, true, "80"), (z.Pens[1].BoughtLook.IsActive, z.Pens[1].ForSaleLook.IsActive, z.Pens[1].PriceText.Text));
        // The label shows the stored 35, not the 80 the enclosure was built with.
        Assert.Equal((false, true, "35"), (z.Pens[2].BoughtLook.IsActive, z.Pens[2].ForSaleLook.IsActive, z.Pens[2].PriceText.Text));
    }

    [Fact]
    public void A_later_check_for_sale_leaves_shown_what_an_earlier_check_showed()
    {
        var z = new Zoned(zoneBought: true, pensBought: new[] { true, false });
        z.Yard.Begin();
        Assert.True(z.NextPad.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager.OpenPens);

        z.Zone.IsBought = false;
        z.Zone.Price = 300;
        z.Zone.RefreshLook();

        Assert.True(z.Zone.ForSaleLook.IsActive);
        Assert.Equal("300", z.Zone.PriceText.Text);
        // Going back to for sale takes nothing back: the next pad and both enclosures keep their
        // own active flags, and OpenPens neither loses nor repeats its entry.
        Assert.True(z.NextPad.IsActive);
        Assert.True(z.Pens[0].BoughtLook.IsActive);
        Assert.True(z.Pens[1].ForSaleLook.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager.OpenPens);
    }

    [Fact]
    public void A_bought_zone_with_empty_lists_shows_only_its_content()
    {
        // Uses SiteYard directly because Zoned adds a next pad, and here both lists must be empty.
        var yard = new SiteYard();
        var zone = yard.AddZone("Zone", ZoneAt, bought: true, cost: 0);
        yard.Begin();

        Assert.True(zone.BoughtLook.IsActive);
        Assert.False(zone.ForSaleLook.IsActive);
        Assert.Empty(yard.Manager.OpenPens);
    }

    [Fact]
    public void A_zone_bought_on_its_pad_shows_everything_at_the_moment_its_price_is_paid()
    {
        var z = new Zoned(zoneBought: false, pensBought: new[] { true, false }, cost: 60);
        z.Zone.MaxDelay = 0.02f;
        z.Yard.Begin();
        // More than the price of 60, so 140 must remain and the zone may take no more than it
        // costs.
        z.Yard.Manager.AddMoney(200);
        Assert.False(z.Zone.BoughtLook.IsActive);
        Assert.Empty(z.Yard.Manager.OpenPens);

        z.Yard.Teleport(ZoneAt);
        // Stops at the first frame in which the zone is bought, so the looks, the open enclosure
        // and the effect must all change in that same frame.
        Assert.True(z.Yard.StepUntil(() => z.Zone.IsBought, 10f));

        Assert.Equal(0, z.Zone.Price);
        Assert.Equal(140, z.Yard.Manager.Wallet.Balance);
        Assert.True(z.Zone.BoughtLook.IsActive);
        Assert.False(z.Zone.ForSaleLook.IsActive);
        Assert.True(z.NextPad.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager.OpenPens);
        Assert.True(z.Pens[1].ForSaleLook.IsActiveInTree);
        Assert.True(z.Zone.BoughtEffect.IsPlaying);
        // An exact count for this price and delay, so a change in how payment is stepped shows up
        // here.
        Assert.Equal(49, z.Yard.Pulses(HapticPulse.MediumImpact));
    }
}
