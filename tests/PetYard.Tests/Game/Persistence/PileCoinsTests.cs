/*
 * Plays the packaged yard in a headless host, quits it through its save store, then starts a
 * second host on the first one's file system and compares wallet and pile. Start hands on nothing
 * but the files, so what the second host knows of the first session must have been saved. Pile
 * finds the money pile of either host.
 */
using PetYard.Game.Authoring;
using PetYard.Game.Money;
using PetYard.Platform;

namespace PetYard.Tests.Game.Persistence;

/// <summary>Coins waiting on the money pile outlive a restart, and are never counted twice.</summary>
public sealed class PileCoinsTests
{
    private static readonly string PackagedData = Path.Combine(AppContext.BaseDirectory, "data");

    private static HeadlessHost Start(IFileSystem? files = null)
    {
        var fresh = ServicesFactory.Headless(5, PackagedData, developerMode: false);
        // Requests must read from the same files as the store, so the two are swapped together;
        // the other services are freshly made.
        var services = files == null ? fresh : new Platform.Services
        {
            Log = fresh.Log,
            Random = fresh.Random,
            Preferences = fresh.Preferences,
            Files = files,
            Requests = new PackagedRequests(files),
            Haptics = fresh.Haptics,
            Analytics = fresh.Analytics,
            Audio = fresh.Audio,
        };
        var host = new HeadlessHost(new YardCatalog(), services);
        Assert.True(host.RunUntil(() => host.LogLines.Contains("------------INFO LOADED--------------"), 5f), "the yard never loaded");
        host.Step(2);
        return host;
    }

    private static MoneyPile Pile(HeadlessHost host) => host.Scene.FindFirst<MoneyPile>()!;

    [Fact]
    public void Coins_left_on_the_pile_are_back_on_it_after_a_restart()
    {
        var first = Start();
        Pile(first).ShowCoins(23);
        first.Scene.SaveStore()!.SaveOnQuit();

        var second = Start(first.Services.Files);

        Assert.Equal(23, Pile(second).CoinCount);
        Assert.Equal(4, Pile(second).ShownStacks);
        Assert.Equal(first.Scene.Yard().Wallet.Balance, second.Scene.Yard().Wallet.Balance);
    }

    [Fact]
    public void A_quit_in_the_middle_of_collecting_keeps_every_coin_exactly_once()
    {
        var first = Start();
        var pile = Pile(first);
        pile.ShowCoins(40);
        int total = first.Scene.Yard().Wallet.Balance + 40;
        first.Scene.Player().Transform.Position = pile.Transform.Position;
        // The starting balance is total - 40, so the wait ends once more than 5 coins have moved:
        // at least 6 are in the wallet and at most 34 are left.
        Assert.True(first.RunUntil(() => first.Scene.Yard().Wallet.Balance > total - 40 + 5, 10f), "the keeper never collected");
        Assert.Equal(40, pile.CoinCount); // still collecting: the count drops only at the end of the run
        first.Scene.SaveStore()!.SaveOnQuit();

        var second = Start(first.Services.Files);

        Assert.Equal(total, second.Scene.Yard().Wallet.Balance + Pile(second).CoinCount);
        // The lower bound of 1 proves that the quit came before the collecting was over.
        Assert.InRange(Pile(second).CoinCount, 1, 34);
    }
}
