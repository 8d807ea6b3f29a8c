/*
 * Tweens a UI effect's effect factor by giving the float step base its getter and setter.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("UIEffect/effect factor")]
public sealed class UIEffectEffectFactorStep : TweenStepFloat<UiEffect>
{
    public override float GetValue(UiEffect target) => target.EffectFactor;

    public override void SetValue(UiEffect target, float value) => target.EffectFactor = value;
}
