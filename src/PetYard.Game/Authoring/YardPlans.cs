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
    public static YardPlan Harbour { get; } = new()
    {
        Name = "Harbour Cove",
        SceneIndex = YardCatalog.Harbour,
        RestartIndex = YardCatalog.RestartedHarbour,
        Files = SaveFiles.Harbour,
        YardMin = HarbourLayout.YardMin,
        YardMax = HarbourLayout.YardMax,
        LawnMin = HarbourLayout.LawnMin,
        LawnMax = HarbourLayout.LawnMax,
        LawnTint = HarbourLayout.SandTint,
        Ground = PetYard.Game.Authoring.Art.DecorKind.Sand,
        PathTint = HarbourLayout.BoardwalkTint,
        SeaFromZ = HarbourLayout.SeaFromZ,
        PlayerStart = HarbourLayout.PlayerStart,
        EndPoint = HarbourLayout.EndPoint,
        MoneyPile = HarbourLayout.MoneyPile,
        Station = HarbourLayout.Station,
        AssistantSpawn = HarbourLayout.AssistantSpawn,
        Gate = HarbourLayout.Gate,
        GateOpensWhenComplete = false,
        Zones = HarbourLayout.Zones,
        Houses = HarbourLayout.Houses,
        ToyBoxes = HarbourLayout.ToyBoxes,
        Paths = HarbourLayout.Paths,
        Breeds = HarbourLayout.Breeds,
        ToyKinds = HarbourLayout.ToyKinds,
        HousePrices = HarbourLayout.HousePrices,
        ZonePrices = HarbourLayout.ZonePrices,
        Enclosures = HarbourLayout.Enclosures,
        CapacityCosts = HarbourLayout.CapacityCosts,
        PickUpCosts = HarbourLayout.PickUpCosts,
        AssistantSpeedCosts = HarbourLayout.AssistantSpeedCosts,
        HireCosts = HarbourLayout.HireCosts,
    };

    /// <summary>Every yard, by its number (0 the meadow, 1 the harbour).</summary>
    public static YardPlan[] All { get; } = [Meadow, Harbour];

    public static int Count => All.Length;

    /// <summary>The name of the yard a build index loads.</summary>
    public static string NameOf(int sceneIndex) => ForScene(sceneIndex).Name;

    /// <summary>The yard a build index loads.</summary>
    public static YardPlan ForScene(int index) => index >= YardCatalog.Harbour ? Harbour : Meadow;
}
