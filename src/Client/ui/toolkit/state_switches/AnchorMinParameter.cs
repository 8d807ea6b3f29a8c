/*
 * Lets a state switch read and set a RectTransform's AnchorMin; using it without a resolved target
 * throws.
 */
using System.Numerics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("RectTransform/anchorMin")]
public sealed class AnchorMinParameter : Vector2Parameter<RectTransform>
{
    public override Vector2 GetValue() => RequireTarget().AnchorMin;

    public override void SetValue(Vector2 value) => RequireTarget().AnchorMin = value;
}
