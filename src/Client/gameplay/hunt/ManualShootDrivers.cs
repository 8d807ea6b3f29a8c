using System.Numerics;
using Content.Model;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Mathematics;
using Gameplay.Flow;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The rifle's tuning: the shoot and leave controls and the bullet's speed.</summary>
public sealed class ManualShootBulletOnScreenDriverData : BaseShootBulletOnScreenDriverData
{
    public InputAction? ShootControl;
    public InputAction? LeaveShootingControl;
    public FloatVariable BulletSpeed = new() { DefaultValue = 400f };

    public override IShootDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new ManualShootBulletOnScreenDriver(this, contextData);
}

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

/// <summary>The rifle: a press of the shoot control fires while aimed; every bullet has the same speed and damage.</summary>
public sealed class ManualShootBulletOnScreenDriver(ManualShootBulletOnScreenDriverData data, MinigameContextData contextData)
    : BaseShootBulletOnScreenDriver(data, contextData)
{
    private readonly ManualShootBulletOnScreenDriverData _data = data;
    private readonly ShootControls _controls = new();

    public override void Cleanup()
    {
        OnDriverDisable();
        base.Cleanup();
    }

    protected override void OnDriverEnable() =>
        _controls.Enable(_data.ShootControl, _data.LeaveShootingControl, OnShootAction, () => HuntingSignalChannel);

    protected override void OnDriverDisable() => _controls.Disable();

    protected override BulletData CreateBulletData(Vector2 screenPosition)
    {
        Ray ray = AimRay(screenPosition);
        return new BulletData(WeaponType.RIFLE, _data.BulletDamage.Value, ray.Origin, ray.Direction, _data.BulletSpeed.Value,
            _data.TimeToLive.Value, _data.PenetrationDistance.Value, 0f, 0f);
    }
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
    private float _currentTimeLeftToAim;
    private float _powerChargePercentage;
    private float _powerSegmentedChargePercentage;

    /// <summary>The frame's unscaled step; the runtime's unless a test gives one.</summary>
    public Func<float> UnscaledDeltaTime { get; set; } = static () => (float)(EngineRuntime.CurrentOrNull?.Time.UnscaledDeltaTime ?? 0f);

    public float PowerChargePercentage => _powerChargePercentage;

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

        if (_currentTimeLeftToAim <= 0f && !IsReplay)
        {
            QueueShooting();
        }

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
        return full > 0f ? MinigameContextData.AimTime.Value / full : 1f;
    }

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
        int damage = (int)Math.Round(min + ((max - min) * (double)Math.Clamp(_powerSegmentedChargePercentage, 0f, 1f)),
            MidpointRounding.ToEven);
        float minSpeed = _data.MinProjectileSpeed.Value, maxSpeed = _data.MaxProjectileSpeed.Value;
        float speed = minSpeed + ((maxSpeed - minSpeed) * Math.Clamp(_powerChargePercentage, 0f, 1f));
        return new BulletData(WeaponType.BOW, damage, ray.Origin, ray.Direction, speed, _data.TimeToLive.Value,
            _data.PenetrationDistance.Value, _data.ResistanceRange.Value, _data.GravityResistanceFactor.Value);
    }
}

/// <summary>The shoot and leave controls of a shooting driver; the leave control works once per enable.</summary>
internal sealed class ShootControls
{
    private InputAction? _shoot;
    private InputAction? _leave;
    private Action<InputAction>? _onShoot;
    private Action<InputAction>? _onLeave;

    public void Enable(InputAction? shoot, InputAction? leave, Action onShoot, Func<HuntingSignalChannel?> channel)
    {
        Disable();
        _shoot = shoot;
        _leave = leave;
        _onShoot = _ => onShoot();
        _onLeave = _ =>
        {
            _leave?.Disable();
            channel()?.Get<CancelGameplayFlowSignal>().Dispatch();
        };
        if (_shoot is not null)
        {
            _shoot.Enable();
            _shoot.Performed += _onShoot;
        }

        if (_leave is not null)
        {
            _leave.Enable();
            _leave.Performed += _onLeave;
        }
    }

    public void Disable()
    {
        if (_shoot is not null)
        {
            _shoot.Disable();
            _shoot.Performed -= _onShoot;
        }

        if (_leave is not null)
        {
            _leave.Disable();
            _leave.Performed -= _onLeave;
        }

        _shoot = _leave = null;
    }
}

/// <summary>Schedules a recorded round's shots at their recorded times and turns each back into a bullet.</summary>
public static class ReplayShootUtility
{
    /// <summary>The recorded bullet, starting from where the hunt camera is now, with the driver's penetration.</summary>
    public static BulletData CreateBulletDataFromRecording(ShotRecording shot, BaseShootBulletOnScreenDriverData data,
        HuntingContextService context)
    {
        ArgumentNullException.ThrowIfNull(shot);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(context);
        BulletData bullet = shot.ToBulletData();
        if (context.MinigameCamera is { } camera)
        {
            bullet.Position = camera.ScreenPointToRay(new Vector3(AimPosition(context), 0f)).Origin;
        }

        bullet.PenetrationDistance = data.PenetrationDistance.Value;
        if (bullet.Damage == 0)
        {
            bullet.Damage = data.BulletDamage.Value;
        }

        return bullet;
    }

    /// <summary>Starts the scheduler on the main loop and returns at once.</summary>
    public static void QueueNextShot(IPlaybackService playback, HuntingContextService context, CancellationTokenSource cancellation,
        Action<ShotRecording> onNextShotRecording, Action<ShotRecording> onCurrentShootAction)
    {
        ArgumentNullException.ThrowIfNull(playback);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(cancellation);
        _ = RunAsync(playback, context, cancellation.Token, onNextShotRecording, onCurrentShootAction);
    }

    private static async Task RunAsync(IPlaybackService playback, HuntingContextService context, CancellationToken token,
        Action<ShotRecording> onNext, Action<ShotRecording> onFire)
    {
        while (playback.TryGetCurrentShot(out ShotRecording? shot))
        {
            onNext(shot);
            // A shot already due goes in this frame, behind the one before it.
            if (!IsDue(context.TimeHuntDelta, shot.Time))
            {
                try
                {
                    await Frames.WaitUntil(() => IsDue(context.TimeHuntDelta, shot.Time), token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
            else if (token.IsCancellationRequested)
            {
                return;
            }

            playback.CurrentShotIndex += 1;
            onFire(shot);
        }
    }

    /// <summary>Due within half a smoothed frame of its time, or past it.</summary>
    public static bool IsDue(float huntTime, float shotTime)
    {
        float half = (EngineRuntime.CurrentOrNull?.Time.SmoothDeltaTime ?? 0f) * 0.5f;
        return huntTime >= shotTime - half;
    }

    private static Vector2 AimPosition(HuntingContextService context) =>
        context.MinigameContextData?.ScreenAimPosition.Value ?? Vector2.Zero;
}
