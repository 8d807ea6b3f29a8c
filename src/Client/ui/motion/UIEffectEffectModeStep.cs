/*
 * Supplies the effect mode accessors through which UIEffectModeStep saves, sets and restores the
 * mode during a motion.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("UIEffect/effect mode")]
public sealed class UIEffectEffectModeStep : UIEffectModeStep<UiEffectMode, UIEffectEffectModeMotionParameterValue>
{
    protected override UiEffectMode Read(UiEffect effect) => effect.EffectMode;

    protected override void Write(UiEffect effect, UiEffectMode mode) => effect.EffectMode = mode;
}
