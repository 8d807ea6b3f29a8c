/*
 * Tweens a UI effect's blur factor by giving the float step base its getter and setter.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("UIEffect/blur factor")]
public sealed class UIEffectBlurFactorStep : TweenStepFloat<UiEffect>
{
    public override float GetValue(UiEffect target) => target.BlurFactor;

    public override void SetValue(UiEffect target, float value) => target.BlurFactor = value;
}
