using Content.Model;
using Engine.Assets;
using Engine.Mathematics;
using Features.Logs;
using Startup.Variables;

namespace Gameplay.Flow;

/// <summary>The names of the round's stat variables among the tuning variables; the mode data write them.</summary>
public static class ModeStatVariables
{
    public const string Magnification = "WeaponMagnification";
    public const string AimTime = "WeaponAimTime";
    public const string SlowMotion = "WeaponSlowMotion";
    public const string RifleSpeed = "RifleBulletSpeed";
    public const string BowMaxSpeed = "BowMaxArrowSpeed";
    public const string BowMinSpeed = "BowMinArrowSpeed";
    public const string ProjectileDamage = "ProjectileDamage";
    public const string ProjectileMinDamage = "ProjectileMinDamage";
    public const string PowerChargeTime = "BowPowerChargeTime";
    public const string AmmoCount = "AmmoCount";
    public const string AmmoTemplate = "AmmoTemplate";

    public static readonly IReadOnlyList<string> Floats =
        [Magnification, AimTime, SlowMotion, RifleSpeed, BowMaxSpeed, BowMinSpeed, PowerChargeTime];

    public static readonly IReadOnlyList<string> Integers = [ProjectileDamage, ProjectileMinDamage, AmmoCount];
}

/// <summary>
/// The equipped weapon's level stats for the round: kept here and written into the tuning variables the hunt reads
/// (each variable is optional; an unset one is skipped).
/// </summary>
[Serializable]
public sealed class WeaponStatsGameModeData : ISpecificGameModeData
{
    [SerializeField] internal ValueVariable<float>? _magnificationStat;
    [SerializeField] internal ValueVariable<float>? _aimTimeStat;
    [SerializeField] internal ValueVariable<float>? _slowMotionStat;
    [SerializeField] internal ValueVariable<float>? _rifleSpeedStat;
    [SerializeField] internal ValueVariable<float>? _bowMaxSpeedStat;
    [SerializeField] internal ValueVariable<float>? _bowMinSpeedStat;
    [SerializeField] internal ValueVariable<int>? _projectileDamageStat;
    [SerializeField] internal ValueVariable<int>? _projectileMinDamageStat;
    [SerializeField] internal ValueVariable<float>? _powerChargeTime;

    /// <summary>Maps a weapon's speed stat to the bullet speed; linear until authored.</summary>
    [SerializeField] internal AnimationCurve _bulletSpeedCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public WeaponStatsModel? Stats { get; private set; }

    /// <summary>Authoring: each stat writes the variable of its name that <paramref name="find"/> gives (none: unset).</summary>
    public void UseVariables(Func<string, Variable?> find)
    {
        ArgumentNullException.ThrowIfNull(find);
        _magnificationStat = find(ModeStatVariables.Magnification) as ValueVariable<float>;
        _aimTimeStat = find(ModeStatVariables.AimTime) as ValueVariable<float>;
        _slowMotionStat = find(ModeStatVariables.SlowMotion) as ValueVariable<float>;
        _rifleSpeedStat = find(ModeStatVariables.RifleSpeed) as ValueVariable<float>;
        _bowMaxSpeedStat = find(ModeStatVariables.BowMaxSpeed) as ValueVariable<float>;
        _bowMinSpeedStat = find(ModeStatVariables.BowMinSpeed) as ValueVariable<float>;
        _projectileDamageStat = find(ModeStatVariables.ProjectileDamage) as ValueVariable<int>;
        _projectileMinDamageStat = find(ModeStatVariables.ProjectileMinDamage) as ValueVariable<int>;
        _powerChargeTime = find(ModeStatVariables.PowerChargeTime) as ValueVariable<float>;
    }

    public string? WeaponId { get; private set; }

    /// <summary>Authoring: the curve from a weapon's speed stat to the projectile's speed in m/s.</summary>
    public void UseBulletSpeedCurve(AnimationCurve curve) =>
        _bulletSpeedCurve = curve ?? throw new ArgumentNullException(nameof(curve));

    /// <summary>The time scale of the weapon's slow motion: 20 gives 0.3, 49 or more the floor 0.01.</summary>
    public static float SlowMotionScale(float slowMotion) => MathF.Max(1f - ((slowMotion * 0.01f) + 0.5f), 0.01f);

    public void SetupVariablesFromWeaponState(WeaponState? weaponState)
    {
        WeaponId = weaponState?.Id;
        Stats = weaponState?.CurrentLevelModel.Stats;
        if (weaponState is null)
        {
            ZIVuzuve.LogError("WeaponState is null.", ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return;
        }

        WeaponStatsModel stats = Stats ?? new WeaponStatsModel();
        Set(_magnificationStat, stats.Magnification);
        Set(_aimTimeStat, stats.ZoomTime);
        Set(_slowMotionStat, SlowMotionScale(stats.SlowMotion));
        switch (weaponState.WeaponModel.Type)
        {
            case WeaponType.BOW:
                BowSpecificStatsModel bow = stats.BowSpecificStats ?? new BowSpecificStatsModel();
                Set(_projectileMinDamageStat, bow.BowDamage?.Min ?? 0);
                Set(_projectileDamageStat, bow.BowDamage?.Max ?? 0);
                Set(_powerChargeTime, bow.BowPowerChargeTime);
                Set(_bowMinSpeedStat, _bulletSpeedCurve.Evaluate(bow.ArrowSpeed?.Min ?? 0));
                Set(_bowMaxSpeedStat, _bulletSpeedCurve.Evaluate(bow.ArrowSpeed?.Max ?? 0));
                break;
            case WeaponType.RIFLE:
                RifleSpecificStatsModel rifle = stats.RifleSpecificStats ?? new RifleSpecificStatsModel();
                Set(_rifleSpeedStat, _bulletSpeedCurve.Evaluate(rifle.MuzzleVelocity));
                Set(_projectileDamageStat, rifle.Damage);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(weaponState), weaponState.WeaponModel.Type, "Not a weapon type");
        }
    }

