/*
 * Lets a state switch read and write the color of a UIColorAdjust, reaching the target through
 * RequireTarget.
 */
using Engine.Mathematics;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Ui.Motion;

[Serializable, ParameterName("UIColorAdjust")]
public sealed class UIColorAdjustParameter : Parameter<UIColorAdjust, Color>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}
