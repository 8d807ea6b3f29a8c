/*
 * Lets a state switch read and set whether a graphic is a raycast target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Graphic/Raycast target")]
public sealed class RaycastTargetParameter : Parameter<Graphic, bool>
{
    public override bool GetValue() => RequireTarget().RaycastTarget;

    public override void SetValue(bool value) => RequireTarget().RaycastTarget = value;
}
