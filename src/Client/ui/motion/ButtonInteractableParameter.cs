/*
 * Lets a state switch read and set whether its target button is interactable; both need a target.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("button/interactable")]
public sealed class ButtonInteractableParameter : Parameter<Button, bool>
{
    public override bool GetValue() => RequireTarget().Interactable;

    public override void SetValue(bool value) => RequireTarget().Interactable = value;
}
