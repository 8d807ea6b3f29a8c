/*
 * Closes the generic motion parameter types over UiColorMode; UIEffectColorModeStep stores the
 * value class.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("color mode")]
public sealed class UIEffectColorModeMotionParameter : Parameter<UiColorMode>;

[Serializable]
public sealed class UIEffectColorModeMotionParameterValue : ParameterValue<UiColorMode>;
