/*
 * Turns the time the bow has been drawn into the speed and damage of one arrow. An aiming signal
 * loads the countdown, and Update runs it down while refreshing the charge. QueueShooting, reached
 * from Update when the countdown ends, freezes both charge values, which CreateBulletData later
 * reads to build the arrow. Speed follows the smooth charge, while damage follows the stepped one,
 * so the two must be taken at the same moment.
 */
using System.Numerics;
using Content.Model;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Gameplay.Flow;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The bow's tuning: the draw time for full power and the arrow's range of damage and speed.</summary>
public sealed class BowManualShootBulletOnScreenDriverData : BaseShootBulletOnScreenDriverData
{
    public InputAction? ShootControl;
    public InputAction? LeaveShootingControl;
    public FloatVariable PowerChargeTime = new() { DefaultValue = 1.5f };
    public FloatVariable ResistanceRange = new() { DefaultValue = 5f };
    public FloatVariable GravityResistanceFactor = new() { DefaultValue = 0.004f };
    public IntVariable MinDamage = new() { DefaultValue = 5 };
    public FloatVariable MinProjectileSpeed = new() { DefaultValue = 20f };
    public FloatVariable MaxProjectileSpeed = new() { DefaultValue = 60f };

    public override IShootDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new BowManualShootBulletOnScreenDriver(this, contextData);
}

/// <summary>
/// The bow: the longer it is drawn the faster the arrow, and its damage rises in four steps; it looses by itself
/// when the aim time runs out (not in a replay, where only recorded shots go).
/// </summary>
public sealed class BowManualShootBulletOnScreenDriver(BowManualShootBulletOnScreenDriverData data, MinigameContextData contextData)
    : BaseShootBulletOnScreenDriver(data, contextData)
{
    private readonly BowManualShootBulletOnScreenDriverData _data = data;
    private readonly ShootControls _controls = new();
    /// <summary>
    /// Seconds until the arrow looses by itself. The aiming signal sets it and QueueShooting zeroes
    /// it.
    /// </summary>
    private float _currentTimeLeftToAim;
    private float _powerChargePercentage;
    private float _powerSegmentedChargePercentage;

    /// <summary>The frame's unscaled step; the runtime's unless a test gives one.</summary>
    public Func<float> UnscaledDeltaTime { get; set; } = static () => (float)(EngineRuntime.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f);

    /// <summary>
    /// Not clamped here: a 3 s draw against a 1.5 s charge time gives 2. CreateBulletData limits it
    /// to 0..1.
    /// </summary>
    public float PowerChargePercentage => _powerChargePercentage;

    /// <summary>
    /// Written by QueueShooting alone, so during a new draw it still holds the step of the previous
    /// shot.
    /// </summary>
    public float PowerSegmentedChargePercentage => _powerSegmentedChargePercentage;

    public float TimeLeftToAim => _currentTimeLeftToAim;

    public override void Update()
    {
        base.Update();
        if (!IsAiming)
        {
            return;
        }

        if (!BaseHuntAimingDriver.DebugInfiniteAimTime)
        {
            _currentTimeLeftToAim -= UnscaledDeltaTime();
        }

        // In a replay the countdown may pass below zero without loosing, since the recorded shot
        // decides the moment.
        if (_currentTimeLeftToAim <= 0f && !IsReplay)
        {
            QueueShooting();
        }

        // Once a shot is queued the charge stays as QueueShooting left it, so the arrow's speed
        // matches its damage step.
        if (!ShootQueued)
        {
            _powerChargePercentage = CalculatePowerChargePercentage();
        }
    }

    public override void QueueShooting()
    {
        IsAiming = false;
        ShootQueued = true;
        _powerSegmentedChargePercentage = CalculateSegmentedPowerChargePercentage();
        _currentTimeLeftToAim = 0f;
        _powerChargePercentage = CalculatePowerChargePercentage();
    }

    public float CalculatePowerChargePercentage()
    {
        float full = _data.PowerChargeTime.Value;
        // A charge time of zero or less means full power at once, which also avoids dividing by
        // zero.
        return full > 0f ? MinigameContextData.AimTime.Value / full : 1f;
    }

    /// <summary>
    /// With a 1.5 s charge time, a 0.6 s draw is 0.4 and gives step 0.25; 0.9 s is 0.6 and gives
    /// 0.5; 1.5 s gives 1.
    /// </summary>
    public float CalculateSegmentedPowerChargePercentage() => Step(CalculatePowerChargePercentage());

    /// <summary>The damage step of a draw: a quarter below half, then a half, three quarters and full.</summary>
    public static float Step(float draw) => draw switch
    {
        < 0.5f => 0.25f,
        < 0.75f => 0.5f,
        < 1f => 0.75f,
        _ => 1f,
    };

    protected override void OnWeaponStartedAimingSignal(float time, AimingHUDGraphicsData graphicsData)
    {
        base.OnWeaponStartedAimingSignal(time, graphicsData);
        _currentTimeLeftToAim = time;
    }

    protected override void OnDriverEnable() =>
        _controls.Enable(_data.ShootControl, _data.LeaveShootingControl, OnShootAction, () => HuntingSignalChannel);

    protected override void OnDriverDisable() => _controls.Disable();

    protected override BulletData CreateBulletData(Vector2 screenPosition)
    {
        Ray ray = AimRay(screenPosition);
        int min = _data.MinDamage.Value, max = _data.BulletDamage.Value;
        // A midpoint rounds to the even number: with damage from 5 to 15, step 0.25 gives 7.5 and
        // so 8, while step 0.75 gives 12.5 and so 12.
        int damage = (int)Math.Round(min + ((max - min) * (double)Math.Clamp(_powerSegmentedChargePercentage, 0f, 1f)),
            MidpointRounding.ToEven);
        float minSpeed = _data.MinProjectileSpeed.Value, maxSpeed = _data.MaxProjectileSpeed.Value;
        // A 0.9 s draw of 1.5 s is 0.6, so speeds from 20 to 60 give 44.
        float speed = minSpeed + ((maxSpeed - minSpeed) * Math.Clamp(_powerChargePercentage, 0f, 1f));
        return new BulletData(WeaponType.BOW, damage, ray.Origin, ray.Direction, speed, _data.TimeToLive.Value,
            _data.PenetrationDistance.Value, _data.ResistanceRange.Value, _data.GravityResistanceFactor.Value);
    }
}
