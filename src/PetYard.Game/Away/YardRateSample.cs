using PetYard.Platform;

namespace PetYard.Game.Away;

/// <summary>
/// Measures a yard's earning rate without the player: builds a second yard from a save text on its own in-memory
/// services, takes the keeper out, lets the assistants settle in and then counts the fees landing on the money pile.
/// Nothing is shared with the yard being played, so it may run on a worker thread.
/// </summary>
public static class YardRateSample
{
    /// <summary>Game seconds run before counting: the first pets walk out and the assistants reach their work.</summary>
    public const float WarmUpSeconds = 60f;

    /// <summary>Game seconds counted.</summary>
    public const float CountedSeconds = 240f;

    // Coarser frames than play: the rate is an average over minutes, and the physics keeps its own fixed step.
    private const float FrameTime = 1f / 30f;
    private const int Seed = 20;

    /// <summary>The rate of the yard that <paramref name="saveText"/> describes, over the usual warm-up and count.</summary>
    /// <param name="saveText">The yard's save document.</param>
    /// <param name="yardScene">The build index of the yard it belongs to (the meadow by default).</param>
    public static YardRate Measure(string saveText, int yardScene = YardCatalog.Yard) => Measure(saveText, WarmUpSeconds, CountedSeconds, Seed, yardScene);

    /// <summary>The rate over <paramref name="countedSeconds"/> after <paramref name="warmUpSeconds"/> of settling in.</summary>
    public static YardRate Measure(string saveText, float warmUpSeconds, float countedSeconds, int seed, int yardScene = YardCatalog.Yard)
    {
        if (!(countedSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(countedSeconds), countedSeconds, "Something must be counted.");
        var host = Start(saveText, seed, FrameTime, yardScene);
        host.RunFor(warmUpSeconds);
        var pile = host.Scene.Yard().MoneyPile;
        int coins = 0, visits = 0;
        int last = pile.CoinCount;
        int frames = (int)Math.Ceiling(countedSeconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            int now = pile.CoinCount;
            // Pets pay one at a time through the pay point; two paying in the very same frame count as one visit.
            if (now > last)
            {
                coins += now - last;
                visits++;
            }
            last = now;
        }
        double hours = frames * (double)host.FrameTime / 3600.0;
        return new YardRate(coins / hours, visits / hours);
    }

    /// <summary>
    /// A headless yard loaded from <paramref name="saveText"/>, with the tutorial done and the keeper gone, not yet
    /// stepped. Tests run it for longer to check the sample.
    /// </summary>
    public static HeadlessHost Start(string saveText, int seed, float frameTime = FrameTime, int yardScene = YardCatalog.Yard)
    {
        var plan = YardPlans.ForScene(yardScene);
        var services = ServicesFactory.Headless(seed, dataDir: null, developerMode: false);
        var files = services.Files;
        files.WriteAllText(files.Combine(files.PersistentDataPath, plan.Files.Save), saveText);
        services.Preferences.WriteInt(PreferenceKeys.Tutorial, 1);
        services.Preferences.WriteInt(PreferenceKeys.TutorialDrop, 1);
        var host = new HeadlessHost(new YardCatalog(), services, frameTime, firstScene: plan.SceneIndex) { DrawsScenes = false };
        var scene = host.Scene;
        // This yard only counts: it must not start counting for itself.
        if (scene.Shared.Find<AwayEarnings>() is { } away) away.Owner.IsActive = false;
        scene.Player().Owner.IsActive = false;
        return host;
    }
}
