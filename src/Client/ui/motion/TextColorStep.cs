using Engine.Mathematics;
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>Tints the object's rich text, on the canvas or in the world.</summary>
[Serializable, Name("Text/Color")]
public sealed class TextColorStep : TweenStepColor<IRichText>
{
    public override Color GetValue(IRichText target) => target.Color;

    public override void SetValue(IRichText target, Color value) => target.Color = value;
}
