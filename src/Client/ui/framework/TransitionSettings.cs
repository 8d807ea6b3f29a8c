using Engine.Objects;
using Startup.Variables;

namespace Ui.Framework;

/// <summary>How one child of a window animates in and out.</summary>
public sealed class TransitionSettings
{
    public TransitionSettings()
    {
    }

    /// <summary>The given target and type, the timing values of <paramref name="other"/> (not its motions).</summary>
    public TransitionSettings(Transform? target, AnimationType animationType, TransitionSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Target = target;
        AnimationType = animationType;
        Duration = other.Duration;
        Delay = other.Delay;
        MoveDistance = other.MoveDistance;
        Ease = other.Ease;
    }

    public TransitionSettings(Transform? target, TransitionSettings other)
        : this(target, other?.AnimationType ?? AnimationType.NONE, other!)
    {
    }

    public Transform? Target { get; set; }

    public AnimationType AnimationType { get; set; }

    /// <summary>Seconds.</summary>
    public FloatVariable Duration { get; set; } = new();

    /// <summary>Carried with the other values; no tween applies it.</summary>
    public FloatVariable Delay { get; set; } = new();

    /// <summary>Canvas units, for the move types.</summary>
    public FloatVariable MoveDistance { get; set; } = new();

    public EaseVariable Ease { get; set; } = new();

    public Ui.Motion.Motion? ShowMotion { get; set; }

    public Ui.Motion.Motion? HideMotion { get; set; }

    /// <summary>An authoring action: the repository's defaults for this entry's type, and no motions.</summary>
    public void SetDefaultValues()
    {
        if (TransitionAnimationFactory.Repository?.GetDefaultSettings(AnimationType) is { } defaults)
        {
            Duration = defaults.Duration;
            Delay = defaults.Delay;
            MoveDistance = defaults.MoveDistance;
            Ease = defaults.Ease;
        }

        ShowMotion = null;
        HideMotion = null;
    }
}
