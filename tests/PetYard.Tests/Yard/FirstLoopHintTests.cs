/*
 * Checks the first loop's banner in two ways. A table feeds yard states straight into
 * FirstLoopHints.PhaseOf, which needs no running yard; then a full play-through goes from the
 * first pet to the open station and compares the banner with the loop's text after each action.
 * The play-through is one chain: each step relies on the pet, toy or coins the step before left
 * behind.
 */
using PetYard.Game.Authoring;
using PetYard.Game.Guidance;

namespace PetYard.Tests.Yard;

/// <summary>The tutorial's banner says what the first loop needs now, whatever target the arrow has passed.</summary>
public sealed class FirstLoopHintTests
{
    /// <summary>
    /// The price passed to PhaseOf is fixed at 10, so balances 9 and 10 sit on either side of
    /// affording it. In the last row a led pet and a taken pen both lose to the 6 coins in the
    /// pile.
    /// </summary>
    [Theory]
    // balance, panel open, pile coins, fee on its way, led pets, pen taken, pen asks for toy, carries toy -> phase
    [InlineData(0, false, 0, false, 0, false, false, false, LoopPhase.LeashPet)]
    [InlineData(0, false, 0, false, 1, false, false, false, LoopPhase.LeadToPen)]
    [InlineData(0, false, 0, false, 0, true, false, false, LoopPhase.FetchWhilePlaying)]
    [InlineData(0, false, 0, false, 0, true, true, false, LoopPhase.FetchNow)]
    [InlineData(0, false, 0, false, 0, true, true, true, LoopPhase.BringToy)]
    [InlineData(0, false, 0, true, 0, false, false, false, LoopPhase.WaitForFee)]
    [InlineData(0, false, 10, false, 0, false, false, false, LoopPhase.CollectCoins)]
    [InlineData(9, true, 0, false, 0, false, false, false, LoopPhase.LeashPet)] // at the station with too little
    [InlineData(10, false, 0, false, 0, false, false, false, LoopPhase.GoToStation)]
    [InlineData(10, true, 0, false, 0, false, false, false, LoopPhase.BuyCapacity)]
    [InlineData(4, false, 6, false, 1, true, false, false, LoopPhase.CollectCoins)] // coins waiting come first
    public void The_phase_follows_the_yard(int balance, bool panelOpen, int pileCoins, bool feeOnItsWay, int ledPets, bool penTaken,
        bool asks, bool carries, LoopPhase expected) =>
        Assert.Equal(expected, FirstLoopHints.PhaseOf(balance, 10, panelOpen, pileCoins, feeOnItsWay, ledPets, penTaken, asks, carries));

    [Fact]
    public void Playing_the_first_loop_the_banner_never_runs_ahead()
    {
        var run = new YardRun().Loaded();
        var tutorial = run.Scene.Tutorial()!;
        var loop = tutorial.Loop!;
        var banner = tutorial.HintText!;
        var house = run.Manager.Houses[0];
        var pen = run.Manager.Zones[0].Pens[0];
        var pile = run.Manager.MoneyPile;

        // Steps twice before reading, so the banner has had frames in which to follow the latest
        // action. The phase's number is the index into Texts, so the enum and that list must keep
        // the same order.
        void Says(LoopPhase phase, string when)
        {
            run.Host.Step();
            run.Host.Step();
            Assert.True(banner.Owner.IsActiveInTree, "no banner " + when);
            Assert.Equal(loop.Texts[(int)phase], banner.Text);
        }

        Says(LoopPhase.LeashPet, "at the start");
        // Walking by the pile first, as the arrow's old order allowed, says nothing about a fee.
        Assert.True(run.WalkTo(pile.Transform.Position));
        // An empty pile and no fee due must leave the phase at LeashPet, even with the player
        // standing at the pile.
        Says(LoopPhase.LeashPet, "at the pile with nothing served");

        Assert.True(run.WalkTo(house.WaitPoint.Position, within: 1f));
        Assert.True(run.WaitUntil(() => run.Player.LedPets.Count == 1, 15f));
        Says(LoopPhase.LeadToPen, "leading the pet");
        Assert.True(run.WalkTo(YardRun.Gate(pen)) && run.WaitUntil(() => pen.IsTaken, 3f));
        Says(LoopPhase.FetchWhilePlaying, "with the pet in its pen");
        Assert.True(run.WalkTo(run.BoxFront(pen.ToyKind)) && run.WaitUntil(() => run.Player.CarriedToys.Count > 0, 5f));
        Says(LoopPhase.BringToy, "carrying the toy");
        // The wait ends when the pen is free, before any coin lies in the pile, which is the gap
        // WaitForFee covers.
        Assert.True(run.WalkTo(YardRun.Gate(pen)) && run.WaitUntil(() => !pen.IsTaken, 20f));
        Says(LoopPhase.WaitForFee, "with the pet on its way out");
        Assert.True(run.WaitUntil(() => pile.CoinCount > 0, 20f));
        Says(LoopPhase.CollectCoins, "with coins in the pile");
        // A null result is how Collect reports success.
        Assert.Null(run.Collect(pen.Fee));
        // Guards the economy's numbers: with a fee below the first capacity price, the next phase
        // would not be GoToStation, and this message says why.
        Assert.True(run.Manager.Wallet.Balance >= Economy.CapacityCosts[0], "one fee no longer buys the first capacity level");
        Says(LoopPhase.GoToStation, "with the coins in hand");
        Assert.True(run.OpenStation());
        Says(LoopPhase.BuyCapacity, "at the open panel");
    }
}
