/*
 * Lets a motion read and write the edge colour filter of its UiEffectEdges target, asking
 * RequireTarget on each access.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("UiEffect/Edge/Color filter")]
public sealed class UiEffectEdgeColorFilterParameter : Parameter<UiEffectEdges, UiColorFilter>
{
    public override UiColorFilter GetValue() => RequireTarget().EdgeColorFilter;

    public override void SetValue(UiColorFilter value) => RequireTarget().EdgeColorFilter = value;
}
