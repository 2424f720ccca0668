/*
 * Runs the yard headless, leaves the player idle, and checks which goal the hint picks, what it
 * says and where its arrow points. Three tests start from AfterTutorial, which returns the run
 * together with the scene's NextGoal; the last leaves the tutorial running and expects no hint.
 * The hint reacts as simulated time passes, so a change to the yard is followed by a step or a
 * short run before the hint is read.
 */
using PetYard.Game.Guidance;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>After the tutorial, a player who does nothing that counts for a while is pointed at the most useful thing.</summary>
public sealed class NextGoalTests
{
    private static (YardRun Run, NextGoal Goal) AfterTutorial()
    {
        // The preference goes in through the prepare callback, ahead of Loaded, so the yard comes
        // up with the tutorial already done.
        var run = new YardRun(prepare: s => s.Preferences.WriteInt(PreferenceKeys.Tutorial, 1)).Loaded();
        return (run, run.Scene.Shared.Find<NextGoal>()!);
    }

    [Fact]
    public void Standing_idle_shows_the_waiting_pet_and_leashing_it_hides_the_hint()
    {
        var (run, goal) = AfterTutorial();
        // Stops one second short of the idle limit; the 3 s wait that follows covers that second
        // with some slack.
        run.Host.RunFor(NextGoal.IdleSeconds - 1f);
        Assert.False(goal.IsShowing, "the hint came before the player had been idle long");
        Assert.True(run.WaitUntil(() => goal.IsShowing, 3f));
        Assert.Equal(GoalKind.LeashPet, goal.Kind);
        Assert.True(goal.Arrow.Owner.IsActiveInTree);
        Assert.Equal(NextGoal.Line(GoalKind.LeashPet, 0), goal.Text.Text);
        var pet = run.Manager.Pets[0];
        Assert.Same(pet.Transform, goal.Target);

        // The arrow swings round to the pet.
        run.Host.RunFor(3f);
        var toPet = pet.Transform.Position - goal.Arrow.Position;
        var ahead = goal.Arrow.Forward;
        // Compares on the ground plane only. With a unit forward vector the dot product is
        // distance times cosine, so 0.9 allows the arrow to be about 26 degrees off.
        Assert.True(ahead.X * toPet.X + ahead.Z * toPet.Z > 0.9f * MathF.Sqrt(toPet.X * toPet.X + toPet.Z * toPet.Z), "the arrow does not point at the pet");

        Assert.True(run.WalkTo(pet.Transform.Position, within: 1f));
        Assert.True(run.WaitUntil(() => run.Player.LedPets.Count == 1, 15f));
        run.Host.Step();
        Assert.False(goal.IsShowing, "the hint stayed after the player acted");
        Assert.False(goal.Arrow.Owner.IsActiveInTree);
    }

    [Fact]
    public void Coins_in_the_pile_come_before_a_purchase_and_a_purchase_before_a_waiting_pet()
    {
        var (run, goal) = AfterTutorial();
        var house = run.Manager.Houses[1];
        run.Manager.AddMoney(house.Price);
        run.Host.Step();
        Assert.True(run.WaitUntil(() => goal.IsShowing, NextGoal.IdleSeconds + 2f));
        // The house is affordable, but the first capacity level is cheaper.
        var station = run.Scene.Station();
        Assert.Equal(GoalKind.Buy, goal.Kind);
        Assert.Same(station.Transform, goal.Target);
        Assert.Equal(NextGoal.Line(GoalKind.Buy, station.CapacityButton.Prices[0], NextGoal.UpgradeName), goal.Text.Text);
        // With every station level dearer than the balance, the house is the cheapest.
        station.CapacityButton.Level = station.CapacityButton.Prices.Count;
        // The hint is already up, so it has to change its target within 1.5 s, without another
        // full idle wait.
        run.Host.RunFor(1.5f);
        Assert.Same(house.Transform, goal.Target);
        Assert.Equal(NextGoal.Line(GoalKind.Buy, house.Price, NextGoal.PetHouseName), goal.Text.Text);

        run.Manager.MoneyPile.ShowCoins(10);
        run.Host.RunFor(1.5f);
        Assert.Equal(GoalKind.CollectCoins, goal.Kind);
        Assert.Same(run.Manager.MoneyPile.Transform, goal.Target);
    }

    [Fact]
    public void A_pen_asking_for_a_toy_sends_a_free_handed_player_to_its_toy_box()
    {
        var (run, goal) = AfterTutorial();
        var pen = run.Manager.Zones[0].Pens[0];
        // A null result is what lets the test go on: the pen is now asking, and the player has not
        // yet fetched the toy.
        Assert.Null(run.ServeUntilAsking(run.Manager.Houses[0], pen));
        Assert.True(run.WaitUntil(() => goal.IsShowing, NextGoal.IdleSeconds + 2f));
        Assert.Equal(GoalKind.FetchToy, goal.Kind);
        Assert.Same(run.Manager.ToyBoxFor(pen.ToyKind)!.Transform, goal.Target);
    }

    [Fact]
    public void During_the_tutorial_the_hint_never_shows()
    {
        var run = new YardRun().Loaded();
        var goal = run.Scene.Shared.Find<NextGoal>()!;
        run.Host.RunFor(NextGoal.IdleSeconds * 2f);
        Assert.False(goal.IsShowing);
    }
}
