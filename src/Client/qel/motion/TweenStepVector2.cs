/*
 * Gives tweens of two-dimensional vectors their arithmetic, unclamped, and a filter that decides
 * per axis what gets written.
 */
using System.Numerics;
using Engine.Assets;

namespace QEL.Motion;

[Serializable]
public abstract class TweenStepVector2<T> : TweenStep<T, Vector2, Vector2ParameterValue>
    where T : class
{
    [SerializeField]
    private Vector2AxisFilterParameterValue _axisFilter = new();

    public Vector2AxisFilterParameterValue AxisFilter
    {
        get => _axisFilter;
        set => _axisFilter = value ?? new Vector2AxisFilterParameterValue();
    }

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public override Vector2 Sum(Vector2 a, Vector2 b) => a + b;

    public override Vector2 Process(Vector2 v)
    {
        Vector2AxisFilter filter = GetValue(_axisFilter) ?? new Vector2AxisFilter();
        // With both axes on, v passes unchanged; otherwise the current value is read at each
        // write, so the target must be found by then.
        return filter is { x: true, y: true } ? v : filter.Apply(Value, v);
    }
}
