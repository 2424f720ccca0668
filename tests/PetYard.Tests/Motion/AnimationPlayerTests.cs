/*
 * Checks how AnimationPlayer tracks clip states, fades between them and poses the bones of a rig.
 * Each test builds an AnimFixture, starts clips with Play (at once) or BlendTo (over a duration)
 * and advances the scene by fixed frames, since times and weights move only with frames. Clock
 * clips shift the upper bone by their own time and Hold clips keep a fixed pose, so bone
 * transforms reveal the sampled time and the blend weight. A clip keeps one state object per
 * player, which is why many tests compare states by reference.
 */
using System.Numerics;
using PetYard.Platform;

namespace PetYard.Tests.Motion;

public class AnimationPlayerTests
{
    /// <summary>
    /// Allows for float error that builds up over repeated frames. Weights at the end of a fade are
    /// compared without it, because they must land exactly on 0 and 1.
    /// </summary>
    private const float Tol = 1e-5f;

    [Theory]
    [InlineData(0.25f, 0.05f, true)]
    [InlineData(0.25f, 0.05f, false)] // without a rig the player still tracks its states
    [InlineData(0.5f, 0.1f, true)]
    [InlineData(0.2f, 0.02f, true)]
    public void Cross_fade_moves_weight_at_a_fixed_rate_and_keeps_the_sum_at_one(float fade, float dt, bool withRig)
    {
        var f = new AnimFixture(withRig);
        var idle = AnimFixture.Clock("idle");
        var run = AnimFixture.Clock("run");
        var idleState = f.Player.Play(idle);
        f.Frames(1, dt);

        var runState = f.Player.BlendTo(run, fade);
        Assert.Same(runState, f.Player.Current);
        // BlendTo makes the new state current at once, but its weight stays at 0 until a frame
        // runs.
        Assert.Equal(0f, runState.Weight);
        // Rounded because the float quotient may fall just under a whole number, which a plain
        // cast would cut down. The cases give 5, 5, 5 and 10 frames.
        int frames = (int)MathF.Round(fade / dt);
        // Stops one frame short of the end, so the last step is checked apart. With a fade of 0.25
        // and frames of 0.05 the weights seen here are 0.2, 0.4, 0.6 and 0.8.
        for (int k = 1; k < frames; k++)
        {
            f.Frames(1, dt);
            Assert.Equal(k * dt / fade, runState.Weight, Tol);
            Assert.Equal(1f - runState.Weight, idleState.Weight, Tol);
            Assert.True(f.Player.IsPlaying(idle));
            Assert.True(f.Player.IsFading);
        }
        f.Frames(1, dt);
        Assert.Equal(1f, runState.Weight);
        Assert.Equal(0f, idleState.Weight);
        Assert.False(f.Player.IsPlaying(idle));
        Assert.True(f.Player.IsPlaying(run));
        Assert.False(f.Player.IsFading);
        // The finished state has left the list, not merely dropped to weight 0.
        Assert.Equal([runState], f.Player.PlayingStates);
    }

    [Fact]
    public void A_second_cross_fade_during_a_fade_fades_the_older_states_out_in_proportion()
    {
        var f = new AnimFixture();
        var a = f.Player.Play(AnimFixture.Clock("a"));
        var b = f.Player.BlendTo(AnimFixture.Clock("b"), 0.25f);
        f.Frames(2, 0.05f); // b 0.4, a 0.6
        var c = f.Player.BlendTo(AnimFixture.Clock("c"), 0.5f);
        f.Frames(1, 0.05f);

        // One frame of 0.05 in a 0.5 fade gives c 0.1. The other 0.9 is shared in the old 0.6 to
        // 0.4 ratio, so a has 0.54 and b 0.36, and the sum stays 1.
        Assert.Equal(0.1f, c.Weight, Tol);
        Assert.Equal(0.9f * 0.6f, a.Weight, Tol);
        Assert.Equal(0.9f * 0.4f, b.Weight, Tol);
        // Nine more frames complete the ten that a fade of 0.5 takes.
        f.Frames(9, 0.05f);
        Assert.Equal(1f, c.Weight);
        Assert.False(a.IsPlaying || b.IsPlaying);
    }

