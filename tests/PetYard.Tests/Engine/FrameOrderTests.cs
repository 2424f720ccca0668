/*
 * Fixes the order of the stages within a frame and the way game time turns into physics steps. The
 * first test gives each stage a recorder that writes to one shared journal, prepares work in frame
 * 0 and compares the whole of frame 1. The others count physics steps at several frame lengths and
 * read the clock from inside a frame and after it. Expected values rest on a physics step of 0.02
 * s and a frame length clamped to 0.1 s.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class FrameOrderTests
{
    /// <summary>
    /// One frame in which every stage has something to do; the journal must read in the documented order:
    /// requests, starts, fixed steps (component, system, contacts), updates, routines, tweens, motion systems,
    /// late updates, destruction.
    /// </summary>
    [Fact]
    public void AFrame_RunsItsStagesInTheDocumentedOrder()
    {
        var requests = new TestServices.PumpRecorder();
        var t = new TestScene(requests: requests);
        var j = t.Journal;
        requests.Pumped = () => j.Add("requests");
        // Asking for the system puts it into the scene; its journal can only be set afterwards, so
        // Step tolerates a null one.
        t.Scene.System<FixedRecorder>().Journal = j;
        t.Scene.System<MotionRecorder>().Journal = j;

        // Created before Stage, so in frame 1 it updates first and is destroyed second: it logs
        // Frame but no LateFrame.
        t.Probe("Doomed");
        t.Scene.Create("Stage").Add<StageProbe>().Journal = j;
        t.Sphere("Zone", Vector3.Zero);
        var visitor = t.Sphere("Visitor", new Vector3(10, 0, 0));
        t.Frames(1); // frame 0: starts the routine and the tween, queues a late starter, moves the visitor in
        // Kept 10 units away through frame 0, so that the first contact, and with it Enter rather
        // than Stay, falls in the recorded frame.
        visitor.Transform.Position = Vector3.Zero;
        j.Clear();

        t.Frames(1); // frame 1, one physics step at dt 0.02
        Assert.Equal(new[]
        {
            "requests",
            "LateStarter.FirstFrame",
            "stage.fixed",
            "system.fixed",
            "Zone.Enter(Visitor)",
            "Visitor.Enter(Zone)",
            "Doomed.Frame",
            "stage.update", // destroys Doomed: it takes no further step this frame
            "LateStarter.Frame",
            "routine",
            "tween",
            "system.motion",
            "stage.late",
            "LateStarter.LateFrame",
            "Doomed.Destroyed",
        }, j.Take());
    }

    /// <summary>
    /// Each row adds up to one second of game time, for example 90 × 1/90 or, once clamped, 10 ×
    /// 0.1; at 0.02 a step that makes 50 steps.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50, 50)]
    [InlineData(1f / 90f, 90, 50)]
    [InlineData(0.05f, 20, 50)]
    [InlineData(0.5f, 10, 50)] // clamped to 0.1 s frames: 5 steps each
    public void FixedSteps_FollowGameTime(float dt, int frames, int expectedSteps)
    {
        var t = new TestScene();
        var counter = t.Scene.Create("Counter").Add<FixedCounter>();
        t.Frames(frames, dt);
        Assert.Equal(expectedSteps, counter.Steps);
        // During a physics step the clock's Delta is the step length, whatever the length of the
        // frame around it.
        Assert.All(counter.StepLengths, len => Assert.Equal(0.02f, len));
    }

    [Fact]
    public void Clock_ElapsedIncludesTheCurrentFrame_AndFrameCountCountsFinishedFrames()
    {
        var t = new TestScene();
        var clock = t.Scene.Create("Clock").Add<ClockReader>();
        t.Frames(3, 0.25f); // clamped to 0.1
        // Inside a frame the number is that of the frames already finished, while elapsed time
        // includes the current one: frame 0 reads 0.1. Rounding hides the float error of the sum.
        Assert.Equal(new[] { (0L, 0.1), (1L, 0.2), (2L, 0.3) }, clock.Seen.Select(s => (s.frame, Math.Round(s.elapsed, 5))));
        Assert.Equal(3, t.Scene.Clock.FrameNumber);
        Assert.Equal(0.1f, t.Scene.Clock.Delta);
    }

    private sealed class StageProbe : Component
    {
        public Journal Journal = null!;

        /// <summary>
        /// Runs in frame 0 and sets up work that must surface in frame 1. The tween lasts 0.03,
        /// longer than one frame of 0.02 and shorter than two, so it completes in the second.
        /// </summary>
        protected internal override void OnFirstFrame()
        {
            Scene.Routines.Start(this, Body());
            Scene.Tweens.Move(Transform, new Vector3(0, 1, 0), 0.03f).OnComplete(() => Journal.Add("tween"));
            var late = Scene.Create("LateStarter");
            // Switched off before the probe is added, so OnCreate waits until the journal is set.
            // Switching it on creates the probe in frame 0 and leaves its FirstFrame for frame 1.
            late.IsActive = false;
            late.Add<Probe>().Journal = Journal;
            late.IsActive = true;
            Journal.Add("stage.start");
        }

        protected internal override void OnPhysicsStep() => Journal.Add("stage.fixed");

        protected internal override void OnFrame()
        {
            Journal.Add("stage.update");
            if (Scene.Clock.FrameNumber == 1) Scene.Destroy(Scene.Find("Doomed"));
        }

        protected internal override void OnLateFrame() => Journal.Add("stage.late");

        /// <summary>
        /// Yields before writing: the part up to the yield runs inside Start, and the entry appears
        /// when the routine resumes a frame later.
        /// </summary>
        private IEnumerator<Wait> Body()
        {
            yield return Wait.NextFrame;
            Journal.Add("routine");
        }
    }

    private sealed class FixedRecorder : FrameSystem
    {
        public Journal? Journal;
        public override FrameStage Stage => FrameStage.Fixed;
        public override void Step(float dt) => Journal?.Add("system.fixed");
    }

    private sealed class MotionRecorder : FrameSystem
    {
        public Journal? Journal;
        public override FrameStage Stage => FrameStage.Motion;
        public override void Step(float dt) => Journal?.Add("system.motion");
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public readonly List<float> StepLengths = new();

        /// <summary>
        /// Copies Delta during the step itself, because after the frame the clock shows the frame's
        /// length again.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            Steps++;
            StepLengths.Add(Clock.Delta);
        }
    }

    private sealed class ClockReader : Component
    {
        public readonly List<(long frame, double elapsed)> Seen = new();
        protected internal override void OnFrame() => Seen.Add((Clock.FrameNumber, Clock.Elapsed));
    }
}
