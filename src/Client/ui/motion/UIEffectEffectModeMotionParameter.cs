/*
 * Closes the generic motion parameter types over UiEffectMode; UIEffectEffectModeStep stores the
 * value class.
 */
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

[Serializable, Name("effect mode")]
public sealed class UIEffectEffectModeMotionParameter : Parameter<UiEffectMode>;

[Serializable]
public sealed class UIEffectEffectModeMotionParameterValue : ParameterValue<UiEffectMode>;
