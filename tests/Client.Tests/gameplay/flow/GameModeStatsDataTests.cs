/*
 * Checks how a weapon's stats, and then its ammunition's bonuses, end up in the variables that a
 * game mode reads. A test first runs the weapon step, which writes base values into the variables
 * held by _weapon. Where ammunition matters, it then awaits AmmoStatsGameModeData.Setup, which
 * works on the same variable instances. The order counts, because the bonuses are computed from
 * what the weapon step wrote. A nested ammunition provider supplies the projectile models and can
 * cancel the token in the middle of a load.
 */
using Content.Model;
using Gameplay.Flow;
using Gameplay.Weapons;
using Startup.Variables;

namespace Client.Tests.Gameplay.Flow;

public sealed class GameModeStatsDataTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so these variables start at
    /// their defaults every time. The ammunition tests pass some of the same objects on to the
    /// ammunition data, which is how a bonus becomes visible here.
    /// </summary>
    private readonly WeaponStatsGameModeData _weapon = new()
    {
        _magnificationStat = new ValueVariable<float>(), _aimTimeStat = new ValueVariable<float>(),
        _slowMotionStat = new ValueVariable<float>(), _rifleSpeedStat = new ValueVariable<float>(),
        _bowMinSpeedStat = new ValueVariable<float>(), _bowMaxSpeedStat = new ValueVariable<float>(),
        _projectileDamageStat = new ValueVariable<int>(), _projectileMinDamageStat = new ValueVariable<int>(),
        _powerChargeTime = new ValueVariable<float>(),
        // Authored: speed stats map one to one; the default curve reaches 1 at a stat of 1 and stays there.
        _bulletSpeedCurve = Engine.Mathematics.AnimationCurve.Linear(0f, 0f, 100f, 100f),
    };

    // The curve's cubic pieces round in the last bits.
    private static float R(float value) => MathF.Round(value, 3);

    /// <summary>
    /// The state is at level 1 and the model has a single level, so the stats given here are the
    /// ones in force. Stat groups left out of the stats stay null.
    /// </summary>
    private static PartsBasedWeaponState Weapon(WeaponType type, WeaponStatsModel stats) =>
        new(new WeaponModel { Id = type.ToString(), Type = type, Levels = [new WeaponLevelModel { Stats = stats }] }, 1, unlocked: true);

    /// <summary>
    /// The default slow motion of 20 matches the first row of the time scale test. Damage 10 and
    /// muzzle velocity 40 are the bases for the bonus figures further down.
    /// </summary>
    private static PartsBasedWeaponState Rifle(float slowMotion = 20) => Weapon(WeaponType.RIFLE, new WeaponStatsModel
    {
        Magnification = 4, ZoomTime = 0.35f, SlowMotion = slowMotion,
        RifleSpecificStats = new RifleSpecificStatsModel { Damage = 10, MuzzleVelocity = 40 },
    });

    /// <summary>
    /// The rows fit a scale of 0.5 minus a hundredth of the stat: 20 gives 0.3 and -10 gives 0.6. A
    /// stat of 80 would give -0.3, so the floor of 0.01 holds it above zero, while 49 lands exactly
    /// on the floor.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.3f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-10f, 0.6f)]
    [InlineData(49f, 0.01f)]
    [InlineData(80f, 0.01f)]
    public void Slow_motion_becomes_a_time_scale_with_a_floor(float slowMotion, float scale)
    {
        _weapon.SetupVariablesFromWeaponState(Rifle(slowMotion));
        Assert.Equal(scale, _weapon._slowMotionStat!.Value, 5);
    }

    [Fact]
    public void Each_weapon_type_writes_its_own_variables_and_leaves_the_others()
    {
        _weapon.SetupVariablesFromWeaponState(Rifle());
        Assert.Equal((4f, 0.35f, 40f, 10), (_weapon._magnificationStat!.Value, _weapon._aimTimeStat!.Value,
            R(_weapon._rifleSpeedStat!.Value), _weapon._projectileDamageStat!.Value));

        // These stats carry no rifle group, so the bow step has to leave the rifle's speed alone.
        // The shared projectile damage variable does change, taking the range's maximum of 70.
        _weapon.SetupVariablesFromWeaponState(Weapon(WeaponType.BOW, new WeaponStatsModel
        {
            BowSpecificStats = new BowSpecificStatsModel
            {
                BowDamage = new GenericRangeModel<int> { Min = 40, Max = 70 }, ArrowSpeed = new GenericRangeModel<int> { Min = 25, Max = 45 },
                BowPowerChargeTime = 1.2f,
            },
        }));
        Assert.Equal((40, 70, 25f, 45f, 1.2f), (_weapon._projectileMinDamageStat!.Value, _weapon._projectileDamageStat.Value,
            R(_weapon._bowMinSpeedStat!.Value), R(_weapon._bowMaxSpeedStat!.Value), _weapon._powerChargeTime!.Value));
        // The 40 written by the earlier rifle step must survive the bow step.
        Assert.Equal(40f, R(_weapon._rifleSpeedStat.Value));
    }

    [Fact]
    public async Task Ammunition_bonuses_apply_to_the_weapons_values_however_often_the_step_runs()
    {
        // Handing over the weapon's own variables lets the ammunition step overwrite the values
        // that the weapon step stored.
        var ammo = new AmmoStatsGameModeData
        {
            _ammoCount = new ValueVariable<int>(), _projectileDamageStat = _weapon._projectileDamageStat,
            _rifleSpeedStat = _weapon._rifleSpeedStat,
        };
        var soft = new AmmoState(new AmmoModel
        {
            Id = "soft", Stats = new RifleAmmoStatsModel { Type = WeaponType.RIFLE, NumberOfShots = 3, DamageBonus = 0.25f, SpeedBonus = 0.5f },
        }, 5, false);
        _weapon.SetupVariablesFromWeaponState(Rifle());

        // Each pass must give the same figures: 10 * 1.25 = 12.5, stored as 12, and 40 * 1.5 = 60.
        // If a pass built on the previous result, the speed would be 90 after the second one.
        for (int i = 0; i < 3; i++)
        {
            await ammo.Setup(WeaponType.RIFLE, soft, CancellationToken.None);
            Assert.Equal((12, 60f, 3), (_weapon._projectileDamageStat!.Value, R(_weapon._rifleSpeedStat!.Value), ammo._ammoCount!.Value));
        }

        // A fresh weapon step is the new base.
        _weapon.SetupVariablesFromWeaponState(Weapon(WeaponType.RIFLE, new WeaponStatsModel
        {
            RifleSpecificStats = new RifleSpecificStatsModel { Damage = 20, MuzzleVelocity = 10 },
        }));
        await ammo.Setup(WeaponType.RIFLE, soft, CancellationToken.None);
        // The bonuses now start from 20 and 10, giving 25 and 15. A base remembered from the first
        // rifle would give 12 and 60 again.
        Assert.Equal((25, 15f), (_weapon._projectileDamageStat!.Value, R(_weapon._rifleSpeedStat!.Value)));
    }

    /// <summary>
    /// The second row makes the provider throw, so the weapon type's default projectile is used and
    /// the damage bonus still applies. In the third row the token is cancelled during the load: the
    /// model is still stored, but damage stays at the base of 10.
    /// </summary>
    [Theory]
    [InlineData("soft", false, "soft_model", 12)]
    [InlineData("borrowed", false, "RIFLE_default", 12)]
    [InlineData("soft", true, "soft_model", 10)]
    public async Task The_ammunitions_projectile_goes_into_its_variable_before_the_stats(string ammoId, bool cancelWhileLoading,
        string projectile, int damage)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        using var cancel = new CancellationTokenSource();
        var provider = new Projectiles(cancelWhileLoading ? cancel : null);
        var ammo = new AmmoStatsGameModeData { _projectileDamageStat = _weapon._projectileDamageStat, AmmoProvider = provider };
        // Names other than these two resolve to null, so the step has to cope without a shot count
        // or a speed variable.
        ammo.UseVariables(name => name switch
        {
            ModeStatVariables.AmmoTemplate => new TemplateVariable(),
            ModeStatVariables.ProjectileDamage => _weapon._projectileDamageStat,
            _ => null,
        });
        var state = new AmmoState(new AmmoModel
        {
            Id = ammoId, Stats = new RifleAmmoStatsModel { Type = WeaponType.RIFLE, NumberOfShots = 1, DamageBonus = 0.25f },
        }, 5, false);
        _weapon.SetupVariablesFromWeaponState(Rifle());
        using var log = Engine.Diagnostics.EngineLog.Capture();

        // A plain await also shows that neither the cancelled token nor the missing projectile
        // surfaces as an exception.
        await ammo.Setup(WeaponType.RIFLE, state, cancel.Token);

        Assert.Equal(projectile, ammo._ammoTemplate!.Value?.Name);
        Assert.Equal(damage, _weapon._projectileDamageStat!.Value);
        Assert.Equal(ammoId == "borrowed", log.Entries.Any(e => e.Message.Contains("borrowed is not in the storage", StringComparison.Ordinal)));
    }

    private sealed class Projectiles(CancellationTokenSource? cancelWhileLoading) : IAmmoProvider
    {
        public Task<Engine.Objects.SceneObject?> GetAmmoProjectile(string ammoId, string weaponType, CancellationToken cancellationToken)
        {
            // Cancelling before returning imitates a token that ends while the load is under way,
            // yet the load itself still succeeds.
            cancelWhileLoading?.Cancel();
            return ammoId == "soft"
                ? Task.FromResult<Engine.Objects.SceneObject?>(new Engine.Objects.SceneObject("soft_model"))
                : throw new KeyNotFoundException();
        }

        /// <summary>
        /// The name is built from the weapon type passed in, so the expected "RIFLE_default" also
        /// proves which type was asked for.
        /// </summary>
        public AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId) =>
            new() { ProjectileTemplate = new Engine.Objects.SceneObject(weaponType + "_default") };

        public void SetEquippedAmmo(AmmoState ammo) => throw new NotSupportedException();

        public global::Core.Reactive.IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) => throw new NotSupportedException();

        public Task RefreshStorage(CancellationToken cancellationToken) => Task.CompletedTask;

        public AssetBundleEntryModel? GetAmmoBundle(string ammoId) => null;

        public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) => Task.CompletedTask;

        public void UnloadPreloadedAmmo()
        {
        }
    }
}
