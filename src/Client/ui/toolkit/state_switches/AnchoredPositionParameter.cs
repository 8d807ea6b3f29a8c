/*
 * Lets a state switch read and set a RectTransform's AnchoredPosition; using it without a resolved
 * target throws.
 */
using System.Numerics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/anchoredPosition")]
public sealed class AnchoredPositionParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().AnchoredPosition;

    public override void SetValue(Vector2 value) => RequireTarget().AnchoredPosition = value;
}
