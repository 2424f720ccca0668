/*
 * Checks in which frame a routine resumes and what ends it. A test hands a body to a Runner
 * component, which starts it from its first-frame hook; most bodies call Mark to note the frame of
 * each step. The test then drives frames through TestScene and compares those notes, or the
 * routine's IsRunning, with what it expects. Frames are numbered from 0, so a routine started by
 * the hook has its first mark in frame 0.
 */
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class RoutineTests
{
    /// <summary>Runs a routine body started from its owner's first-frame hook and records, per step, the frame it ran in.</summary>
    private sealed class Runner : Component
    {
        public Func<Runner, IEnumerator<Wait>> Body = null!;
        public readonly List<long> StepFrames = new();
        /// <summary>
        /// Null until the first frame, and still null while the body's first step runs, since that
        /// step runs inside Start, before the assignment.
        /// </summary>
        public Routine? Routine;

        public void Mark() => StepFrames.Add(Scene.Clock.FrameNumber);

        protected internal override void OnFirstFrame() => Routine = Scene.Routines.Start(this, Body(this));
    }

    private static Runner Make(TestScene t, Func<Runner, IEnumerator<Wait>> body)
    {
        var r = t.Scene.Create("Runner").Add<Runner>();
        // Setting the body after Add is early enough, because the Runner reads it in its first
        // frame.
        r.Body = body;
        return r;
    }

    private static IEnumerator<Wait> WaitSeconds(Runner r, float seconds)
    {
        r.Mark();
        yield return Wait.ForSeconds(seconds);
        r.Mark();
    }

    [Theory]
    [InlineData(0.1f, 0.02f, 5)]
    [InlineData(0.5f, 1f / 90f, 45)]
    [InlineData(1f, 1f / 90f, 90)]
    [InlineData(0.1f, 0.03f, 4)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0f, 0.02f, 1)] // never in the same frame
    public void WaitSeconds_ResumesInTheFirstFrameThatMuchGameTimeLater(float seconds, float dt, int framesLater)
    {
        var t = new TestScene();
        var r = Make(t, runner => WaitSeconds(runner, seconds));
        // The wait ends in the first frame at or past the asked time: 0.1 / 0.03 is 3.33, so 4
        // frames. Three more frames run to show that nothing else is marked.
        t.Frames(framesLater + 3, dt);
        Assert.Equal(new long[] { 0, framesLater }, r.StepFrames);
    }

    [Fact]
    public void FirstStep_RunsInsideStart_NextFrame_ResumesEachFollowingFrame()
    {
        var t = new TestScene();
        var r = Make(t, runner => Frames(runner, 3));
        // Beginning the scene does not yet run the first-frame hook; that takes the first frame.
        t.Scene.Begin();
        Assert.Empty(r.StepFrames);
        t.Frames(1);
        Assert.Equal(new long[] { 0 }, r.StepFrames);
        t.Frames(5);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, r.StepFrames);
        Assert.False(r.Routine!.IsRunning);
        Assert.Equal(0, t.Scene.Routines.RunningCount);
    }

    [Fact]
    public void Steps_RunAfterTheFramesUpdates()
    {
        var t = new TestScene();
        var order = new List<string>();
        var probe = t.Probe("P");
        probe.OnUpdate = _ => order.Add("update");
        var r = Make(t, runner => Logging(order));
        t.Frames(2);
        // In frame 0 the routine starts from the first-frame hook, ahead of the updates; in frame
        // 1 it is resumed after them, so the order flips.
        Assert.Equal(new[] { "routine", "update", "update", "routine" }, order);
        Assert.NotNull(r.Routine);
    }

    [Fact]
    public void WaitUntil_ResumesInTheFrameTheRequestIsDone()
    {
        var t = new TestScene();
        var request = new TestServices.ManualRequest();
        var r = Make(t, runner => Until(runner, request));
        t.Frames(10);
        Assert.Equal(new long[] { 0 }, r.StepFrames);

        // Frames 0 to 9 have run, so a request completed here is first noticed in frame 10.
        request.Complete("{}");
        t.Frames(3);
        Assert.Equal(new long[] { 0, 10 }, r.StepFrames);
    }

    [Fact]
    public void Stop_EndsTheRoutine_FromOutsideOrFromItsOwnStep()
    {
        var t = new TestScene();
        var outside = Make(t, runner => Frames(runner, 100));
        var self = Make(t, runner => StopsItself(runner));
        t.Frames(3);
        t.Scene.Routines.Stop(outside.Routine);
        t.Frames(5);

        Assert.Equal(new long[] { 0, 1, 2 }, outside.StepFrames);
        Assert.False(outside.Routine!.IsRunning);
        Assert.Equal(new long[] { 0, 1 }, self.StepFrames);
        Assert.False(self.Routine!.IsRunning);
    }

    [Fact]
    public void Start_ReusesAnEndedRoutineOnlyOnceItHasLeftTheList()
    {
        var t = new TestScene();
        var r = Make(t, runner => Frames(runner, 1));
        var control = Make(t, runner => Frames(runner, 1));
        t.Frames(3);
        var ended = r.Routine!;
        Assert.False(ended.IsRunning);

        // Ended and gone from the list: the same routine runs the new body, waiting just as a new routine would.
        var again = t.Scene.Routines.Start(r, WaitSeconds(r, 0.05f), ended);
        // The control gets a new routine at the same moment, as the yardstick for the reused one.
        // The four marks are two from the first body and two from this wait.
        t.Scene.Routines.Start(control, WaitSeconds(control, 0.05f));
        Assert.Same(ended, again);
        t.Frames(10, 0.02f);
        Assert.Equal(4, r.StepFrames.Count);
        Assert.Equal(control.StepFrames, r.StepFrames);

        // Stopped in this frame, so still listed; and one still running: neither is taken over.
        var stopped = t.Scene.Routines.Start(r, Frames(r, 100));
        t.Scene.Routines.Stop(stopped);
        var fresh = t.Scene.Routines.Start(r, Frames(r, 100), stopped);
        Assert.NotSame(stopped, fresh);
        Assert.NotSame(fresh, t.Scene.Routines.Start(r, Frames(r, 100), fresh));
        Assert.False(stopped.IsRunning);
        t.Frames(1);
        // Two are left: the fresh routine and the one started after it. The stopped one no longer
        // counts.
        Assert.Equal(2, t.Scene.Routines.RunningCount);
    }

    [Fact]
    public void StopAll_EndsEveryRoutineOfThatOwnerOnly()
    {
        var t = new TestScene();
        var a = Make(t, runner => Frames(runner, 100));
        var b = Make(t, runner => Frames(runner, 100));
        t.Frames(2);
        // This routine is not stored in a.Routine, so StopAll has to find it by its owner.
        var second = t.Scene.Routines.Start(a, Frames(a, 100));
        t.Scene.Routines.StopAll(a);
        t.Frames(2);

        Assert.False(a.Routine!.IsRunning);
        Assert.False(second.IsRunning);
        Assert.True(b.Routine!.IsRunning);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, b.StepFrames);
    }

    [Fact]
    public void OwnerDestroyed_EndsItsRoutines_EvenWhileTheyWait()
    {
        var t = new TestScene();
        var r = Make(t, runner => WaitSeconds(runner, 0.1f));
        t.Frames(2);
        t.Scene.Destroy(r.Owner);
        t.Frames(20);

        Assert.Equal(new long[] { 0 }, r.StepFrames);
        Assert.False(r.Routine!.IsRunning);
    }

    [Fact]
    public void Routine_KeepsRunningWhileItsObjectIsInactive()
    {
        var t = new TestScene();
        var r = Make(t, runner => Frames(runner, 5));
        t.Frames(1);
        r.Owner.IsActive = false;
        t.Frames(3);
        Assert.Equal(new long[] { 0, 1, 2, 3 }, r.StepFrames);
    }

    /// <summary>
    /// Marks count + 1 times with count waits between, so Frames(r, 3) started in frame 0 marks 0,
    /// 1, 2 and 3 and ends in frame 3, without a further wait.
    /// </summary>
    private static IEnumerator<Wait> Frames(Runner r, int count)
    {
        for (int i = 0; i <= count; i++)
        {
            r.Mark();
            if (i < count) yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<Wait> Logging(List<string> order)
    {
        order.Add("routine");
        yield return Wait.NextFrame;
        order.Add("routine");
    }

    private static IEnumerator<Wait> Until(Runner r, ILocalRequest request)
    {
        r.Mark();
        yield return Wait.Until(request);
        r.Mark();
    }

    private static IEnumerator<Wait> StopsItself(Runner r)
    {
        r.Mark();
        yield return Wait.NextFrame;
        r.Mark();
        // The wait before this is needed, as Routine is not yet assigned during the first step.
        // Stop does not abort the code that called it: the body goes on to the next yield and is
        // not resumed from there.
        r.Scene.Routines.Stop(r.Routine);
        yield return Wait.NextFrame;
        r.Mark();
    }
}
