/*
 * Lets a state switch read and set the color of any target that implements IRichText.
 */
using Engine.Mathematics;
using Engine.UI;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("Text/Color")]
public sealed class RichTextColorParameter : ColorParameter<IRichText>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}
