/*
 * Lets a motion read and write the edge width of a UiEffectEdges target, with no range check.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Width")]
public sealed class UiEffectEdgeWidthParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeWidth;

    public override void SetValue(float value) => RequireTarget().EdgeWidth = value;
}
