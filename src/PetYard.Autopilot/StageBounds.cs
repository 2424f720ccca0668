using System.Numerics;
using PetYard.Platform;

namespace PetYard.Autopilot;

/// <summary>
/// How long a pet or an assistant may stay in one stage, worked out from the yard: its size, the speeds, the play
/// bars, the numbers of houses and enclosures. Walking stages get a few legs (a leg is a walk across the whole
/// yard with a detour allowance, plus time to speed up); waiting stages get what the queue ahead of them can take.
/// </summary>
public sealed record StageBounds(float PetLeg, float AssistantLeg, float PlayerLeg, float LongestPlay, float PickUp,
    float Visit, float Wait)
{
    /// <summary>Routes bend around fences and sites: a leg allows half as much again as the straight line.</summary>
    public const float Detour = 1.5f;
    /// <summary>Seconds added to every leg for speeding up, stopping and re-planning.</summary>
    public const float LegSlack = 3f;
    /// <summary>A house sends its next pet at least this long after a visit ended.</summary>
    public const float MinSpawnDelay = 5f;
    /// <summary>
    /// Longest a transfer from the pile may keep coins in the balance before it takes them off the pile, beyond the
    /// waits for its bundles.
    /// </summary>
    public const float Transfer = 5f;
    /// <summary>The pile's wait after each bundle of five coins it sends to the player.</summary>
    public const float BundleFlight = 0.05f;
    /// <summary>An assistant with nothing to do asks for a pet every frame: it may see a free pet this long.</summary>
    public const float FreeAssistantWithFreePet = 0.5f;

    /// <summary>
    /// The bounds of the running yard. Player-served visits dominate early: one visit can wait for the player to
    /// serve every other enclosure once (a prop trip each: two legs and a load bar) and to make a trip to the pile
    /// and one to a pad or the station. A waiting pet has at most the other pets of the yard ahead of it (two per
    /// house), which the bought enclosures take a visit at a time.
    /// </summary>
    public static StageBounds For(Scene scene)
    {
        var manager = scene.Yard();
        var player = scene.Player();
        var station = scene.Shared.Find<UpgradeStation>();
        float span = Span(manager, station);

        float petSpeed = float.MaxValue;
        foreach (var template in manager.PetTemplates)
        {
            var dog = template.Get<Pet>();
            if (dog != null && dog.WalkSpeed > 0f) petSpeed = MathF.Min(petSpeed, dog.WalkSpeed);
        }
        if (petSpeed == float.MaxValue) petSpeed = 1f;
        float playerSpeed = MathF.Max(0.5f, MathF.Min(player.WalkSpeed, player.CarrySpeed > 0f ? player.CarrySpeed : player.WalkSpeed));
        float assistantSpeed = MathF.Max(0.5f, station.IsAlive() ? station.AssistantSpeed : 1f);

        float petLeg = span * Detour / petSpeed + LegSlack;
        float assistantLeg = span * Detour / assistantSpeed + LegSlack;
        float playerLeg = span * Detour / playerSpeed + LegSlack;
        float longestPlay = 0f;
        int enclosures = 0;
        foreach (var zone in manager.Zones)
            foreach (var f in zone.Pens)
            {
                longestPlay = MathF.Max(longestPlay, f.PlayTime);
                enclosures++;
            }
        float pickUp = MathF.Max(0f, player.PickUpSpeed) + 1f;
        float serviceRound = MathF.Max(1, enclosures) * (2f * playerLeg + pickUp) + 4f * playerLeg;
        float visit = petLeg + longestPlay + serviceRound + 1f;
        int pets = 2 * Math.Max(1, manager.Houses.Count);
        float wait = (pets / (float)Math.Max(1, BoughtEnclosures(manager)) + 1f) * visit;
        return new StageBounds(petLeg, assistantLeg, playerLeg, longestPlay, pickUp, visit, wait);
    }

    /// <summary>The diagonal of the rectangle holding every house, enclosure, toy box, the pile, the end point and the station.</summary>
    private static float Span(Yard manager, UpgradeStation? station)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(Transform? t)
        {
            if (t == null) return;
            var p = new Vector2(t.Position.X, t.Position.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        foreach (var b in manager.Houses) { Add(b.Transform); Add(b.WaitPoint); }
        foreach (var z in manager.Zones)
            foreach (var f in z.Pens) { Add(f.Transform); Add(f.ExitSpot); }
        foreach (var box in manager.ToyBoxes) Add(box.Transform);
        if (manager.MoneyPile.IsAlive()) Add(manager.MoneyPile.Transform);
        Add(manager.PetExitPoint);
        if (station.IsAlive()) Add(station!.Transform);
        return min.X > max.X ? 10f : Vector2.Distance(min, max);
    }

    private static int BoughtEnclosures(Yard manager)
    {
        int n = 0;
        foreach (var zone in manager.Zones)
            foreach (var f in zone.Pens)
                if (f.IsBought && zone.IsBought) n++;
        return n;
    }
}
