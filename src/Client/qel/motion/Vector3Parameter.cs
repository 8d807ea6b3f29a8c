using System.Numerics;

namespace QEL.Motion;

[Serializable, Name("vector3")]
public sealed class Vector3Parameter : Parameter<Vector3>;

[Serializable]
public sealed class Vector3ParameterValue : ParameterValue<Vector3>;

[Serializable, Name("vector3")]
public sealed class CopyVector3ParameterValue : MinMaxCopyParameterValue<Vector3ParameterValue, Vector3>
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(Blends.Float(a.X, b.X, t), Blends.Float(a.Y, b.Y, t), Blends.Float(a.Z, b.Z, t));
}
