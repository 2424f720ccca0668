/*
 * Checks how reported velocities choose the player's clip, playback speed and movement speed, how
 * carrying changes them and the arm chains, and how saved values and the money pop-up behave.
 * Leaving idle picks the clip and the movement speed; later changes of velocity only replay run at
 * a matching pace. Most tests therefore call PlayRun once to start walking before they test
 * anything else. The mover is disabled in CoreYard, so velocities come from the tests themselves.
 */
using System.Numerics;
using System.Reflection;

namespace PetYard.Tests.Game;

public sealed class LocomotionTests
{
    // A sentinel speed written onto the playing state: it survives only if the clip is not played again.
    private const float Untouched = 42f;
    /// <summary>
    /// Used to leave idle. It differs from the velocities sent after it, so the next call counts as
    /// a change.
    /// </summary>
    private static readonly Vector3 Start = new(0.5f, 0f, 0.5f);

    [Fact]
    public void First_frame_stands_the_player_with_idle_at_once_and_the_walking_speed()
    {
        var yard = new CoreYard().Begin();

        Assert.Same(yard.Idle, yard.Playing.Clip);
        Assert.False(yard.Animator.IsFading);
        Assert.Equal(CoreYard.WalkSpeed, yard.Mover.Speed);
        Assert.Equal(Player.Pose.Idle, yard.Player.PoseNow);
        Assert.False(yard.LeashArm.IsOn);
        Assert.False(yard.OtherArm.IsOn);
    }

    [Theory]
    [InlineData(false, "run", CoreYard.WalkSpeed)]
    [InlineData(true, "carrier", CoreYard.CarrierSpeed)]
    public void Walking_starts_with_run_or_carrier_at_speed_one(bool carrying, string clip, float moverSpeed)
    {
        var yard = new CoreYard().Begin();
        yard.Player.IsCarrying = carrying;

        // A length of 6 would give playback 2 under the rule for changed velocities; the expected
        // 1 shows that the first step out of idle ignores the length.
        yard.Player.PlayRun(new Vector3(6f, 0f, 0f));

        Assert.Equal(clip, yard.Playing.Clip.Name);
        Assert.Equal(1f, yard.Playing.Speed);
        Assert.True(yard.Animator.IsFading);
        Assert.Equal(moverSpeed, yard.Mover.Speed);
        Assert.Equal(Player.Pose.Walk, yard.Player.PoseNow);
    }

