/*
 * Exposes a progress bar's value to state switches, writing through Setup where ProgressBarStep
 * uses SetupImmediately.
 */
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Ui.Motion;

[Serializable, ParameterName("ProgressBar/Value")]
public sealed class ProgressBarValueParameter : FloatParameter<ProgressBar>
{
    public override float GetValue() => RequireTarget().Value;

    public override void SetValue(float value) => RequireTarget().Setup(value);
}
