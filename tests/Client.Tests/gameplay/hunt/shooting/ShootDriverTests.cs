/*
 * Follows a shot through the shoot driver, from the queued press to the end of its camera, on a
 * headless host. The constructor sets up a camera, an aimed round and listeners that write each
 * signal to one ordered log; the rifle helper then builds a driver with a stand-alone impact
 * camera that writes to the same log. A test queues a press, starts the shot on the host's runtime
 * and steps frames until its task completes, then compares the log, the context's counters and the
 * time scale. The bow tests need no flight and check charge and release directly.
 */
using System.Numerics;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Shooting;

public sealed class ShootDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HuntingSignalChannel _channel = new();
    private readonly HuntingContextService _context = new();
    private readonly MinigameContextData _round = new();
    /// <summary>
    /// Signals and impact camera calls share this list, so one comparison checks their order. Some
    /// entries also hold a counter read during the dispatch, which shows whether it had changed by
    /// then.
    /// </summary>
    private readonly List<string> _signals = [];
    private readonly SlowMoManager _slowMo;

    public ShootDriverTests()
    {
        _slowMo = new SceneObject("SlowMo").AddComponent<SlowMoManager>();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        _context.SetMinigameCamera(camera);
        // The aim is the middle of the view of a camera at height 1, so an unturned shot flies
        // along +Z at height 1. The wall, tree and deer in the tests are placed on that line.
        _round.ScreenAimPosition.Value = new Vector2(camera.PixelRect.Width / 2f, camera.PixelRect.Height / 2f);
        _round.IsAimed.Value = true;
        _round.CurrentAmmoId.Value = "ammo_308";
        _channel.Get<BulletShotSignal>().AddListener(_ => _signals.Add("shot"));
        _channel.Get<WeaponFiredSignal>().AddListener(w => _signals.Add("fired " + w + " " + _context.ShotsFired.Value));
        _channel.Get<BulletHitSignal>().AddListener(h => _signals.Add("hit " + (h?.IsAnimalHit.ToString() ?? "none")));
        _channel.Get<ShotAnimalSignal>().AddListener(h => _signals.Add("shot animal " + h.ServerIndex + " " + h.AmmoId));
        // The misses are read while the signal is going out. A logged 0 followed by a count of 1
        // after the shot shows that a miss is counted after this signal.
        _channel.Get<ShotCameraFinishedSignal>().AddListener(() => _signals.Add("camera finished " + _context.ShotsMissed));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds an enabled rifle driver. The tuning runs before the driver is created from the data,
    /// and the services are assigned before Enable, so nothing starts with a default in place of
    /// the test's value.
    /// </summary>
    private ManualShootBulletOnScreenDriver Rifle(Action<ManualShootBulletOnScreenDriverData>? tune = null,
        bool endlessImpactCamera = false)
    {
        var template = new SceneObject("bullet_template");
        template.AddComponent<Bullet>();
        var data = new ManualShootBulletOnScreenDriverData();
        data.ProjectileTemplate.DefaultValue = template;
        tune?.Invoke(data);
        var driver = (ManualShootBulletOnScreenDriver)data.CreateMinigameDriverConcrete(_round);
        driver.HuntingContextService = _context;
        driver.HuntingSignalChannel = _channel;
        driver.SlowMoManager = _slowMo;
        driver.BulletPool = new SceneObject("pool").AddComponent<BulletPool>();
        // Replaces the camera's movement with a log entry. The yield makes it truly asynchronous,
        // so the driver has to await it rather than find it finished.
        driver.ImpactCamera = async (animal, phases, token) =>
        {
            _signals.Add("impact camera " + animal.SceneObject.Name);
            await Task.Yield();
            if (endlessImpactCamera)
            {
                // A camera that would never end by itself: only its token ends it.
                try
                {
                    await Engine.Loop.Frames.WaitUntil(() => false, token);
                }
                catch (OperationCanceledException)
                {
                    _signals.Add("impact camera ended");
                }
            }
        };
        driver.Enable();
        return driver;
    }

    /// <summary>
    /// Queues a press, checks that the driver accepts it, and starts the shot on the host's runtime
    /// so that its awaits resume as frames are stepped. The returned task is still running; the
    /// caller must step the host to finish it.
    /// </summary>
    private Task<float> ShootWhenQueued(ManualShootBulletOnScreenDriver driver)
    {
        driver.OnShootAction();
        Assert.True(driver.CanShoot());
        return _host.Runtime.Invoke(() => driver.Shoot(CancellationToken.None));
    }

    [Fact]
    public void A_shot_with_no_animal_to_hit_signals_in_order_counts_the_shot_at_once_and_the_miss_after_the_camera()
    {
        var wall = new SceneObject("wall") { Layer = LayerMask.NameToLayer("Terrain") };
        // The box is 1 deep and centred at 20.5, so its near face stands at exactly 20 on the line
        // of fire.
        wall.Transform.Position = new Vector3(0f, 1f, 20.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 1f);
        ManualShootBulletOnScreenDriver rifle = Rifle();

        Task<float> shot = ShootWhenQueued(rifle);
        // No frame has been stepped yet, so the count, the shooting flag and the slow motion are
        // all set before the shot first waits.
        Assert.Equal(1, _context.ShotsFired.Value);
        Assert.True(_context.IsShooting);
        Assert.Equal(0.1f, _slowMo.TimeScale, 4);
        Assert.True(_host.StepUntil(() => shot.IsCompleted, 600));

        // A wall gives the hit signal a null hit, logged as none, and the shot signal still goes
        // out with index -1, so listeners must expect both.
        Assert.Equal(["shot", "fired RIFLE 1", "hit none", "shot animal -1 ammo_308", "camera finished 0"], _signals);
        Assert.Equal(1, _context.ShotsMissed);
        Assert.False(_context.IsShooting);
        Assert.False(_round.IsDuringShooting.Value);
        Assert.Equal(1f, _slowMo.TimeScale, 4);
    }

    // The view always comes back to the player: whatever the shot meets, its camera ends by its own limit, or at once
    // when the round ends, and the shot is over (the camera-finished signal, no slow motion left).
    [Theory]
    [InlineData("open", false)]
    [InlineData("open", true)]
    [InlineData("tree", false)]
    [InlineData("tree", true)]
    [InlineData("kill", false)]
    [InlineData("kill", true)]
    [InlineData("far animal", false)]
    [InlineData("far animal", true)]
    public void A_shots_camera_ends_on_its_time_limit_or_the_rounds_end_whatever_the_shot_hit(string target,
        bool roundEnds)
    {
        using Engine.Diagnostics.LogCapture log = Engine.Diagnostics.EngineLog.Capture();
        // Capturing begins before the driver exists, so a limit reported at any point of the shot
        // is in the entries checked at the end.
        if (target == "tree")
        {
            var trunk = new SceneObject("tree") { Layer = LayerMask.NameToLayer("Obstacle") };
            trunk.Transform.Position = new Vector3(0f, 1f, 15f);
            trunk.AddComponent<BoxCollider>().Size = new Vector3(1f, 8f, 1f);
        }
        else if (target != "open")
        {
            _context.Animals = [Deer(target == "kill" ? 10f : 400f)];
        }

        // A bullet crawling towards a far animal flies on; an impact camera would never end by itself.
        ManualShootBulletOnScreenDriver rifle = Rifle(data =>
        {
            // At 2 units a second the bullet would need 200 s for the 400 to the far animal, even
            // without slow motion, so neither a strike nor its 60 s of life can end the flight
            // before the 0.5 s limit does.
            data.BulletSpeed.DefaultValue = target == "far animal" ? 2f : 400f;
            data.TimeToLive.DefaultValue = 60f;
            data.FlightTimeLimit.DefaultValue = 0.5f;
            data.ShootImpactDuration.DefaultValue = 0.1f;
            data.ShootImpactHoldCameraDuration.DefaultValue = 0.1f;
            data.ShootPostImpactDuration.DefaultValue = 0.1f;
            data.PostShootHoldCameraDuration.DefaultValue = 0.1f;
            data.ImpactCameraGrace.DefaultValue = 0.2f;
        }, endlessImpactCamera: true);
        using var round = new CancellationTokenSource();
        rifle.OnShootAction();
        Task<float> shot = _host.Runtime.Invoke(() => rifle.Shoot(round.Token));
        if (roundEnds)
        {
            // A kill's round ends while its impact camera runs, the others' while the bullet flies.
            Assert.True(_host.StepUntil(() => target != "kill" || _signals.Contains("impact camera deer"), 60));
            _host.Step(2);
            round.Cancel();
            Assert.True(_host.StepUntil(() => shot.IsCompleted, 10), "the round's end left the shot running");
        }
        else
        {
            // The limits: half a second of flight, the camera's four phases and its grace; 60 frames a second.
            Assert.True(_host.StepUntil(() => shot.IsCompleted, 120), "the shot ran past its limits");
        }

        Assert.Equal("camera finished 0", _signals[^1]);
        // The bullet camera moves this same camera, so it must be back at the eye position however
        // the shot was ended.
        Assert.Equal(new Vector3(0f, 1f, 0f), _context.MinigameCamera!.Transform.Position);
        // A kill stays a hit even when its camera is cut short by the round's end.
        Assert.Equal(target == "kill" ? 0 : 1, _context.ShotsMissed);
        // The entry is written when the token is cancelled, so it shows that both the grace
        // running out and the round's end reach the impact camera through its token.
        Assert.Equal(target == "kill", _signals.Contains("impact camera ended"));
        Assert.False(_context.IsShooting);
        Assert.Equal(1f, _slowMo.TimeScale, 4);
        // The "or" belongs to the pattern, so this reads as not roundEnds and (kill or far
        // animal). Open and tree shots finish without a limit being reported, as does a shot ended
        // by its round.
        bool limited = !roundEnds && target is "kill" or "far animal";
        Assert.Equal(limited, log.Entries.Any(e => e.Message.Contains("ran past its", StringComparison.Ordinal)));
    }

    // The flight's limit counts frames as the game clock does (each at most its longest step), as the bullet moves:
    // long frames of a loaded machine, each moving the slowed bullet a few metres, do not end it as a miss.
    // The last case, in slower motion, flies 8 s of clamped time: within the bullet's own 10 s only if it counts
    // frames the same way.
    [Theory]
    [InlineData(1.0 / 60.0, 0.1f)]
    [InlineData(1.0, 0.1f)]
    [InlineData(2.0, 0.1f)]
    [InlineData(1.0, 0.06f)]
    [InlineData(1.0 / 60.0, 0.06f)]
    public void A_far_shot_strikes_its_animal_however_long_the_frames(double frame, float slowMotion)
    {
        _host.FrameDuration = frame;
        _context.Animals = [Deer(120f)];
        ManualShootBulletOnScreenDriver rifle = Rifle(data =>
        {
            // At a time scale of 0.1 the bullet covers 25 units per clamped second and needs about
            // 4.8 s for the 120; at 0.06 it covers 15 and needs 8 s. Both lie within the 12 s
            // limit.
            data.BulletSpeed.DefaultValue = 250f;
            data.BulletCamTimeScale.DefaultValue = slowMotion;
            data.FlightTimeLimit.DefaultValue = 12f;
        });

        Task<float> shot = ShootWhenQueued(rifle);
        Assert.True(_host.StepUntil(() => shot.IsCompleted, 2000), "the shot did not end");

        Assert.Contains("hit True", _signals);
        Assert.Equal(0, _context.ShotsMissed);
    }

    /// <summary>
    /// Makes a deer whose skin is a flat square, 2 wide and 2 high, standing across the line of
    /// fire at the given distance. A shot at height 1 meets its centre.
    /// </summary>
    private static Animal Deer(float distance)
    {
        var skin = new Engine.Assets.Mesh
        {
            Vertices = [new(-1, 0, distance), new(-1, 2, distance), new(1, 2, distance), new(1, 0, distance)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        Animal deer = VitalScoringTests.VitalAnimal(skin, (OrganHitType.Heart, 1.2f));
        // The heart moves 0.3 behind the skin, so the bullet meets the body first and the line
        // carried on from there passes through the organ.
        deer.AnimalVitalHitboxes[0].TransformReference!.Position = new Vector3(0f, 1f, distance + 0.3f);
        // The index given here is the one that comes out in the log as "shot animal 3".
        deer.OnSpawned(3);
        return deer;
    }

    [Fact]
    public void An_animal_hit_plays_the_impact_camera_before_the_camera_finishes_and_is_not_a_miss()
    {
        _context.Animals = [Deer(10f)];
        ManualShootBulletOnScreenDriver rifle = Rifle();

        Task<float> shot = ShootWhenQueued(rifle);
        // The bullet camera: the hunt camera rides after the bullet towards the deer and is back at the eye after.
        Transform eye = _context.MinigameCamera!.Transform;
        float farthest = 0f;
        // The condition runs on each step, so it also samples how far the camera has travelled;
        // after the shot the camera is back and that distance could no longer be read.
        Assert.True(_host.StepUntil(() =>
        {
            farthest = MathF.Max(farthest, eye.Position.Z);
            return shot.IsCompleted;
        }, 600));

        // The lower bound proves that the camera really rode along; the upper one that it halted
        // at least StopShort in front of the deer at 10.
        Assert.InRange(farthest, 3f, 10f - BulletCamera.StopShort);
        Assert.Equal(new Vector3(0f, 1f, 0f), eye.Position);
        Assert.Equal(["shot", "fired RIFLE 1", "hit True", "shot animal 3 ammo_308", "impact camera deer", "camera finished 0"], _signals);
        Assert.Equal(0, _context.ShotsMissed);
        Assert.True(shot.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_press_while_not_aimed_or_after_the_round_has_its_result_fires_nothing()
    {
        ManualShootBulletOnScreenDriver rifle = Rifle();
        _round.IsAimed.Value = false;
        // A press made without aiming is not kept for later: the driver still cannot shoot after
        // it.
        rifle.OnShootAction();
        Assert.False(rifle.CanShoot());

        _round.IsAimed.Value = true;
        rifle.OnShootAction();
        _context.MinigameResult = AMinigame.Result.SUCCESS;
        Assert.False(rifle.CanShoot());
        // The second press stays queued. What blocks the shot is the round's result, so the queue
        // flag alone does not mean that a shot may follow.
        Assert.True(rifle.ShootQueued);
    }

    [Theory]
    // aim seconds of 2 s for a full draw → damage step, damage, speed
    [InlineData(0.98f, 0.25f, 10, 39.6f)]
    [InlineData(1.0f, 0.5f, 15, 40f)]
    [InlineData(1.6f, 0.75f, 20, 52f)]
    [InlineData(2.6f, 1f, 25, 60f)]
    public void A_bow_deals_damage_by_the_step_of_its_draw_and_speed_by_the_draw_itself(float aimSeconds, float step,
        int damage, float speed)
    {
        var data = new BowManualShootBulletOnScreenDriverData();
        data.PowerChargeTime.DefaultValue = 2f;
        data.MinDamage.DefaultValue = 5;
        data.BulletDamage.DefaultValue = 25;
        data.MinProjectileSpeed.DefaultValue = 20f;
        data.MaxProjectileSpeed.DefaultValue = 60f;
        var bow = (BowManualShootBulletOnScreenDriver)data.CreateMinigameDriverConcrete(_round);
        bow.HuntingContextService = _context;
        // The draw is the aim time over 2 s, capped at 1, and damage uses it cut down to quarters.
        // For 0.98 s the draw is 0.49: the step is 0.25 and the damage 5 + 20 * 0.25 = 10, while
        // the speed takes the draw itself, 20 + 40 * 0.49 = 39.6. For 2.6 s the draw of 1.3 counts
        // as 1.
        _round.AimTime.Value = aimSeconds;

        bow.QueueShooting();
        BulletData arrow = bow.CreateBulletData();

        Assert.Equal(step, bow.PowerSegmentedChargePercentage);
        Assert.Equal(damage, arrow.Damage);
        Assert.Equal(speed, arrow.Speed, 1e-3f);
        Assert.Equal(WeaponType.BOW, arrow.WeaponType);
    }

    [Fact]
    public void A_bow_left_drawn_looses_by_itself_when_its_aim_time_runs_out()
    {
        var data = new BowManualShootBulletOnScreenDriverData();
        var bow = (BowManualShootBulletOnScreenDriver)data.CreateMinigameDriverConcrete(_round);
        bow.HuntingSignalChannel = _channel;
        bow.HuntingContextService = _context;
        // A fixed step replaces the real clock. Against an aim time of 0.6 s, two updates reach
        // 0.5 and the third 0.75, so the release falls on the third without a press.
        bow.UnscaledDeltaTime = () => 0.25f;
        bow.Enable();
        _channel.Get<WeaponStartedAimingSignal>().Dispatch(0.6f, new AimingHUDGraphicsData());

        bow.Update();
        bow.Update();
        Assert.False(bow.ShootQueued);
        bow.Update();
        Assert.True(bow.ShootQueued);
        Assert.False(bow.IsAiming);
    }
}
