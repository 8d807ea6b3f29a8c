using System.Numerics;
using Engine.Assets;

namespace QEL.Motion;

[Serializable]
public abstract class TweenStepVector3<T> : TweenStep<T, Vector3, Vector3ParameterValue>
    where T : class
{
    [SerializeField]
    private Vector3AxisFilterParameterValue _axisFilter = new();

    public Vector3AxisFilterParameterValue AxisFilter
    {
        get => _axisFilter;
        set => _axisFilter = value ?? new Vector3AxisFilterParameterValue();
    }

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public override Vector3 Sum(Vector3 a, Vector3 b) => a + b;

    public override Vector3 Process(Vector3 v)
    {
        Vector3AxisFilter filter = GetValue(_axisFilter) ?? new Vector3AxisFilter();
        return filter is { x: true, y: true, z: true } ? v : filter.Apply(Value, v);
    }
}
