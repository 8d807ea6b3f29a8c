/*
 * Adds one configurable action to a tween sequence. AddTweenToSequence wraps the delay and the
 * action's tween in a nested sequence and hands that to the base class's Add, while
 * ResetToInitialState leaves the undoing to the action itself.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;

namespace Ui.Motion;

/// <summary>A sequence step that runs one action on a target, after its delay.</summary>
[Serializable]
public sealed class TweenActionAnimationStep : AnimationStepBase
{
    [SerializeField]
    private Component? _target;
    [SerializeField]
    private float _duration;
    [SerializeField, SerializeReference]
    private AnimationTweenAction? _action;

    public Component? Target
    {
        get => _target;
        set => _target = value;
    }

    public float Duration
    {
        get => _duration;
        // Negative durations are raised to 0, so -0.5 is stored as 0.
        set => _duration = Math.Max(0f, value);
    }

    public AnimationTweenAction? Action
    {
        get => _action;
        set => _action = value;
    }

    public override string DisplayName => _action?.DisplayName ?? "Tween Action";

    public override void AddTweenToSequence(Sequence sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        // Without an action or a live target the step adds nothing, not even its delay; the check
        // also justifies the null-forgiving use of the target below.
        if (_action is null || EngineObject.IsNullOrDestroyed(_target))
        {
            return;
        }

        // The interval goes in first, so with a Delay of 0.5 the action's tween begins 0.5 into
        // the nested sequence.
        Sequence step = sequence.Runner.Sequence();
        step.AppendInterval(Delay);
        step.Append(_action.GenerateTween_Internal(_target!, _duration));
        Add(sequence, step);
    }

    public override void ResetToInitialState() => _action?.ResetToInitialState();
}
