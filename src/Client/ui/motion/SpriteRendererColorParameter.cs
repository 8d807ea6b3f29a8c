/*
 * Lets a state switch read and set a sprite renderer's color, where SpriteRendererColorStep does
 * so for a motion.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("SpriteRenderer/Color")]
public sealed class SpriteRendererColorParameter : ColorParameter<SpriteRenderer>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}
