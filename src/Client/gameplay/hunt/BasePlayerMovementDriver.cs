using System.Numerics;
using Assets.Code;
using Assets.Features.Extensions;
using Engine.Input;

namespace Gameplay.Hunt;

/// <summary>
/// A look driver: the look input turns the player positioner's rig within the location's look-around limits.
/// While the positioner follows a point the driver mirrors its rotation; a valid press takes the view over.
/// </summary>
public abstract class BasePlayerMovementDriver : BaseMinigameDriver, IMovementDriver, IDebugInfo
{
    /// <summary>The settings of a location without any for the mode: no lean of its own.</summary>
    public static readonly LookAroundSettings NoLookAroundSettings = new();

    private ManagerInstance<LocationManager> _locationManagerHandle;
    private LocationManager? _locationManager;

    protected BasePlayerMovementDriver(PlayerMovementDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        PlayerPositioner = contextData.PlayerPositioner;
    }

    public PlayerMovementDriverData Data { get; }

    public PlayerPositioner? PlayerPositioner { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    public bool IsInputPressed { get; private set; }

    public LocationManager? LocationManager
    {
        get => _locationManager ?? _locationManagerHandle.Ref;
        set => _locationManager = value;
    }

    /// <summary>The location given directly (tests), else the location manager's current one.</summary>
    public Location? Location { get; set; }

    public bool ForceSnapping => HuntingContextService?.IsForceSnapping ?? false;

    public override void Update()
    {
        IsInputPressed = CheckIsInputPressed(Data.inputDeadzone);
        PlayerPositioner? positioner = PlayerPositioner;
        if (IsInputPressed && IsInputValid() && CanAim())
        {
            if (HuntingContextService is { } context)
            {
                context.IsForceSnapping = false;
            }

            if (positioner is { Enabled: true })
            {
                PreviousRotation = positioner.PreviousRotation;
                positioner.Enabled = false;
            }
        }

        Vector2 motion = GetMotionVectorFromAction(Data.lookInputActionReferenceAction);
        PreviousRotation = GetRotationFromMotion(motion);
        if (positioner is { Enabled: true })
        {
            PreviousRotation = positioner.PreviousRotation;
        }
        else if (positioner is not null)
        {
            positioner.PreviousRotation = PreviousRotation;
            positioner.Transform.LocalRotation = PreviousRotation;
            HuntingSignalChannel?.Get<PlayerPositionChangedSignal>().Dispatch();
        }

        MinigameContextData.IsInputPressed = IsInputPressed;
    }

    public void EnableLookAction(bool enable)
    {
        if (enable)
        {
            Data.lookInputActionReferenceAction?.Enable();
        }
        else
        {
            Data.lookInputActionReferenceAction?.Disable();
        }
    }

    public bool CheckIsInputPressed(float deadzone) => ReadLook().Length() > deadzone;

    public bool CanAim() => !Data.AllowMovementOnlyDuringAim || MinigameContextData.IsAimed.Value;

    public abstract void DrawGizmo(out string text);

    public abstract Vector2 GetMotionVectorFromAction(InputAction? action);

    public abstract Quaternion GetRotationFromMotion(Vector2 motion);

    public virtual bool IsInputValid() => true;

    /// <summary>
    /// The limits of the current location for the round's mode; without additional data the left and right
    /// limits widen by 20 degrees and up and down are 30.
    /// </summary>
    public (float Left, float Right, float Up, float Down) GetLookLimits()
    {
        Location? location = Location ?? LocationManager?.CurrentLocation;
        LookAroundSettings settings = location?.GetLookAroundSettingsForMode(HuntingContextService?.GameModeData)
            ?? NoLookAroundSettings;
        return location?.AdditionalLocationData is null
            ? (settings.maxLeanLeft + 20f, settings.maxLeanRight + 20f, 30f, 30f)
            : (settings.maxLeanLeft, settings.maxLeanRight, settings.maxLeanUp, settings.maxLeanDown);
    }

    protected Quaternion RotationFromMotion(Vector2 motion, float speed)
    {
        (float left, float right, float up, float down) = GetLookLimits();
        return MotionHelper.GetRotationFromMotion(motion, speed, left, right, up, down, PreviousRotation);
    }

    protected Vector2 ReadLook() => Data.lookInputActionReferenceAction?.ReadValue<Vector2>() ?? Vector2.Zero;
}
