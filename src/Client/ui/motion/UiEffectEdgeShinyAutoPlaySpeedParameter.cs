/*
 * Gives a motion access to the auto-play speed of the shiny edge on a UiEffectEdges target,
 * without limiting its range.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Shiny auto play speed")]
public sealed class UiEffectEdgeShinyAutoPlaySpeedParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeShinyAutoPlaySpeed;

    public override void SetValue(float value) => RequireTarget().EdgeShinyAutoPlaySpeed = value;
}
