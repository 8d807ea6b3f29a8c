/*
 * Lets a state switch read and set rich text, writing a null value as an empty string.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Text/Text")]
public sealed class RichTextParameter : StringParameter<IRichText>
{
    public override string? GetValue() => RequireTarget().Text;

    public override void SetValue(string? value) => RequireTarget().Text = value ?? string.Empty;
}
