/*
 * Exposes a rect's left offset, OffsetMin.X, to state switches.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("RectTransform/left")]
public sealed class RectTransformLeftParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().OffsetMin.X;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        // Copies the offset with X replaced, so the bottom offset in Y is kept.
        rect.OffsetMin = rect.OffsetMin with { X = value };
    }
}
