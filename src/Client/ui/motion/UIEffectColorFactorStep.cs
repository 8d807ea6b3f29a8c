/*
 * Tweens a UI effect's color factor by giving the float step base its getter and setter.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("UIEffect/color factor")]
public sealed class UIEffectColorFactorStep : TweenStepFloat<UiEffect>
{
    public override float GetValue(UiEffect target) => target.ColorFactor;

    public override void SetValue(UiEffect target, float value) => target.ColorFactor = value;
}
