/*
 * Lets a state switch read and set a CanvasGroup's Alpha, blended linearly through FloatParameter.
 */
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("canvasAlpha")]
public sealed class CanvasGroupAlphaParameter : FloatParameter<CanvasGroup>
{
    public override float GetValue() => RequireTarget().Alpha;

    public override void SetValue(float value) => RequireTarget().Alpha = value;
}
