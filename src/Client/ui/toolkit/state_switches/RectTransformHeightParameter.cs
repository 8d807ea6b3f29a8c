/*
 * Drives a rectangle's height per state, reading the computed Rect but writing through
 * SetSizeWithCurrentAnchors on the vertical axis.
 */
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/height")]
public sealed class RectTransformHeightParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().Rect.Height;

    public override void SetValue(float value) => RequireTarget().SetSizeWithCurrentAnchors(RectAxis.Vertical, value);
}
