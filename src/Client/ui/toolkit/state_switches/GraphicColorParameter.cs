/*
 * Lets a state switch read and set a Graphic's own Color, blended per channel through
 * ColorParameter.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("color")]
public sealed class GraphicColorParameter : ColorParameter<Graphic>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}
