/*
 * Drops one coin piece at the pile, lets its icon fly for 0.45 s and compares the icon's centre
 * with that of the counter's coin, in several window shapes.
 */
using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Yard;

/// <summary>The coin icons that fly from the player to the HUD while the pile is collected.</summary>
public sealed class CoinFlightTests
{
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(800f, 1000f)]
    public void A_collected_coin_ends_its_flight_on_the_money_counters_coin(float width, float height)
    {
        var run = new YardRun().Loaded();
        run.Scene.System<UiSystem>().SetScreen(width, height);
        var pile = run.Manager.MoneyPile;

        pile.DropCoinPiece();
        run.Host.RunFor(0.45f);

        var icon = run.Scene.FindFirst<CoinIcon>()!.Get<Widget>()!;
        var coin = run.Scene.Find("MoneyCoin")!.Get<Widget>()!;
        var landed = UiLayout.ScreenRect(icon).Center;
        var target = UiLayout.ScreenRect(coin).Center;
        // The tolerance grows with the window: 36 px at a height of 720, 54 px at 1080.
        Assert.True(Vector2.Distance(landed, target) < 0.05f * height, $"icon at {landed}, counter coin at {target}");
    }
}
