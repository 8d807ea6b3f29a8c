/*
 * Binds the generic CopyParameterValue to UiColorMode; all behaviour comes from that base.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("color mode")]
public sealed class CopyUIColorModeModeMotionParameterValue
    : CopyParameterValue<UIEffectColorModeMotionParameterValue, UiColorMode>;
