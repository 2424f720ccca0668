/*
 * Runs the showroom on a headless host and checks two things: that the gallery's clips, arm
 * chains, leash and effects are live, and that the keys walk its stops. Both tests begin with
 * Start, which builds a host of its own and lets it run first, so no state passes between them.
 * The first test then reads the tree under the "Showroom" object, while the second drives the
 * director with key presses and reads back its stop, its camera, the HUD and the station panel.
 * The extension class at the end turns the list-filling tree search into a call that returns a
 * list.
 */
using PetYard.Game.Authoring.Art;
using PetYard.Showroom;
using PetYard.Platform;
using PetYard.Tests.Game;

namespace PetYard.Tests.Showroom;

/// <summary>The showroom on the headless host: everything it promises to show is there and moving, and its tour works.</summary>
public sealed class ShowroomTests
{
    private static readonly string PackagedData = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>
    /// The 1.5 seconds run before the caller looks at anything, so the tests see a gallery already
    /// in motion instead of its first frame.
    /// </summary>
    private static HeadlessHost Start(int stop = 0)
    {
        var host = new HeadlessHost(new ShowroomCatalog(stop), ServicesFactory.Headless(3, PackagedData, developerMode: false));
        host.RunFor(1.5f);
        return host;
    }

    [Fact]
    public void Every_clip_plays_somewhere_in_the_gallery_and_the_effects_run()
    {
        var host = Start();
        var gallery = host.Scene.Find("Showroom")!;
        var players = new List<AnimationPlayer>();
        gallery.FindAllInTree(players);
        // Players with no current clip are skipped. The clips go into a set because several
        // players may run the same one.
        var playing = players.Where(p => p.Current != null).Select(p => p.Current!.Clip).ToHashSet();
        // Clips.All() is the yardstick: a clip listed there that no gallery player is running
        // fails the test by name.
        var missing = Clips.All().Select(c => c.Clip).Where(c => !playing.Contains(c)).Select(c => c.Name).ToList();
        Assert.True(missing.Count == 0, "not shown: " + string.Join(", ", missing));

        // Arm poses: the carriers hold both arms on their stacks, the leader only the leash arm.
        var chains = new List<IKChain>();
        gallery.FindAllInTree(chains);
        Assert.True(chains.Count(c => c.IsOn) >= 5, $"{chains.Count(c => c.IsOn)} arm chains on");
        // Single throws unless exactly one line is active in the tree, so a second visible line in
        // the gallery breaks this step. The bounds then reject a leash whose ends have collapsed
        // together or drifted far apart.
        var leash = gallery.GetComponentsInChildrenList<LineView>().Single(l => l.Owner.IsActiveInTree);
        Assert.True(System.Numerics.Vector3.Distance(leash.Point0, leash.Point1) is > 0.2f and < 2f);

        // Bursts replay: over two seconds each effect of the gallery has particles in the air at some point.
        var effects = gallery.GetComponentsInChildrenList<ParticleEffect>();
        Assert.True(effects.Count >= 8, $"{effects.Count} effects");
        // The set gathers effects across steps because bursts need not overlap. An effect counts
        // once it has had a live particle in any one step.
        var seen = new HashSet<ParticleEffect>();
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            foreach (var fx in effects) if (fx.AliveCount > 0) seen.Add(fx);
        }
        Assert.Equal(effects.Count, seen.Count);
    }

    [Fact]
    public void Tab_tours_the_stops_and_the_panel_stop_opens_the_upgrade_panel_with_sample_levels()
    {
        var host = Start();
        var director = host.Scene.FindFirst<ShowroomDirector>()!;
        var camera = director.View!.Transform;
        // Position is copied here as a value, while camera stays the live transform, so the two
        // can be compared after the move.
        var overview = camera.Position;
        Assert.Equal(ShowroomDirector.SampleMoneyText, host.Scene.Hud().MoneyText.Text);
        Assert.False(host.Scene.Hud().DropPetsButton.IsActiveInTree);

        host.PressKey(Key.Tab);
        host.RunFor(2f);
        Assert.Equal(1, director.Stop);
        Assert.True(System.Numerics.Vector3.Distance(camera.Position, overview) > 5f, "the camera stayed on the overview");
        Assert.Equal(director.Stops[1].Title, director.Caption!.Text);

        var station = host.Scene.Station();
        Assert.False(station.Panel.IsActive);
        // Back past the overview, round to the panel's view.
        int panelStop = director.Stops.FindIndex(s => s.OpensPanel);
        // One press goes from stop 1 back to 0, and the rest wrap round from the end. With 10
        // stops and the panel at 7 that is 4 presses: 0, 9, 8, 7. The step inside the loop lets
        // each press be handled on its own.
        for (int i = 0; i < 1 + director.Stops.Count - panelStop; i++)
        {
            host.PressKey(Key.Left);
            host.Step();
        }
        Assert.Equal(panelStop, director.Stop);
        Assert.True(host.Scene.Hud().DropPetsButton.IsActiveInTree, "the panel's view shows the whole HUD");
        Assert.True(station.Panel.IsActive);
        Assert.True(station.PickUpSpeedButton.MaxedLook.IsActive, "the pick-up speed row shows its maximum");
        Assert.True(station.CapacityButton.ForSaleLook.IsActive);

        // The expected index is not wrapped, so the stop that opens the panel must not be the last
        // in the list.
        host.PressKey(Key.Tab);
        host.Step(2);
        Assert.Equal(panelStop + 1, director.Stop);
        Assert.False(station.Panel.IsActive);
    }
}

internal static class ShowroomTestExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this SceneObject o) where T : class
    {
        var list = new List<T>();
        o.FindAllInTree(list);
        return list;
    }
}