    [Theory]
    [InlineData(6f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(1.5f, 0.5f)]
    public void A_changed_velocity_plays_run_at_a_third_of_its_length(float length, float playback)
    {
        var yard = new CoreYard().Begin();
        yard.Player.PlayRun(Start);

        // The direction is normalised first, so the length is exactly the row's value: 6 / 3 gives
        // playback 2, and 1.5 / 3 gives 0.5.
        yard.Player.PlayRun(Vector3.Normalize(new Vector3(1f, 0f, -2f)) * length);

        Assert.Same(yard.Run, yard.Playing.Clip);
        Assert.Equal(playback, yard.Playing.Speed, 5);
        Assert.Equal(CoreYard.WalkSpeed, yard.Mover.Speed);
    }

    [Fact]
    public void A_steady_stick_does_not_play_run_again()
    {
        var yard = new CoreYard().Begin();
        var v = new Vector3(3f, 0f, 4f);
        yard.Player.PlayRun(Start);
        yard.Player.PlayRun(v);
        yard.Playing.Speed = Untouched;

        yard.Player.PlayRun(v);
        // A difference this small counts as the same velocity, so stick noise does not restart the
        // clip.
        yard.Player.PlayRun(v + new Vector3(1e-6f, 0f, 0f));

        Assert.Equal(Untouched, yard.Playing.Speed);
    }

    [Fact]
    public void Releasing_the_stick_plays_idle_once()
    {
        var yard = new CoreYard().Begin();
        yard.Player.PlayRun(Start);
        yard.Player.PlayRun(new Vector3(6f, 0f, 0f));

        yard.Player.PlayIdle();
        Assert.Same(yard.Idle, yard.Playing.Clip);
        Assert.Equal(1f, yard.Playing.Speed);
        Assert.Equal(Player.Pose.Idle, yard.Player.PoseNow);

        // Only the change from walking to idle plays the clip; the repeated calls must leave the
        // sentinel alone.
        yard.Playing.Speed = Untouched;
        yard.Player.PlayIdle();
        yard.Player.PlayIdle();
        Assert.Equal(Untouched, yard.Playing.Speed);
    }

    [Fact]
    public void The_movement_controllers_reports_drive_run_and_idle()
    {
        var yard = new CoreYard().Begin();
        // The callback is filled in once the yard has begun. Calling it directly stands for the
        // mover's physics step.
        var report = yard.Mover.VelocityReported!;

        report(Start);
        report(new Vector3(0f, 0f, 6f));
        Assert.Same(yard.Run, yard.Playing.Clip);
        Assert.Equal(2f, yard.Playing.Speed, 5);

        report(new Vector3(1e-6f, 0f, 0f)); // below the zero threshold
        Assert.Same(yard.Idle, yard.Playing.Clip);
    }

    [Fact]
    public void Carrying_speed_takes_effect_only_when_walking_starts_while_carrying()
    {
        var yard = new CoreYard().Begin();
        yard.Player.PlayRun(Start);
        // Set after walking has begun, so the next call still plays run at the walking speed. The
        // flag counts only after a stop and a new start.
        yard.Player.IsCarrying = true;

        yard.Player.PlayRun(new Vector3(3f, 0f, 0f));
        Assert.Same(yard.Run, yard.Playing.Clip);
        Assert.Equal(CoreYard.WalkSpeed, yard.Mover.Speed);

        yard.Player.PlayIdle();
        yard.Player.PlayRun(new Vector3(3f, 0f, 0f));
        Assert.Same(yard.Carrier, yard.Playing.Clip);
        Assert.Equal(CoreYard.CarrierSpeed, yard.Mover.Speed);

        // Once walking, changed velocities play run, not carrier, and keep the carrying speed.
        yard.Player.PlayRun(new Vector3(1.5f, 0f, 0f));
        Assert.Same(yard.Run, yard.Playing.Clip);
        Assert.Equal(CoreYard.CarrierSpeed, yard.Mover.Speed);
    }

    /// <summary>
    /// While carrying, CheckIkState raises both arms, but CheckIkStatePet raises the leash arm and
    /// leaves the other as it was, which is why that rule has a row for each earlier state. With
    /// nothing carried, both rules lower both arms.
    /// </summary>
    [Theory]
    // rule, carrying, other arm before, walking, leash arm after, other arm after
    [InlineData("CheckIkState", true, false, false, true, true)]
    [InlineData("CheckIkStatePet", true, false, true, true, false)]
    [InlineData("CheckIkStatePet", true, true, false, true, true)]
    [InlineData("CheckIkState", false, true, false, false, false)]
    [InlineData("CheckIkStatePet", false, true, false, false, false)]
    public void Arm_chains_follow_the_carrying_state(string rule, bool carrying, bool otherBefore, bool walking, bool leashAfter, bool otherAfter)
    {
        var yard = new CoreYard().Begin();
        if (walking) yard.Player.PlayRun(Start);
        // Starts from the opposite of the expected value, so a rule that does nothing fails.
        yard.LeashArm.IsOn = !leashAfter;
        yard.OtherArm.IsOn = otherBefore;
        yard.Player.IsCarrying = carrying;

        Rule(yard.Player, rule);

        Assert.Equal(leashAfter, yard.LeashArm.IsOn);
        Assert.Equal(otherAfter, yard.OtherArm.IsOn);
    }

    [Theory]
    [InlineData("CheckIkState")]
    [InlineData("CheckIkStatePet")]
    public void Putting_down_the_last_item_while_running_brings_back_run_at_walking_speed(string rule)
    {
        var yard = new CoreYard().Begin();
        yard.Player.IsCarrying = true;
        yard.Player.PlayRun(Start);
        yard.Player.PlayRun(new Vector3(6f, 0f, 0f));
        Assert.Equal(CoreYard.CarrierSpeed, yard.Mover.Speed);

        yard.Player.IsCarrying = false;
        Rule(yard.Player, rule);

        // Run restarts at playback 1, although the last velocity had set 2, and the mover goes
        // from 3.5 back to 5.
        Assert.Same(yard.Run, yard.Playing.Clip);
        Assert.Equal(1f, yard.Playing.Speed);
        Assert.Equal(CoreYard.WalkSpeed, yard.Mover.Speed);
    }

    [Fact]
    public void Putting_down_the_last_item_while_standing_keeps_idle()
    {
        var yard = new CoreYard().Begin();
        yard.Player.IsCarrying = false;

        // With nothing carried the rule may restart run, but only for a walking player; here it
        // must not.
        Rule(yard.Player, "CheckIkState");

        Assert.Same(yard.Idle, yard.Playing.Clip);
    }

    /// <summary>
    /// Before the first frame, the first-frame hook has to pick up the restored speed instead of
    /// the authored one. After it, ApplySaved has to pass the speed on to the mover itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetSave_restores_speeds_and_capacity_before_or_after_the_first_frame(bool beforeFirstFrame)
    {
        var yard = new CoreYard();
        // The save store runs after every creation hook, but maybe before the player's first frame.
        if (beforeFirstFrame) yard.Scene.Begin();
        else yard.Begin();

        yard.Player.ApplySaved(7.5f, 1.2f, 4);
        if (beforeFirstFrame) yard.Begin();

        Assert.Equal(7.5f, yard.Player.WalkSpeed);
        Assert.Equal(1.2f, yard.Player.PickUpSpeed);
        Assert.Equal(4, yard.Player.Capacity);
        Assert.Equal(7.5f, yard.Mover.Speed);
    }

    [Fact]
    public void The_money_pop_up_rises_fades_and_goes_home_hidden()
    {
        var yard = new CoreYard().Begin();
        var label = yard.MoneyPopUp;

        yard.Player.ShowEarned(12);
        Assert.True(label.Owner.IsActive);
        Assert.Equal("+12", label.Text);

        // This makes 80 frames of 0.02 s. By then the label has risen one unit from its home
        // height of 2, while the fade is still under way.
        yard.Step(1.6f);
        Assert.Equal(3.0f, label.Transform.Position.Y, 5);
        Assert.True(label.Owner.IsActive);
        Assert.InRange(label.Color.A, 0.01f, 0.99f);
        Assert.Equal(CoreYard.PopUpColor.R, label.Color.R);

        // At 3.1 s in total the pop-up is over: hidden, back home and left with alpha 0.
        yard.Step(1.5f);
        Assert.False(label.Owner.IsActive);
        Assert.Equal(CoreYard.PopUpHome, label.Transform.LocalPosition);
        Assert.Equal(CoreYard.PopUpColor.WithAlpha(0f), label.Color);
    }

    [Fact]
    public void Each_pop_up_starts_opaque_so_the_second_one_is_seen()
    {
        var yard = new CoreYard().Begin();
        yard.Player.ShowEarned(12);
        // Long enough for the first pop-up to end with alpha 0, so the next one is visible only if
        // ShowEarned resets the colour.
        yard.Step(3.2f);

        yard.Player.ShowEarned(5);

        Assert.Equal("+5", yard.MoneyPopUp.Text);
        Assert.Equal(1f, yard.MoneyPopUp.Color.A);
        yard.Step(0.5f);
        Assert.True(yard.MoneyPopUp.Color.A > 0.5f);
    }

    /// <summary>
    /// Calls a non-public method of Player by name. Renaming that method still compiles, but
    /// GetMethod then returns null and the tests fail when run.
    /// </summary>
    private static void Rule(Player player, string name) =>
        typeof(Player).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(player, null);
}
