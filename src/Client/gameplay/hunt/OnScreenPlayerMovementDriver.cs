/*
 * Turns the look action's deflection into a motion vector, and that motion into a rotation. Each
 * call reads the input, maps its length through a response curve and scales the result by
 * sensitivity and zoom. The last motion is kept between calls because inertia fades it out after
 * release.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Mathematics;

namespace Gameplay.Hunt;

/// <summary>The hold-the-screen look: response curves over the deflection and the zoom clock, with inertia.</summary>
public sealed class OnScreenPlayerMovementDriver(PlayerMovementDriverData data, MinigameContextData contextData)
    : BasePlayerMovementDriver(data, contextData)
{
    private Vector2 _currentMotion;
    private float _currentMovementSpeed;
    private Vector2 _currentRawInput;

    public Vector2 CurrentMotion => _currentMotion;

    public override Vector2 GetMotionVectorFromAction(InputAction? action)
    {
        Vector2 v = action?.ReadValue<Vector2>() ?? Vector2.Zero;
        _currentRawInput = v;
        float deadzone = Data.inputDeadzone;
        // Rescales the length beyond the deadzone to 0..1: with a deadzone of 0.2, a length of 0.6
        // gives 0.5. A deadzone of 1 would divide by zero, hence the separate case.
        float t = deadzone == 1f ? 0f : Math.Clamp((v.Length() - deadzone) / (1f - deadzone), 0f, 1f);
        AnimationCurve curve = ShouldUseOnAnimalCurve(MinigameContextData.TargetedAnimal)
            ? Data.onScreenOnTargetMovementCurve
            : Data.onScreenMovementCurve;
        _currentMovementSpeed = curve.Evaluate(t);
        float s = Data.SensitivityAt(MinigameContextData.ZoomFactor);
        float z = Data.zoomFactorMovementCurve.Evaluate(MinigameContextData.ZoomTime);
        // Normalizing a zero vector would give NaN, which inertia would then carry into later
        // calls.
        Vector2 direction = v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
        Vector2 motion = direction * _currentMovementSpeed * s * z;
        if (Data.useInertia && !IsInputPressed)
        {
            // Replaces the motion computed above with a faded previous one: a delta of 0.02 and a
            // factor of 5 keep 90 percent. The clamp stops a long frame from overshooting zero.
            float step = Math.Clamp(EngineRuntime.Current.Time.DeltaTime * Data.inertiaFactor, 0f, 1f);
            motion = _currentMotion + ((Vector2.Zero - _currentMotion) * step);
        }

        _currentMotion = motion;
        return motion;
    }

    public bool ShouldUseOnAnimalCurve(Animal? animal) => animal is not null && Data.useOfAnimalCurveOnIdle switch
    {
        UseOfAnimalCurveOnIdle.Always => true,
        UseOfAnimalCurveOnIdle.OnIdleOnly => animal.StateSwitcher.CurrentState == EAnimalState.IDLE,
        _ => false,
    };

    public override Quaternion GetRotationFromMotion(Vector2 motion) => RotationFromMotion(motion, Data.rotationSpeed);

    public override void DrawGizmo(out string text) =>
        text = string.Format(CultureInfo.InvariantCulture,
            "Raw Input: {0:F3}\nMotion: {1:F3}\nCurve Movement Speed: {2:F2}", _currentRawInput, _currentMotion,
            _currentMovementSpeed);
}
