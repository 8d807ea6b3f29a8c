/*
 * Lets a motion read and switch the edge mode of a UiEffectEdges target; the mode passes through
 * unconverted.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Mode")]
public sealed class UiEffectEdgeModeParameter : Parameter<UiEffectEdges, UiEdgeMode>
{
    public override UiEdgeMode GetValue() => RequireTarget().EdgeMode;

    public override void SetValue(UiEdgeMode value) => RequireTarget().EdgeMode = value;
}
