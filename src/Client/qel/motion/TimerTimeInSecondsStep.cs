using Timer = Ui.Widgets.Timer;

namespace QEL.Motion;

/// <summary>Tweens the seconds a timer widget has left; writing moves its end and makes it count down.</summary>
[Serializable, Name("Timer/TimeInSeconds")]
public sealed class TimerTimeInSecondsStep : TweenStepFloat<Timer>
{
    public override float GetValue(Timer target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.TimeInSeconds;
    }

    public override void SetValue(Timer target, float value)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.TimeInSeconds = value;
    }
}
