using System.Numerics;

namespace QEL.Motion;

[Serializable]
public sealed class Vector3AxisFilter
{
    public bool x = true;
    public bool y = true;
    public bool z = true;

    public Vector3 Apply(Vector3 current, Vector3 value) =>
        new(x ? value.X : current.X, y ? value.Y : current.Y, z ? value.Z : current.Z);
}
