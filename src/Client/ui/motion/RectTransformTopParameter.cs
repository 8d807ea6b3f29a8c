/*
 * Exposes a rect's top inset to state switches as the negated OffsetMax.Y.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("RectTransform/top")]
public sealed class RectTransformTopParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => -RequireTarget().OffsetMax.Y;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        // A value of 10 is stored as -10 and read back as 10; X is kept.
        rect.OffsetMax = rect.OffsetMax with { Y = -value };
    }
}
