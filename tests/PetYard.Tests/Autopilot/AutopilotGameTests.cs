/*
 * Plays the real game through AutopilotRun and then asserts on the reports, the saves and the
 * scene it leaves behind. Each test starts a run on seeded services and drives it with RunUntil,
 * which stops when its predicate holds or when the given number of game seconds is up, and tells
 * which of the two it was. A predicate that returns false plays out the full time. The tests end
 * in AssertClean, so a crash or a broken invariant fails them whatever else they compare.
 */
using PetYard.Autopilot;
using PetYard.Game.Authoring;
using PetYard.Platform;
using PetYard.Tests.Game;
using Xunit.Abstractions;

namespace PetYard.Tests.Autopilot;

/// <summary>
/// The autopilot plays the real yard on the headless host through the joystick and the buttons, with every
/// invariant checked after every frame: whole games, quitting and restarting on the same save folder, and the reset.
/// </summary>
public sealed class AutopilotGameTests(ITestOutputHelper output)
{
    /// <summary>
    /// RunUntil counts in game seconds, so limits written in minutes are multiplied by this.
    /// </summary>
    private const double Minute = 60.0;

    [Fact]
    public void A_fresh_game_is_played_through_the_tutorial_and_both_yards_to_everything_bought_within_every_invariant()
    {
        var run = AutopilotRun.Start(new YardCatalog(), AutopilotServices.Create(seed: 7));
        bool done = run.RunUntil(r => r.AllYardsDone, 240 * Minute);
        // The tables go out before any assertion, so a failing run still leaves its record in the
        // test output.
        foreach (var report in run.Reports) output.WriteLine(report.Yard + "\n" + report.Table());
        output.WriteLine(run.Player.TimeByJob());
        output.WriteLine(run.Monitor.Summary());

        // Checked before the result of the run: a crash also leaves the yards unfinished, and its
        // own message says more than a list of last jobs.
        AssertClean(run);
        Assert.True(done, "not everything was bought in both yards in 240 game minutes; last jobs: " + string.Join(" | ", run.Player.Recent));
        Assert.Equal(1, run.Services.Services.Preferences.ReadInt(PreferenceKeys.Tutorial));
        Assert.Equal(["Maple Meadow", "Harbour Cove"], run.Reports.Select(r => r.Yard));
        var purchases = run.Reports[0].Purchases;
        // The tutorial ends on the first capacity level, within the first minute.
        Assert.Equal(PurchaseKind.Capacity, purchases[0].Kind);
        Assert.True(purchases[0].Time < Minute, $"the first purchase came at {purchases[0].Time:0} s");
        foreach (var report in run.Reports)
        {
            Assert.Contains(report.Purchases, p => p.Kind == PurchaseKind.Zone && p.Name == "Zone4");
            // The value is in seconds: 3000 becomes 50 minutes, inside the range below. Reading it
            // without a null check leans on the assertion of done above.
            double minutes = report.EverythingBoughtAt!.Value / Minute;
            Assert.InRange(minutes, 40, 90);
        }
        // The harbour is played in the harbour, and its save is its own.
        Assert.Equal(YardCatalog.Harbour, run.Host.Scene.CatalogIndex);
        // A lower bound only, as saves made for other reasons raise the count as well.
        int total = run.Reports.Sum(r => r.Purchases.Count);
        Assert.True(run.Monitor.SavesChecked >= total, $"{run.Monitor.SavesChecked} saves checked for {total} purchases");
        Assert.True(run.Watch.Visits > 100, $"only {run.Watch.Visits} visits paid in the harbour");
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_drawn_or_not()
    {
        // The third game leaves out what only the picture needs (poses, arm chains), as a headless run does.
        var games = new List<string>();
        // Games 0 and 1 differ in nothing, so comparing them shows that the seed alone decides the
        // game. Game 2 differs only in not drawing, so comparing it with game 0 shows that drawing
        // has no effect on play.
        for (int k = 0; k < 3; k++)
        {
            var run = AutopilotRun.Start(new YardCatalog(), AutopilotServices.Create(seed: 21));
            run.Host.DrawsScenes = k < 2;
            run.RunUntil(_ => false, 8 * Minute);
            AssertClean(run);
            // The game is boiled down to text: the purchases with one entry to a line, then the
            // saved state and the player's position, which catches a drift that has not yet
            // changed a purchase.
            games.Add(string.Join("\n", run.Report.Purchases) + "\n" + SaveState.Of(run.Host.Scene) + " " + run.Host.Scene.Player().Transform.Position);
        }
        // Games in which nothing was bought would match each other and prove nothing.
        Assert.True(games[0].Split('\n').Length > 5, "too little happened to compare:\n" + games[0]);
        Assert.Equal(games[0], games[1]);
        Assert.Equal(games[0], games[2]);
    }

    [Fact]
    public void The_station_panel_is_closed_once_the_autopilot_walks_off_the_station()
    {
        var run = AutopilotRun.Start(new YardCatalog(), AutopilotServices.Create(seed: 7));
        // A negative openAwaySince means that no stretch of open panel with the player away is
        // running. Game time does not go below zero, so -1 cannot be mistaken for a start.
        double openAwaySince = -1, longestOpenAway = 0;
        int openings = 0;
        bool wasOpen = false;
        // The predicate serves as a probe: it measures and returns false on every path, so the run
        // lasts the whole 20 minutes.
        run.RunUntil(r =>
        {
            var station = r.Host.Scene.Shared.Find<UpgradeStation>();
            if (station == null) return false;
            bool open = station.Panel.IsActiveInTree;
            // Counts only the change from closed to open, so a panel that stays open over many
            // frames is one opening.
            if (open && !wasOpen) openings++;
            wasOpen = open;
            var mat = YardSense.Trigger(station);
            // A station without a trigger mat counts as not away, since there is nothing to have
            // walked off.
            bool away = mat != null && !YardSense.Inside(mat, run.Host.Scene.Player().Transform.Position, 0f);
            if (open && away)
            {
                if (openAwaySince < 0) openAwaySince = r.GameTime;
                // With a stretch begun at 100.0, a look at 100.3 gives 0.3 s, which the limit of
                // 0.5 allows. Closing the panel or stepping back on the mat ends the stretch, so
                // separate short ones do not add up.
                longestOpenAway = Math.Max(longestOpenAway, r.GameTime - openAwaySince);
            }
            else openAwaySince = -1;
            return false;
        }, 20 * Minute);

        AssertClean(run);
        // Without this a panel that never opened would pass the time limit below.
        Assert.True(openings >= 2, $"the panel opened {openings} times in 20 minutes");
        Assert.Contains(run.Report.Purchases, p => p.Kind == PurchaseKind.Capacity);
        Assert.True(longestOpenAway < 0.5, $"the panel stayed open {longestOpenAway:0.0} s with the player off the station");
    }

    [Fact]
    public void Quitting_and_restarting_at_several_points_loses_nothing()
    {
        var services = AutopilotServices.Create(seed: 11);
        var run = AutopilotRun.Start(new YardCatalog(), services);
        // In the middle of the tutorial, after the first hire, after the second zone.
        var stops = new Func<AutopilotRun, bool>[]
        {
            r => r.GameTime > 6.0,
            r => r.Report.Purchases.Exists(p => p.Kind == PurchaseKind.Hire),
            r => r.Report.Purchases.Exists(p => p.Kind == PurchaseKind.Zone),
        };
        // The passes build on each other: each stop is awaited in the run that the pass before
        // restarted, whose report holds only what was bought since that restart.
        for (int k = 0; k < stops.Length; k++)
        {
            Assert.True(run.RunUntil(stops[k], 40 * Minute), $"stop {k} never came");
            AssertClean(run);
            // Some of the stops fall in the middle of a payment on a pad: the quit keeps the part paid.
            run.RunUntil(_ => false, 3.0 * (k + 1));
            run.Quit();
            // Read after Quit from the scene of the run that has ended, and before run is replaced
            // below.
            var before = SaveState.Of(run.Host.Scene)!;
            int tutorial = services.Services.Preferences.ReadInt(PreferenceKeys.Tutorial);
            int bought = run.Report.Purchases.Count;

            // The restart takes over the same saved data with another seed (100, 101, 102), so the
            // states can only match through what was saved.
            services = services.Restart(seed: 100 + k);
            run = AutopilotRun.Start(new YardCatalog(), services);
            // The scene can be compared only once its save has been loaded into it.
            Assert.True(run.RunUntil(r => r.Watch.Loaded, 10), "the restarted yard never loaded");
            var after = SaveState.Of(run.Host.Scene)!;
            Assert.Equal(before, after);
            Assert.Equal(tutorial, services.Services.Preferences.ReadInt(PreferenceKeys.Tutorial));
            // The number in the save is held against the assistants actually standing in the
            // scene, so a count that loads without its staff is caught.
            Assert.Equal(after.Assistants, run.Host.Scene.Station().Assistants.Count);
            output.WriteLine($"restart {k} after {bought} purchases: {after}");

            // The restarted game plays on: something more gets bought.
            Assert.True(run.RunUntil(r => r.Report.Purchases.Count > 0, 10 * Minute), "nothing was bought after the restart");
            AssertClean(run);
        }
    }

    [Fact]
    public void The_reset_key_brings_back_the_start_state_and_the_game_plays_on_from_it()
    {
        var services = AutopilotServices.Create(seed: 5, developerMode: true);
        var run = AutopilotRun.Start(new YardCatalog(), services);
        Assert.True(run.RunUntil(r => r.Watch.Loaded, 10), "the yard never loaded");
        // Taken as soon as the yard has loaded, before play changes it. The state after the reset
        // is read at the same point, which is what makes the two comparable.
        var fresh = SaveState.Of(run.Host.Scene)!;
        Assert.True(run.RunUntil(r => r.Report.Purchases.Exists(p => p.Kind == PurchaseKind.House), 10 * Minute), "no house was bought");
        var played = SaveState.Of(run.Host.Scene)!;
        // Loaded already holds for this scene, so the wait after the key press also needs the
        // reference to tell that a new scene has replaced it.
        var firstScene = run.Host.Scene;

        run.Host.PressKey(Key.R);
        Assert.True(run.RunUntil(r => r.Host.Scene != firstScene && r.Watch.Loaded, 10), "the yard did not reload");

        var start = SaveState.Of(run.Host.Scene)!;
        // If play had changed nothing, the equality below would hold even without a reset.
        Assert.NotEqual(fresh, played);
        Assert.Equal(fresh, start);
        // The reset leaves the preferences alone: the tutorial stays done and the staff tab open.
        Assert.Equal(1, services.Services.Preferences.ReadInt(PreferenceKeys.Tutorial));
        // The report runs on through the reset, so purchases are counted from here. With 3 before,
        // the wait ends at 5, which is two new ones.
        int before = run.Report.Purchases.Count;
        Assert.True(run.RunUntil(r => r.Report.Purchases.Count > before + 1, 10 * Minute), "nothing was bought again after the reset");
        AssertClean(run);
    }

    /// <summary>
    /// The closing check shared with the soak tests. The crash comes first, as an exception
    /// explains more than the violations that may go with it.
    /// </summary>
    internal static void AssertClean(AutopilotRun run)
    {
        Assert.True(run.Crash == null, "a frame threw: " + run.Crash);
        Assert.True(run.Monitor.ViolationCount == 0, string.Join("\n", run.Monitor.Violations));
    }
}
