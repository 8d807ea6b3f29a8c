/*
 * Lets a state switch read and write a UI effect's color mode directly on the required target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/Color mode")]
public sealed class UIEffectColorModeParameter : Parameter<UiEffect, UiColorMode>
{
    public override UiColorMode GetValue() => RequireTarget().ColorMode;

    public override void SetValue(UiColorMode value) => RequireTarget().ColorMode = value;
}
