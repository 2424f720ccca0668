/*
 * Builds DemoScene in a HeadlessHost with seeded services, drives it by joystick, button and
 * simulated time, and reads the results from the scene's objects. Objects are found by name, so
 * renaming one in the scene breaks these tests. Each test builds its own host, so nothing carries
 * over.
 */
using System.Numerics;
using PetYard.Desktop;
using PetYard.Platform;

namespace PetYard.Tests.Desktop;

/// <summary>The window's stand-in scene runs headless: the walker answers the joystick, the pet and camera follow.</summary>
public sealed class DemoSceneTests
{
    [Fact]
    public void Walker_moves_with_the_joystick_and_the_pet_camera_and_leash_follow()
    {
        var host = new HeadlessHost(DemoScene.Build, ServicesFactory.Headless(3));
        host.Step(10);
        var walker = host.Scene.Find("Player")!.Transform;
        var pet = host.Scene.Find("Pet")!.Transform;
        var camera = Camera.Main(host.Scene)!.Transform;
        // Position is a struct, so this keeps the starting value while the walker moves on.
        var start = walker.Position;
        var cameraStart = camera.Position;

        host.SetJoystick(-1f, 0f);
        host.RunFor(1.5f);
        host.SetJoystick(0f, 0f);
        // A second without input lets the pet and camera catch up before distances are measured.
        host.RunFor(1f);

        Assert.True(walker.Position.X < start.X - 4f, $"walker at {walker.Position}");
        Assert.True(camera.Position.X < cameraStart.X - 3f, $"camera at {camera.Position}");
        Assert.InRange(Vector3.Distance(Flat(pet.Position), Flat(walker.Position)), 1.5f, 2.1f);
        var leash = host.Scene.FindFirst<LineRenderer>()!;
        Assert.True(Vector3.Distance(leash.Point1, pet.Position) < 0.5f);
        Assert.True(Vector3.Distance(leash.Point0, walker.Position) < 1.5f);
    }

    [Fact]
    public void Walker_is_stopped_by_a_crate()
    {
        var host = new HeadlessHost(DemoScene.Build, ServicesFactory.Headless(3));
        var walker = host.Scene.Find("Player")!.Transform;
        // The wooden crate stands at (-3, 3), 1.6 wide: walk at it from the south.
        walker.Position = new Vector3(-3f, 0f, 0f);
        host.SetJoystick(0f, 1f);
        host.RunFor(2f);
        // The crate's near face is at 3 - 0.8 = 2.2. Stopping below 1.5 would mean the walker
        // never reached it, above 2.2 that it walked in.
        Assert.InRange(walker.Position.Z, 1.5f, 2.2f);
    }

    [Fact]
    public void The_hud_button_plays_the_confetti()
    {
        var host = new HeadlessHost(DemoScene.Build, ServicesFactory.Headless(3));
        host.Step(2);
        var fx = host.Scene.Find("Confetti")!.GetComponent<ParticleEffect>()!;
        // With the rate at zero and old particles cleared, the 30 counted below can only come from
        // the button's burst.
        fx.Burst = 30;
        fx.Rate = 0f;
        fx.Clear();
        Assert.True(host.PressButton("Confetti Button"));
        Assert.True(fx.AliveCount >= 30);
    }

    /// <summary>
    /// Drops the height, so the leash distance is measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
