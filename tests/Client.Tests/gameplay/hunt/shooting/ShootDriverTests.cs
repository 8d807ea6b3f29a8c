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
    private readonly List<string> _signals = [];
    private readonly SlowMoManager _slowMo;

    public ShootDriverTests()
    {
        _slowMo = new SceneObject("SlowMo").AddComponent<SlowMoManager>();
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        _context.SetMinigameCamera(camera);
        _round.ScreenAimPosition.Value = new Vector2(camera.PixelRect.Width / 2f, camera.PixelRect.Height / 2f);
        _round.IsAimed.Value = true;
        _round.CurrentAmmoId.Value = "ammo_308";
        _channel.Get<BulletShotSignal>().AddListener(_ => _signals.Add("shot"));
        _channel.Get<WeaponFiredSignal>().AddListener(w => _signals.Add("fired " + w + " " + _context.ShotsFired.Value));
        _channel.Get<BulletHitSignal>().AddListener(h => _signals.Add("hit " + (h?.IsAnimalHit.ToString() ?? "none")));
        _channel.Get<ShotAnimalSignal>().AddListener(h => _signals.Add("shot animal " + h.ServerIndex + " " + h.AmmoId));
        _channel.Get<ShotCameraFinishedSignal>().AddListener(() => _signals.Add("camera finished " + _context.ShotsMissed));
    }

    public void Dispose() => _host.Dispose();

    private ManualShootBulletOnScreenDriver Rifle()
    {
        var template = new SceneObject("bullet_template");
        template.AddComponent<Bullet>();
        var data = new ManualShootBulletOnScreenDriverData();
        data.ProjectileTemplate.DefaultValue = template;
        var driver = (ManualShootBulletOnScreenDriver)data.CreateMinigameDriverConcrete(_round);
        driver.HuntingContextService = _context;
        driver.HuntingSignalChannel = _channel;
        driver.SlowMoManager = _slowMo;
        driver.BulletPool = new SceneObject("pool").AddComponent<BulletPool>();
        driver.ImpactCamera = async (animal, phases, token) =>
        {
            _signals.Add("impact camera " + animal.SceneObject.Name);
            await Task.Yield();
        };
        driver.Enable();
        return driver;
    }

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
        wall.Transform.Position = new Vector3(0f, 1f, 20.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 1f);
        ManualShootBulletOnScreenDriver rifle = Rifle();

        Task<float> shot = ShootWhenQueued(rifle);
        Assert.Equal(1, _context.ShotsFired.Value);
        Assert.True(_context.IsShooting);
        Assert.Equal(0.1f, _slowMo.TimeScale, 4);
        Assert.True(_host.StepUntil(() => shot.IsCompleted, 600));

        Assert.Equal(["shot", "fired RIFLE 1", "hit none", "shot animal -1 ammo_308", "camera finished 0"], _signals);
        Assert.Equal(1, _context.ShotsMissed);
        Assert.False(_context.IsShooting);
        Assert.False(_round.IsDuringShooting.Value);
        Assert.Equal(1f, _slowMo.TimeScale, 4);
    }

    [Fact]
    public void An_animal_hit_plays_the_impact_camera_before_the_camera_finishes_and_is_not_a_miss()
    {
        var skin = new Engine.Assets.Mesh
        {
            Vertices = [new(-1, 0, 10), new(-1, 2, 10), new(1, 2, 10), new(1, 0, 10)],
            Uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };
        Animal deer = VitalScoringTests.VitalAnimal(skin, (OrganHitType.Heart, 1.2f));
        deer.AnimalVitalHitboxes[0].TransformReference!.Position = new Vector3(0f, 1f, 10.3f);
        deer.OnSpawned(3);
        _context.Animals = [deer];
        ManualShootBulletOnScreenDriver rifle = Rifle();

        Task<float> shot = ShootWhenQueued(rifle);
        Assert.True(_host.StepUntil(() => shot.IsCompleted, 600));

        Assert.Equal(["shot", "fired RIFLE 1", "hit True", "shot animal 3 ammo_308", "impact camera deer", "camera finished 0"], _signals);
        Assert.Equal(0, _context.ShotsMissed);
        Assert.True(shot.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_press_while_not_aimed_or_after_the_round_has_its_result_fires_nothing()
    {
        ManualShootBulletOnScreenDriver rifle = Rifle();
        _round.IsAimed.Value = false;
        rifle.OnShootAction();
        Assert.False(rifle.CanShoot());

        _round.IsAimed.Value = true;
        rifle.OnShootAction();
        _context.MinigameResult = AMinigame.Result.SUCCESS;
        Assert.False(rifle.CanShoot());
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
