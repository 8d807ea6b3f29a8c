using System.Numerics;

namespace QEL.Motion;

[Serializable, Name("vector2")]
public sealed class Vector2Parameter : Parameter<Vector2>;

[Serializable]
public sealed class Vector2ParameterValue : ParameterValue<Vector2>;

[Serializable, Name("vector2")]
public sealed class CopyVector2ParameterValue : MinMaxCopyParameterValue<Vector2ParameterValue, Vector2>
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) =>
        new(Blends.Float(a.X, b.X, t), Blends.Float(a.Y, b.Y, t));
}
