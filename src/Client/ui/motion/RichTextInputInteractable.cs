/*
 * Lets a state switch read and set whether an input field accepts interaction, through its
 * Interactable property.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Input/interactable")]
public sealed class RichTextInputInteractable : Parameter<InputField, bool>
{
    public override bool GetValue() => RequireTarget().Interactable;

    public override void SetValue(bool value) => RequireTarget().Interactable = value;
}
