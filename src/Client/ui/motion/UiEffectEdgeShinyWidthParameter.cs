/*
 * Gives a motion access to the width of the shiny part of a UiEffectEdges target's edge, without
 * clamping.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Shiny width")]
public sealed class UiEffectEdgeShinyWidthParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeShinyWidth;

    public override void SetValue(float value) => RequireTarget().EdgeShinyWidth = value;
}
