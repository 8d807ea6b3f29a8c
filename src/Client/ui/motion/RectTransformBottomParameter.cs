/*
 * Exposes a rect's bottom offset, OffsetMin.Y, to state switches.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("RectTransform/bottom")]
public sealed class RectTransformBottomParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().OffsetMin.Y;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        // Copies the offset with Y replaced, so the left offset in X is kept.
        rect.OffsetMin = rect.OffsetMin with { Y = value };
    }
}
