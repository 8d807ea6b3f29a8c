/*
 * Lets a state switch read and set the font size of any target implementing IRichText.
 */
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Text/fontSize")]
public sealed class RichTextFontSizeParameter : FloatParameter<IRichText>
{
    public override float GetValue() => RequireTarget().FontSize;

    public override void SetValue(float value) => RequireTarget().FontSize = value;
}
