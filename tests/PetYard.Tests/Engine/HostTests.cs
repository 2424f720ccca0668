/*
 * Checks how the scene runner swaps scenes and how the headless host steps frames and handles
 * input, buttons, logs and haptics. Small private components go into a scene, the runner or host
 * is stepped, and the test reads back the fields, lists or log lines they filled. Frames are
 * numbered from 0, so after n frames of a scene its clock reads n and the last frame run was n -
 * 1.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class HostTests
{
    /// <summary>Counts its frames; loads <see cref="LoadAtFrame"/>'s target when its scene reaches that frame.</summary>
    private sealed class Loader : Component
    {
        public int Frames;
        /// <summary>
        /// Frame numbers start at 0, so -1 matches no frame and the scene asks for no load.
        /// </summary>
        public long LoadAtFrame = -1;
        public int Target;
        public bool AwakeRan;

        protected internal override void OnCreate() => AwakeRan = true;

        protected internal override void OnFrame()
        {
            Frames++;
            // The request does not cut the frame short: the swap comes once the frame is over, so
            // this scene still finishes the frame it asked in.
            if (Clock.FrameNumber == LoadAtFrame) Scene.RequestLoad(Target);
        }
    }

    private static Scene MakeScene(PetYard.Platform.Services services, int index, long loadAt, int target)
    {
        var scene = new Scene(services, index);
        var l = scene.Create($"Loader{index}").Add<Loader>();
        l.LoadAtFrame = loadAt;
        l.Target = target;
        return scene;
    }

    /// <summary>A host of a scene holding one object with a T.</summary>
    private static HeadlessHost HostWith<T>() where T : Component, new() => HeadlessHost.Create(s =>
    {
        var scene = new Scene(s);
        scene.Create(typeof(T).Name).Add<T>();
        return scene;
    });

    [Fact]
    public void Runner_SwapsScenesAfterTheFrameThatAskedForIt()
    {
        var catalog = new SceneCatalog(
            (s, i) => MakeScene(s, i, loadAt: 2, target: 1),
            (s, i) => MakeScene(s, i, loadAt: -1, target: 0));
        var runner = new SceneRunner(catalog, TestServices.Create());
        var loaded = new List<(int index, bool created)>();
        // Subscribed after the constructor has built the first scene, so the list holds just the
        // swap. AwakeRan shows that OnCreate has run by the time the event is raised.
        runner.SceneLoaded += s => loaded.Add((s.CatalogIndex, s.FindFirst<Loader>()!.AwakeRan));
        var first = runner.Current;
        var firstLoader = first.FindFirst<Loader>()!;

        // Frames 0, 1 and 2 run; the load asked for in frame 2 is carried out before the third
        // call returns.
        for (int i = 0; i < 3; i++) runner.Frame(0.02f);
        Assert.Equal(1, runner.Current.CatalogIndex);
        Assert.NotSame(first, runner.Current);
        Assert.Equal(new[] { (1, true) }, loaded);

        for (int i = 0; i < 5; i++) runner.Frame(0.02f);
        Assert.Equal(3, firstLoader.Frames); // the dropped scene never runs again
        Assert.Equal(5, runner.Current.FindFirst<Loader>()!.Frames);
        Assert.Equal(5, runner.Current.Clock.FrameNumber);
        Assert.Equal(2, runner.LoadCount);
    }

    [Fact]
    public void Runner_ReloadingTheSameIndex_BuildsAFreshScene()
    {
        // The scene asks for its own index in frame 0, so a single frame is enough to replace it.
        var runner = new SceneRunner(SceneCatalog.Single(s => MakeScene(s, 0, loadAt: 0, target: 0)), TestServices.Create());
        var first = runner.Current;
        runner.Frame(0.02f);
        Assert.NotSame(first, runner.Current);
        Assert.Equal(0, runner.Current.Clock.FrameNumber);
    }

    [Fact]
    public void Runner_RefusesUnknownIndices_AndForeignServices_WithClearMessages()
    {
        var services = TestServices.Create();
        // Index 4 does not exist in a catalog of one scene, but that comes out when the load is
        // carried out: the constructor succeeds and Frame throws.
        var runner = new SceneRunner(new SceneCatalog((s, i) => MakeScene(s, i, loadAt: 0, target: 4)), services);
        var ex = Assert.Throws<InvalidOperationException>(() => runner.Frame(0.02f));
        Assert.Contains("Cannot load scene 4", ex.Message);

        // The builder ignores the services it is given and makes its own set. The first scene is
        // built in the constructor, so the refusal comes from there.
        var foreign = Assert.Throws<InvalidOperationException>(() => new SceneRunner(SceneCatalog.Single(_ => new Scene(TestServices.Create())), services));
        Assert.Contains("other services", foreign.Message);
    }

    [Theory]
    [InlineData(1f, 1f / 90f, 90)]
    [InlineData(0.5f, 1f / 90f, 45)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.05f, 0.02f, 3)]
    public void RunFor_StepsWholeFramesOfTheFixedFrameTime(float seconds, float frameTime, int frames)
    {
        // A part of a frame counts as a whole one: 0.05 / 0.02 is 2.5 and gives 3 frames, 0.06
        // seconds in all. An exact fit must not gain a frame through float rounding: 1 second at
        // 1/90 is 90 frames, not 91.
        var host = HeadlessHost.Create(s => MakeScene(s, 0, -1, 0), frameTime: frameTime);
        Assert.Equal(frames, host.RunFor(seconds));
        Assert.Equal(frames, host.Frames);
        Assert.Equal(frames, host.Scene.FindFirst<Loader>()!.Frames);
        Assert.Equal(frames * (double)frameTime, host.Elapsed, 6);
    }

    [Fact]
    public void PhysicsStep_IsTheHostsOwn_AndSurvivesSceneLoads()
    {
        var host = new HeadlessHost(new SceneCatalog((s, i) => MakeScene(s, i, 0, 1), (s, i) => MakeScene(s, i, -1, 0)),
            TestServices.Create(), frameTime: 0.01f, fixedDeltaTime: 0.01f);
        Assert.Equal(0.01f, host.Scene.Clock.PhysicsStep);
        host.Step();
        Assert.Equal(1, host.Scene.CatalogIndex);
        Assert.Equal(0.01f, host.Scene.Clock.PhysicsStep);
    }

    private sealed class InputReader : Component
    {
        public readonly List<string> Seen = new();

        protected internal override void OnFrame()
        {
            var input = Scene.Input;
            Seen.Add($"{input.Horizontal},{input.Vertical},{input.WasPressed(Key.A)},{input.IsHeld(Key.A)}");
        }
    }

    [Fact]
    public void Input_JoystickStays_KeysAreDownForOneFrame()
    {
        var host = HostWith<InputReader>();
        // Values are held to the range down to -1, so the -2 reads back as -1.
        host.SetJoystick(0.5f, -2f);
        host.PressKey(Key.A);
        host.Step(3);

        Assert.Equal(new[] { "0.5,-1,True,True", "0.5,-1,False,False", "0.5,-1,False,False" }, host.Scene.FindFirst<InputReader>()!.Seen);
    }

    private static HeadlessHost ButtonHost(out List<string> clicks)
    {
        // An out parameter cannot be captured by a lambda, so the buttons write to a local that
        // refers to the same list.
        var log = new List<string>();
        clicks = log;
        return HeadlessHost.Create(s =>
        {
            var scene = new Scene(s);
            // Created first, under the same name as the visible button, so a lookup that took the
            // first match by name and ignored activity would be caught.
            var hidden = scene.Create("Buy");
            hidden.Add<Button>().Bind(() => log.Add("hidden"));
            hidden.IsActive = false;
            scene.Create("Buy").Add<Button>().Bind(() => log.Add("visible"));
            var locked = scene.Create("Locked").Add<Button>();
            locked.Bind(() => log.Add("locked"));
            locked.IsPressable = false;
            scene.Create("Label");
            return scene;
        });
    }

    [Fact]
    public void PressButton_PressesTheActiveButtonOfThatName()
    {
        var host = ButtonHost(out var clicks);
        Assert.True(host.PressButton("Buy"));
        // An active button that is not pressable is no error: the call returns false and its
        // handler does not run.
        Assert.False(host.PressButton("Locked"));
        Assert.Equal(new[] { "visible" }, clicks);
    }

    [Theory]
    [InlineData("Label")]
    [InlineData("Nowhere")]
    public void PressButton_WithoutAnActiveButton_SaysSo(string name)
    {
        var host = ButtonHost(out _);
        var ex = Assert.Throws<InvalidOperationException>(() => host.PressButton(name));
        Assert.Contains($"\"{name}\"", ex.Message);
    }

    private sealed class Chatter : Component
    {
        protected internal override void OnFrame()
        {
            if (Clock.FrameNumber == 1) Scene.Log.Info("hello");
            if (Clock.FrameNumber == 2)
            {
                Scene.Services.Haptics.Pulse(HapticPulse.Success, true, false, 0);
                Scene.Services.Haptics.Vibrate();
                Scene.Services.Haptics.Pulse(HapticPulse.LightImpact, false, true, 1);
                Scene.Log.Warning("careful");
            }
        }
    }

    [Fact]
    public void LogLinesAndHapticPulses_AreReadBack()
    {
        var host = HostWith<Chatter>();
        host.Step(2);
        Assert.Equal(new[] { "hello" }, host.LogLines);
        Assert.Empty(host.HapticPulses);
        host.Step();
        Assert.Equal(new[] { "hello", "careful" }, host.LogLines);
        // The Vibrate call between the two pulses is counted in HapticCalls but left out of
        // HapticPulses, hence 3 and 2.
        Assert.Equal(new[] { HapticPulse.Success, HapticPulse.LightImpact }, host.HapticPulses);
        Assert.Equal(3, host.HapticCalls.Count);
    }

    [Fact]
    public void RunUntil_StopsAsSoonAsTheConditionHolds_OrGivesUp()
    {
        var host = HeadlessHost.Create(s => MakeScene(s, 0, -1, 0));
        var loader = host.Scene.FindFirst<Loader>()!;
        Assert.True(host.RunUntil(() => loader.Frames == 10, 1f));
        Assert.Equal(10, host.Frames);
        // The limit ends the wait: half a second at the default frame time is 45 frames, on top of
        // the 10 already run.
        Assert.False(host.RunUntil(() => false, 0.5f));
        Assert.Equal(55, host.Frames);
    }

    /// <summary>Wanders at random, spawns clones now and then, and logs where it is: a trace of everything random.</summary>
    private sealed class Wanderer : Component
    {
        public SceneObject? Template;

        protected internal override void OnFrame()
        {
            var r = Scene.Random;
            // The draws come from the scene's shared generator, so their number and order in a
            // frame decide what later draws return, here and in the other wanderers.
            Transform.Position += new Vector3(r.Between(-1f, 1f), 0, r.Between(-1f, 1f)) * Clock.Delta + new Vector3(Scene.Input.Horizontal, 0, 0) * 0.01f;
            if (Template != null && r.Between(0, 20) == 0)
            {
                var c = Scene.Clone(Template, Transform.Position, Quaternion.Identity);
                Scene.Tweens.MoveY(c.Transform, r.Between(1f, 3f), 0.3f);
                Scene.Destroy(c, r.Between(0.1f, 0.5f));
            }
            if (Clock.FrameNumber % 30 == 0) Scene.Log.Info($"{Name} {Transform.Position} objects={Scene.ObjectCount}");
        }
    }

    private static IReadOnlyList<string> Trace(int seed)
    {
        var host = HeadlessHost.Create(s =>
        {
            var scene = new Scene(s);
            var template = scene.CreateTemplate("Spark");
            for (int i = 0; i < 3; i++) scene.Create($"W{i}").Add<Wanderer>().Template = template;
            return scene;
        }, seed: seed);
        for (int i = 0; i < 200; i++)
        {
            // Depends on the loop index alone, so two traces get the same input and can differ by
            // their seed only.
            host.SetJoystick(MathF.Sin(i * 0.1f), 0);
            host.Step();
        }
        return host.LogLines;
    }

    [Fact]
    public void SameSeedAndInputs_GiveTheSameFrames_AnotherSeedDoesNot()
    {
        var a = Trace(11);
        Assert.Equal(a, Trace(11));
        Assert.NotEqual(a, Trace(12));
        // Frames 0, 30 and so on up to 180 log, 7 of the 200, for 3 wanderers: 21 lines. The bound
        // keeps the equality from passing on empty traces.
        Assert.True(a.Count >= 18);
    }
}
