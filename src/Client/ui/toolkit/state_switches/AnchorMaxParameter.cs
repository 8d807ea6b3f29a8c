/*
 * Lets a state switch read and set a RectTransform's AnchorMax; using it without a resolved target
 * throws.
 */
using System.Numerics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/anchorMax")]
public sealed class AnchorMaxParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().AnchorMax;

    public override void SetValue(Vector2 value) => RequireTarget().AnchorMax = value;
}
