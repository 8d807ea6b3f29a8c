/*
 * Exposes a rect's right inset to state switches as the negated OffsetMax.X.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("RectTransform/right")]
public sealed class RectTransformRightParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => -RequireTarget().OffsetMax.X;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        // A value of 10 is stored as -10 and read back as 10; Y is kept.
        rect.OffsetMax = rect.OffsetMax with { X = -value };
    }
}
