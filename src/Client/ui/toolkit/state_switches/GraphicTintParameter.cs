using Engine.Mathematics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

/// <summary>The graphic's tint, which multiplies its own colour (so code keeps owning the colour).</summary>
[Serializable, ParameterName("tint")]
public sealed class GraphicTintParameter : ColorParameter<Graphic>
{
    public override Color GetValue() => RequireTarget().Tint;

    public override void SetValue(Color value) => RequireTarget().Tint = value;
}
