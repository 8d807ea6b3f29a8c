/*
 * Lets a state switch read and write a UI effect's blur mode directly on the required target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/Blur mode")]
public sealed class UIEffectBlurModeParameter : Parameter<UiEffect, UiBlurMode>
{
    public override UiBlurMode GetValue() => RequireTarget().BlurMode;

    public override void SetValue(UiBlurMode value) => RequireTarget().BlurMode = value;
}
