/*
 * Lets a state switch read and write a UI effect's effect mode directly on the required target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/Effect mode")]
public sealed class UIEffectEffectModeParameter : Parameter<UiEffect, UiEffectMode>
{
    public override UiEffectMode GetValue() => RequireTarget().EffectMode;

    public override void SetValue(UiEffectMode value) => RequireTarget().EffectMode = value;
}
