/*
 * Reports a duration taken from a parameter value and overrides no progress method, so only its
 * length matters.
 */
using Engine.Assets;

namespace QEL.Motion;

/// <summary>Takes room on the timeline and does nothing else.</summary>
[Serializable, Name("Delay")]
public sealed class DelayStep : Step
{
    [SerializeField]
    private FloatParameterValue _duration = new();

    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    /// <summary>
    /// Resolved on each read, so the length follows the current parameter value.
    /// </summary>
    public override float Duration => GetValue(_duration);

    public static DelayStep Of(float seconds) => new() { DurationValue = new FloatParameterValue { Value = seconds } };
}
