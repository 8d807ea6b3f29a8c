/*
 * Binds the generic parameter classes to float; the copy blends its random draw between minimum
 * and maximum through Blends.Float.
 */
namespace QEL.Motion;

[Serializable, Name("float")]
public sealed class FloatParameter : Parameter<float>;

[Serializable]
public sealed class FloatParameterValue : ParameterValue<float>;

[Serializable, Name("float")]
public sealed class CopyFloatParameterValue : MinMaxCopyParameterValue<FloatParameterValue, float>
{
    protected override float Lerp(float a, float b, float t) => Blends.Float(a, b, t);
}
