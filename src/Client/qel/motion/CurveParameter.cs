/*
 * Binds the generic parameter classes to AnimationCurve. The type argument is nullable, so a
 * reader must handle a missing curve, as DelayMotionData does by throwing.
 */
using Engine.Mathematics;

namespace QEL.Motion;

[Serializable, Name("curve")]
public sealed class CurveParameter : Parameter<AnimationCurve?>
{
    public CurveParameter()
    {
    }

    public CurveParameter(string name, AnimationCurve curve)
        : base(name, curve)
    {
    }
}

[Serializable]
public sealed class CurveParameterValue : ParameterValue<AnimationCurve?>;

[Serializable, Name("curve")]
public sealed class CopyCurveParameterValue : CopyParameterValue<CurveParameterValue, AnimationCurve?>;
