/*
 * Lets a motion read and write the edge colour of a UiEffectEdges target, passing the value on
 * unchanged.
 */
using Engine.Mathematics;
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Color")]
public sealed class UiEffectEdgeColorParameter : Parameter<UiEffectEdges, Color>
{
    public override Color GetValue() => RequireTarget().EdgeColor;

    public override void SetValue(Color value) => RequireTarget().EdgeColor = value;
}
