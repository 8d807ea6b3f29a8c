/*
 * Turns two input actions into StartAiming and StopAiming calls, with two flags in between. A
 * start press only queues, and UpdateInternal consumes the queue; a stop press acts at once and
 * drops it. Firing clears readiness until ShotCameraFinishedSignal restores it. The data object
 * holds the actions and creates the driver, which subscribes to them on enable and unsubscribes on
 * disable.
 */
using Engine.Input;

namespace Gameplay.Hunt;

public sealed class HuntAimingDriverData : BaseHuntAimingDriverData
{
    /// <summary>
    /// Either action may be null; the driver then skips it, and that input does nothing.
    /// </summary>
    public InputAction? StartAimingInputAction;
    public InputAction? StopAimingInputAction;

    public override IAimingDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new HuntAimingDriver(this, contextData);
}

/// <summary>The player's aim: two input actions start and stop it; after a shot it waits for the shot camera.</summary>
public sealed class HuntAimingDriver(HuntAimingDriverData data, MinigameContextData contextData)
    : BaseHuntAimingDriver(data, contextData)
{
    private readonly HuntAimingDriverData _driverData = data;
    private bool _readyToAim;
    private bool _aimingQueued;

    public bool ReadyToAim => _readyToAim;

    protected override void OnDriverEnableInternal()
    {
        HuntingSignalChannel?.Get<ShotCameraFinishedSignal>().AddListener(OnShotCameraFinished);
        // Ready from the outset, since the camera signal comes only after a shot.
        _readyToAim = true;
        if (_driverData.StartAimingInputAction is { } start)
        {
            start.Enable();
            start.Performed += OnStartAimingAction;
        }

        if (_driverData.StopAimingInputAction is { } stop)
        {
            stop.Enable();
            stop.Performed += OnStopAimingAction;
        }
    }

    protected override void OnDriverDisableInternal()
    {
        HuntingSignalChannel?.Get<ShotCameraFinishedSignal>().RemoveListener(OnShotCameraFinished);
        _readyToAim = false;
        // A press left queued would start aiming on the first update after the next enable.
        _aimingQueued = false;
        if (_driverData.StartAimingInputAction is { } start)
        {
            start.Disable();
            start.Performed -= OnStartAimingAction;
        }

        if (_driverData.StopAimingInputAction is { } stop)
        {
            stop.Disable();
            stop.Performed -= OnStopAimingAction;
        }

        StopAiming();
    }

    // A start request takes effect on the next driver update, never inside the input callback.
    protected override void UpdateInternal()
    {
        if (_aimingQueued && _readyToAim)
        {
            _aimingQueued = false;
            StartAiming();
        }
    }

    protected override void OnWeaponFiredSignal(Content.Model.WeaponType weaponType)
    {
        StopAiming();
        // A start already queued is kept, and UpdateInternal carries it out once the camera signal
        // arrives.
        _readyToAim = false;
    }

    private void OnShotCameraFinished() => _readyToAim = true;

    private void OnStartAimingAction(InputAction action)
    {
        // A press made while not ready is dropped, not remembered for later.
        if (_readyToAim)
        {
            _aimingQueued = true;
        }
    }

    private void OnStopAimingAction(InputAction action)
    {
        _aimingQueued = false;
        StopAiming();
    }
}
