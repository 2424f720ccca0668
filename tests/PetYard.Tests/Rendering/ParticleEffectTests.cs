/*
 * Runs a particle effect through whole scene frames and checks what it emits, how its particles
 * move and age, and when it stops. Emitter builds a scene with one effect, applies the settings
 * and begins the scene; a test then adjusts what it needs, calls Play and advances time with
 * Frames. Results are read from AliveCount, IsPlaying, IsEmitting and the Particles view. Expected
 * values follow from frame count times frame length, so the counts depend on Dt and on the
 * lifetimes given. Randomness comes from the scene's seed, which the repeatability tests vary.
 */
using System.Numerics;
using PetYard.Platform;
using PetYard.Tests.Engine;

namespace PetYard.Tests.Rendering;

public class ParticleEffectTests
{
    /// <summary>
    /// At 0.02 s a frame, 50 frames make one second; the frame counts in the tests are worked out
    /// from this, so changing it shifts their expected results.
    /// </summary>
    private const float Dt = 0.02f;

    /// <summary>An emitter at (1, 2, 3) in a running scene; the defaults are overridden per test.</summary>
    private static ParticleEffect Emitter(int seed = 7, int burst = 0, float rate = 0f, float duration = 0f, float lifetime = 100f, Scene? scene = null)
    {
        // The seed matters only when the scene is made here; a scene passed in keeps its own
        // services and lets two effects run side by side.
        scene ??= new Scene(ServicesFactory.Headless(seed));
        var fx = scene.Create("Sparks", new Vector3(1f, 2f, 3f)).Add<ParticleEffect>();
        fx.Burst = burst;
        fx.Rate = rate;
        fx.Duration = duration;
        fx.Lifetime = lifetime;
        // With no jitter each particle lives exactly Lifetime, which lets tests name the frame by
        // which it must be gone. The default of 100 s outlasts the runs that only count emission.
        fx.LifetimeJitter = 0f;
        scene.Begin();
        return fx;
    }

