/*
 * Shapes the stick's deflection into look motion at the current zoom's sensitivity, and keeps the
 * last result for the gizmo text.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Gameplay.Hunt;

/// <summary>The stick's look: an over-deflection curve, and a light touch does not break a forced snap.</summary>
public sealed class AnalogStickPlayerMovementDriver(PlayerMovementDriverData data, MinigameContextData contextData)
    : BasePlayerMovementDriver(data, contextData)
{
    private Vector2 _currentMotion;

    public override Vector2 GetMotionVectorFromAction(InputAction? action)
    {
        Vector2 v = action?.ReadValue<Vector2>() ?? Vector2.Zero;
        _currentMotion = StickMotion(v, Data.SensitivityAt(MinigameContextData.ZoomFactor));
        return _currentMotion;
    }

    /// <summary>The stick's response to a deflection at a sensitivity.</summary>
    public static Vector2 StickMotion(Vector2 v, float sensitivity)
    {
        float m = v.Length();
        // Normalizing a zero vector would give NaN, so a centred stick leaves here.
        if (m <= 0f)
        {
            return Vector2.Zero;
        }

        // The exponent is 1.2 up to length 1, then climbs to its cap of 2.1 at length 2; 1.5 gives
        // 1.65.
        float e = m < 1f ? 1.2f : 1.2f + (0.9f * MathF.Min(m - 1f, 1f));
        // Lifts short deflections and lowers those above 1: 0.5 becomes 0.685, 1 stays 1.
        float k = m + ((1f - m) * 0.37f);
        return Vector2.Normalize(v) * k * MathF.Pow(m, e) / 3.1f * sensitivity;
    }

    public override Quaternion GetRotationFromMotion(Vector2 motion) => RotationFromMotion(motion, 1f);

    /// <summary>
    /// The stick is read only during a forced snap, where a deflection equal to the threshold still
    /// fails.
    /// </summary>
    public override bool IsInputValid() => !ForceSnapping || ReadLook().Length() > Data.steadyHandInputCapture;

    public override void DrawGizmo(out string text) =>
        text = string.Format(CultureInfo.InvariantCulture, "Input: {0:F3}", _currentMotion);
}
