/*
 * Supplies the blur mode accessors through which UIEffectModeStep saves, sets and restores the
 * mode during a motion.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("UIEffect/blur mode")]
public sealed class UIEffectBlurModeStep : UIEffectModeStep<UiBlurMode, UIEffectBlurModeMotionParameterValue>
{
    protected override UiBlurMode Read(UiEffect effect) => effect.BlurMode;

    protected override void Write(UiEffect effect, UiBlurMode mode) => effect.BlurMode = mode;
}
