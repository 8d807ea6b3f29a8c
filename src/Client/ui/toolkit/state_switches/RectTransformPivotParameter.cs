/*
 * Switches and linearly blends a rectangle's pivot per state; RequireTarget throws when the target
 * has no RectTransform.
 */
using System.Numerics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/pivot")]
public sealed class RectTransformPivotParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().Pivot;

    public override void SetValue(Vector2 value) => RequireTarget().Pivot = value;
}