    internal static void Set<T>(ValueVariable<T>? variable, T value)
    {
        if (variable is not null)
        {
            variable.RuntimeValue = value;
        }
    }
}

/// <summary>
/// The equipped ammunition for the round: its shot count and its bonuses on the damage and speed the weapon step
/// wrote. The bonuses apply to the weapon's values each time: repeating this step does not compound them.
/// </summary>
[Serializable]
public sealed class AmmoStatsGameModeData : ISpecificGameModeData
{
    [SerializeField] internal ValueVariable<int>? _ammoCount;
    [SerializeField] internal ValueVariable<Engine.Objects.SceneObject>? _ammoTemplate;
    [SerializeField] internal ValueVariable<int>? _projectileDamageStat;
    [SerializeField] internal ValueVariable<float>? _rifleSpeedStat;

    /// <summary>Where the ammunition's projectile comes from; the bound ammo provider unless set.</summary>
    public Weapons.IAmmoProvider? AmmoProvider { get; set; }

    // What the weapon step wrote and what this step made of it: a variable still holding this step's result was not
    // written by the weapon since, so its weapon value is the one kept here.
    private (int Weapon, int Written)? _damage;
    private (float Weapon, float Written)? _speed;

    public WeaponType WeaponType { get; private set; }

    public IGameplayAmmoData? Ammo { get; private set; }

    public int AmmoCount => Ammo?.NumberOfShots ?? 0;

    /// <summary>Authoring: the shot count, projectile, damage and speed write the variables of their names.</summary>
    public void UseVariables(Func<string, Variable?> find)
    {
        ArgumentNullException.ThrowIfNull(find);
        _ammoCount = find(ModeStatVariables.AmmoCount) as ValueVariable<int>;
        _ammoTemplate = find(ModeStatVariables.AmmoTemplate) as ValueVariable<Engine.Objects.SceneObject>;
        _projectileDamageStat = find(ModeStatVariables.ProjectileDamage) as ValueVariable<int>;
        _rifleSpeedStat = find(ModeStatVariables.RifleSpeed) as ValueVariable<float>;
    }

    /// <summary>
    /// The ammunition's projectile into the template variable (when authored), then its stats. Cancelled while the
    /// projectile loads, the template is set and the stats are left as they were.
    /// </summary>
    public async Task Setup(WeaponType weaponType, IGameplayAmmoData ammo, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        cancellationToken.ThrowIfCancellationRequested();
        if (_ammoTemplate is { } template
            && (AmmoProvider ?? new Assets.Code.Managers.DIInstance<Weapons.IAmmoProvider>().Ref) is { } provider)
        {
            template.RuntimeValue = (await ProjectileOf(provider, weaponType, ammo, cancellationToken))!;
            if (cancellationToken.IsCancellationRequested)
            {
                return;
            }
        }

        ApplyStats(weaponType, ammo);
    }

    // A replayed round may name ammunition this player does not hold: its weapon type's default projectile flies.
    private static async Task<Engine.Objects.SceneObject?> ProjectileOf(Weapons.IAmmoProvider provider, WeaponType weaponType,
        IGameplayAmmoData ammo, CancellationToken cancellationToken)
    {
        try
        {
            return await provider.GetAmmoProjectile(ammo.Id, weaponType.ToString(), cancellationToken);
        }
        catch (KeyNotFoundException)
        {
            ZIVuzuve.LogError("Ammo " + ammo.Id + " is not in the storage: the default projectile flies", ErrorSeverity.Medium,
                LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            return provider.GetAmmoConfig(weaponType.ToString(), ammo.Id)?.ProjectileTemplate;
        }
    }

    private void ApplyStats(WeaponType weaponType, IGameplayAmmoData ammo)
    {
        WeaponType = weaponType;
        Ammo = ammo;
        AmmoStatsModel? stats = ammo.GetStats<AmmoStatsModel>();
        WeaponStatsGameModeData.Set(_ammoCount, stats?.NumberOfShots ?? ammo.NumberOfShots);
        if (_projectileDamageStat is { } damage)
        {
            int weapon = _damage is var (kept, written) && damage.Value == written ? kept : damage.Value;
            int result = Protocol.ShotDamage.WithAmmo(weapon, stats?.DamageBonus ?? 0);
            damage.RuntimeValue = result;
            _damage = (weapon, result);
        }

        switch (weaponType)
        {
            case WeaponType.RIFLE:
                if (_rifleSpeedStat is { } speed)
                {
                    float weapon = _speed is var (kept, written) && speed.Value == written ? kept : speed.Value;
                    float result = weapon * (((stats as RifleAmmoStatsModel)?.SpeedBonus ?? 0) + 1);
                    speed.RuntimeValue = result;
                    _speed = (weapon, result);
                }

                break;
            case WeaponType.BOW:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(weaponType), weaponType, "Not a weapon type");
        }
    }
}
