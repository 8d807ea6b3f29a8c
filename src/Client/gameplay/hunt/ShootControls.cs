/*
 * Binds a shoot and a leave action to callbacks from Enable until Disable. Both handlers are kept
 * in fields because Disable must unsubscribe the same delegate instances that Enable added.
 */
using Engine.Input;

namespace Gameplay.Hunt;

/// <summary>The shoot and leave controls of a shooting driver; the leave control works once per enable.</summary>
internal sealed class ShootControls
{
    private InputAction? _shoot;
    private InputAction? _leave;
    private Action<InputAction>? _onShoot;
    private Action<InputAction>? _onLeave;

    public void Enable(InputAction? shoot, InputAction? leave, Action onShoot, Func<HuntingSignalChannel?> channel)
    {
        // Releases earlier bindings first, so enabling twice leaves no old handler subscribed.
        Disable();
        _shoot = shoot;
        _leave = leave;
        _onShoot = _ => onShoot();
        _onLeave = _ =>
        {
            _leave?.Disable();
            // The channel is fetched at the press, not at Enable; if it is null, no signal goes
            // out.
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

        // With both cleared, a repeated Disable does nothing.
        _shoot = _leave = null;
    }
}
