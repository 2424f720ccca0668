/*
 * Plays the yard as a new player would, steering with the joystick and pressing buttons through
 * YardRun, and checks the pace and outcome of the early game. Each test builds its own YardRun and
 * calls Loaded() before reading anything from the scene, so no progress carries over between
 * tests. The scenarios cover the tutorial arrow, earning by hand up to the first assistant, and
 * resetting the save. Walks and waits return false or a failed step's name on timeout, and the
 * tests turn these into messages that say where play got stuck.
 */
using PetYard.Game.Authoring;
using PetYard.Tests.Game;
using Xunit.Abstractions;

namespace PetYard.Tests.Yard;

/// <summary>A new player's first minutes in the real yard, played through the joystick and the buttons.</summary>
public sealed class YardFirstMinutesTests(ITestOutputHelper output)
{
    /// <summary>What the player does at each tutorial target once there, and how the yard shows it worked.</summary>
    private static readonly Dictionary<string, Func<YardRun, bool>> AtTarget = new()
    {
        ["Tutorial.WaitingPet+"] = r => r.WaitUntil(() => r.Player.LedPets.Count == 1, 5f),
        ["Tutorial.FirstPen"] = r => r.WaitUntil(() => r.Manager.Zones[0].Pens[0].IsTaken, 2f),
        ["Tutorial.ToyBox"] = r => r.WaitUntil(() => r.Player.CarriedToys.Count == 1, 5f),
        ["Tutorial.FirstPenAgain"] = r => r.WaitUntil(() => !r.Manager.Zones[0].Pens[0].IsTaken, 20f),
        ["Tutorial.MoneyPile"] = r => r.WaitUntil(() => r.Manager.Wallet.Balance >= Economy.CapacityCosts[0], 20f),
        ["Tutorial.Station"] = r => r.WaitUntil(() => r.Scene.Station().Panel.IsActiveInTree, 2f),
        ["Tutorial.Capacity+"] = r => r.Host.PressButton("BtnBuyCapacity") && r.Player.Capacity == Economy.Capacity + 1,
    };

    [Fact]
    public void Following_the_arrow_from_a_fresh_save_ends_with_the_first_purchase_within_a_minute()
    {
        var run = new YardRun().Loaded();
        var tutorial = run.Scene.Tutorial()!;
        var arrow = tutorial.Arrow.Owner;
        Assert.True(arrow.IsActiveInTree);
        // AtTarget is looked up by the target owner's name, so a new tutorial target needs an
        // entry under exactly that name.
        Assert.Equal(AtTarget.Count, tutorial.Targets.Count);

        var done = new List<string>();
        while (tutorial.CurrentStep < tutorial.Targets.Count)
        {
            int step = tutorial.CurrentStep;
            Assert.True(tutorial.HintText!.Owner.IsActiveInTree, "no hint at step " + step);
            var target = tutorial.Targets[step];
            Assert.True(run.WalkTo(target.Position, within: 1f), "could not walk to " + target.Owner.Name);
            Assert.True(AtTarget[target.Owner.Name](run), "nothing happened at " + target.Owner.Name);
            // The tutorial gets one more frame to notice the action before its step is read again.
            run.Host.Step();
            // This also keeps the loop finite: a step that does not advance fails here instead of
            // being replayed.
            Assert.True(tutorial.CurrentStep > step, "the arrow stayed on " + target.Owner.Name);
            done.Add(target.Owner.Name);
        }

        run.Host.Step();
        // Compares order as well as content, so the entries of AtTarget must stay in tutorial
        // order. A step skipped by the tutorial would be missing from done and fail here.
        Assert.Equal(AtTarget.Keys, done);
        Assert.False(arrow.IsActiveInTree);
        Assert.Equal(1, run.Scene.Services.Preferences.ReadInt(PreferenceKeys.Tutorial));
        Assert.True(run.Host.Elapsed <= 60.0, $"the first purchase came after {run.Host.Elapsed:0} s");
    }

