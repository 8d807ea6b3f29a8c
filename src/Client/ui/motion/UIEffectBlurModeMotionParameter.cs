/*
 * Closes the generic motion parameter types over UiBlurMode, giving concrete serializable classes;
 * the value class is what UIEffectBlurModeStep stores as its mode.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

// Motion parameter kinds of the UI effect modes.

[Serializable, Name("blur mode")]
public sealed class UIEffectBlurModeMotionParameter : Parameter<UiBlurMode>;

[Serializable]
public sealed class UIEffectBlurModeMotionParameterValue : ParameterValue<UiBlurMode>;

[Serializable, Name("blur mode")]
public sealed class CopyUIEffectBlurModeMotionParameterValue
    : CopyParameterValue<UIEffectBlurModeMotionParameterValue, UiBlurMode>;
