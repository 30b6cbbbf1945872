/*
 * Checks how a particle system emits, ages and places its particles, and when it ends. Make builds
 * a system that emits nothing by itself, and each test switches on only what it needs. Some tests
 * let the TestHost run frames; others turn off PlayOnAwake and call Emit and Simulate themselves,
 * so that counts and ages are exact.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.Tests.Maths;

namespace Ragbrawl.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(Action<ParticleSystem> set)
    {
        var go = new GameObject("fx");
        return go.AddComponent<ParticleSystem>(p =>
        {
            // Set before the test's own settings, so those win. Without a rate the counts come
            // only from bursts and Emit, and without speed a particle stays where it was emitted.
            p.RateOverTime = 0f;
            p.StartSpeed = 0f;
            set(p);
        });
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_system_stops_and_removes_its_object()
    {
        using var host = new TestHost();
        ParticleSystem p = Make(s =>
        {
            s.Duration = 0.1f;
            s.Bursts = [new ParticleBurst(0f, 12)];
            s.StartLifetime = 0.5f;
            s.StopAction = ParticleStopAction.Destroy;
        });
        host.RunFrames(1);
        Assert.Equal(12, p.ParticleCount);
        // Emission ended after 0.1 s, but the particles live for 0.5 s and keep the system
        // playing. The next 0.1 s takes them past their end, and only then does the stop action
        // remove the object.
        host.RunFor(0.44);
        Assert.Equal(12, p.ParticleCount);
        Assert.True(p.IsPlaying);
        host.RunFor(0.1);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
        Assert.False(p.IsPlaying);
        Assert.False(p.GameObject.Exists());
    }

    [Fact]
    public void Each_particle_keeps_its_own_lifetime_from_the_range()
    {
        using var host = new TestHost();
        ParticleSystem p = Make(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = new FloatRange(0.2f, 0.8f);
        });
        p.Emit(200);
        foreach (Particle q in p.Particles.ToArray()) Assert.InRange(q.Lifetime, 0.2f, 0.8f);
        // Copied before simulating, because expired particles leave the system and their lifetimes
        // could not be read later.
        float[] lifetimes = p.Particles.ToArray().Select(q => q.Lifetime).ToArray();
        for (float t = 0f; t < 1f; t += 0.05f)
        {
            p.Simulate(0.05f);
            float age = t + 0.05f;
            // A particle lives only while its lifetime is greater than its age, so one whose age
            // has reached its lifetime is already gone.
            Assert.Equal(lifetimes.Count(l => l > age), p.ParticleCount);
        }
        Assert.Equal(0, p.ParticleCount);
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_the_life()
    {
        using var host = new TestHost();
        ParticleSystem p = Make(s =>
        {
            s.PlayOnAwake = false;
            s.StartLifetime = 1f;
            s.StartSize = 2f;
            s.StartColor = new Color(1f, 0.5f, 0.5f, 1f);
            s.SizeOverLifetime = Curve.Linear(0f, 1f, 1f, 0f);
            s.ColorOverLifetime = ColorGradient.FromTo(Color.White, new Color(0f, 1f, 1f, 0f));
        });
        p.Emit(1);
        p.Simulate(0.25f);
        Particle q = p.Particles[0];
        // A quarter into its life the curve gives 0.75, so the size is 2 * 0.75 = 1.5. Colours
        // multiply in each channel: red 1 * 0.75, green 0.5 * 1, alpha 1 * 0.75.
        MathsAssert.Near(1.5f, p.SizeOf(q), 1e-4f);
        Color c = p.ColorOf(q);
        MathsAssert.Near(0.75f, c.R, 1e-4f);
        MathsAssert.Near(0.5f, c.G, 1e-4f);
        MathsAssert.Near(0.75f, c.A, 1e-4f);
    }

    [Fact]
    public void Emission_over_time_gives_the_rate_for_the_duration_and_looping_fires_bursts_each_cycle()
    {
        using var host = new TestHost();
        ParticleSystem rate = Make(s =>
        {
            s.Duration = 1f;
            s.RateOverTime = 30f;
            s.StartLifetime = 5f;
        });
        ParticleSystem loop = Make(s =>
        {
            s.Duration = 0.5f;
            s.Looping = true;
            s.Bursts = [new ParticleBurst(0.1f, 2)];
            s.StartLifetime = 10f;
        });
        host.RunFor(2.0);
        // 30 a second for a duration of 1 s; the second half of the run adds none. Lifetimes of 5
        // and 10 s outlast the run, so the counts are totals of what was emitted. One particle may
        // be missing through rounding at the end.
        Assert.InRange(rate.ParticleCount, 29, 30);
        Assert.False(rate.IsEmitting);
        Assert.Equal(8, loop.ParticleCount); // four cycles of 0.5 s
        Assert.True(loop.IsEmitting);

        loop.Stop(clear: true);
        Assert.Equal(0, loop.ParticleCount);
        host.RunFrames(1);
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_go_with_it()
    {
        using var host = new TestHost();
        ParticleSystem world = Make(s => { s.PlayOnAwake = false; s.SimulationSpace = ParticleSpace.World; s.StartLifetime = 5f; });
        ParticleSystem local = Make(s => { s.PlayOnAwake = false; s.SimulationSpace = ParticleSpace.Local; s.StartLifetime = 5f; });
        world.Emit(1);
        local.Emit(1);
        // Both particles were emitted at the origin. No simulation step follows the move, so the
        // difference comes only from how WorldPositionOf uses the emitter's transform.
        world.Transform.Position = new Vector3(4, 0, 0);
        local.Transform.Position = new Vector3(4, 0, 0);
        MathsAssert.Near(Vector3.Zero, world.WorldPositionOf(world.Particles[0]));
        MathsAssert.Near(new Vector3(4, 0, 0), local.WorldPositionOf(local.Particles[0]));
    }
}
