using System.Numerics;
using PetYard.Game.Keeper;
using PetYard.Platform;

namespace PetYard.Tests.Yard;

/// <summary>A house bought while the player stands on its plot pushes the player (and nearby walkers) out of its body.</summary>
public sealed class StandClearTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, -0.3f)]
    [InlineData(-0.5f, 0.2f)]
    public void Buying_a_house_from_the_middle_of_its_plot_leaves_the_player_beside_it_on_free_ground(float dx, float dz)
    {
        var run = new YardRun().Loaded();
        var house = run.Manager.Houses[1];
        run.Manager.AddMoney(house.Price);
        var spot = house.Transform.Position + new Vector3(dx, 0f, dz);
        var body = house.BoughtLook.FindInTree<StandClear>()!;

        Assert.True(run.BuyOnPad(spot, () => house.IsBought));
        run.Host.Step();

        var at = run.PlayerPosition;
        Assert.False(body.Covers(at, run.Player.Mover.Radius), $"the player at {at} is inside the new house");
        Assert.True(run.Scene.System<NavWorld>().IsClear(at, run.Player.Mover.Radius), $"the player at {at} stands in something");
        Assert.True(Vector3.Distance(at, spot) < 3f, $"the player was thrown from {spot} to {at}");
        // And can walk away: to the first house's waiting point.
        Assert.True(run.WalkTo(run.Manager.Houses[0].WaitPoint.Position, within: 1f), "the player is stuck by the new house");
    }
}
