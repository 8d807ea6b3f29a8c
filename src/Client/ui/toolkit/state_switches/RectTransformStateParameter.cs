/*
 * Switches a rectangle's whole placement as one value; lacking a Lerp override, it jumps at t =
 * 0.5.
 */
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/state")]
public sealed class RectTransformStateParameter : Parameter<RectTransform, RectTransformState>
{
    public override RectTransformState GetValue() => new(RequireTarget());

    public override void SetValue(RectTransformState value) => value.Load(RequireTarget());
}
