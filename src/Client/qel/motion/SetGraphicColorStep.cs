/*
 * Tweens a graphic's color; the inherited color tween supplies the values written here.
 */
using Engine.Mathematics;
using Engine.UI;

namespace QEL.Motion;

[Serializable, Name("Graphic/Color")]
public sealed class SetGraphicColorStep : TweenStepColor<Graphic>
{
    public override Color GetValue(Graphic target) => target.Color;

    public override void SetValue(Graphic target, Color value) => target.Color = value;
}
