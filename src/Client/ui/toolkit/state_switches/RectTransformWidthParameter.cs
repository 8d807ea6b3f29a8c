/*
 * Drives a rectangle's width per state, reading the computed Rect but writing through
 * SetSizeWithCurrentAnchors on the horizontal axis.
 */
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/width")]
public sealed class RectTransformWidthParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().Rect.Width;

    public override void SetValue(float value) => RequireTarget().SetSizeWithCurrentAnchors(RectAxis.Horizontal, value);
}
