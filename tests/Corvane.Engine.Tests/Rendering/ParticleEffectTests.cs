/*
 * Exercises the particle effect from seeding to death: the burst on Play, streaming while looping,
 * motion, ageing, and size and colour over life. Make and Burst each put an effect into a runtime
 * of its own; the tests then call Play and advance time with RunFrame. Particle randomness comes
 * from the runtime's random source, which is why equal seeds must give equal bursts and why
 * drawing an effect seed must not disturb the game's own numbers.
 */
using System.Numerics;
using Corvane.Engine;

namespace Corvane.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static (GameRuntime, ParticleEffect) Make(ParticleEffect fx)
    {
        var rt = new GameRuntime();
        var scene = new Scene(rt);
        scene.CreateObject("Sparks").AddComponent(fx);
        rt.Use(scene);
        return (rt, fx);
    }

    /// <summary>
    /// Plays one burst in a new runtime with the given seed and returns the starting velocities,
    /// which serve as a fingerprint of the random numbers used.
    /// </summary>
    private static Vector3[] Burst(int seed)
    {
        var rt = new GameRuntime(random: new RandomSource(seed));
        var scene = new Scene(rt);
        var fx = scene.CreateObject("Sparks").AddComponent(new ParticleEffect { BurstCount = 8 });
        rt.Use(scene);
        fx.Play();
        var velocities = new Vector3[fx.ParticleCount];
        for (int i = 0; i < velocities.Length; i++) velocities[i] = fx.Particles[i].Velocity;
        return velocities;
    }

    [Fact]
    public void A_run_s_particles_follow_from_its_seed_whatever_effects_were_made_before_it()
    {
        var first = Burst(5);
        // These effects live in other runtimes, so they could only alter the next burst through
        // state shared across runtimes.
        for (int i = 0; i < 3; i++) Make(new ParticleEffect());
        Assert.Equal(first, Burst(5));
        Assert.NotEqual(first, Burst(6));
    }

    [Fact]
    public void Taking_a_particle_seed_leaves_the_game_s_random_sequence_alone()
    {
        var plain = new RandomSource(9);
        var withEffects = new RandomSource(9);
        withEffects.NextEffectSeed();
        withEffects.NextEffectSeed();
        // Both sources have the same seed; if the two effect seeds were drawn from the main
        // sequence, the second source would be ahead here.
        for (int i = 0; i < 5; i++) Assert.Equal(plain.Range(0, 1000), withEffects.Range(0, 1000));
    }

    [Fact]
    public void Play_bursts_and_particles_die_after_their_lifetime()
    {
        var (rt, fx) = Make(new ParticleEffect { BurstCount = 25, LifetimeMin = 0.5f, LifetimeMax = 0.5f });
        fx.Play();
        // The burst is emitted inside Play, before any frame has run.
        Assert.Equal(25, fx.ParticleCount);
        Assert.True(fx.IsPlaying);
        // Twenty frames make 0.33 s, short of the 0.5 s lifetime; the fifteen more below bring it
        // to 0.58 s, past it.
        for (int i = 0; i < 20; i++) rt.RunFrame(1f / 60);
        Assert.Equal(25, fx.ParticleCount);
        for (int i = 0; i < 15; i++) rt.RunFrame(1f / 60);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_burst()
    {
        var (rt, fx) = Make(new ParticleEffect { BurstCount = 10 });
        fx.Play();
        for (int i = 0; i < 10; i++) rt.RunFrame(1f / 60);
        fx.Play();
        // Ten and not twenty: the second Play drops the particles that are still alive, and the
        // zero ages show that those present are new.
        Assert.Equal(10, fx.ParticleCount);
        foreach (var p in fx.Particles) Assert.Equal(0f, p.Age);
    }

    [Fact]
    public void Particles_leave_inside_the_cone_and_fall_under_gravity()
    {
        // Equal minimum and maximum values take the chance out of speed and lifetime, and zero
        // drag leaves gravity as the only change in velocity. MaxParticles has to allow the full
        // burst of 200.
        var (rt, fx) = Make(new ParticleEffect { BurstCount = 200, MaxParticles = 200, SpreadAngle = 20, SpeedMin = 5, SpeedMax = 5, Drag = 0, LifetimeMin = 5, LifetimeMax = 5 });
        fx.Owner.LocalEulerAngles = new Vector3(-90, 0, 0); // forward turned to +y
        fx.Play();
        // A direction lies within 20 degrees of the axis when its dot product with it is at least
        // cos 20°, about 0.94; the small allowance absorbs rounding.
        float cos = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in fx.Particles) Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cos);
        float vy = fx.Particles[0].Velocity.Y;
        rt.RunFrame(0.5f);
        // One frame of 0.5 s takes 4.905 m/s off the vertical speed.
        Assert.Equal(vy - 9.81f * 0.5f, fx.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void A_looping_effect_streams_at_its_rate_and_a_paused_game_freezes_it()
    {
        var (rt, fx) = Make(new ParticleEffect { Looping = true, BurstCount = 0, EmissionRate = 60, LifetimeMin = 10, LifetimeMax = 10, MaxParticles = 1000 });
        fx.Play();
        for (int i = 0; i < 60; i++) rt.RunFrame(1f / 60);
        // One second at 60 per second gives about 60 particles, and none die within their 10 s.
        // The range allows for rounding in the summed frame times.
        Assert.InRange(fx.ParticleCount, 58, 61);
        rt.Clock.TimeScale = 0;
        int n = fx.ParticleCount;
        var pos = fx.Particles[0].Position;
        for (int i = 0; i < 30; i++) rt.RunFrame(1f / 60);
        Assert.Equal(n, fx.ParticleCount);
        Assert.Equal(pos, fx.Particles[0].Position);
        fx.Stop();
        // Stop ends emission but leaves the living particles, and the effect counts as playing
        // while any remain.
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
    }

    [Fact]
    public void Size_and_colour_run_from_start_to_end_over_life()
    {
        var fx = new ParticleEffect { StartSize = 1, EndSize = 0, StartColor = Color.White, EndColor = Color.Clear };
        // Size and colour depend on age as a share of lifetime, so hand-made particles at 0 and 1
        // test both ends without a scene.
        var young = new Particle { Age = 0, Lifetime = 1, SizeFactor = 1 };
        var old = new Particle { Age = 1, Lifetime = 1, SizeFactor = 1 };
        Assert.Equal(1f, fx.SizeAt(young));
        Assert.Equal(0f, fx.SizeAt(old));
        Assert.Equal(0f, fx.ColorAt(old).A);
    }
}
