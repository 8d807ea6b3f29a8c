/*
 * Lets a state switch read and write a UI effect's color factor directly on the required target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIEffect/Color factor")]
public sealed class UIEffectColorFactorParameter : Parameter<UiEffect, float>
{
    public override float GetValue() => RequireTarget().ColorFactor;

    public override void SetValue(float value) => RequireTarget().ColorFactor = value;
}
