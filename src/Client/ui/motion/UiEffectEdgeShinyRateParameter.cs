/*
 * Gives a motion access to the shiny rate of a UiEffectEdges target's edge, read live and never
 * cached.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Shiny rate")]
public sealed class UiEffectEdgeShinyRateParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeShinyRate;

    public override void SetValue(float value) => RequireTarget().EdgeShinyRate = value;
}
