/*
 * Checks the pads on which the player buys houses, enclosures and zones by standing still. A pad
 * arms while the player is in its volume, settles after a short time, then takes single coins at a
 * shrinking interval and, after about 50 payments, one lump. Payments lower both the price and the
 * wallet's balance, and a price of 0 switches the owner to its bought look. House and enclosure
 * pads differ in when the lump comes and in when they pulse. Most tests keep the player at the
 * origin, on the pad, and step until the price or balance reaches a chosen value.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Pets;

public sealed class PurchasePadTests
{
    /// <summary>
    /// Keeps the spawn, waiting, play and exit points away from the pad, which lies at the origin.
    /// </summary>
    private static readonly Vector3 Far = new(20f, 0f, 20f);

    private static int MediumPulses(PetsYard yard) => yard.Pulses(HapticPulse.MediumImpact);

    /// <summary>A house for sale whose pad the player stands on, shown as the load shows it.</summary>
    private static (PetsYard yard, PetHouse house) HousePad(int cost, int money, float maxDelay = 0.1f, Action<PetsYard>? authored = null)
    {
        var yard = new PetsYard();
        var house = yard.AddHouse(Far, Far + new Vector3(2f, 0f, 0f), bought: false, cost: cost, padAt: Vector3.Zero, maxDelay: maxDelay);
        // The balance and the authored settings go in before Begin, and the look is refreshed
        // after it. Unless authored otherwise, the player already stands on the pad, so paying
        // needs no walk.
        yard.Manager.Wallet.Set(money);
        authored?.Invoke(yard);
        yard.Begin();
        house.RefreshLook();
        return (yard, house);
    }

    private static IPurchasePadOwner Pad(Component owner) => (IPurchasePadOwner)owner;

    [Fact]
    public void An_enclosure_pad_with_200_for_100_takes_49_coins_then_the_lump_of_51()
    {
        var yard = new PetsYard();
        var fencing = yard.AddFencing(Vector3.Zero, Far, Far, bought: false, cost: 100);
        yard.Manager.Wallet.Set(200);
        yard.Begin();
        fencing.RefreshLook();

        // A step of 50 announces the lump but does not size it: the next payment takes the whole
        // remaining 51, because the balance of 151 covers it.
        yard.StepUntil(() => fencing.CoinsPerStep == 50);
        Assert.Equal(51, fencing.Price);
        Assert.Equal(151, yard.Manager.Wallet.Balance);
        Assert.Equal("51", fencing.PriceText.Text);
        Assert.Equal(49, MediumPulses(yard));

        yard.StepUntil(() => fencing.IsBought);
        Assert.Equal(0, fencing.Price);
        Assert.Equal(100, yard.Manager.Wallet.Balance);
        Assert.Equal("0", fencing.PriceText.Text);
        // Each of the 49 single coins gave a pulse and the lump gave none, so the count has not
        // moved.
        Assert.Equal(49, MediumPulses(yard));
        // The fill comes from the price before the lump.
        Assert.Equal(1f - 51f / 100f, Pad(fencing).FillValue, 5);
        Assert.True(fencing.BoughtLook.IsActive);
        Assert.False(fencing.ForSaleLook.IsActive);
        Assert.Contains(fencing, yard.Manager.OpenPens);
        Assert.True(fencing.BoughtEffect.IsPlaying);
    }

    [Fact]
    public void A_zone_pad_with_60_for_100_lumps_the_balance_away_and_lumps_again_on_return()
    {
        var yard = new PetsYard();
        var zone = yard.AddZone(Vector3.Zero, cost: 100);
        yard.Manager.Wallet.Set(60);
        yard.Begin();

        yard.StepUntil(() => zone.CoinsPerStep == 50);
        Assert.Equal(51, zone.Price);
        Assert.Equal(11, yard.Manager.Wallet.Balance);

        // The lump is the smaller of price and balance: here min(51, 11) = 11, which leaves 40 to
        // pay and an empty wallet.
        yard.StepUntil(() => zone.Price != 51);
        Assert.Equal(40, zone.Price);
        Assert.Equal(0, yard.Manager.Wallet.Balance);
        Assert.Equal("40", zone.PriceText.Text);
        yard.Step(1f);
        Assert.False(zone.IsBought);
        Assert.True(zone.ForSaleLook.IsActive);

        // The frame spent away lets the pad notice the player leaving before the return. The 45
        // added next cover the remaining 40, so 5 are left.
        yard.StepOffAndBack();
        yard.Manager.AddMoney(45);
        yard.StepUntil(() => zone.IsBought);
        Assert.Equal(5, yard.Manager.Wallet.Balance);
        Assert.True(zone.BoughtLook.IsActive);
        Assert.False(zone.ForSaleLook.IsActive);
    }

    [Fact]
    public void A_house_pad_with_30_for_100_takes_30_coins_and_waits()
    {
        var (yard, house) = HousePad(100, 30);

        yard.StepUntil(() => yard.Manager.Wallet.Balance == 0);
        yard.Step(2f);

        Assert.Equal(70, house.Price);
        // Thirty payments stay short of the 50 single coins that come before a house's lump, so
        // the counter equals the coins paid.
        Assert.Equal(30, Pad(house).PaymentCounter);
        Assert.False(house.IsBought);
        Assert.Equal("70", house.PriceText.Text);
        Assert.Empty(yard.Pets());
        Assert.Equal(0, MediumPulses(yard));
        Assert.True(Pad(house).Settled);
    }

    [Fact]
    public void A_house_completes_with_one_pulse_clones_its_first_pet_and_leaves_the_rest_of_the_balance()
    {
        var (yard, house) = HousePad(60, 100);

        // A house's counter starts at 0: it pays 50 single coins, and the 51st payment is the lump.
        yard.StepUntil(() => Pad(house).PaymentCounter == 50);
        Assert.Equal(10, house.Price);
        Assert.Equal(0, MediumPulses(yard));
        Assert.Empty(yard.Pets());

        yard.StepUntil(() => house.IsBought);
        Assert.Equal(40, yard.Manager.Wallet.Balance);
        // Unlike an enclosure, a house pulses on completion and not for each coin. The 60 were
        // paid as 50 coins and a lump of 10.
        Assert.Equal(1, MediumPulses(yard));
        Assert.True(house.BoughtLook.IsActive);
        Assert.False(house.ForSaleLook.IsActive);
        Assert.Single(yard.Pets());
        Assert.Equal(house, yard.Pets()[0].House);
    }

    [Fact]
    public void Walking_across_a_pad_settles_it_but_pays_nothing()
    {
        var (yard, house) = HousePad(100, 50, authored: y =>
        {
            // The pad reaches from x = -2 to 2, so the walk starts outside it and, past x = 3,
            // ends outside it.
            y.Player.Transform.Position = new Vector3(-3f, 0f, 0f);
            y.Core.Mover.Enabled = true;
        });

        bool settled = false;
        yard.Scene.Input.SetAxes(1f, 0f);
        for (int i = 0; i < 100; i++)
        {
            yard.Scene.Frame(0.02f);
            // Settled is gathered frame by frame because leaving the pad clears it again.
            settled |= Pad(house).Settled;
        }

        Assert.True(yard.Player.Transform.Position.X > 3f);
        Assert.True(settled);
        Assert.False(Pad(house).Settled);
        Assert.Equal(100, house.Price);
        Assert.Equal(50, yard.Manager.Wallet.Balance);
        Assert.False(house.PayFill.Owner.IsActive);
    }

    [Fact]
    public void Standing_still_after_moving_on_a_settled_pad_starts_paying()
    {
        var (yard, house) = HousePad(100, 50, authored: y =>
        {
            y.Core.Mover.Enabled = true;
            // Slow enough to stay on the pad while moving.
            y.Player.WalkSpeed = 0.01f;
        });
        yard.Scene.Input.SetAxes(1f, 0f);
        yard.Step(2f);
        Assert.True(Pad(house).Settled);
        Assert.Equal(100, house.Price);

        // Being settled is not enough to pay: the held input kept the price at 100 although the
        // player moved only about 0.02. Releasing it lets the payments start.
        yard.Scene.Input.SetAxes(0f, 0f);
        yard.Step(0.5f);

        Assert.True(house.Price < 100);
        Assert.True(house.PayFill.Owner.IsActive);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.12f)]
    public void Once_the_interval_has_shrunk_to_zero_every_frame_pays_one_coin(float firstInterval)
    {
        var (yard, house) = HousePad(100, 100, firstInterval);

        yard.StepUntil(() => Pad(house).Interval <= 0f && house.Price < 95);
        // The wait above accepts an interval at or below 0, so demanding exactly 0 here catches
        // one that shrinks past it.
        Assert.Equal(0f, Pad(house).Interval);
        for (int i = 0; i < 5; i++)
        {
            int before = house.Price;
            yard.Scene.Frame(0.02f);
            Assert.Equal(before - 1, house.Price);
        }
    }

    [Fact]
    public void A_pad_loaded_half_paid_measures_its_fill_from_the_loaded_price()
    {
        var (yard, house) = HousePad(40, 10);

        yard.StepUntil(() => house.Price == 39);
        // The fill uses the price before the coin just paid: 1 - 40/40 = 0 for the first coin,
        // then 1 - 39/40 = 0.025 for the second.
        Assert.Equal(0f, house.PayFill.FillFraction);
        yard.StepUntil(() => house.Price == 38);
        Assert.Equal(1f - 39f / 40f, house.PayFill.FillFraction, 5);
    }

    [Fact]
    public void Each_coin_sends_a_money_piece_from_above_the_player_that_lands_on_the_label()
    {
        // A first interval of 1 s keeps a second coin from taking off during the 0.3 s step below,
        // so an empty list there means the first piece has landed.
        var (yard, house) = HousePad(100, 10, 1f);
        var pieces = new List<CoinPiece>();

        yard.StepUntil(() => house.Price == 99);
        yard.Scene.FindAll(pieces);
        Assert.Single(pieces);
        var label = house.PriceText.Transform.Position;
        Assert.True(Vector3.Distance(pieces[0].Transform.Position, label) < Vector3.Distance(new Vector3(0f, 1.5f, 0f), label));

        yard.Step(0.3f);
        yard.Scene.FindAll(pieces);
        Assert.Empty(pieces);
    }

    [Fact]
    public void Leaving_clears_the_settling_and_hides_the_fill_without_resetting_counter_or_interval()
    {
        var (yard, house) = HousePad(100, 100);
        yard.StepUntil(() => house.Price == 95);
        var pad = Pad(house);
        float interval = pad.Interval;

        yard.Player.Transform.Position = new Vector3(40f, 0f, 40f);
        yard.Scene.Frame(0.02f);

        Assert.False(pad.Armed);
        Assert.False(pad.Settled);
        Assert.False(house.PayFill.Owner.IsActive);
        // Counter and interval outlive the visit, so a returning player continues towards the lump
        // instead of starting over.
        Assert.Equal(5, pad.PaymentCounter);
        Assert.Equal(interval, pad.Interval);
    }

    [Fact]
    public void Another_body_leaving_the_pad_unsettles_it_and_payments_pause_for_the_settling_time()
    {
        var (yard, house) = HousePad(100, 100);
        var stranger = yard.Scene.Create("Stranger", new Vector3(1f, 0f, 1f));
        stranger.Add<SphereVolume>().Radius = 0.4f;
        yard.StepUntil(() => house.Price == 95);
        var pad = Pad(house);
        Assert.Equal(0f, pad.Interval); // paying every frame until now

        stranger.Transform.Position = Far * 2f;
        yard.Scene.Frame(0.02f);

        Assert.False(pad.Settled);
        // The price is read after the frame in which the stranger left, so a coin paid in that
        // frame cannot upset the comparison.
        int price = house.Price;
        yard.Scene.Frame(0.02f);
        Assert.True(pad.Armed); // the player, still in the volume, arms it again at the next physics step
        // This ends while the pad is still settling again; the further 0.2 s go past that time and
        // payments resume.
        yard.Step(0.42f);
        Assert.Equal(price, house.Price);
        yard.Step(0.2f);
        Assert.True(house.Price < price);
    }
}