    [Fact]
    public void Play_during_a_fade_cancels_it()
    {
        var f = new AnimFixture();
        var a = f.Player.Play(AnimFixture.Clock("a"));
        var b = f.Player.BlendTo(AnimFixture.Clock("b"), 0.25f);
        f.Frames(2, 0.05f);

        var cClip = AnimFixture.Clock("c");
        var c = f.Player.Play(cClip);
        Assert.Equal(1f, c.Weight);
        Assert.False(f.Player.IsPlaying(a.Clip));
        Assert.False(f.Player.IsPlaying(b.Clip));
        Assert.Equal(0f, a.Weight + b.Weight);
        // A frame after Play shows that the cancelled fade does not go on, and that c started from
        // time 0.
        f.Frames(1, 0.05f);
        Assert.Equal(1f, c.Weight);
        Assert.Same(c, f.Player.Current);
        Assert.Equal(0.05f, c.Time, Tol);
    }

    [Fact]
    public void Play_of_the_clip_being_faded_in_finishes_the_fade_at_once_and_keeps_its_time()
    {
        var f = new AnimFixture();
        var a = f.Player.Play(AnimFixture.Clock("a"));
        var bClip = AnimFixture.Clock("b");
        var b = f.Player.BlendTo(bClip, 0.25f);
        // Brings b to time 0.1 and weight 0.4. Play then lifts the weight to 1 but must not rewind
        // the time.
        f.Frames(2, 0.05f);

        Assert.Same(b, f.Player.Play(bClip));
        Assert.Equal(1f, b.Weight);
        Assert.Equal(0.1f, b.Time, Tol);
        Assert.False(a.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Playing_the_current_clip_again_continues_from_where_it_is(bool crossFade)
    {
        var f = new AnimFixture();
        var clip = AnimFixture.Clock("run");
        var state = f.Player.Play(clip);
        f.Frames(6, 0.05f);
        Assert.Equal(0.3f, state.Time, Tol);

        // Both calls must behave alike for the current clip: BlendTo starts no fade here, so the
        // weight stays at 1.
        var again = crossFade ? f.Player.BlendTo(clip, 0.25f) : f.Player.Play(clip);
        Assert.Same(state, again);
        Assert.Equal(0.3f, again.Time, Tol);
        Assert.Equal(1f, again.Weight);
        f.Frames(1, 0.05f);
        Assert.Equal(0.35f, again.Time, Tol);
        // The pose shows the continued time: the clip offsets the upper bone by its time along X.
        Assert.Equal(0.35f, f.Upper.LocalPosition.X, Tol);
    }

    [Fact]
    public void A_clip_played_again_after_it_stopped_starts_from_the_beginning_with_the_same_state()
    {
        var f = new AnimFixture();
        var aClip = AnimFixture.Clock("a");
        var a = f.Player.Play(aClip);
        // Moves a to time 0.2, so the 0 expected below proves a rewind.
        f.Frames(4, 0.05f);
        f.Player.Play(AnimFixture.Clock("b"));
        f.Frames(1, 0.05f);

        // The state object is reused, but unlike a clip that is still playing, a stopped one
        // starts again at time 0, and at weight 0 because it is faded in.
        var again = f.Player.BlendTo(aClip, 0.25f);
        Assert.Same(a, again);
        Assert.Equal(0f, again.Time);
        Assert.Equal(0f, again.Weight);
    }

    [Theory]
    // loop, length, speed, frames of 0.05 s, expected time
    [InlineData(true, 10f, 1f, 4, 0.2f)]
    [InlineData(true, 10f, 2f, 4, 0.4f)]
    [InlineData(true, 10f, 0.5f, 4, 0.1f)]
    [InlineData(true, 0.5f, 2f, 6, 0.1f)] // 0.6 s into a 0.5 s loop
    [InlineData(false, 0.5f, 2f, 6, 0.5f)] // a clip that does not loop holds its end
    [InlineData(true, 1f, 0f, 4, 0f)]
    public void The_state_speed_scales_how_fast_its_time_advances(bool loop, float length, float speed, int frames, float expected)
    {
        var f = new AnimFixture();
        var state = f.Player.Play(AnimFixture.Clock("clip", length, loop));
        // Set before the first frame, so every step is scaled. Six frames at speed 2 add up to
        // 0.6: the 0.5 loop wraps to 0.1, the clip without a loop stays at 0.5.
        state.Speed = speed;
        f.Frames(frames, 0.05f);
        Assert.Equal(expected, state.Time, 1e-4f);
        Assert.Equal(expected, f.Upper.LocalPosition.X, 1e-4f);
        // Holding its end or standing still at speed 0 still counts as playing.
        Assert.True(f.Player.IsPlaying(state.Clip));
    }

    [Fact]
    public void IsPlaying_is_false_for_clips_never_played_or_faded_out()
    {
        var f = new AnimFixture();
        var idle = AnimFixture.Clock("idle");
        var walk = AnimFixture.Clock("walk");
        Assert.False(f.Player.IsPlaying(idle));
        Assert.Null(f.Player.Current);

        f.Player.Play(idle);
        Assert.True(f.Player.IsPlaying(idle));
        Assert.False(f.Player.IsPlaying(walk));
        // Both clips count as playing straight away, although the new one has weight 0; the old
        // one stops only when the two frames of the fade are over.
        f.Player.BlendTo(walk, 0.1f);
        Assert.True(f.Player.IsPlaying(idle));
        Assert.True(f.Player.IsPlaying(walk));
        f.Frames(2, 0.05f);
        Assert.False(f.Player.IsPlaying(idle));
        Assert.True(f.Player.IsPlaying(walk));
    }

    [Fact]
    public void A_blended_pose_lies_between_the_two_clip_poses_and_moves_toward_the_new_one()
    {
        var f = new AnimFixture();
        f.Player.Play(AnimFixture.Hold("rest", 0f, lift: 0f));
        f.Frames(1, 0.05f);
        AnimFixture.Near(AnimFixture.UpperRest, f.Upper.LocalRotation);

        var turned = f.Player.BlendTo(AnimFixture.Hold("turned", 90f, lift: 1f), 0.25f);
        float lastAngle = 0f;
        for (int k = 1; k <= 4; k++)
        {
            f.Frames(1, 0.05f);
            // local = rest * offset, so the offset is what rest⁻¹ * local leaves.
            var offset = Quaternion.Inverse(AnimFixture.UpperRest) * f.Upper.LocalRotation;
            float angle = YawDegrees(offset);
            // Each frame must turn the bone at least 1 degree further while staying short of the
            // new clip's 90.
            Assert.InRange(angle, lastAngle + 1f, 89f);
            Assert.Equal(0f, offset.X, Tol);
            Assert.Equal(0f, offset.Z, Tol);
            lastAngle = angle;
            // Clip offsets are added to the rest position, so X keeps the bone length. The lift
            // goes from 0 to 1 between the clips, so Y equals the new state's weight.
            Assert.Equal(AnimFixture.UpperLength, f.Lower.LocalPosition.X, Tol);
            Assert.Equal(turned.Weight, f.Lower.LocalPosition.Y, Tol);
        }
        f.Frames(1, 0.05f);
        Assert.Equal(90f, YawDegrees(Quaternion.Inverse(AnimFixture.UpperRest) * f.Upper.LocalRotation), 1e-3f);
    }

    [Fact]
    public void Two_rotations_blend_halfway_to_the_middle_angle()
    {
        var f = new AnimFixture();
        f.Player.Play(AnimFixture.Hold("left", -40f));
        f.Player.BlendTo(AnimFixture.Hold("right", 80f), 0.2f);
        f.Frames(2, 0.05f); // equal weights
        var offset = Quaternion.Inverse(AnimFixture.UpperRest) * f.Upper.LocalRotation;
        // Halfway between -40 and 80 degrees is 20.
        Assert.Equal(20f, YawDegrees(offset), 1e-3f);
    }

    [Fact]
    public void Bones_a_clip_leaves_alone_return_to_rest()
    {
        var f = new AnimFixture();
        // Hold clips write only the upper and lower bones, so the end bone is moved by hand here
        // and has to be put back by the player.
        f.End.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        f.End.LocalPosition = new Vector3(5, 5, 5);
        f.Player.Play(AnimFixture.Hold("turned", 30f));
        f.Frames(1, 0.05f);
        AnimFixture.Near(Quaternion.Identity, f.End.LocalRotation);
        Assert.Equal(new Vector3(AnimFixture.LowerLength, 0, 0), f.End.LocalPosition);
    }

    [Fact]
    public void A_clone_of_an_animated_character_keeps_the_rest_pose_and_starts_without_a_clip()
    {
        var f = new AnimFixture();
        // The source is turned and lifted when it is cloned. A clone that took this pose as its
        // rest would fail the rest checks below.
        f.Player.Play(AnimFixture.Hold("turned", 90f, lift: 0.5f));
        f.Frames(1, 0.05f);

        var copy = f.Scene.Clone(f.Root.Owner, new Vector3(3, 0, 0), Quaternion.Identity);
        var player = copy.Get<AnimationPlayer>()!;
        var rig = copy.Get<Rig>()!;
        // The player's reference must point to the clone's own rig, not to the source's.
        Assert.Same(rig, player.Rig);
        Assert.Null(player.Current);
        AnimFixture.Near(AnimFixture.UpperRest, rig.RestRotation(0));
        Assert.Equal(new Vector3(AnimFixture.UpperLength, 0, 0), rig.RestPosition(1));

        // A clip without turn or lift puts the bones exactly at rest, which shows the rest pose
        // the clone really uses.
        player.Play(AnimFixture.Hold("still", 0f));
        f.Frames(1, 0.05f);
        AnimFixture.Near(AnimFixture.UpperRest, rig.Bones[0].LocalRotation);
        // The source keeps its own states.
        Assert.Equal("turned", f.Player.Current!.Clip.Name);
    }

    [Fact]
    public void An_inactive_player_does_not_advance()
    {
        var f = new AnimFixture();
        var state = f.Player.Play(AnimFixture.Clock("clip"));
        f.Frames(2, 0.05f);
        // The three frames while inactive add nothing: time stands at 0.1 and goes on to 0.15 with
        // the next active frame.
        f.Root.Owner.IsActive = false;
        f.Frames(3, 0.05f);
        Assert.Equal(0.1f, state.Time, Tol);
        f.Root.Owner.IsActive = true;
        f.Frames(1, 0.05f);
        Assert.Equal(0.15f, state.Time, Tol);
    }

    [Fact]
    public void An_undrawn_scene_keeps_times_and_fades_but_poses_no_bone_and_bends_no_chain_until_it_is_drawn_again()
    {
        var f = new AnimFixture();
        // The target must stay within reach of the bones, 1 and 0.8 long. When the chain is
        // checked, the clip has moved the upper bone to X 0.3, about 0.67 from the target.
        var chain = f.AddChain(new Vector3(0.6f, 1.6f, 0f));
        f.Player.Play(AnimFixture.Clock("old", degPerSecond: 90f));
        f.Frames(2, 0.05f);
        // Taken while the scene is drawn, as the pose that must stay frozen.
        var upper = f.Upper.LocalRotation;
        var lower = f.Lower.LocalRotation;

        f.Scene.IsDrawn = false;
        var state = f.Player.BlendTo(AnimFixture.Clock("new", degPerSecond: -90f), 0.2f);
        f.Frames(2, 0.05f);
        Assert.Equal(0.1f, state.Time, Tol);
        Assert.Equal(0.5f, state.Weight, Tol);
        Assert.Equal(upper, f.Upper.LocalRotation);
        Assert.Equal(lower, f.Lower.LocalRotation);
        // Three more frames bring the time to 0.25 and end the fade of 0.2, still without posing a
        // bone.
        f.Frames(3, 0.05f);
        Assert.False(f.Player.IsFading);

        // Drawn again: the very next frame shows the pose of the clip's time, with the chain bent onto its target.
        f.Scene.IsDrawn = true;
        f.Frames(1, 0.05f);
        Assert.Equal(0.3f, state.Time, Tol);
        // The fade ended while undrawn, so only the new clip shapes this pose and its time can be
        // read from X.
        Assert.Equal(state.Time, f.Upper.LocalPosition.X, Tol);
        Assert.True(Vector3.Distance(chain.Target!.Position, f.End.Position) < 1e-3f, $"the end is at {f.End.Position}");
    }

    /// <summary>
    /// Reads the angle from a pure turn about Y, where Y is sin(angle / 2) and W is cos(angle / 2);
    /// equal values of about 0.707 give 90. With a turn about X or Z mixed in the result is not the
    /// yaw, so callers take out the rest rotation first.
    /// </summary>
    private static float YawDegrees(Quaternion q) => 2f * MathF.Atan2(q.Y, q.W) * VecMath.DegreesPerRadian;
}
