/*
 * Supplies the color mode accessors through which UIEffectModeStep saves, sets and restores the
 * mode during a motion.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("UIEffect/color mode")]
public sealed class UIEffectColorModeStep : UIEffectModeStep<UiColorMode, UIEffectColorModeMotionParameterValue>
{
    protected override UiColorMode Read(UiEffect effect) => effect.ColorMode;

    protected override void Write(UiEffect effect, UiColorMode mode) => effect.ColorMode = mode;
}
