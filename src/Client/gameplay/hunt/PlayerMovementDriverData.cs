using Engine.Input;
using Engine.Mathematics;

namespace Gameplay.Hunt;

/// <summary>The look drivers' data: the look input, its response curves and sensitivities.</summary>
public sealed class PlayerMovementDriverData : MinigameDriverData<IMovementDriver>
{
    public bool AllowMovementOnlyDuringAim;
    public InputAction? lookInputActionReferenceAction;
    public float rotationSpeed = 10f;
    public bool useInertia = true;
    public float inertiaFactor = 5f;
    public UseOfAnimalCurveOnIdle useOfAnimalCurveOnIdle = UseOfAnimalCurveOnIdle.Never;
    public float inputDeadzone;
    public float maxInputSensitivity = 0.6f;
    public float minInputSensitivity = 0.2f;
    public float steadyHandInputCapture = 0.75f;
    public AnimationCurve onScreenMovementCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve onScreenOnTargetMovementCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve zoomFactorMovementCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>
    /// The on-screen driver for the hold-the-screen input, the stick driver otherwise; in a development build it
    /// feeds the HUD's development overlay, when the HUD has one.
    /// </summary>
    public override IMovementDriver CreateMinigameDriverConcrete(MinigameContextData contextData)
    {
        BasePlayerMovementDriver driver = contextData.InputMode == InputMode.HoldScreenAndShoot
            ? new OnScreenPlayerMovementDriver(this, contextData)
            : new AnalogStickPlayerMovementDriver(this, contextData);
        if (!Devtools.Diagnostics.GetIsProduction.Get() && Gameplay.Hud.MinigameDebugInfo.Instance is { IsAlive: true } overlay)
        {
            overlay.MovementDebugInfo = driver;
        }

        return driver;
    }

    /// <summary>Sensitivity at a zoom factor: from the maximum unzoomed down to the minimum fully zoomed.</summary>
    public float SensitivityAt(float zoomFactor) =>
        maxInputSensitivity + ((minInputSensitivity - maxInputSensitivity) * Math.Clamp(zoomFactor, 0f, 1f));
}
