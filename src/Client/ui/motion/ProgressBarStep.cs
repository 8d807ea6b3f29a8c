using QEL.Motion;
using Ui.Toolkit;

namespace Ui.Motion;

/// <summary>Drives a bar's value directly: never its own fill animation.</summary>
[Serializable, Name("ProgressBar/Value")]
public sealed class ProgressBarStep : TweenStepFloat<ProgressBar>
{
    public override float GetValue(ProgressBar target) => target.Value;

    public override void SetValue(ProgressBar target, float value) => target.SetupImmediately(value);
}
