/*
 * Checks a ParticleSystem's emission, ageing, motion, colours, seeding and memory use by stepping
 * a whole engine. Make sets a system's fields while its object is inactive, and activating the
 * object starts it playing. A burst can be read as soon as Make returns, while rate, lifetime and
 * gravity show only after Run has moved the engine on in steps of Dt. Systems made in one test
 * share a scene and advance together.
 */
using System.Numerics;
using Gloop.Platform.Graphics;
using Gloop.Platform.Runtime;

namespace Gloop.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const float Dt = 0.05f;
    private readonly Engine _engine = new();

    /// <summary>A system whose fields are set before it is enabled, as an authored one is.</summary>
    private ParticleSystem Make(Action<ParticleSystem> author, Vector3? at = null)
    {
        var o = _engine.Scene.CreateObject("Fx");
        o.Transform.Position = at ?? Vector3.Zero;
        // Has to come before AddComponent: the system is then enabled only by the SetActive(true)
        // below, after author has set its fields.
        o.SetActive(false);
        var system = o.AddComponent<ParticleSystem>();
        author(system);
        o.SetActive(true);
        return system;
    }

    private void Run(float seconds)
    {
        // The tolerance absorbs rounding in the sum of steps: Run(1f) makes 20 steps even if
        // twenty additions of 0.05 land just under 1.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt)
        {
            _engine.Step(Dt);
        }
    }

    [Fact]
    public void Play_BurstGoesOutAtOnce_CappedAtMaxParticles()
    {
        var system = Make(s =>
        {
            s.BurstCount = 30;
            s.EmissionRate = 0f;
            s.MaxParticles = 20;
        });

        // No step has run yet, so these particles come from activation alone: 30 asked for, 20
        // allowed.
        Assert.Equal(20, system.ParticleCount);
        Assert.True(system.IsPlaying);
        system.Emit(5);
        Assert.Equal(20, system.ParticleCount);
    }

    [Fact]
    public void Particles_DieAtTheirLifetime()
    {
        var system = Make(s =>
        {
            s.BurstCount = 12;
            s.EmissionRate = 0f;
            s.StartLifetime = 0.5f;
        });

        Run(0.4f);
        Assert.Equal(12, system.ParticleCount);
        // 0.4 s of a 0.5 s life is 0.8; the range allows one step of 0.1 either way.
        Assert.All(system.Particles.ToArray(), p => Assert.InRange(p.Life01, 0.7f, 0.9f));
        Run(0.15f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void Emission_FollowsTheRate_AndStopsAfterTheDurationUnlessLooping()
    {
        var once = Make(s =>
        {
            s.EmissionRate = 20f;
            s.Loop = false;
            s.Duration = 1f;
            // Long enough that no particle dies during the test, so the count equals the number
            // emitted.
            s.StartLifetime = 100f;
        });
        var looping = Make(s =>
        {
            s.EmissionRate = 20f;
            s.StartLifetime = 100f;
        });

        Run(1f);
        // 20 a second for one second is 20, with one either side for rounding at the step edges.
        Assert.InRange(once.ParticleCount, 19, 21);
        Run(1f);
        Assert.InRange(once.ParticleCount, 19, 21);
        Assert.False(once.IsPlaying);
        Assert.InRange(looping.ParticleCount, 39, 41);

        // Stop ends emission but leaves the living particles, so the count stays near 40.
        looping.Stop();
        Run(0.5f);
        Assert.InRange(looping.ParticleCount, 39, 41);
    }

    [Fact]
    public void Gravity_PullsDown_AndSpeedLeavesAlongTheDirection()
    {
        var falling = Make(s =>
        {
            s.BurstCount = 1;
            s.EmissionRate = 0f;
            s.StartSpeed = 0f;
            s.GravityModifier = 1f;
        }, new Vector3(0, 10, 0));
        var shot = Make(s =>
        {
            s.BurstCount = 8;
            s.EmissionRate = 0f;
            s.StartSpeed = 4f;
            s.SpreadAngle = 0f;
            s.EmitDirection = Vector3.UnitX;
        });

        Run(1f);

        var p = falling.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 2);
        // The exact fall is 4.905. In steps of 0.05 it comes to about 5.15 when velocity is
        // updated before position and 4.66 the other way round, and the range admits both.
        Assert.InRange(p.Position.Y, 10f - 5.2f, 10f - 4.6f);
        Assert.All(shot.Particles.ToArray(), q => Assert.Equal(4f, q.Position.X, 2));
    }

    [Fact]
    public void StartColors_EachParticleTakesOneOfThem()
    {
        Color[] colors = [new(1, 0, 0), new(0, 1, 0), new(0, 0, 1)];
        var system = Make(s =>
        {
            s.BurstCount = 60;
            s.StartColors = colors;
        });

        var seen = system.Particles.ToArray().Select(p => p.Color).Distinct().ToArray();

        Assert.All(seen, c => Assert.Contains(c, colors));
        // With 60 even picks, the chance of missing one of three colours is below one in a
        // billion.
        Assert.Equal(3, seen.Length);
    }

    // Pinned from one run. The seed once took in Vector3.GetHashCode, which .NET seeds afresh in
    // every process, so no two test runs, and no replay and its recorded run, drew alike.
    [Fact]
    public void TheSameSystemInTheSamePlace_DrawsTheSameParticles_InEveryProcess()
    {
        var system = Make(s =>
        {
            s.BurstCount = 3;
            s.EmissionRate = 0f;
            s.Seed = 7;
        }, new Vector3(1.5f, -2f, 30f));

        var drawn = system.Particles.ToArray().SelectMany(p => (float[])[p.Rotation, p.Spin, p.Velocity.X]).ToArray();

        // Three values for each of three particles, in the order rotation, spin, x velocity.
        // Changing the number or order of the random draws behind them can shift these numbers.
        float[] pinned = [0.7031883f, 2.6446781f, 0.5350217f, 0.6300654f, 5.7167053f, -0.9136775f, 0.2998757f, 6.049181f, -1.3138617f];
        Assert.Equal(pinned.Length, drawn.Length);
        Assert.All(pinned.Zip(drawn), v => Assert.Equal(v.First, v.Second, 5));
    }

    [Fact]
    public void SteadyState_AllocatesNothing()
    {
        var system = Make(s =>
        {
            s.EmissionRate = 200f;
            s.StartLifetime = 0.5f;
            s.MaxParticles = 200;
        });
        // Warms up first, so that one-time allocations fall outside the measurement. At 200 a
        // second and 0.5 s of life about 100 particles are alive, with births and deaths going on
        // throughout.
        Run(1f);
        Assert.True(system.ParticleCount > 50);

        // Counts this thread's allocations over whole engine steps, so an allocation elsewhere in
        // Step fails the test too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
