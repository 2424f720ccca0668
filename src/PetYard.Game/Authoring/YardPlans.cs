using PetYard.Game.Persistence;

namespace PetYard.Game.Authoring;

/// <summary>The game's yards: the meadow it starts in, and the harbour that opens once the meadow is complete.</summary>
internal static class YardPlans
{
    /// <summary>The first yard (build indices 0 and 1), on its own layout and prices in <see cref="YardLayout"/> and <see cref="Economy"/>.</summary>
    public static YardPlan Meadow { get; } = new()
    {
        Name = "Maple Meadow",
        SceneIndex = YardCatalog.Yard,
        RestartIndex = YardCatalog.RestartedYard,
        Files = SaveFiles.Meadow,
        YardMin = YardLayout.YardMin,
        YardMax = YardLayout.YardMax,
        LawnMin = YardLayout.LawnMin,
        LawnMax = YardLayout.LawnMax,
        LawnTint = YardLayout.LawnTint,
        PlayerStart = YardLayout.PlayerStart,
        EndPoint = YardLayout.EndPoint,
        MoneyPile = YardLayout.MoneyPile,
        Station = YardLayout.Station,
        AssistantSpawn = YardLayout.AssistantSpawn,
        Gate = YardLayout.Gate,
        GateOpensWhenComplete = true,
        Zones = YardLayout.Zones,
        Houses = YardLayout.Houses,
        ToyBoxes = YardLayout.ToyBoxes,
        Paths = YardLayout.Paths,
        Breeds = YardLayout.Breeds,
        ToyKinds = YardLayout.ToyKinds,
        HousePrices = Economy.HousePrices,
        ZonePrices = Economy.ZonePrices,
        Enclosures = Economy.Enclosures,
        CapacityCosts = Economy.CapacityCosts,
        PickUpCosts = Economy.PickUpCosts,
        AssistantSpeedCosts = Economy.AssistantSpeedCosts,
        HireCosts = Economy.HireCosts,
    };

    /// <summary>The second yard (build indices 2 and 3), in <see cref="HarbourLayout"/>.</summary>
    public static YardPlan Harbour => HarbourLayout.Plan;

    /// <summary>Every yard, by its number (0 the meadow, 1 the harbour).</summary>
    public static YardPlan[] All { get; } = [Meadow, Harbour];

    public static int Count => All.Length;

    /// <summary>The name of the yard a build index loads.</summary>
    public static string NameOf(int sceneIndex) => ForScene(sceneIndex).Name;

    /// <summary>The yard a build index loads.</summary>
    public static YardPlan ForScene(int index) => index >= YardCatalog.Harbour ? Harbour : Meadow;
}
