using System.Numerics;
using Engine;
using Engine.Input;
using Startup.Variables;

namespace Gameplay.Hunt;

public sealed class UIPlayerMovementDriverData : BaseUIPlayerMovementDriverData
{
    /// <summary>The finger's screen position in pixels.</summary>
    public InputAction? MovementInputActionReference;
    public MovementType MovementTypeValue = MovementType.Absolute;

    /// <summary>Screen heights per second of game time.</summary>
    public FloatVariable MaxMovementSpeed = new() { DefaultValue = 1f };

    public override IMovementDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new UIPlayerMovementDriver(this, contextData);
}

/// <summary>The player's crosshair: the finger half a scope below it, a speed limit on game time, smoothing.</summary>
public sealed class UIPlayerMovementDriver : BaseUIPlayerMovementDriver
{
    public UIPlayerMovementDriver(UIPlayerMovementDriverData data, MinigameContextData contextData)
        : base(data, contextData)
    {
        Data = data;
        Listen(true);
    }

    private Vector2 _restingFinger;
    private bool _touched;

    public UIPlayerMovementDriverData Data { get; }

    public override void Enable()
    {
        Data.MovementInputActionReference?.Enable();
        _restingFinger = ReadFinger();
        _touched = false;
        base.Enable();
    }

    public override void Disable()
    {
        Data.MovementInputActionReference?.Disable();
        base.Disable();
    }

    // The flow raises the weapon at the round's start, before any finger touched: the device still holds its resting
    // value (a corner), and jumping or gliding there opened the scope in the corner, away from the animals. Until
    // the finger moves off that value the aim stays where it stands, the view's middle.
    protected override bool HasAimInput => _touched || (_touched = ReadFinger() != _restingFinger);

    public override Vector2 GetAimPosition()
    {
        Vector2 finger = ReadFinger();
        return FixedAspectRatioExtensions.ClampScreenPosition(finger + new Vector2(0f, FingerLift(HuntingContextService)),
            Screen);
    }

    private Vector2 ReadFinger() => Data.MovementInputActionReference?.ReadValue<Vector2>() ?? Vector2.Zero;

    /// <summary>Pixels the crosshair stands above the finger: half the scope, so the finger never hides it.</summary>
    public static float FingerLift(HuntingContextService? context) =>
        (context?.CanvasScale ?? 1f) * (context?.VirtualScopeSize.Value ?? 0f) * 0.5f;

    public override void UpdateAimPosition()
    {
        Vector2 current = MinigameContextData.ScreenAimPosition.Value;
        if (!HasAimInput)
        {
            Publish(current);
            return;
        }

        Vector2 target = Data.MovementTypeValue switch
        {
            MovementType.Absolute => GetAimPosition(),
            MovementType.Delta => GetAimPosition() + current,
            _ => throw new ArgumentOutOfRangeException(nameof(Data.MovementTypeValue), Data.MovementTypeValue, null),
        };
        float step = EngineRuntime.Current.Time.DeltaTime * Data.MaxMovementSpeed.Value * Screen.Y;
        float distance = Vector2.Distance(current, target);
        Vector2 reached = distance <= 0f ? current : current + ((target - current) / distance * MathF.Min(step, distance));
        Publish(current + ((reached - current) * Interpolation));
    }
}
