/*
 * Drives particle systems by hand or through a headless host and checks their counts, motion,
 * lifetimes and allocations. Make builds a common seeded emitter that does not play by itself, and
 * Run, Simulate and Started advance it in steps of 1/60 s. The expected numbers follow from the
 * rate, bursts and lifetimes set in Make, so a change there shifts several tests at once. The
 * allocation tests read the current thread's byte counter around the calls and assert only
 * afterwards.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private static ParticleSystem Make(int seed, ParticleSimulationSpace space = ParticleSimulationSpace.World)
    {
        var o = new SceneObject("emitter");
        o.Transform.Position = new Vector3(10, 0, 0);
        ParticleSystem system = o.AddComponent<ParticleSystem>();
        system.randomSeed = seed;
        // Keeps the system idle until a test plays it or emits by hand, so the number of simulated
        // steps is exactly known.
        system.main.playOnAwake = false;
        system.main.startLifetime = new ParticleRange(0.5f, 1.5f);
        system.main.startSpeed = new ParticleRange(1f, 3f);
        system.main.startSize = new ParticleRange(0.1f, 0.3f);
        system.main.gravityModifier = 1f;
        system.main.simulationSpace = space;
        system.main.duration = 2f;
        system.emission.rateOverTime = 20f;
        system.emission.bursts.Add(new ParticleBurst(0.5f, 7));
        // The size factor falls from 1 at birth to 0 at death over the fraction of life used, so a
        // particle halfway through its life has half its start size.
        system.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        system.colorOverLifetimeEnabled = true;
        return system;
    }

    private static Particle[] Run(ParticleSystem system, int steps)
    {
        system.Play();
        for (int i = 0; i < steps; i++)
        {
            system.Simulate(1f / 60f);
        }

        // Copies the particles out, so the result stays fixed if the system is advanced later.
        return system.Particles.ToArray();
    }

    [Fact]
    public void The_same_seed_simulates_the_same_particles_and_another_seed_does_not()
    {
        using var host = new HeadlessHost();
        // 45 steps are 0.75 s, past the burst at 0.5 s, so both rate-born and burst-born particles
        // are compared.
        Particle[] first = Run(Make(42), 45);
        Particle[] second = Run(Make(42), 45);
        Particle[] other = Run(Make(43), 45);

        Assert.NotEmpty(first);
        Assert.Equal(first.Length, second.Length);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].position, second[i].position);
            Assert.Equal(first[i].size, second[i].size);
            Assert.Equal(first[i].color, second[i].color);
        }

        Assert.NotEqual(first.Select(p => p.position), other.Select(p => p.position));
    }

    [Fact]
    public void Rate_bursts_lifetime_gravity_and_size_over_life_shape_the_particles()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Make(7);
        // Ten seconds of life outlasts the 0.6 s simulated below, so nothing dies and the counts
        // measure births alone.
        system.main.startLifetime = 10f;

        // 0.4 s at 20 a second: 8 particles (float steps may leave the last one owing).
        Run(system, 24);
        Assert.InRange(system.ParticleCount, 7, 8);
        int beforeBurst = system.ParticleCount;
        // Twelve steps take the time from 0.4 s to 0.6 s: 0.2 s × 20 = 4 from the rate plus 7 from
        // the burst makes 11, with one either way for rounding.
        for (int i = 0; i < 12; i++)
        {
            system.Simulate(1f / 60f);
        }

        // The burst at 0.5 s adds its 7 on top of the rate's 4.
        Assert.InRange(system.ParticleCount - beforeBurst, 10, 12);
        // The 3 in the velocity check is the highest start speed, the most a particle could have
        // had upwards before gravity.
        foreach (Particle p in system.Particles)
        {
            // Gravity has pulled every particle's velocity down by g × its age from its start.
            Assert.True(p.velocity.Y < 3f - (9.81f * p.age) + 1e-3f);
            // For example, at age 0.5 of a 10 s life the size is 0.95 of the start size.
            Assert.Equal(p.startSize * (1f - (p.age / p.lifetime)), p.size, 1e-4f);
            Assert.True(p.color.A < 1f);
        }

        system.main.startLifetime = 0.2f;
        system.Stop();
        Assert.False(system.IsEmitting);
        system.Clear();
        // Emit works on a stopped system and adds exactly the number asked for. These five take
        // the new 0.2 s lifetime, so a single 0.25 s step kills them, and only then is the system
        // expected to report itself stopped.
        system.Emit(5);
        Assert.Equal(5, system.ParticleCount);
        system.Simulate(0.25f);
        Assert.Equal(0, system.ParticleCount);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void Local_particles_follow_the_emitter_and_world_particles_stay()
    {
        using var host = new HeadlessHost();
        ParticleSystem world = Make(5);
        ParticleSystem local = Make(5, ParticleSimulationSpace.Local);
        // No step runs in this test, so positions can differ only through the emitter's move and
        // the simulation space.
        world.main.gravityModifier = local.main.gravityModifier = 0f;
        world.Emit(3);
        local.Emit(3);
        Vector3[] worldBefore = [.. world.Particles.ToArray().Select(p => p.position)];
        Vector3[] localBefore = [.. local.Particles.ToArray().Select(p => p.position)];

        world.Transform.Position += new Vector3(0, 0, 50);
        local.Transform.Position += new Vector3(0, 0, 50);

        Assert.Equal(worldBefore, world.Particles.ToArray().Select(p => p.position));
        // Local positions are kept relative to the emitter, so in the world they moved with it.
        Assert.Equal(localBefore, local.Particles.ToArray().Select(p => p.position));
        // World particles keep absolute positions near the emitter's old place at x = 10.
        Assert.All(worldBefore, p => Assert.True(Vector3.Distance(p, new Vector3(10, 0, 0)) < 0.2f));
        // The stored local positions did not change, so they have to go through the emitter's
        // transform to be found near its new place at z = 50.
        Assert.All(local.Particles.ToArray(), p =>
            Assert.True(Vector3.Distance(local.Transform.TransformPoint(p.position), new Vector3(10, 0, 50)) < 0.2f));
    }

    [Fact]
    public void Stop_action_destroy_removes_the_object_once_the_last_particle_has_died()
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Make(3);
        system.main.loop = false;
        system.main.duration = 0.1f;
        system.main.startLifetime = 0.3f;
        system.main.stopAction = ParticleSystemStopAction.Destroy;
        // Overrides Make's setting before the host's first step. The test never calls Play, so the
        // system starts only through this flag.
        system.main.playOnAwake = true;
        SceneObject o = system.SceneObject;

        // After ten frames emission has ended but the object must live on, since destroying it now
        // would cut off particles still in flight.
        host.Step(10);
        Assert.True(o.IsAlive);
        Assert.False(system.IsEmitting);
        // The limit of 60 frames makes a missing destroy fail the test instead of looping on.
        Assert.True(host.StepUntil(() => !o.IsAlive, 60));
        Assert.DoesNotContain(system, host.Runtime.Rendering.ParticleSystems);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_children_and_a_warm_call_allocates_nothing()
    {
        using var host = new HeadlessHost();
        ParticleSystem parent = Make(5);
        var childObject = new SceneObject("sparks");
        childObject.Transform.SetParent(parent.Transform);
        ParticleSystem child = childObject.AddComponent<ParticleSystem>();
        child.main.playOnAwake = false;
        child.emission.rateOverTime = 50f;
        // A first round of the three calls over parent and child, so the measured round meets
        // paths that have already run.
        parent.Play();
        parent.Stop();
        parent.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        parent.Clear();
        parent.Play();
        // Read here because the Stop below changes it, and asserted after the measurement so that
        // the assertion's own allocations are not counted.
        bool childPlayed = child.IsPlaying;
        parent.Stop(stopBehavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(childPlayed);
        Assert.False(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_first_play_and_burst_of_a_reserved_system_allocate_nothing(int seed)
    {
        using var host = new HeadlessHost();
        ParticleSystem system = Make(seed);
        // Makes room for the peak before the measurement starts. Without it, growing the particle
        // storage during play could count as allocation.
        system.ReserveParticles(system.PeakParticleCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        system.Play();
        for (int i = 0; i < 40; i++)
        {
            system.Simulate(1f / 60f);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // More than the burst's 7 shows that the 40 frames (0.67 s) included both the burst and
        // the steady rate, so the zero is not that of an idle system.
        Assert.True(system.ParticleCount > 7);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_room_a_play_reserves_for_the_peak_count_holds_every_particle_alive_at_once(bool loop)
    {
        using var host = new HeadlessHost();
        // A first system through the same frames takes every path once, so what the runtime does the first time a
        // path runs on this thread (whichever test got there first) is not counted as the frames' growth.
        Simulate(Started(loop), 600);

        // The fewer bytes of two systems: a frame that grows does so in both, the runtime's one-off work in one.
        long allocated = long.MaxValue;
        int most = 0;
        ParticleSystem system = null!;
        for (int run = 0; run < 2; run++)
        {
            system = Started(loop);
            long before = GC.GetAllocatedBytesForCurrentThread();
            most = Simulate(system, 600);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // The lower bound is the burst of 12 that Started adds, proof that the frames did real
        // work; the upper bound is the promised peak.
        Assert.InRange(most, 12, system.PeakParticleCount);
        Assert.Equal(0, allocated);
    }

    // Compiled fully optimised before it runs: a loop in a method still at its first tier is moved to optimised code
    // mid-loop, on this thread, whose allocation then counted as the frames' (when depends on the machine's load).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static int Simulate(ParticleSystem system, int frames)
    {
        // The count falls again as particles die, so the highest value after a step is kept rather
        // than the final one.
        int most = 0;
        for (int i = 0; i < frames; i++)
        {
            system.Simulate(1f / 60f);
            most = Math.Max(most, system.ParticleCount);
        }

        return most;
    }

    /// <summary>
    /// Both bursts, 12 at 0.1 s and 7 at 0.5 s, fit in the 0.6 s duration. Lifetimes of up to 1.5 s
    /// outlast it, so when looping, particles from successive rounds overlap and push the count up.
    /// Room is not reserved explicitly here: Play and the first step run before the caller
    /// measures, and what they set aside has to suffice.
    /// </summary>
    private static ParticleSystem Started(bool loop)
    {
        ParticleSystem system = Make(9);
        system.main.loop = loop;
        system.main.duration = 0.6f;
        system.emission.bursts.Add(new ParticleBurst(0.1f, 12));
        system.Play();
        system.Simulate(1f / 60f);
        return system;
    }
}

