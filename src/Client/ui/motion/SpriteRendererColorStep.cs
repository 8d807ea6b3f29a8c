/*
 * Gives a motion's color tween its access to a sprite renderer: reading the current color and
 * writing each new one.
 */
using Engine.Mathematics;
using Engine.Rendering;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("SpriteRenderer/Color")]
public sealed class SpriteRendererColorStep : TweenStepColor<SpriteRenderer>
{
    public override Color GetValue(SpriteRenderer target) => target.Color;

    public override void SetValue(SpriteRenderer target, Color value) => target.Color = value;
}
