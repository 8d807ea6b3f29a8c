using System.Globalization;
using System.Numerics;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The crosshair drivers' data: the share of the remaining distance covered per update.</summary>
public abstract class BaseUIPlayerMovementDriverData : MinigameDriverData<IMovementDriver>
{
    public FloatVariable InterpolationFactor = new() { DefaultValue = 1f };
}

/// <summary>
/// A crosshair driver: a screen position moves the round's aim point; every update is announced with
/// <see cref="OnMovementUpdateSignal"/>. When the weapon comes up the aim point jumps to the position at once.
/// </summary>
public abstract class BaseUIPlayerMovementDriver : BaseMinigameDriver, IMovementDriver, IDebugInfo
{
    private bool _listening;

    protected BaseUIPlayerMovementDriver(BaseUIPlayerMovementDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        BaseData = data;
    }

    public BaseUIPlayerMovementDriverData BaseData { get; }

    /// <summary>The screen size in pixels; the current runtime's unless set.</summary>
    public Vector2? ScreenSize { get; set; }

    protected Vector2 Screen => ScreenSize ?? FixedAspectRatioExtensions.ScreenSize;

    public override void Update() => UpdateAimPosition();

    public override void Enable() => Listen(true);

    public override void Disable() => Listen(false);

    /// <summary>The aim listener is there from construction on; the owner calls this once it set the channel.</summary>
    public void Listen(bool on)
    {
        if (HuntingSignalChannel is not { } signals || on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            signals.Get<WeaponStartedAimingSignal>().AddListener(OnWeaponStartedAiming);
        }
        else
        {
            signals.Get<WeaponStartedAimingSignal>().RemoveListener(OnWeaponStartedAiming);
        }
    }

    public void DrawGizmo(out string text) =>
        text = string.Format(CultureInfo.InvariantCulture, "\nInput: {0}\nAimingPos: {1}", GetAimPosition(),
            MinigameContextData.ScreenAimPosition.Value);

    public abstract void UpdateAimPosition();

    public abstract Vector2 GetAimPosition();

    protected void Publish(Vector2 position)
    {
        MinigameContextData.ScreenAimPosition.Value = position;
        HuntingSignalChannel?.Get<OnMovementUpdateSignal>().Dispatch(position);
    }

    protected float Interpolation => Math.Clamp(BaseData.InterpolationFactor.Value, 0f, 1f);

    /// <summary>Whether the input gives the aim a position now; the player's crosshair has none until touched.</summary>
    protected virtual bool HasAimInput => true;

    private void OnWeaponStartedAiming(float aimingTime, Gameplay.Flow.AimingHUDGraphicsData graphics)
    {
        if (HasAimInput)
        {
            MinigameContextData.ScreenAimPosition.Value = GetAimPosition();
        }
    }
}
