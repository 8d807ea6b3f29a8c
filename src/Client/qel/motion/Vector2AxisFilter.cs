using System.Numerics;

namespace QEL.Motion;

/// <summary>Which axes of a 2-vector a tween writes; a false axis keeps the target's value.</summary>
[Serializable]
public sealed class Vector2AxisFilter
{
    public bool x = true;
    public bool y = true;

    public Vector2 Apply(Vector2 current, Vector2 value) => new(x ? value.X : current.X, y ? value.Y : current.Y);
}
