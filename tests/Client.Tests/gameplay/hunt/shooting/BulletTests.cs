/*
 * Exercises a bullet's flight from its precomputed path to its outcome. CalculateBallisticsPath
 * lays out the points up to the first obstacle; Fire then moves the bullet over the host's frames
 * and completes its task with a hit, or with null when nothing can be struck. The flight runs on
 * the game's main thread, so a test has to step the host until the task is done. Shared helpers
 * place walls and flat animals at exact depths along Z, which makes strike distances predictable.
 */
using System.Numerics;
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class BulletTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts at height 1 and flies along +Z, so a point's Z is the distance flown. Gravity is zero
    /// by default, which keeps the path straight unless a test asks for a drop.
    /// </summary>
    private static BulletData Shot(float speed = 100f, float gravity = 0f, float range = 0f) =>
        new(WeaponType.RIFLE, 25, new Vector3(0f, 1f, 0f), Vector3.UnitZ, speed, 2f, 1f, range, gravity);

    /// <summary>A box of the layer whose face towards the start is at <paramref name="z"/>.</summary>
    private static BoxCollider Wall(float z, string layer = "Terrain", string? tag = null)
    {
        var wall = new SceneObject("wall") { Layer = LayerMask.NameToLayer(layer) };
        if (tag is not null)
        {
            wall.Tag = tag;
        }

        // The box is 1 deep and placed by its centre, so half a unit is added: for z = 2.05 the
        // centre is at 2.55 and the near face at 2.05.
        wall.Transform.Position = new Vector3(0f, 1f, z + 0.5f);
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 20f, 1f);
        return box;
    }

    /// <summary>An animal whose skin is a 2 × 2 quad facing the start at <paramref name="z"/>, a heart just behind it.</summary>
    private static Animal QuadAnimal(float z)
    {
        var skin = new Mesh
        {
            Vertices = [new(-1, 0, z), new(-1, 2, z), new(1, 2, z), new(1, 0, z)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        Animal animal = VitalScoringTests.VitalAnimal(skin, (OrganHitType.Heart, 1.2f));
        // The heart sits on the line of fire at height 1, 0.3 behind the skin, so a straight shot
        // through the quad's middle scores it.
        animal.AnimalVitalHitboxes[0].TransformReference!.Position = new Vector3(0f, 1f, z + 0.3f);
        return animal;
    }

    /// <summary>The outcome of a flight that has ended.</summary>
    private static BulletHitInfo? Outcome(Task<BulletHitInfo?> fire)
    {
        // The check comes first so that GetResult cannot block on an unfinished flight. It also
        // demands that a cancelled flight ends normally rather than as a cancelled task.
        Assert.True(fire.IsCompletedSuccessfully);
        return fire.GetAwaiter().GetResult();
    }

    // Fired on the game's main thread so the flight continues in the game's frames.
    private Task<BulletHitInfo?> Fire(Bullet bullet, BulletData data, IReadOnlyList<Animal> animals) =>
        _host.Runtime.Invoke(() => bullet.Fire(data, animals, CancellationToken.None));

    /// <summary>
    /// Steps one frame after adding the component, so the bullet has been through a frame before it
    /// is fired.
    /// </summary>
    private Bullet NewBullet()
    {
        var node = new SceneObject("bullet");
        Bullet bullet = node.AddComponent<Bullet>();
        _host.Step();
        return bullet;
    }

    [Fact]
    public void A_path_that_meets_nothing_has_500_points_and_one_that_strikes_after_k_steps_has_k_plus_2()
    {
        var positions = new List<Vector3>();
        Bullet.CalculateBallisticsPath(Shot(), positions, includeAnimals: false);
        Assert.Equal(Bullet.BallisticsIterations, positions.Count);
        // 499 steps of 0.1 m.
        Assert.Equal(49.9f, positions[^1].Z, 1e-2f);

        // Twenty steps of 0.1 m reach 2.0 and the next one strikes at 2.05: the start, 20 steps
        // and the strike point make 22. The list still holds the first path's 500 points here, so
        // the count also shows that it is refilled, not appended to.
        Wall(z: 2.05f);
        Bullet.CalculateBallisticsPath(Shot(), positions, includeAnimals: false);
        Assert.Equal(20 + 2, positions.Count);
        Assert.Equal(2.05f, positions[^1].Z, 1e-4f);
        Assert.Equal(new Vector3(0f, 1f, 0f), positions[0]);
    }

    [Fact]
    public void The_path_bends_down_only_beyond_the_resistance_range()
    {
        var positions = new List<Vector3>();
        Bullet.CalculateBallisticsPath(Shot(speed: 100f, gravity: 0.01f, range: 10f), positions, includeAnimals: false);

        // Stops at 9.9, one step short of the range of 10, so that rounding at the boundary cannot
        // pick a point that already drops.
        Vector3 atRange = positions.Last(p => p.Z <= 9.9f);
        Assert.Equal(1f, atRange.Y, 1e-5f);
        Assert.True(positions[^1].Y < 0.9f, $"end {positions[^1]}");
        for (int i = 1; i < positions.Count; i++)
        {
            // The drop adds to the forward step, so neighbouring points may lie further apart than
            // 0.1 m but not closer, within rounding.
            Assert.True(Vector3.Distance(positions[i], positions[i - 1]) >= 0.1f - 1e-4f);
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(40, false)]
    [InlineData(60, true)]
    [InlineData(255, true)]
    public void A_tagged_card_counts_only_where_its_alpha_reaches_the_cutoff(byte alpha, bool solid)
    {
        // The card stands at 2 and an untagged wall at 5, so the path's end tells whether the card
        // stopped it. Alpha 40 of 255 is about 0.16 and passes through, 60 is about 0.24 and stops
        // it; the cutoff lies between.
        BoxCollider card = Wall(z: 2f, "Obstacle", AlphaColliderFilter.Tag);
        MeshRenderer renderer = card.SceneObject.AddComponent<MeshRenderer>();
        renderer.material = new Material { mainTexture = Texture2D.Solid(4, 4, new Color(0f, 1f, 0f, alpha / 255f)) };
        Wall(z: 5f);
        var positions = new List<Vector3>();

        Bullet.CalculateBallisticsPath(Shot(), positions, includeAnimals: false);

        Assert.Equal(solid ? 2f : 5f, positions[^1].Z, 1e-4f);
    }

    [Fact]
    public void An_animal_struck_at_the_same_distance_as_the_ground_wins()
    {
        // Skin and wall both face the start at exactly 3, so the distance alone cannot decide and
        // the animal has to win the tie.
        Animal animal = QuadAnimal(z: 3f);
        Wall(z: 3f);
        Bullet bullet = NewBullet();

        Task<BulletHitInfo?> fire = Fire(bullet, Shot(), [animal]);
        Assert.True(_host.StepUntil(() => fire.IsCompleted, 120));

        BulletHitInfo hit = Outcome(fire)!;
        Assert.True(hit.IsAnimalHit);
        Assert.Same(animal, hit.Animal);
        Assert.Equal(3f, hit.HitPoint.Z, 1e-3f);
        // The shot meets the quad at x = 0, y = 1, the middle of its 2 × 2 face, which maps to
        // (0.5, 0.5) in texture coordinates.
        Assert.Equal(0.5f, hit.HitTextureCoordinates.X, 1e-3f);
        Assert.Equal(0.5f, hit.HitTextureCoordinates.Y, 1e-3f);
        Assert.Equal(OrganHitType.Heart, hit.Type);
        Assert.Equal(new Vector3(0f, 1f, 0f), hit.BulletStartingPosition);
        Assert.False(bullet.IsShot);
        // The skin is baked into a collider once for the flight, and the baked mesh is let go when
        // the flight ends.
        Assert.Null(animal.ColliderHelper!.BakedCollider!.sharedMesh);
        Assert.Equal(1, animal.ColliderHelper.BakeCount);
    }

    [Fact]
    public void A_ground_strike_is_a_hit_without_an_animal()
    {
        // The animal behind the wall keeps the shot from giving up early, so the flight really
        // reaches the ground strike.
        Animal animal = QuadAnimal(z: 6f);
        Wall(z: 3f);
        Bullet bullet = NewBullet();

        Task<BulletHitInfo?> fire = Fire(bullet, Shot(), [animal]);
        Assert.True(_host.StepUntil(() => fire.IsCompleted, 120));

        BulletHitInfo hit = Outcome(fire)!;
        Assert.False(hit.IsAnimalHit);
        Assert.Null(hit.Animal);
        Assert.Equal(3f, hit.HitPoint.Z, 1e-3f);
        Assert.Equal("RIFLE", hit.WeaponType);
    }

    [Fact]
    public void With_no_animals_the_shot_gives_up_at_once_and_flies_on_for_its_time_to_live()
    {
        Bullet bullet = NewBullet();

        Task<BulletHitInfo?> fire = Fire(bullet, Shot(), []);
        _host.Step();
        Assert.True(bullet.WillNotHit);
        Assert.True(_host.StepUntil(() => fire.IsCompleted, 3));

        // The outcome and the flight end separately: the task yields null within a few frames
        // while the bullet is still flying.
        Assert.Null(Outcome(fire));
        Assert.True(bullet.IsShot);
        Assert.True(_host.StepUntil(() => !bullet.IsShot, 200));
        // The shot's data gives it 2 seconds; the margin covers the frame stepped in NewBullet and
        // the few frames around the end.
        Assert.InRange(_host.Time.UnscaledTime, 2f, 2.2f);
    }

    [Fact]
    public void The_watchdog_counts_at_most_the_clocks_longest_step_a_frame_and_gives_up_after_ten_seconds()
    {
        // An animal far beyond the path's end stays ahead, so only the watchdog ends the wait. A longest step of a
        // quarter second sums exactly.
        Animal animal = QuadAnimal(z: 200f);
        Bullet bullet = NewBullet();
        using LogCapture log = EngineLog.Capture();
        // Frames last 2 seconds but count as 0.25, so 40 of them make exactly 10; counted in full,
        // the limit would be reached after five.
        _host.FrameDuration = 2.0;
        _host.Time.MaximumDeltaTime = 0.25;

        Task<BulletHitInfo?> fire = Fire(bullet, Shot(), [animal]);
        _host.Step(40);
        // Exactly ten seconds is not yet over the limit, so it takes the 41st frame to give up.
        Assert.False(fire.IsCompleted);
        Assert.Equal(10f, bullet.ShotElapsedTime, 1e-4f);

        Assert.False(bullet.WillNotHit);
        _host.Step();
        Assert.True(bullet.WillNotHit);
        Assert.True(_host.StepUntil(() => fire.IsCompleted, 3));
        Assert.Null(Outcome(fire));
        // The bullet waits at the path's last point, 49.90. WillNotHit reads False because the
        // message shows the state before the watchdog sets the flag.
        Assert.Contains(log.Entries, e => e.Message.Contains("Bullet force quit after 10s timeout. Position: (0.00, 1.00, 49.90), Animals in map: 1, WillNotHit: False"));
    }

    // From the eye the bullet flies down the line of sight, end-on under the crosshair (the view's middle here). The
    // bullet camera rides behind and beside it: each frame of the flight the bullet and the aimed point are both in
    // the scope's view, the bullet clear of the crosshair, the camera short of the animal; in the outcome's frame
    // the camera is back at the eye.
    [Theory]
    [InlineData("strike")]
    [InlineData("nothing ahead")]
    [InlineData("cancelled")]
    public void The_bullet_camera_frames_the_bullet_and_the_aimed_point_and_comes_back_when_the_flight_ends(string flight)
    {
        // The rig stands at the shot's start, so a camera at local zero is at the eye, and the
        // camera's world Z compares directly with the bullet's.
        var rig = new SceneObject("rig");
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        Camera camera = rig.CreateChild("camera").AddComponent<Camera>();
        camera.FieldOfView = 15f;
        var aimed = new Vector3(0f, 1f, 30f);
        Animal animal = QuadAnimal(z: 30f);
        float animalBox = animal.ColliderHelper!.BoundingVolume.Min.Z;
        Bullet bullet = NewBullet();
        using var cancel = new CancellationTokenSource();
        bullet.FollowingCamera = camera;

        BulletData shot = Shot();
        Task<BulletHitInfo?> fire = _host.Runtime.Invoke(() =>
            bullet.Fire(shot, flight == "nothing ahead" ? [] : [animal], cancel.Token));
        // Fire takes the camera over for this flight and clears the property, so the next shot has
        // to be given one again.
        Assert.Null(bullet.FollowingCamera);
        int framed = 0;
        for (int frame = 0; frame < 600 && !fire.IsCompleted; frame++)
        {
            _host.Step();
            // Once the flight is decided the camera must already be home in that same frame; such
            // frames are not counted as framed.
            if (bullet.HitInfo is not null || bullet.WillNotHit || fire.IsCompleted)
            {
                Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
                continue;
            }

            // Viewport coordinates run from 0 to 1 with the crosshair at 0.5, and Z is the depth
            // in front of the camera.
            Vector3 b = camera.WorldToViewportPoint(bullet.Transform.Position);
            Vector3 a = camera.WorldToViewportPoint(aimed);
            foreach (Vector3 seen in new[] { b, a })
            {
                Assert.True(seen is { X: > 0f and < 1f, Y: > 0f and < 1f } && seen.Z > camera.NearClipPlane,
                    $"frame {frame}: {seen} out of view");
            }

            // Below and right of the crosshair, off its posts.
            Assert.True(b.X > 0.51f && b.Y < 0.49f, $"frame {frame}: bullet {b}");
            // Close behind the bullet until it stops short of the animal's box.
            float stop = animalBox - BulletCamera.StopShort;
            // The camera trails by Behind, but the clamp keeps it from backing past the eye at 0
            // early on and from passing the stop in front of the animal.
            Assert.Equal(Math.Clamp(bullet.Transform.Position.Z - BulletCamera.Behind, 0f, stop), camera.Transform.Position.Z, 1e-3f);
            // Cancels after ten framed frames, well into the flight. The increment here runs for
            // the cancelled case alone; the branch below counts for the others.
            if (flight == "cancelled" && ++framed == 10)
            {
                cancel.Cancel();
            }
            else if (flight != "cancelled")
            {
                framed++;
            }
        }

        Assert.True(fire.IsCompleted);
        Assert.Equal(flight == "strike", Outcome(fire)?.IsAnimalHit == true);
        // With no animals the shot gives up in its first frame, so nothing is framed. The other
        // flights must last at least ten frames, or the checks in the loop would prove little.
        Assert.True(flight == "nothing ahead" ? framed == 0 : framed >= 10, "frames flown: " + framed);
        Assert.Equal(Vector3.Zero, camera.Transform.LocalPosition);
    }

    [Fact]
    public void Will_not_hit_looks_for_live_animals_ahead_or_within_their_box_behind()
    {
        Animal ahead = QuadAnimal(z: 10f);

        Assert.False(Bullet.CheckIfWillNotHit(Vector3.Zero, Vector3.UnitZ, [ahead]));
        Assert.True(Bullet.CheckIfWillNotHit(new Vector3(0f, 0f, 20f), Vector3.UnitZ, [ahead]));
        // At 10.5 the bullet is past the skin at 10 but still inside the animal's box, so a hit
        // remains possible; at 20 it has left the box behind.
        Assert.False(Bullet.CheckIfWillNotHit(new Vector3(0f, 0f, 10.5f), Vector3.UnitZ, [ahead]));
        // The same animal from the same spot no longer counts once dead, and an empty list gives
        // the same answer.
        ahead.IsDead = true;
        Assert.True(Bullet.CheckIfWillNotHit(Vector3.Zero, Vector3.UnitZ, [ahead]));
        Assert.True(Bullet.CheckIfWillNotHit(Vector3.Zero, Vector3.UnitZ, []));
    }
}
