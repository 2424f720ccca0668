using PetYard.Game;
using PetYard.Game.Scene;
using PetYard.Tests.Game;
using Xunit.Abstractions;

namespace PetYard.Tests.Yard;

/// <summary>A new player's first minutes in the real yard, played through the joystick and the buttons.</summary>
[Collection(GameCollection.Name)]
public sealed class YardFirstMinutesTests(ITestOutputHelper output)
{
    /// <summary>What the player does at each tutorial target once there, and how the yard shows it worked.</summary>
    private static readonly Dictionary<string, Func<YardRun, bool>> AtTarget = new()
    {
        ["Tutorial.WaitingPet+"] = r => r.WaitUntil(() => r.Player._pets.Count == 1, 5f),
        ["Tutorial.FirstPen"] = r => r.WaitUntil(() => r.Manager._zones[0]._Fencing[0].isPetSet, 2f),
        ["Tutorial.ToyBox"] = r => r.WaitUntil(() => r.Player._props.Count == 1, 5f),
        ["Tutorial.FirstPenAgain"] = r => r.WaitUntil(() => !r.Manager._zones[0]._Fencing[0].isPetSet, 20f),
        ["Tutorial.MoneyPile"] = r => r.WaitUntil(() => r.Manager._PlayerMoney >= Economy.CapacityCosts[0], 20f),
        ["Tutorial.Station"] = r => r.WaitUntil(() => UpgradeZone.instance.CanvasUpgrade.IsActiveInTree, 2f),
        ["Tutorial.Capacity+"] = r => r.Host.PressButton("BtnBuyCapacity") && r.Player.maxGetCount == Economy.Capacity + 1,
    };

    [Fact]
    public void Following_the_arrow_from_a_fresh_save_ends_with_the_first_purchase_within_a_minute()
    {
        var run = new YardRun().Loaded();
        var tutorial = Tutorial.instance;
        var arrow = tutorial._playerTutorial.Owner;
        Assert.True(arrow.IsActiveInTree);
        Assert.Equal(AtTarget.Count, tutorial.tutorialPoints.Count);

        var done = new List<string>();
        while (tutorial.currentTutorialPoint < tutorial.tutorialPoints.Count)
        {
            int step = tutorial.currentTutorialPoint;
            Assert.True(tutorial.tutorialHintText!.Owner.IsActiveInTree, "no hint at step " + step);
            var target = tutorial.tutorialPoints[step];
            Assert.True(run.WalkTo(target.Position, within: 1f), "could not walk to " + target.Owner.Name);
            Assert.True(AtTarget[target.Owner.Name](run), "nothing happened at " + target.Owner.Name);
            run.Host.Step();
            Assert.True(tutorial.currentTutorialPoint > step, "the arrow stayed on " + target.Owner.Name);
            done.Add(target.Owner.Name);
        }

        run.Host.Step();
        Assert.Equal(AtTarget.Keys, done);
        Assert.False(arrow.IsActiveInTree);
        Assert.Equal(1, run.Scene.Services.Preferences.ReadInt(Tutorial.TutorialKey));
        Assert.True(run.Host.Elapsed <= 60.0, $"the first purchase came after {run.Host.Elapsed:0} s");
    }

    [Fact]
    public void Serving_pets_by_hand_buys_a_house_and_a_pen_and_hires_an_assistant_within_ten_minutes()
    {
        var run = new YardRun().Loaded();
        var houses = run.Manager._builds;
        var pens = run.Manager._zones[0]._Fencing;

        Serve(run, houses[0], pens[0]);
        Assert.True(run.OpenStation() && run.Host.PressButton("BtnBuyCapacity"));
        double firstPurchase = run.Host.Elapsed;

        // Serve with what is bought, buying the next house and pen as soon as they are affordable.
        int visits = 0;
        while (!(houses[1].isActive && pens[1].isActive) || run.Manager._PlayerMoney < Economy.HireCosts[0])
        {
            Assert.True(run.Host.Elapsed < 600, $"only {run.Manager._PlayerMoney} coins after ten minutes");
            if (!houses[1].isActive && run.Manager._PlayerMoney >= houses[1].cost)
                Assert.True(run.BuyOnPad(houses[1].Transform.Position, () => houses[1].isActive), "house 2 not bought");
            else if (houses[1].isActive && !pens[1].isActive && run.Manager._PlayerMoney >= pens[1].cost)
                {
                Assert.True(run.BuyOnPad(pens[1].Transform.Position, () => pens[1].isActive), "pen 2 not bought");
                Assert.True(run.WalkTo(YardRun.Gate(pens[1])), "no way out of the new pen");
            }
            int k = houses[1].isActive && pens[1].isActive ? visits++ % 2 : 0;
            Serve(run, houses[k], pens[k]);
        }

        Assert.True(run.OpenStation());
        Assert.True(run.Host.PressButton("BtnTabStaff"));
        Assert.True(run.Host.PressButton("BtnHire1"));
        output.WriteLine($"capacity bought at {firstPurchase:0} s, {visits + 1} visits, assistant hired at {run.Host.Elapsed:0} s");
        Assert.InRange(run.Host.Elapsed, firstPurchase + 60, 600.0);
        Assert.Equal(1, UpgradeZone.instance.AssistentCount);
        var assistant = Assert.Single(run.All<EnemyController>());
        Assert.Equal(YardLayers.Assistants, assistant.Owner.Layer);

        // Left alone, the assistant serves the next pet to a free pen.
        run.WalkTo(run.Manager._MoneyVisual.Transform.Position);
        Assert.True(run.WaitUntil(() => pens.Exists(p => p.isPetSet && p.myDog?._enemy == assistant), 60f),
            "the assistant handed no pet to a pen");
    }

    private static void Serve(YardRun run, Build house, Fencing pen)
    {
        if (run.ServeVisit(house, pen) is { } failed) Assert.Fail($"{failed} at {run.Host.Elapsed:0} s, player at {run.PlayerPosition}");
    }

    [Fact]
    public void ResetStartData_reloads_build_index_1_as_a_fresh_yard_from_the_start_file()
    {
        var run = new YardRun().Loaded();
        run.Manager.PlusMoney(Economy.HousePrices[1]);
        var second = run.Manager._builds[1];
        Assert.True(run.BuyOnPad(second.Transform.Position, () => second.isActive));

        JsonReader.instance.ResetStartData();
        run.Host.Step();
        Assert.Equal(YardCatalog.RestartedYard, run.Scene.CatalogIndex);
        run.Loaded();
        Assert.False(run.Manager._builds[1].isActive);
        Assert.Equal(Economy.HousePrices[1], run.Manager._builds[1].cost);
        Assert.Equal(0, run.Manager._PlayerMoney);
    }
}
