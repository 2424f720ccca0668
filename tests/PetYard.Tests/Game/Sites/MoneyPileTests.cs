/*
 * Checks how a money pile shows the fees paid into it and hands them to a player who stands on it.
 * ShowCoins adds a fee and grows slots for it; on contact the coins move to the wallet one by one,
 * and every fifth sends a shown slot flying and waits 0.05 s. Leaving stops the payout and keeps
 * the rest for the next visit. The tests compare wallet, coins left, shown slots and haptic
 * pulses, which come both from growing and from flying slots.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Game.Sites;

public sealed class MoneyPileTests
{
    private static readonly Vector3 PileAt = new(0f, 0f, 6f);
    // Fine frames so that the 0.05 s waits between flying slots land on exact frames (5 each).
    private const float Fine = 0.01f;

    private static (SiteYard yard, MoneyPile pile) Pile(int slots = 20, bool developerMode = false)
    {
        var yard = new SiteYard(developerMode);
        var pile = yard.AddPile(PileAt, slots);
        yard.Begin();
        return (yard, pile);
    }

    /// <summary>A pile holding <paramref name="coins"/> paid as one fee, its slots already grown.</summary>
    private static (SiteYard yard, MoneyPile pile) PileWith(int coins)
    {
        var (yard, pile) = Pile();
        pile.ShowCoins(coins);
        // Growing is over after 0.3 s, so its pulses, one per slot, are already counted when a
        // test starts.
        yard.Step(0.3f);
        return (yard, pile);
    }

    /// <summary>
    /// A fee of 12 gives 12 / 5 = 2 slots, while two fees of 3 give none, because remainders are
    /// not joined across fees. With 4 slots, 25 would need 5 and 20 + 7 would need 4 + 1, so both
    /// stop at 4; the coins are counted in full in each case.
    /// </summary>
    [Theory]
    [InlineData(20, new[] { 12 }, 12, 2)]
    [InlineData(20, new[] { 4 }, 4, 0)]
    [InlineData(20, new[] { 3, 3 }, 6, 0)]
    [InlineData(4, new[] { 25 }, 25, 4)]
    [InlineData(4, new[] { 20, 7 }, 27, 4)]
    public void Each_fee_shows_a_slot_per_whole_five_of_its_own(int slots, int[] fees, int coins, int shown)
    {
        var (yard, pile) = Pile(slots);

        foreach (var fee in fees) pile.ShowCoins(fee);
        yard.Step(0.25f);

        Assert.Equal(coins, pile.CoinCount);
        Assert.Equal(shown, pile.ShownStacks);
        Assert.True(pile.CollectEffect.IsPlaying);
        Assert.Equal(shown, yard.Pulses(HapticPulse.MediumImpact));
        for (int k = 0; k < slots; k++)
            Assert.Equal(k < shown ? Vector3.One : Vector3.Zero, pile.Stacks[k].LocalScale);
    }

    [Fact]
    public void Two_fees_of_three_still_pay_six_without_pieces_or_icons()
    {
        var (yard, pile) = Pile();
        pile.ShowCoins(3);
        pile.ShowCoins(3);

        yard.Teleport(PileAt);
        // 0.04 s is shorter than one wait between flights, so the six coins must arrive without
        // any wait.
        yard.Step(0.04f);

        Assert.Equal(6, yard.Manager.Wallet.Balance);
        Assert.Equal("6", yard.MoneyLabel.Text);
        Assert.Equal(0, pile.CoinCount);
        Assert.Equal(0, yard.CoinIcons());
        Assert.Equal(0, yard.Pulses(HapticPulse.MediumImpact));
        Assert.Equal("+6", yard.Player.EarnedText.Text);
        Assert.True(yard.Player.EarnedText.Owner.IsActive);
    }

    [Fact]
    public void A_thousand_coins_on_twenty_slots_go_five_per_flight_then_the_rest_at_once()
    {
        var (yard, pile) = PileWith(1000);
        Assert.Equal(20, pile.ShownStacks);

        yard.Teleport(PileAt);
        // Stepping stops in the first frame that pays, which lines the loop below up with the
        // start of a flight.
        Assert.True(yard.StepUntil(() => yard.Manager.Wallet.Balance > 0, 0.1f, Fine));

        // Coins 1 to 4 come at once with the first slot's flight; each later flight, 0.05 s on, brings five more.
        for (int flight = 0; flight < 20; flight++)
        {
            Assert.Equal(4 + 5 * flight, yard.Manager.Wallet.Balance);
            Assert.Equal(19 - flight, pile.ShownStacks);
            // The 20 pulses taken off came from growing the slots.
            Assert.Equal(flight + 1, yard.Pulses(HapticPulse.MediumImpact) - 20);
            for (int f = 0; f < 5; f++) yard.Tick(Fine);
        }
        // The last flight starts at 4 + 5 * 19 = 99 coins; after its wait no slot is left to fly,
        // so the other 901 come in together.
        Assert.Equal(1000, yard.Manager.Wallet.Balance);
        Assert.Equal(0, pile.CoinCount);
        Assert.Equal("+1000", yard.Player.EarnedText.Text);
        Assert.Equal(40, yard.Pulses(HapticPulse.MediumImpact));
    }

    [Fact]
    public void Leaving_after_forty_of_a_hundred_leaves_sixty_for_the_next_visit()
    {
        var (yard, pile) = PileWith(100);

        yard.Teleport(PileAt);
        // Coin 39 is in; the eighth slot is flying and the routine waits before coin 40.
        Assert.True(yard.StepUntil(() => yard.Manager.Wallet.Balance == 39, 1f, Fine));
        yard.Teleport(Vector3.Zero);
        yard.Step(0.1f, Fine);

        // Coin 40 still arrives because its slot was already flying when the player left. That
        // makes 8 flights, so 20 - 8 = 12 slots stay shown for the 60 coins left.
        Assert.Equal(40, yard.Manager.Wallet.Balance);
        Assert.Equal("+40", yard.Player.EarnedText.Text);
        Assert.Equal(60, pile.CoinCount);
        Assert.Equal(12, pile.ShownStacks);

        yard.Teleport(PileAt);
        Assert.True(yard.StepUntil(() => pile.CoinCount == 0, 2f, Fine));
        Assert.Equal(100, yard.Manager.Wallet.Balance);
        // The label counts from the start of this visit, not the 100 coins of both.
        Assert.Equal("+60", yard.Player.EarnedText.Text);
        Assert.Equal(0, pile.ShownStacks);
    }

    [Fact]
    public void A_flying_slot_sends_a_hud_coin_icon_from_the_player_to_the_counter()
    {
        var (yard, pile) = PileWith(5);
        var slot = pile.Stacks[0];

        yard.Teleport(PileAt);
        Assert.True(yard.StepUntil(() => yard.CoinIcons() == 1, 0.1f));
        Assert.NotEqual(pile.StackStartPositions[0], slot.LocalPosition);
        // Four coins are paid at once; the fifth belongs to the flying slot and is still to come.
        Assert.Equal(4, yard.Manager.Wallet.Balance);

        yard.Step(0.6f);
        Assert.Equal(0, yard.CoinIcons());
        Assert.Equal(5, yard.Manager.Wallet.Balance);
        // After its flight the slot is back at its start with zero scale, ready to grow again for
        // a later fee.
        Assert.Equal(pile.StackStartPositions[0], slot.LocalPosition);
        Assert.Equal(Vector3.Zero, slot.LocalScale);
    }

    [Fact]
    public void Entering_an_empty_pile_does_nothing()
    {
        var (yard, _) = Pile();

        yard.Teleport(PileAt);
        yard.Step(0.2f);

        Assert.Equal(0, yard.Manager.Wallet.Balance);
        Assert.False(yard.Player.EarnedText.Owner.IsActive);
    }

    [Theory]
    [InlineData(true, 20, 4)]
    [InlineData(false, 0, 0)]
    public void Key_a_adds_twenty_coins_only_in_developer_mode(bool developerMode, int coins, int slots)
    {
        var (yard, pile) = Pile(developerMode: developerMode);

        yard.Scene.Input.Press(Key.A);
        yard.Tick(SiteYard.Frame);

        // The 20 coins count as one fee, so 20 / 5 = 4 slots. One frame is enough, since
        // ShownStacks does not wait for the slots to grow.
        Assert.Equal(coins, pile.CoinCount);
        Assert.Equal(slots, pile.ShownStacks);
        Assert.Equal(slots, yard.Pulses(HapticPulse.MediumImpact));
    }
}
