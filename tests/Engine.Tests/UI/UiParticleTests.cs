/*
 * Exercises the UI particle system: bursts, lifetimes, attraction to a target, start colours and
 * looping. The tests get a system from a shared helper, set its values before it plays, then move
 * time on either by stepping the host or by simulating directly. Results are read from the live
 * particles and, where drawing matters, from a recording renderer. With a sprite the particles
 * show up as texture calls, without one as fills.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UiParticleTests
{
    [Fact]
    public void A_burst_flies_out_lives_its_lifetime_and_draws_each_particle_with_the_sprite()
    {
        using var ui = new UiFixture();
        (Canvas canvas, UiParticleSystem particles) = Burst(ui);
        (particles.BurstCount, particles.Duration, particles.StartSize) = (7, 0.5f, 20f);
        particles.Sprite = Sprite.Create(new Texture2D(4, 4));
        particles.Play();

        ui.Host.Step(10);
        Assert.Equal(7, particles.ParticleCount);
        // Particles are born at the system's centre here, so a length above 1 shows that each has
        // moved away from it.
        Assert.All(particles.Particles.ToArray(), p => Assert.True(p.Position.Length() > 1f));
        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);
        Assert.Equal(7, renderer.Textures.Count);
        // The texture is square and the start size is 20, so a drawn height of 20 shows that size
        // unchanged after ten steps.
        Assert.All(renderer.Textures, t => Assert.Equal(20f, t.Destination.Height, 3));
        Assert.False(particles.RaycastTarget);

        // Enough further steps for the last particle to die; the system must then report itself
        // inactive as well as empty.
        ui.Host.Step(30);
        Assert.Equal((0, false), (particles.ParticleCount, particles.IsActive));
    }

    [Fact]
    public void An_attractor_pulls_every_particle_to_where_it_has_moved()
    {
        using var ui = new UiFixture();
        (Canvas canvas, UiParticleSystem particles) = Burst(ui);
        RectTransform target = UiFixture.Child(canvas.SceneObject, "counter", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 300));
        var attractor = target.SceneObject.AddComponent<UiParticleAttractor>();
        (particles.BurstCount, particles.Duration, particles.Attractor) = (10, 1f, attractor);
        int heard = 0;
        // The event passes a count, so the handler adds it up; arrivals may come in several groups
        // and still total 10.
        attractor.ParticlesArrived += n => heard += n;
        particles.Play();

        ui.Host.Step(20);
        // The target moves in mid-flight from above the centre to below it, so particles that kept
        // to the old position would fail the next check.
        target.AnchoredPosition = new Vector2(200, -300);
        ui.Host.Step(20);
        Vector2 moved = new(200, -300);
        // The bound is the distance from the burst's centre to the new target, √(200² + 300²),
        // about 361. Being nearer than that means a particle has made headway towards the moved
        // target.
        Assert.All(particles.Particles.ToArray(),
            p => Assert.True(Vector2.Distance(p.Position, moved) < Vector2.Distance(Vector2.Zero, moved)));

        ui.Host.Step(40);
        Assert.Equal((0, 10, 10), (particles.ParticleCount, attractor.Arrived, heard));
    }

    [Fact]
    public void Each_particle_is_born_with_a_start_colour_between_the_two_the_system_names_tinted_by_its_colour()
    {
        using var ui = new UiFixture();
        (_, UiParticleSystem alone) = Burst(ui);
        (alone.BurstCount, alone.Duration, alone.StartColor) = (3, 1f, new Color(1f, 0.5f, 0f));
        // The system's own colour multiplies the start colour: (1, 0.5, 0, 1) times (1, 1, 1, 0.5)
        // gives the (1, 0.5, 0, 0.5) expected below.
        alone.Color = new Color(1f, 1f, 1f, 0.5f);
        (_, UiParticleSystem between) = Burst(ui);
        (between.BurstCount, between.Duration) = (40, 1f);
        (between.StartColor, between.StartColorMax) = (new Color(1f, 0f, 0f), new Color(0f, 0f, 1f));
        alone.Play();
        between.Play();
        ui.Host.Step(2);

        var renderer = new RecordingRenderer();
        ui.Ui.Render(renderer);

        Assert.Equal(43, renderer.Fills.Count);
        // Both canvases have sorting order 0, and the check relies on the one created first being
        // drawn first: 3 fills from it, then 40 from the other.
        Assert.All(renderer.Fills.Take(3), f => Assert.Equal((1f, 0.5f, 0f, 0.5f), (f.Color.R, f.Color.G, f.Color.B,
            f.Color.A)));
        Color[] mixed = [.. renderer.Fills.Skip(3).Select(f => f.Color)];
        // Any mix of pure red and pure blue by one shared fraction keeps R + B at 1; channels
        // picked independently would break this sum.
        Assert.All(mixed, c => Assert.Equal(1f, c.R + c.B, 3));
        Assert.True(mixed.Select(c => c.R).Distinct().Count() > 10, "the colours should spread between the two");
    }

    // A looping effect bursts again each duration while the earlier particles live on; a single play bursts once.
    [Theory]
    [InlineData(true, 15, true)]
    [InlineData(false, 5, false)]
    public void A_system_that_plays_on_enable_starts_when_shown_and_a_looping_one_bursts_each_duration(bool loop,
        int countAfterThreePlays, bool stillPlaying)
    {
        using var ui = new UiFixture();
        (_, UiParticleSystem particles) = Burst(ui);
        // Switched off before PlayOnEnable is set, so that the later activation is what starts the
        // system.
        particles.SceneObject.SetActive(false);
        (particles.BurstCount, particles.BurstTime, particles.Duration, particles.Lifetime) = (5, 0.05f, 0.25f, 2f);
        (particles.PlayOnEnable, particles.Loop) = (true, loop);
        Assert.False(particles.IsPlaying);

        particles.SceneObject.SetActive(true);
        // Playing, yet empty: the burst is due at 0.05 seconds and no time has been simulated.
        Assert.Equal((true, 0), (particles.IsPlaying, particles.ParticleCount));
        particles.Simulate(0.1f);
        Assert.Equal(5, particles.ParticleCount);
        // Brings the simulated time to 0.7 seconds. With a duration of 0.25 a looping system
        // bursts at 0.05, 0.30 and 0.55, which makes 15 particles, and the next burst at 0.80 is
        // still ahead. The lifetime of 2 seconds means that none has died by then.
        for (int i = 0; i < 6; i++)
        {
            particles.Simulate(0.1f);
        }

        Assert.Equal((countAfterThreePlays, stillPlaying), (particles.ParticleCount, particles.IsPlaying));
    }

    private static (Canvas Canvas, UiParticleSystem Particles) Burst(UiFixture ui)
    {
        Canvas canvas = ui.Canvas("c", 0);
        RectTransform rect = UiFixture.Child(canvas.SceneObject, "burst", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return (canvas, rect.SceneObject.AddComponent<UiParticleSystem>());
    }
}
