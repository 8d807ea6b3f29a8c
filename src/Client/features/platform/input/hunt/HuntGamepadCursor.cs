using Assets.Code;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;
using QEL.Gamepad;

namespace Features.Gamepad;

/// <summary>
/// The hunt scene's hold on the gamepad cursor: while enabled the cursor reads through a
/// <see cref="HuntGamepadSource"/> (right stick moves, left stick scrolls), slower still and with the arrow hidden
/// while aiming through the scope. Disabling gives the cursor its source back unless somebody else replaced it.
/// </summary>
public sealed class HuntGamepadCursor : Component
{
    public float _aimStickScale = 0.75f;
    public float _scopedAimStickScale = 0.5f;

    private Service<HuntingSignalChannel> _huntingSignalChannel;
    private HuntingSignalChannel? _subscribed;
    private IGamepadSource? _originalSource;
    private HuntGamepadSource? _huntSource;

    /// <summary>The hunt's signal channel when the scene hands it over; else the scoped service, looked up on use.</summary>
    public HuntingSignalChannel? SignalChannel { get; set; }

    /// <summary>The wrapper installed while enabled, or none.</summary>
    public HuntGamepadSource? HuntSource => _huntSource;

    /// <summary>Shows the arrow exactly when asked and the cursor is active; nothing without a cursor or view.</summary>
    public static void SetCursorVisible(bool visible)
    {
        if (GamepadCursor.Instance is not { } cursor)
        {
            return;
        }

        cursor.GetComponentInChildren<GamepadCursorView>(includeInactive: true)?.SetVisible(visible && cursor.IsActive);
    }

    public void OnWeaponStartedAiming(float aimingTime, AimingHUDGraphicsData data)
    {
        if (_huntSource is { } source)
        {
            source.StickScale = _scopedAimStickScale;
        }

        SetCursorVisible(false);
    }

    public void OnWeaponStoppedAiming()
    {
        if (_huntSource is { } source)
        {
            source.StickScale = _aimStickScale;
        }

        SetCursorVisible(true);
    }

    protected override void OnEnable()
    {
        // Without a cursor (platform off, or not made yet) the hunt leaves everything alone, also later.
        if (GamepadCursor.Instance is not { } cursor)
        {
            return;
        }

        _originalSource = cursor.Source;
        _huntSource = new HuntGamepadSource(_originalSource, cursor.Settings.StickDeadZone)
        {
            StickScale = _aimStickScale,
        };
        cursor.SetSource(_huntSource);
        if ((SignalChannel ?? _huntingSignalChannel.Ref) is { } signals)
        {
            signals.Get<WeaponStartedAimingSignal>().AddListener(OnWeaponStartedAiming);
            signals.Get<WeaponStoppedAimingSignal>().AddListener(OnWeaponStoppedAiming);
            _subscribed = signals;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribed is { } signals)
        {
            signals.Get<WeaponStartedAimingSignal>().RemoveListener(OnWeaponStartedAiming);
            signals.Get<WeaponStoppedAimingSignal>().RemoveListener(OnWeaponStoppedAiming);
            _subscribed = null;
        }

        if (GamepadCursor.Instance is { } cursor && _huntSource is { } mine && cursor.Source == mine
            && _originalSource is { } original)
        {
            cursor.SetSource(original);
        }

        _originalSource = null;
        _huntSource = null;
        SetCursorVisible(true);
    }
}
