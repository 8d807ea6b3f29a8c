/*
 * Works out the delay of the motion at a given index from a fixed increase, a curve or a custom
 * component.
 */
using Engine.Objects;

namespace QEL.Motion;

public enum DelayMotionMode
{
    LinearIncrease = 0,
    Curve = 1,
    Custom = 2,
}

public abstract class DelayMotionAlgorithm : Component
{
    public abstract float GetDelay(BaseMotion motion, int index);
}

[Serializable]
public sealed class DelayMotionData
{
    public DelayMotionMode mode;
    public FloatParameterValue delta = new();
    public CurveParameterValue curve = new();
    public DelayMotionAlgorithm? custom;

    /// <summary>
    /// With a delta of 0.2, index 0 gets 0 and index 3 gets 0.6. Curve mode evaluates the curve at
    /// the index itself, not at a fraction, and throws if it is missing; a missing custom component
    /// gives 0.
    /// </summary>
    public float GetDelay(IParameterValueGetter valueGetter, BaseMotion motion, int index)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        return mode switch
        {
            DelayMotionMode.LinearIncrease => valueGetter.GetValue(delta) * index,
            DelayMotionMode.Curve => (valueGetter.GetValue(curve)
                ?? throw new InvalidOperationException("The delay curve is missing")).Evaluate(index),
            DelayMotionMode.Custom => custom is null ? 0f : custom.GetDelay(motion, index),
            _ => throw new ArgumentOutOfRangeException(nameof(mode)),
        };
    }
}
