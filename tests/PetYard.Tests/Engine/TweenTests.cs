/*
 * Checks the tweens started through Scene.Tweens: where they end, how they ease, when callbacks
 * run and what their handles may still do. A test starts a tween, advances the scene by frames of
 * 0.02 s unless it passes another length, and then reads the transform, the colour or a list
 * filled by callbacks. The expected frame counts follow from duration divided by frame length, so
 * changing either one means working them out again. Small components move or sample the same
 * object while the tween runs.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class TweenTests
{
    private sealed class Swatch : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter; C# rejects a less accessible
    /// type there.
    /// </summary>
    public enum Kind { Move, LocalMove, MoveY, Scale, Fade }

    /// <summary>Odd start and end values, so that a "from + (to - from) * 1" end would miss by a rounding step.</summary>
    [Theory]
    [InlineData(Kind.Move)]
    [InlineData(Kind.LocalMove)]
    [InlineData(Kind.MoveY)]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.Fade)]
    public void Tween_EndsExactlyOnItsTarget(Kind kind)
    {
        var t = new TestScene();
        var parent = t.Scene.Create("Parent");
        parent.Transform.Position = new Vector3(0.3f, 0.7f, -0.1f);
        var node = t.Scene.Create("Node", parent.Transform);
        node.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        node.Transform.LocalScale = new Vector3(0.7f);
        var swatch = node.Add<Swatch>();
        swatch.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var target = new Vector3(2.7f, 0.9f, -1.3f);
        var targetColor = new Color(0.7f, 0.9f, 0.3f, 0.1f);
        t.Frames(1);
        // Fade is the default arm here and in the checks below, so a new Kind needs its own arm in
        // both, or it is run and judged as a fade.
        var tween = kind switch
        {
            Kind.Move => t.Scene.Tweens.Move(node.Transform, target, 0.35f),
            Kind.LocalMove => t.Scene.Tweens.LocalMove(node.Transform, target, 0.35f),
            Kind.MoveY => t.Scene.Tweens.MoveY(node.Transform, 0.9f, 0.35f),
            Kind.Scale => t.Scene.Tweens.Scale(node.Transform, target, 0.35f),
            _ => t.Scene.Tweens.Fade(swatch, targetColor, 0.35f),
        };

        // 40 frames of 1/90 s make 0.444 s, past the 0.35 s duration. The duration equals 31.5
        // frames, so the end falls between two frames and the last step overshoots it.
        t.Frames(40, 1f / 90f);

        Assert.False(tween.IsRunning);
        switch (kind)
        {
            // The world position combines the parent's offset with the local one, which can round,
            // so this case gets a tolerance. The test at the root, without a parent, demands exact
            // equality.
            case Kind.Move: Assert.True(VecMath.NearlyEqual(target, node.Transform.Position)); break;
            case Kind.LocalMove: Assert.Equal(target, node.Transform.LocalPosition); break;
            case Kind.MoveY: Assert.Equal(0.9f, node.Transform.Position.Y); break;
            case Kind.Scale: Assert.Equal(target, node.Transform.LocalScale); break;
            default: Assert.Equal(targetColor, swatch.Color); break;
        }
    }

    [Fact]
    public void Move_EndsExactlyOnTheWorldTarget_AtTheRoot()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node", new Vector3(0.1f, 0.2f, 0.3f));
        t.Scene.Tweens.Move(node.Transform, new Vector3(2.7f, 0.9f, -1.3f), 0.35f);
        t.Frames(40, 1f / 90f);
        Assert.Equal(new Vector3(2.7f, 0.9f, -1.3f), node.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotate_TurnsTheShortWay_AndEndsOnTheTarget(bool local)
    {
        var t = new TestScene();
        var parent = t.Scene.Create("Parent");
        parent.Transform.EulerAngles = new Vector3(0, 20, 0);
        var node = t.Scene.Create("Node", parent.Transform);
        // The parent has to be turned first. World yaw 350 under a parent at 20 then means a local
        // yaw of 330, or an equal angle; turning the parent afterwards would carry the node along.
        node.Transform.EulerAngles = new Vector3(0, 350, 0);
        var localStart = node.Transform.LocalEulerAngles.Y;
        var yaws = new List<float>();
        var tracker = node.Add<YawTracker>();
        tracker.Yaws = yaws;
        tracker.Local = local;
        float start = local ? localStart : 350f;
        if (local) t.Scene.Tweens.LocalRotate(node.Transform, new Vector3(0, localStart + 20f, 0), 0.2f);
        else t.Scene.Tweens.Rotate(node.Transform, new Vector3(0, 10, 0), 0.2f);

        t.Frames(12);

        // Every intermediate heading lies on the 20 degree arc through 0, never on the long way round.
        Assert.All(yaws, y => Assert.InRange(VecMath.AngleBetween(start, y), -0.01f, 20.01f));
        // In the world case start + 20 is 370 while the node reads about 10. AngleBetween counts
        // these as equal, where a plain comparison would fail.
        Assert.Equal(0f, VecMath.AngleBetween(start + 20f, local ? node.Transform.LocalEulerAngles.Y : node.Transform.EulerAngles.Y), 0.01f);
    }

    [Fact]
    public void Easing_IsQuadraticEaseOut()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node");
        t.Scene.Tweens.LocalMove(node.Transform, new Vector3(10, 0, 0), 1f);
        t.Frames(25); // 0.5 s
        // Halfway through, ease-out gives 1 - (1 - 0.5)² = 0.75, so 7.5 of the 10 units; linear
        // motion would give 5. The tolerance covers time added up over 25 frames.
        Assert.Equal(7.5f, node.Transform.LocalPosition.X, 0.001f);
        Assert.Equal(0.75f, TweenRunner.Ease(0.5f));
        Assert.Equal((0f, 1f), (TweenRunner.Ease(0f), TweenRunner.Ease(1f)));
    }

    [Fact]
    public void MoveY_LeavesXAndZToWhoeverElseMovesTheObject()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node", new Vector3(0, 0, 0));
        node.Add<SideStepper>();
        // The control takes the same side steps without a tween, so it gathers the same rounding
        // in X and Z. That allows an exact comparison below instead of a guess at 1.0 and -0.5.
        var control = t.Scene.Create("Control", new Vector3(0, 0, 0));
        control.Add<SideStepper>();
        t.Scene.Tweens.MoveY(node.Transform, 2f, 0.2f);

        t.Frames(10);

        var moved = control.Transform.Position;
        Assert.True(moved.X > 0.9f);
        Assert.Equal(new Vector3(moved.X, 2f, moved.Z), node.Transform.Position);
    }

    [Fact]
    public void Completions_ComeInStartOrder_WithinAFrame()
    {
        var t = new TestScene();
        var order = new List<string>();
        var a = t.Scene.Create("A");
        var b = t.Scene.Create("B");
        t.Scene.Tweens.Scale(b.Transform, 2f, 0.1f).OnComplete(() => order.Add("first"));
        t.Scene.Tweens.Scale(a.Transform, 2f, 0.1f).OnComplete(() => order.Add("second"));
        t.Scene.Tweens.Move(a.Transform, Vector3.One, 0.1f).OnComplete(() => order.Add("third"));
        // Started last but finished first: 0.05 s is over in the third frame, 0.1 s in the fifth.
        // The other three end together and must report in start order, which differs from creation
        // order since B's scale starts before A's.
        t.Scene.Tweens.Move(b.Transform, Vector3.One, 0.05f).OnComplete(() => order.Add("short"));

        t.Frames(10);

        Assert.Equal(new[] { "short", "first", "second", "third" }, order);
    }

    [Fact]
    public void Kill_StopsWhereItIs_WithoutTheCallback()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node");
        bool called = false;
        var tween = t.Scene.Tweens.LocalMove(node.Transform, new Vector3(10, 0, 0), 0.2f).OnComplete(() => called = true);
        t.Frames(3);
        tween.Kill();
        // After 0.06 of 0.2 s the eased value is 1 - 0.7² = 0.51, so x is about 5.1. The wide
        // range below only rules out a jump back to the start or on to the target.
        float x = node.Transform.LocalPosition.X;
        t.Frames(20);

        Assert.False(called);
        Assert.False(tween.IsRunning);
        Assert.InRange(x, 0.1f, 9.9f);
        Assert.Equal(x, node.Transform.LocalPosition.X);
    }

    [Fact]
    public void StaleHandle_CannotTouchATweenThatReusedItsSlot()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node");
        var old = t.Scene.Tweens.Scale(node.Transform, 2f, 0.02f);
        // The first tween lasts a single frame, so it has ended and its slot is free before the
        // next one starts.
        t.Frames(2);
        bool called = false;
        var fresh = t.Scene.Tweens.Scale(node.Transform, 3f, 0.1f).OnComplete(() => called = true);

        // Both calls on the ended handle must do nothing. If Kill got through, the new tween would
        // stop short and its callback would not run; if OnComplete got through, the exception
        // would surface when the new tween ends.
        old.Kill();
        old.OnComplete(() => throw new InvalidOperationException("stale handle reached a live tween"));
        t.Frames(10);

        Assert.True(called);
        Assert.False(fresh.IsRunning);
        Assert.Equal(new Vector3(3f), node.Transform.LocalScale);
    }

    [Fact]
    public void TweenStartedInACallback_BeginsInTheNextFrame_AndRunsToTheEnd()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node");
        var events = new List<string>();
        t.Scene.Tweens.LocalMove(node.Transform, new Vector3(1, 0, 0), 0.04f).OnComplete(() =>
        {
            events.Add($"first done at frame {t.Scene.Clock.FrameNumber}");
            t.Scene.Tweens.LocalMove(node.Transform, new Vector3(1, 1, 0), 0.04f)
                .OnComplete(() => events.Add($"second done at frame {t.Scene.Clock.FrameNumber}"));
        });

        // 0.04 s takes two frames, numbered 0 and 1, and the callback runs in frame 1. The chained
        // tween then uses frames 2 and 3; had it also advanced in frame 1, Y would already be
        // above 0 here.
        t.Frames(2);
        Assert.Equal(new Vector3(1, 0, 0), node.Transform.LocalPosition); // the chained tween has not moved yet
        t.Frames(5);

        Assert.Equal(new[] { "first done at frame 1", "second done at frame 3" }, events);
        Assert.Equal(new Vector3(1, 1, 0), node.Transform.LocalPosition);
    }

    [Fact]
    public void ZeroDuration_JumpsToTheEndInTheNextTweenStep()
    {
        var t = new TestScene();
        var node = t.Scene.Create("Node");
        int calls = 0;
        // With no duration there is no progress to measure, yet one frame must give the exact
        // target and a single callback.
        t.Scene.Tweens.LocalMove(node.Transform, new Vector3(4, 0, 0), 0f).OnComplete(() => calls++);
        t.Frames(1);
        Assert.Equal((new Vector3(4, 0, 0), 1), (node.Transform.LocalPosition, calls));
    }

    private sealed class SideStepper : Component
    {
        /// <summary>
        /// Writes Y back as it read it, so only X and Z change and the tween's height survives.
        /// </summary>
        protected internal override void OnFrame()
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + 0.1f, p.Y, p.Z - 0.05f);
        }
    }

    private sealed class YawTracker : Component
    {
        /// <summary>
        /// Must be assigned before the first frame runs, because OnLateFrame adds to it without a
        /// null check.
        /// </summary>
        public List<float> Yaws = null!;
        public bool Local;
        protected internal override void OnLateFrame() => Yaws.Add(Local ? Transform.LocalEulerAngles.Y : Transform.EulerAngles.Y);
    }
}
