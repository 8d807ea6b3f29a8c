/*
 * Binds the generic CopyParameterValue to UiEffectMode; all behaviour comes from that base.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("effect mode")]
public sealed class CopyUIEffectModeModeMotionParameterValue
    : CopyParameterValue<UIEffectEffectModeMotionParameterValue, UiEffectMode>;
