/*
 * Lets a state switch read and write a UI effect's blur factor directly on the required target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/Blur factor")]
public sealed class UIEffectBlurFactorParameter : Parameter<UiEffect, float>
{
    public override float GetValue() => RequireTarget().BlurFactor;

    public override void SetValue(float value) => RequireTarget().BlurFactor = value;
}
