/*
 * Switches and linearly blends the raw SizeDelta per state, which is not the computed width and
 * height.
 */
using System.Numerics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/sizeDelta")]
public sealed class RectTransformSizeDeltaParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().SizeDelta;

    public override void SetValue(Vector2 value) => RequireTarget().SizeDelta = value;
}
