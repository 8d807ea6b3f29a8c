/*
 * Lets a state switch set whether a CanvasGroup blocks raycasts; in an animation it flips halfway.
 */
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("blockRaycast")]
public sealed class CanvasGroupBlocksRaycastParameter : BoolParameter<CanvasGroup>
{
    public override bool GetValue() => RequireTarget().BlocksRaycasts;

    public override void SetValue(bool value) => RequireTarget().BlocksRaycasts = value;
}
