/*
 * Exercises the reward particles that fly to an on-screen counter: burst size, arrival signal,
 * queueing, registration by id and the release of resources. Each scene test builds a Rig, which
 * pushes the input blocker, looks up the managers and makes attractors that share the rig's own
 * provider. Scene changes go through F.Run, and tests then step the host, so step counts stand in
 * for seconds. A flight puts its generator below the blocker and parks it with the template
 * manager when it ends.
 */
using System.Numerics;
using Assets;
using Client.Tests.Ui.Framework;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;
using Ui.Framework;
using Ui.Widgets;
using Features.Platform.Device;

namespace Client.Tests.Ui.Widgets;

/// <summary>
/// The rig looks its managers up in the static ManagersContainer, so the class joins a collection:
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class FlyingParticleTests
{
    /// <summary>
    /// The rows fit one plus the whole part of the base-2 logarithm: 1000 lies between 2^9 and
    /// 2^10, which gives 9 + 1 = 10. Zero has no logarithm and still yields one particle.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(1L, 1)]
    [InlineData(10L, 4)]
    [InlineData(100L, 7)]
    [InlineData(1_000L, 10)]
    [InlineData(1_000_000_000L, 30)]
    public void The_burst_grows_with_the_logarithm_of_the_amount(long amount, int particles) =>
        Assert.Equal(particles, FlyingParticlesGenerator.BurstCount(amount));

    [Fact]
    public void A_flight_announces_its_arrival_halfway_and_ends_with_its_generator_back_and_its_sound_stopped()
    {
        using var rig = new Rig();
        FlyingParticle counter = rig.Attractor("SC");
        int attracted = 0;
        counter.OnParticlesAttracted.Subscribe(() => attracted++);
        Task? flight = null;
        rig.F.Run(() => flight = counter.Play(new Vector3(100, 100, 0), null, 1000));

        FlyingParticlesGenerator generator = Assert.Single(rig.Blocker.SceneObject
            .GetComponentsInChildren<FlyingParticlesGenerator>());
        Assert.Equal((10, true), (generator.Emitter!.ParticleCount, counter.IsWaitingForAttraction));
        // With a Duration of 3 s the arrival is due at 1.5 s, about step 90 at sixty steps a
        // second, so steps 85 and 95 bracket it.
        rig.F.Host.Step(85);
        Assert.Equal(0, attracted);
        rig.F.Host.Step(10);
        Assert.Equal(1, attracted);
        Assert.True(counter.WaitForAttraction().IsCompleted);

        // Arrival is only the midpoint, so the task needs the second half of the flight before it
        // completes.
        Assert.True(rig.F.Host.StepUntil(() => flight!.IsCompleted, 120));
        Assert.Equal(1, rig.Templates.ParkedCount(typeof(FlyingParticlesGenerator)));
        Assert.Equal(("coins", 0.25f), (Assert.Single(rig.Audio.Played).Clip, rig.Audio.Played[0].Volume));
        // The clip lasts 441000 / 44100 = 10 s, longer than the steps taken here, so silence means
        // that the flight stopped it.
        Assert.False(rig.Audio.IsPlaying(1));
        Assert.False(counter.IsWaitingForAttraction);
    }

    [Fact]
    public void A_destroyed_attractor_ends_its_flight_unannounced_but_returns_the_generator_and_stops_the_sound()
    {
        using var rig = new Rig();
        FlyingParticle counter = rig.Attractor("HC");
        int attracted = 0;
        counter.OnParticlesAttracted.Subscribe(() => attracted++);
        Task? flight = null;
        rig.F.Run(() => flight = counter.Play(Vector3.Zero, null, 5));
        // Twenty steps fall well short of the arrival, so the destruction cuts the flight off
        // before its signal is due.
        rig.F.Host.Step(20);
        rig.F.Run(() => EngineObject.Destroy(counter.SceneObject));

        Assert.True(rig.F.Host.StepUntil(() => flight!.IsCompleted, 10));
        // Runs past the time at which the arrival would have come, so a signal sent late would be
        // counted.
        rig.F.Host.Step(200);
        Assert.Equal((0, 1), (attracted, rig.Templates.ParkedCount(typeof(FlyingParticlesGenerator))));
        Assert.False(rig.Audio.IsPlaying(1));
        Assert.Null(rig.Provider.GetParticles("HC"));
    }

    [Fact]
    public void Queued_flights_play_together_in_the_given_time_and_keep_their_own_durations()
    {
        using var rig = new Rig();
        FlyingParticle counter = rig.Attractor("SC");
        int attracted = 0;
        counter.OnParticlesAttracted.Subscribe(() => attracted++);
        rig.F.Run(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                counter.AddEmitter(new Vector3(i * 50, 0, 0), null, 10);
            }
        });
        Task? all = null;
        rig.F.Run(() => all = counter.PlayAll(1.5f));
        // The 1.5 s given to PlayAll stands in for the 3 s Duration, which moves the arrival to
        // 0.75 s, about step 45. All three flights must arrive within the same ten steps.
        rig.F.Host.Step(40);
        Assert.Equal(0, attracted);
        rig.F.Host.Step(10);
        Assert.Equal(3, attracted);

        Assert.True(rig.F.Host.StepUntil(() => all!.IsCompleted, 60));
        // The shorter time holds for that call alone, so Duration still reads 3.
        Assert.Equal((0, false, 3f), (counter.QueuedCount, counter.IsWaitingForAttraction, counter.Duration));
    }

    [Fact]
    public void A_taken_id_keeps_the_first_attractor_until_it_is_destroyed()
    {
        using var rig = new Rig();
        using LogCapture capture = EngineLog.Capture();
        FlyingParticle first = rig.Attractor("SC");
        FlyingParticle second = rig.Attractor("SC");
        Assert.Same(first, rig.Provider.GetParticles("SC"));
        Assert.Contains(capture.Entries, e => e.Message.Contains("Particle generator for type SC already registered",
            StringComparison.Ordinal));

        rig.F.Run(() => EngineObject.Destroy(first.SceneObject));
        rig.F.Host.Step();
        // Destroying the holder frees the id but does not promote the second attractor, which has
        // to register again.
        Assert.Null(rig.Provider.GetParticles("SC"));
        rig.F.Run(() => second.RegisterAttractor("SC"));
        Assert.Same(second, rig.Provider.GetParticles("SC"));
    }

    [Fact]
    public void An_emitter_queues_its_flight_at_its_attractor_from_its_spawn_location()
    {
        using var rig = new Rig();
        FlyingParticle counter = rig.Attractor("SC");
        rig.F.Run(() =>
        {
            var spawn = new SceneObject("spawn");
            spawn.Transform.Position = new Vector3(40, 80, 0);
            var emitter = new SceneObject("reward").AddComponent<FlyingParticleEmitter>();
            (emitter.FlyingParticleId, emitter.SpawnLocation, emitter.Amount, emitter.Provider) =
                ("SC", spawn.Transform, 250, rig.Provider);
            // No attractor holds XP, so this emitter must queue nothing; the count of 1 below
            // comes from the other one.
            var lost = new SceneObject("lost").AddComponent<FlyingParticleEmitter>();
            (lost.FlyingParticleId, lost.Provider) = ("XP", rig.Provider);
        });
        rig.F.Host.Step(2);

        // A queued flight already counts as waiting for attraction, before Play or PlayAll is
        // called.
        Assert.Equal((1, true), (counter.QueuedCount, counter.IsWaitingForAttraction));
    }

    [Fact]
    public void Rewards_fly_to_their_currencys_counter_with_its_icon_or_nowhere_without_one()
    {
        using var rig = new Rig();
        rig.Attractor("HC");
        Task? flight = null;
        Task? lost = null;
        rig.F.Run(() =>
        {
            flight = global::Lobby.TopBarRewards.Fly("HC", new Vector3(300, 500, 0), 25, rig.Provider);
            // SC has no counter here, so the returned task must already be complete and no
            // generator may start; the single one found below belongs to HC.
            lost = global::Lobby.TopBarRewards.Fly("SC", Vector3.Zero, 25, rig.Provider);
        });

        FlyingParticlesGenerator generator = Assert.Single(rig.Blocker.SceneObject
            .GetComponentsInChildren<FlyingParticlesGenerator>());
        Assert.Equal(("icons/currency_hc", new Vector3(300, 500, 0)), (generator.Settings!.Image!.FullPath,
            generator.Emitter!.Transform.Position));
        Assert.True(lost!.IsCompleted);
        Assert.True(rig.F.Host.StepUntil(() => flight!.IsCompleted, 240));
    }

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The F initializer runs before this body, so the fixture exists when the blocker is
        /// pushed. The blocker must be open before GetWindow, whose result is used as non-null.
        /// </summary>
        public Rig()
        {
            F.Push<InputBlocker>();
            F.Settle();
            Blocker = F.Manager.GetWindow<InputBlocker>()!;
            Templates = Assets.Code.Game.ManagersContainer.Get<TemplateManager>(false)!;
            Audio = Assets.Code.Game.ManagersContainer.Get<AudioManager>(false)!;
        }

        public WindowsFixture F { get; } = new();

        public InputBlocker Blocker { get; }

        public TemplateManager Templates { get; }

        public AudioManager Audio { get; }

        public ParticleProvider Provider { get; } = new();

        public FlyingParticle Attractor(string id)
        {
            FlyingParticle? particle = null;
            F.Run(() =>
            {
                var o = new SceneObject("counter-" + id);
                // Stays inactive until the fields are filled, so that activation finds Id and
                // Provider in place; tests rely on the attractor being registered when this method
                // returns.
                o.SetActive(false);
                particle = o.AddComponent<FlyingParticle>();
                particle.Id = id;
                particle.Duration = 3f;
                particle.Provider = Provider;
                particle.Templates = Templates;
                particle.Windows = F.Manager;
                particle.Audio = Audio;
                // Longer than any flight, so only a stop ends it.
                particle.AudioClip = new AudioClip(new float[441000], 1, 44100, "coins");
                o.SetActive(true);
            });
            return particle!;
        }

        public void Dispose() => F.Dispose();
    }
}
