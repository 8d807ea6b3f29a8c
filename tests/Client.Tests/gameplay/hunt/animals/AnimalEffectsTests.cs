/*
 * Checks three animal effects on a headless host: snow tracks, ragdoll dust and footfall dust. The
 * tests build the animal under an inactive root, fill in bones, templates and other fields, and
 * only then activate the root, so the components wake with their fields in place. After that they
 * step frames or call the component directly and look at what was rendered or emitted. The number
 * of steps matters, because both the stamping and the return of dust puffs depend on it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

public sealed class AnimalEffectsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void With_two_feet_each_foot_is_stamped_once_every_twelve_frames()
    {
        var root = new SceneObject("deer");
        root.SetActive(false);
        Animal animal = root.AddComponent<Animal>();
        animal.blBone = root.CreateChild("bl").Transform;
        animal.brBone = root.CreateChild("br").Transform;
        // Only the two feet used here have bones. One stays at x = 0 and this one moves to 1, so a
        // stamp's X tells which foot made it.
        animal.brBone.Position = new Vector3(1f, 0f, 0f);
        AnimalSnowTrackSpawner tracks = root.AddComponent<AnimalSnowTrackSpawner>();
        tracks.mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 1, 2] };
        tracks.material = new Material();
        root.SetActive(true);
        var stamped = new List<(long Frame, float X)>();

        // Twenty-four frames make two rounds of twelve, so two feet should leave four stamps.
        for (int i = 0; i < 24; i++)
        {
            _host.Step();
            // Stamps are looked up by the current frame number, so they are gathered inside the
            // loop, straight after the step.
            foreach (RenderWorld.OneFrameMesh stamp in _host.Runtime.Rendering.OneFrameMeshes(_host.Time.FrameCount))
            {
                // M41 holds the X translation of a System.Numerics matrix, here the X of the
                // stamped foot.
                stamped.Add((stamp.Frame, stamp.Matrix.M41));
                Assert.Equal(LayerMask.NameToLayer("SnowTracks"), stamp.Layer);
            }
        }

        // Counter 9 stamps foot 1 (x = 1), counter 12 foot 0, then 21 and 24; 3, 6, 15 and 18 stamp nothing.
        Assert.Equal(4, stamped.Count);
        Assert.Equal([1f, 0f, 1f, 0f], stamped.Select(s => s.X));
        // Entries 0 and 2 belong to the same foot: counter 21 less counter 9 is 12.
        Assert.Equal(12, stamped[2].Frame - stamped[0].Frame);
    }

    [Fact]
    public void A_ragdoll_contact_under_water_raises_no_dust_and_a_later_one_above_does_once()
    {
        var location = new SceneObject("location").AddComponent<Location>();
        location.HasWater = true;
        // Puts the water surface at y = 0.5: the first contact, at 0.2, lies below it and the
        // later two, at 0.8, above.
        _host.Runtime.Rendering.Globals.SetFloat(AnimalDustRagdollListener.WaterLevelId, 0.5f);
        var dust = new SceneObject("dust").AddComponent<ParticleSystem>();
        // The template allows 40 particles; the shared emitter must use PoolMaxParticles instead
        // of taking this over.
        dust.main.maxParticles = 40;
        dust.emission.bursts.Add(new ParticleBurst(0f, 12));
        var root = new SceneObject("deer");
        root.SetActive(false);
        Animal animal = root.AddComponent<Animal>();
        animal.Location = location;
        animal._animalDieDustParticle = dust;
        SceneObject leg = root.CreateChild("leg");
        leg.AddComponent<SphereCollider>();
        root.SetActive(true);
        // The test adds no listener itself: the leg, which has a collider, carries one once the
        // root is active.
        AnimalDustRagdollListener listener = leg.GetComponent<AnimalDustRagdollListener>()!;
        var ground = new SceneObject("ground") { Layer = LayerMask.NameToLayer("Terrain") }.AddComponent<BoxCollider>();
        var body = leg.AddComponent<Rigidbody>();

        listener.OnCollisionEnter(new Collision(body, ground, new Vector3(0f, 0.2f, 0f), Vector3.UnitY, Vector3.Zero));
        // The contact under water must not use up the listener, or the next one could raise no
        // dust.
        Assert.False(listener.HasCollided);
        listener.OnCollisionEnter(new Collision(body, ground, new Vector3(0f, 0.8f, 0f), Vector3.UnitY, Vector3.Zero));
        // Comes after the listener has already collided; a second puff would make 24 particles
        // instead of 12.
        listener.OnCollisionEnter(new Collision(body, ground, new Vector3(3f, 0.8f, 0f), Vector3.UnitY, Vector3.Zero));

        Assert.True(listener.HasCollided);
        // The emitter hangs under the location, not under the animal. Single also fails if a
        // second one was made.
        ParticleSystem shared = location.Transform.Children.Select(c => c.GetComponent<ParticleSystem>()).Single(p => p is not null)!;
        Assert.Equal("dust_SharedEmitter", shared.SceneObject.Name);
        Assert.Equal(RagdollDustEmitter.PoolMaxParticles, shared.main.maxParticles);
        // One puff of the template's first burst, into a pool raised to 256.
        Assert.Equal(12, shared.ParticleCount);
        // The last argument is a tolerance, so the particle may lie up to 0.2 from the contact
        // height.
        Assert.Equal(0.8f, shared.Particles[0].position.Y, 0.2f);
    }

    [Fact]
    public void Footfall_puffs_are_made_at_the_start_and_each_waits_switched_off_once_its_burst_is_over()
    {
        var root = new SceneObject("deer");
        root.SetActive(false);
        Animal animal = root.AddComponent<Animal>();
        animal.flBone = root.CreateChild("fl").Transform;
        animal.frBone = root.CreateChild("fr").Transform;
        animal.frBone.Position = new Vector3(2f, 0f, 0f);
        SceneObject template = root.CreateChild("hoof_dust");
        template.SetActive(false);
        ParticleSystem burst = template.AddComponent<ParticleSystem>();
        burst.main.loop = false;
        burst.main.duration = 0.05f;
        burst.main.startLifetime = new ParticleRange(0.3f, 0.3f);
        // Left in force on a puff, this would destroy it when its burst ends. The kick has to
        // prevent that for puffs to be reused, which the IsAlive check below relies on.
        burst.main.stopAction = ParticleSystemStopAction.Destroy;
        burst.emission.rateOverTime = 0f;
        burst.emission.bursts.Add(new ParticleBurst(0f, 5));
        AnimalDustKick kick = root.AddComponent<AnimalDustKick>();
        kick.dustTemplate = template;
        root.SetActive(true);
        _host.Step();
        Assert.Equal(AnimalDustKick.PreparedPuffs, kick.MadeCount);
        // The template is also a child of the root with a particle system, so it has to be left
        // out of the count.
        SceneObject[] puffs = [.. root.Transform.Children.Select(c => c.SceneObject)
            .Where(o => o != template && o.GetComponent<ParticleSystem>() is not null)];
        Assert.Equal(AnimalDustKick.PreparedPuffs, puffs.Length);
        Assert.All(puffs, p => Assert.False(p.ActiveSelf));

        kick.FL_Dust();
        _host.Step(2);
        // Single also checks that one footfall switches on no more than one puff.
        SceneObject first = Assert.Single(puffs, p => p.ActiveSelf);
        Assert.Equal(5, first.GetComponent<ParticleSystem>()!.ParticleCount);
        // Its burst over, well before its time is up, it neither destroyed itself nor stays on.
        _host.Step(30);
        Assert.True(first.IsAlive);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, kick.LiveCount);

        // The next footfall, at the other foot, takes a kept puff and bursts there.
        kick.FR_Dust();
        _host.Step(2);
        SceneObject second = Assert.Single(puffs, p => p.ActiveSelf);
        Assert.Equal(2f, second.Transform.Position.X, 3);
        Assert.Equal(5, second.GetComponent<ParticleSystem>()!.ParticleCount);
        // A gallop's footfalls, one every eight frames, make no more puffs; two more than were made at once make two.
        for (int i = 0; i < 40; i++)
        {
            (i % 2 == 0 ? (Action)kick.FL_Dust : kick.FR_Dust)();
            _host.Step(8);
        }

        // Forty footfalls were made, but puffs finished and went back in time to be taken again,
        // so the number made has not grown.
        Assert.Equal(AnimalDustKick.PreparedPuffs, kick.MadeCount);
        // Lets the gallop's last puffs finish, so that the whole kept stock is free for the next
        // loop.
        _host.Step(30);
        for (int i = 0; i < AnimalDustKick.PreparedPuffs + 2; i++)
        {
            // No frame runs between these calls, so no puff can return and the last two calls have
            // to make new ones.
            kick.FL_Dust();
        }

        Assert.Equal(AnimalDustKick.PreparedPuffs + 2, kick.LiveCount);
        Assert.Equal(AnimalDustKick.PreparedPuffs + 2, kick.MadeCount);
        // Even when the stock ran out, the template itself was not used as a puff: it is alive and
        // still inactive.
        Assert.True(template.IsAlive);
        Assert.False(template.ActiveSelf);
    }
}
