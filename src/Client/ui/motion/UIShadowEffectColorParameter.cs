/*
 * Lets a state switch read and write the effect color of a UI shadow directly on the required
 * target.
 */
using Engine.Mathematics;
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UIShadow/Effect color")]
public sealed class UIShadowEffectColorParameter : Parameter<UiShadow, Color>
{
    public override Color GetValue() => RequireTarget().EffectColor;

    public override void SetValue(Color value) => RequireTarget().EffectColor = value;
}