    /// <summary>
    /// Steps the whole scene, so other effects in it advance by the same time.
    /// </summary>
    private static void Frames(ParticleEffect fx, int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) fx.Scene.Frame(dt);
    }

    [Fact]
    public void Play_emits_the_burst_at_once_from_the_emitter()
    {
        var fx = Emitter(burst: 12);
        Assert.False(fx.IsPlaying);

        fx.Play();

        Assert.Equal(12, fx.AliveCount);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting); // a burst-only effect has nothing more to emit
        foreach (var p in fx.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            Assert.Equal(0f, p.Age);
            Assert.Equal(fx.StartSize, p.Size);
        }
    }

    /// <summary>
    /// Expected counts are rate × time, cut off at the duration and rounded down: 10 per second
    /// over 25 frames of 0.02 s gives 5, and 7 per second for 0.5 s gives 3. At 90 fps a rate of 60
    /// owes two thirds of a particle per frame, so fractions must carry over to reach 60.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, Dt, 25, 5)]
    [InlineData(10f, 1f, Dt, 50, 10)]
    [InlineData(10f, 1f, Dt, 200, 10)]        // emission ends with the duration
    [InlineData(7f, 0.5f, Dt, 100, 3)]        // 3.5 particles owed: the half is never emitted
    [InlineData(25f, 0f, Dt, 40, 20)]         // duration 0 runs until stopped
    [InlineData(60f, 0f, 1f / 90f, 90, 60)]   // one second at 90 fps
    public void Rate_emits_per_second_for_the_duration(float rate, float duration, float dt, int frames, int expected)
    {
        var fx = Emitter(rate: rate, duration: duration);

        fx.Play();
        Frames(fx, frames, dt);

        Assert.Equal(expected, fx.AliveCount);
        // The small margin counts a run ending right on the duration, such as 50 × 0.02 s against
        // 1 s, as finished even if float rounding lands it slightly short.
        Assert.Equal(duration == 0f || frames * dt < duration - 1e-4f, fx.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_and_the_particles_live_out_their_lifetime()
    {
        // A rate of 50 per second at 0.02 s a frame gives one particle per frame.
        var fx = Emitter(burst: 3, rate: 50f, lifetime: 0.5f);
        fx.Play();
        Frames(fx, 10); // 0.2 s: 3 from the burst plus 10 from the rate, none old enough to die
        Assert.Equal(13, fx.AliveCount);

        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);

        int previous = fx.AliveCount, frames = 0;
        // The cap of 100 frames ends the loop if the effect never finishes; the range check below
        // then fails.
        while (fx.IsPlaying && frames < 100)
        {
            Frames(fx, 1);
            frames++;
            Assert.True(fx.AliveCount <= previous, "no particle is emitted after Stop");
            previous = fx.AliveCount;
            Assert.Equal(fx.AliveCount > 0, fx.IsPlaying);
        }

        // The last particle was emitted in the tenth frame and lives 0.5 s = 25 frames from there.
        Assert.InRange(frames, 24, 26);
        Assert.Equal(0, fx.AliveCount);
        Assert.True(fx.Particles.IsEmpty);
    }

    [Fact]
    public void Burst_only_effect_stops_playing_after_the_lifetime()
    {
        var fx = Emitter(burst: 5, lifetime: 0.3f);
        fx.Play();

        // 14 frames reach 0.28 s and 16 reach 0.32 s, either side of the 0.3 s lifetime. Frame 15
        // falls right on it, where rounding would decide, so it is not checked.
        Frames(fx, 14);
        Assert.True(fx.IsPlaying);
        Frames(fx, 2);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Playing_again_adds_a_fresh_burst_to_the_particles_still_out()
    {
        var fx = Emitter(burst: 4, lifetime: 1f);
        fx.Play();
        Frames(fx, 10);

        fx.Play();

        Assert.Equal(8, fx.AliveCount);
    }

    private static Particle[] Run(int seed)
    {
        var fx = Emitter(seed, burst: 10, rate: 30f, lifetime: 2f);
        fx.Spread = 60f;
        fx.Colors = new List<Color> { Color.Red, Color.Green, Color.Yellow };
        fx.LifetimeJitter = 0.5f;
        fx.Play();
        Frames(fx, 30);
        return fx.Particles.ToArray();
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        var a = Run(seed: 3);
        var b = Run(seed: 3);
        var c = Run(seed: 4);

        Assert.Equal(a, b);
        // Only velocities are compared, since the random directions within the spread are what
        // another seed must change.
        Assert.NotEqual(a.Select(p => p.Velocity), c.Select(p => p.Velocity));
    }

    [Fact]
    public void Effects_leave_the_scene_random_stream_alone()
    {
        var fx = Emitter(seed: 5, burst: 40, rate: 100f, lifetime: 0.5f);
        fx.Play();
        Frames(fx, 20);
        Assert.True(fx.AliveCount > 0);

        // A second generator with the scene's seed predicts its next values. Had the effect drawn
        // even one number from the scene's stream, the two sequences would be out of step.
        var untouched = new SeededRandom(5);
        for (int i = 0; i < 5; i++) Assert.Equal(untouched.NextUnit, fx.Scene.Random.NextUnit);
    }

    [Fact]
    public void Particles_fly_in_world_space_under_gravity_along_the_emitter_up_axis()
    {
        var fx = Emitter(burst: 1);
        fx.Spread = 0f;
        fx.StartSpeed = 5f;
        fx.SpeedJitter = 0f;
        fx.Gravity = 10f;
        fx.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f); // up now points along -X
        fx.Play();

        fx.Transform.Position = new Vector3(50f, 50f, 50f); // moving the emitter must not drag the particle
        Frames(fx, 10);

        var p = fx.Particles[0];
        // Over 0.2 s gravity adds −2 to Y, and X keeps its −5 because nothing slows it. The frame
        // sum of 55 in the position check fixes the order of the step: velocity first, giving y =
        // 1.78; moving first would sum to 45 and give 1.82.
        Assert.True(VecMath.NearlyEqual(new Vector3(-5f, -10f * 10 * Dt, 0f), p.Velocity), p.Velocity.ToString());
        // Semi-implicit Euler: x = 1 − 5·0.2; y = 2 − 10·dt²·(1+2+…+10).
        Assert.True(VecMath.NearlyEqual(new Vector3(0f, 2f - 10f * Dt * Dt * 55f, 3f), p.Position), p.Position.ToString());
        Assert.Equal(10 * Dt, p.Age, 0.0001f);
    }

    [Fact]
    public void Emission_fills_the_cone_with_jittered_speeds_sizes_and_listed_colours()
    {
        // 300 particles are enough for some to land near the cone's edge and for all three colours
        // to turn up.
        var fx = Emitter(burst: 300, lifetime: 1f);
        fx.Spread = 30f;
        fx.StartSpeed = 4f;
        fx.SpeedJitter = 1f;
        fx.Gravity = 0f;
        fx.StartSize = 0.2f;
        fx.EndSize = 0.1f;
        fx.Colors = new List<Color> { Color.Red, Color.Green, Color.Yellow };
        fx.Play();

        float widest = 0f;
        var seen = new HashSet<Color>();
        foreach (var p in fx.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 3f - 1e-4f, 5f + 1e-4f);
            // The emitter is not turned, so its axis is world Y and Y over speed is the cosine of
            // the angle. The clamp keeps rounding just past 1 from making Acos return NaN.
            float angle = MathF.Acos(Math.Clamp(p.Velocity.Y / speed, -1f, 1f)) * VecMath.DegreesPerRadian;
            Assert.True(angle <= 30.01f, $"{angle}° is outside the cone");
            widest = MathF.Max(widest, angle);
            seen.Add(p.Color);
        }
        Assert.True(widest > 25f, "the cone is filled, not only its axis");
        Assert.Equal(3, seen.Count);
        Assert.Subset(new HashSet<Color> { Color.Red, Color.Green, Color.Yellow }, seen);

        // 25 frames are 0.5 s of a 1 s life, so a size going evenly from 0.2 to 0.1 stands at
        // 0.15.
        Frames(fx, 25); // half the lifetime
        Assert.Equal(0.15f, fx.Particles[0].Size, 0.001f);
    }

    [Fact]
    public void DestroyWhenDone_destroys_the_object_once_the_effect_has_finished()
    {
        var fx = Emitter(burst: 2, lifetime: 0.1f);
        fx.DestroyWhenDone = true;
        // This second effect shares the scene and the timing but not the flag, showing that
        // finishing alone does not destroy an object.
        var keep = Emitter(burst: 2, lifetime: 0.1f, scene: fx.Scene);

        Frames(fx, 10);
        Assert.False(fx.Owner.IsDestroyed); // never played: nothing has finished

        fx.Play();
        keep.Play();
        // Three frames are 0.06 s, short of the 0.1 s lifetime; three more make 0.12 s, past it.
        Frames(fx, 3);
        Assert.False(fx.Owner.IsDestroyed);
        Frames(fx, 3);
        Assert.True(fx.Owner.IsDestroyed);
        Assert.False(keep.Owner.IsDestroyed);
        Assert.DoesNotContain(fx, fx.Scene.System<ParticleStepper>().Effects);
    }

    [Fact]
    public void PlayOnStart_plays_in_the_first_frame()
    {
        // Built by hand because Emitter begins the scene before returning, too late to set a flag
        // that must be in place by then.
        var scene = TestServices.Scene();
        var fx = scene.Create("Confetti").Add<ParticleEffect>();
        fx.Burst = 6;
        fx.PlaysOnFirstFrame = true;
        scene.Begin();
        Assert.False(fx.IsPlaying);

        scene.Frame(Dt);

        Assert.Equal(6, fx.AliveCount);
    }

    [Fact]
    public void A_clone_of_a_playing_effect_starts_empty_with_its_settings()
    {
        var fx = Emitter(burst: 5, rate: 10f);
        fx.Play();
        Frames(fx, 5);

        // The source holds its burst plus what the rate gave in 0.1 s, so a copy that took over
        // live particles would not start at 0.
        var copy = fx.Scene.Clone(fx, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(0, copy.AliveCount);
        Assert.False(copy.IsPlaying);
        Assert.Equal(5, copy.Burst);
        copy.Play();
        Assert.Equal(5, copy.AliveCount);
        Assert.Equal(fx.AliveCount, fx.Particles.Length);
    }

    [Fact]
    public void An_inactive_effect_is_frozen()
    {
        var fx = Emitter(burst: 3, lifetime: 0.1f);
        fx.Play();
        fx.Owner.IsActive = false;

        // 0.4 s is four lifetimes, yet no particle ages while the owner is inactive. Once it is
        // active again the same span removes them all.
        Frames(fx, 20);
        Assert.Equal(3, fx.AliveCount);

        fx.Owner.IsActive = true;
        Frames(fx, 20);
        Assert.Equal(0, fx.AliveCount);
    }

    [Fact]
    public void Simulating_allocates_nothing_once_the_pool_has_grown()
    {
        var fx = Emitter(burst: 50, rate: 200f, lifetime: 0.5f);
        var system = fx.Scene.System<ParticleStepper>();
        fx.Play();
        // 100 steps are 2 s, four lifetimes: the burst has died and emission balances deaths at
        // about 200 × 0.5 = 100 particles, so storage need not grow further. The system is stepped
        // directly to keep the rest of a scene frame out of the measurement.
        for (int i = 0; i < 100; i++) system.Step(Dt); // the pool reaches its steady size

        long allocated = SteadyAllocations.Of(() =>
        {
            for (int i = 0; i < 200; i++) system.Step(Dt);
        });

        // Shows that particles were still being emitted and removed; an idle effect would pass the
        // allocation check without proving anything.
        Assert.True(fx.AliveCount > 50);
        Assert.Equal(0, allocated);
    }
}
