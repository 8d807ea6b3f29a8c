/*
 * Turns a press of the shoot control into a rifle bullet. The data object creates the driver,
 * enabling the driver connects its controls through ShootControls, and CreateBulletData builds the
 * bullet from the aim ray and the tuning.
 */
using System.Numerics;
using Content.Model;
using Engine.Input;
using Engine.Mathematics;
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

/// <summary>The rifle: a press of the shoot control fires while aimed; every bullet has the same speed and damage.</summary>
public sealed class ManualShootBulletOnScreenDriver(ManualShootBulletOnScreenDriverData data, MinigameContextData contextData)
    : BaseShootBulletOnScreenDriver(data, contextData)
{
    private readonly ManualShootBulletOnScreenDriverData _data = data;
    private readonly ShootControls _controls = new();

    public override void Cleanup()
    {
        // Releases the controls even if the driver is still enabled; ShootControls.Disable forgets
        // them, so a repeated call does nothing.
        OnDriverDisable();
        base.Cleanup();
    }

    /// <summary>
    /// The channel is passed as a function and looked up when the leave control fires, not now.
    /// </summary>
    protected override void OnDriverEnable() =>
        _controls.Enable(_data.ShootControl, _data.LeaveShootingControl, OnShootAction, () => HuntingSignalChannel);

    protected override void OnDriverDisable() => _controls.Disable();

    protected override BulletData CreateBulletData(Vector2 screenPosition)
    {
        Ray ray = AimRay(screenPosition);
        // The two zeros are where the bow passes its resistance range and gravity factor.
        return new BulletData(WeaponType.RIFLE, _data.BulletDamage.Value, ray.Origin, ray.Direction, _data.BulletSpeed.Value,
            _data.TimeToLive.Value, _data.PenetrationDistance.Value, 0f, 0f);
    }
}
