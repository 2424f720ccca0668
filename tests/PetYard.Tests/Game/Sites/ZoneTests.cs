using System.Numerics;
using PetYard.Game;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

[Collection(GameCollection.Name)]
public sealed class ZoneTests
{
    private static readonly Vector3 ZoneAt = new(0f, 0f, 10f);

    private sealed class Zoned
    {
        public readonly SiteYard Yard = new();
        public readonly ZoneController Zone;
        public readonly List<Fencing> Pens = new();
        public readonly SceneObject NextPad;

        public Zoned(bool zoneBought, bool[] pensBought, int cost = 500)
        {
            Zone = Yard.AddZone("Zone", ZoneAt, zoneBought, cost);
            for (int k = 0; k < pensBought.Length; k++)
            {
                var pen = Yard.AddEnclosure("Pen" + k, new Vector3(10f + 6f * k, 0f, 20f), k, pensBought[k], cost: 80);
                pen.Transform.SetParent(Zone.ActiveZone.Transform);
                Zone._Fencing.Add(pen);
                Pens.Add(pen);
            }
            NextPad = Yard.Scene.Create("NextZonePad");
            NextPad.IsActive = false;
            Zone.nextZone.Add(NextPad);
        }
    }

    [Fact]
    public void A_zone_loaded_bought_shows_its_content_next_zones_and_each_enclosure_in_its_own_state()
    {
        var z = new Zoned(zoneBought: false, pensBought: new[] { true, true, true });
        z.Yard.Begin();
        Assert.True(z.Zone.BuyZone.IsActive);
        Assert.Equal("500", z.Zone.textCost.Text);

        // What the save store does at load: saved values first, then the zone shows itself.
        z.Zone.isActive = true;
        z.Zone.costZone = 0;
        (z.Pens[0].isActive, z.Pens[0].cost) = (true, 0);
        (z.Pens[1].isActive, z.Pens[1].cost) = (false, 80);
        (z.Pens[2].isActive, z.Pens[2].cost) = (false, 35);
        z.Zone.Check();

        Assert.True(z.Zone.ActiveZone.IsActive);
        Assert.False(z.Zone.BuyZone.IsActive);
        Assert.True(z.NextPad.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager._activeFencing);
        Assert.True(z.Pens[0]._active.IsActiveInTree);
        Assert.False(z.Pens[0]._buy.IsActive);
        Assert.Equal((false, true, "80"), (z.Pens[1]._active.IsActive, z.Pens[1]._buy.IsActive, z.Pens[1].textCost.Text));
        Assert.Equal((false, true, "35"), (z.Pens[2]._active.IsActive, z.Pens[2]._buy.IsActive, z.Pens[2].textCost.Text));
    }

    [Fact]
    public void A_later_check_for_sale_leaves_shown_what_an_earlier_check_showed()
    {
        var z = new Zoned(zoneBought: true, pensBought: new[] { true, false });
        z.Yard.Begin();
        Assert.True(z.NextPad.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager._activeFencing);

        z.Zone.isActive = false;
        z.Zone.costZone = 300;
        z.Zone.Check();

        Assert.True(z.Zone.BuyZone.IsActive);
        Assert.Equal("300", z.Zone.textCost.Text);
        Assert.True(z.NextPad.IsActive);
        Assert.True(z.Pens[0]._active.IsActive);
        Assert.True(z.Pens[1]._buy.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager._activeFencing);
    }

    [Fact]
    public void A_bought_zone_with_empty_lists_shows_only_its_content()
    {
        var yard = new SiteYard();
        var zone = yard.AddZone("Zone", ZoneAt, bought: true, cost: 0);
        yard.Begin();

        Assert.True(zone.ActiveZone.IsActive);
        Assert.False(zone.BuyZone.IsActive);
        Assert.Empty(yard.Manager._activeFencing);
    }

    [Fact]
    public void A_zone_bought_on_its_pad_shows_everything_at_the_moment_its_price_is_paid()
    {
        var z = new Zoned(zoneBought: false, pensBought: new[] { true, false }, cost: 60);
        z.Zone.maxDeley = 0.02f;
        z.Yard.Begin();
        z.Yard.Manager.PlusMoney(200);
        Assert.False(z.Zone.ActiveZone.IsActive);
        Assert.Empty(z.Yard.Manager._activeFencing);

        z.Yard.Teleport(ZoneAt);
        Assert.True(z.Yard.StepUntil(() => z.Zone.isActive, 10f));

        Assert.Equal(0, z.Zone.costZone);
        Assert.Equal(140, z.Yard.Manager._PlayerMoney);
        Assert.True(z.Zone.ActiveZone.IsActive);
        Assert.False(z.Zone.BuyZone.IsActive);
        Assert.True(z.NextPad.IsActive);
        Assert.Equal(new[] { z.Pens[0] }, z.Yard.Manager._activeFencing);
        Assert.True(z.Pens[1]._buy.IsActiveInTree);
        Assert.True(z.Zone.ParticleSystemBuy.IsPlaying);
        Assert.Equal(49, z.Yard.Pulses(HapticPulse.MediumImpact));
    }
}
