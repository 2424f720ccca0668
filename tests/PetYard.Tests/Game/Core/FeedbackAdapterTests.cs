/*
 * Checks that the haptics component turns each operation into one platform call, that the first
 * component registered serves its scene, and that analytics start once for each scene. The tests
 * run frames on scenes built from TestServices, then read what those services recorded. Started
 * returns a component whose first frame has already run, and Invoke calls an operation by name so
 * that theories can list operations as data.
 */
using PetYard.Platform;

namespace PetYard.Tests.Game;

public sealed class FeedbackAdapterTests
{
    /// <summary>A controller that changes one kind of feedback through its virtual slot.</summary>
    private sealed class SilentMediumController : Haptics
    {
        public int Swallowed;
        /// <summary>
        /// Does not call the base method, so the pulse is counted here and never reaches the
        /// recorded platform calls.
        /// </summary>
        public override void TriggerMediumImpact() => Swallowed++;
    }

    [Theory]
    [InlineData(nameof(Haptics.TriggerSelection), HapticPulse.Selection)]
    [InlineData(nameof(Haptics.TriggerSuccess), HapticPulse.Success)]
    [InlineData(nameof(Haptics.TriggerWarning), HapticPulse.Warning)]
    [InlineData(nameof(Haptics.TriggerFailure), HapticPulse.Failure)]
    [InlineData(nameof(Haptics.TriggerLightImpact), HapticPulse.LightImpact)]
    [InlineData(nameof(Haptics.TriggerMediumImpact), HapticPulse.MediumImpact)]
    [InlineData(nameof(Haptics.TriggerHeavyImpact), HapticPulse.HeavyImpact)]
    [InlineData(nameof(Haptics.TriggerRigidImpact), HapticPulse.RigidImpact)]
    public void Each_pulse_operation_makes_one_call_with_the_fixed_options(string operation, HapticPulse kind)
    {
        var services = new TestServices();
        var controller = Started<Haptics>(services);

        Invoke(controller, operation);

        var call = Assert.Single(services.Haptics.Calls);
        Assert.Equal(new HapticCall(HapticCallKind.Pulse, kind, AllowFallback: false, GamepadRumble: false, ControllerId: -1), call);
    }

    [Theory]
    [InlineData(nameof(Haptics.TriggerVibrate), HapticCallKind.Vibrate)]
    [InlineData(nameof(Haptics.TriggerDefault), HapticCallKind.DeviceVibrate)]
    public void Plain_vibrations_go_to_their_own_calls(string operation, HapticCallKind kind)
    {
        var services = new TestServices();
        var controller = Started<Haptics>(services);

        Invoke(controller, operation);

        Assert.Equal(kind, Assert.Single(services.Haptics.Calls).Call);
    }

    [Fact]
    public void The_first_controller_to_run_its_first_frame_hook_serves_every_pulse()
    {
        var services = new TestServices();
        var scene = new Scene(services.Build());
        var first = scene.Create("First").Add<SilentMediumController>();
        scene.Create("Second").Add<Haptics>();

        scene.Begin();
        Assert.Null(scene.Haptics()); // registration waits for the first frame
        scene.Frame(0.02f);
        Assert.Same(first, scene.Haptics());

        // A newcomer that runs its own first frame later must not replace the registered
        // component.
        var late = scene.Create("Late").Add<Haptics>();
        scene.Frame(0.02f);
        Assert.Same(first, scene.Haptics());

        // The override swallows the medium pulse and the inherited method sends the light one, so
        // exactly one platform call is left to find.
        scene.Haptics()!.TriggerMediumImpact();
        scene.Haptics()!.TriggerLightImpact();
        Assert.Equal(1, first.Swallowed);
        Assert.Equal(HapticPulse.LightImpact, Assert.Single(services.Haptics.Calls).Pulse);
        Assert.NotSame(late, scene.Haptics());
    }

    [Fact]
    public void Analytics_start_once_per_scene_load()
    {
        var services = new TestServices();
        var scene = new Scene(services.Build());
        scene.Create("Analytics").Add<AnalyticsSetup>();

        for (int i = 0; i < 5; i++) scene.Frame(0.02f);
        Assert.Equal(1, services.Analytics.InitializeCount);

        // Shares the services with the first scene, so the counter carries on from 1 to 2.
        var reloaded = new Scene(services.Build());
        reloaded.Create("Analytics").Add<AnalyticsSetup>();
        reloaded.Frame(0.02f);
        Assert.Equal(2, services.Analytics.InitializeCount);
    }

    /// <summary>
    /// One frame is enough to run both the creation hook and the first-frame hook.
    /// </summary>
    private static T Started<T>(TestServices services) where T : Haptics, new()
    {
        var scene = new Scene(services.Build());
        var controller = scene.Create("Haptics").Add<T>();
        scene.Frame(0.02f);
        return controller;
    }

    /// <summary>
    /// GetMethod finds public methods only; for any other name it returns null and the call throws.
    /// </summary>
    private static void Invoke(Haptics controller, string operation) =>
        typeof(Haptics).GetMethod(operation)!.Invoke(controller, null);
}