    [Fact]
    public void Serving_pets_by_hand_buys_a_house_and_a_pen_and_hires_an_assistant_within_ten_minutes()
    {
        var run = new YardRun().Loaded();
        var houses = run.Manager.Houses;
        var pens = run.Manager.Zones[0].Pens;

        // The fee from this single visit has to pay for the capacity upgrade bought next.
        Serve(run, houses[0], pens[0]);
        Assert.True(run.OpenStation() && run.Host.PressButton("BtnBuyCapacity"));
        double firstPurchase = run.Host.Elapsed;

        // Serve with what is bought, buying the next house and pen as soon as they are affordable.
        int visits = 0;
        // Owning both is not enough: serving goes on until the balance also covers the hire,
        // because nothing is earned between leaving the loop and pressing the hire button.
        while (!(houses[1].IsBought && pens[1].IsBought) || run.Manager.Wallet.Balance < Economy.HireCosts[0])
        {
            Assert.True(run.Host.Elapsed < 600, $"only {run.Manager.Wallet.Balance} coins after ten minutes");
            if (!houses[1].IsBought && run.Manager.Wallet.Balance >= houses[1].Price)
                Assert.True(run.BuyOnPad(houses[1].Transform.Position, () => houses[1].IsBought), "house 2 not bought");
            else if (houses[1].IsBought && !pens[1].IsBought && run.Manager.Wallet.Balance >= pens[1].Price)
                {
                Assert.True(run.BuyOnPad(pens[1].Transform.Position, () => pens[1].IsBought), "pen 2 not bought");
                // WalkTo steers in a straight line, so the player leaves by the gate before
                // heading anywhere else.
                Assert.True(run.WalkTo(YardRun.Gate(pens[1])), "no way out of the new pen");
            }
            // With both bought, k runs 0, 1, 0, 1 and the visits alternate between the two pairs;
            // until then it stays 0.
            int k = houses[1].IsBought && pens[1].IsBought ? visits++ % 2 : 0;
            Serve(run, houses[k], pens[k]);
        }

        Assert.True(run.OpenStation());
        Assert.True(run.Host.PressButton("BtnTabStaff"));
        Assert.True(run.Host.PressButton("BtnHire1"));
        output.WriteLine($"capacity bought at {firstPurchase:0} s, {visits + 1} visits, assistant hired at {run.Host.Elapsed:0} s");
        // The hire must come neither too early nor too late: with a first purchase at 50 s,
        // anything from 110 s to 600 s passes.
        Assert.InRange(run.Host.Elapsed, firstPurchase + 60, 600.0);
        Assert.Equal(1, run.Scene.Station().AssistantCount);
        var assistant = Assert.Single(run.All<Assistant>());
        Assert.Equal(YardLayers.Assistants, assistant.Owner.Layer);

        // Left alone, the assistant serves the next pet to a free pen.
        run.WalkTo(run.Manager.MoneyPile.Transform.Position);
        // Matching the pet's assistant rules out a pen still taken by a pet the player led there.
        Assert.True(run.WaitUntil(() => pens.Exists(p => p.IsTaken && p.Pet?.Assistant == assistant), 60f),
            "the assistant handed no pet to a pen");
    }

    private static void Serve(YardRun run, PetHouse house, Pen pen)
    {
        // ServeVisit returns null on success, which the pattern does not match, so only a named
        // failed step fails the test.
        if (run.ServeVisit(house, pen) is { } failed) Assert.Fail($"{failed} at {run.Host.Elapsed:0} s, player at {run.PlayerPosition}");
    }

    [Fact]
    public void ResetStartData_reloads_build_index_1_as_a_fresh_yard_from_the_start_file()
    {
        var run = new YardRun().Loaded();
        run.Manager.AddMoney(Economy.HousePrices[1]);
        var second = run.Manager.Houses[1];
        Assert.True(run.BuyOnPad(second.Transform.Position, () => second.IsBought));

        run.Scene.SaveStore()!.ResetStartData();
        run.Host.Step();
        Assert.Equal(YardCatalog.RestartedYard, run.Scene.CatalogIndex);
        // Loaded() counts the load messages so far and waits for one more, so it must be called
        // before the restarted yard finishes loading.
        run.Loaded();
        // Manager is looked up in the current scene on each use, so this reads the restarted yard,
        // whereas second still refers to the house from before the reset.
        Assert.False(run.Manager.Houses[1].IsBought);
        Assert.Equal(Economy.HousePrices[1], run.Manager.Houses[1].Price);
        Assert.Equal(0, run.Manager.Wallet.Balance);
    }
}
