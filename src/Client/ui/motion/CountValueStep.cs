/*
 * Runs a whole-number count as a motion step, leaving subclasses to say how the number is shown
 * and how the earlier value is read and put back. BeforeMotionStarted resolves the target
 * component and both ends once and captures the initial value; BeforeStepStarted then clears the
 * last written number, and SetProgress blends, rounds and writes. ReturnToInitialState hands the
 * captured value to Restore, so it relies on BeforeMotionStarted having run. Without a target
 * component the step keeps its duration but writes nothing.
 */
using Engine.Assets;
using Engine.Objects;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>
/// Counts a whole number from one value to another over its duration, writing only when the number changes; the
/// value found at the motion's start comes back when the motion returns to its initial state.
/// </summary>
[Serializable]
public abstract class CountValueStep<TTarget, TInitial> : Step
    where TTarget : Component
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    [SerializeField]
    private FloatParameterValue _duration = new() { Value = 1f };

    [SerializeField]
    private IntParameterValue _initValue = new();

    [SerializeField]
    private IntParameterValue _targetValue = new();

    private TTarget? _anim_target;
    private int _anim_init;
    private int _anim_targetValue;
    private TInitial _initial = default!;
    private int _last;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    public FloatParameterValue DurationValue
    {
        get => _duration;
        // A null gives a fresh value, without the 1 that the field starts with.
        set => _duration = value ?? new FloatParameterValue();
    }

    public IntParameterValue InitValue
    {
        get => _initValue;
        set => _initValue = value ?? new IntParameterValue();
    }

    public IntParameterValue TargetValue
    {
        get => _targetValue;
        set => _targetValue = value ?? new IntParameterValue();
    }

    public override float Duration => GetValue(_duration);

    public override void BeforeMotionStarted()
    {
        _anim_target = GetValue(_target)?.GetComponent<TTarget>();
        _anim_init = GetValue(_initValue);
        _anim_targetValue = GetValue(_targetValue);
        if (_anim_target is { } target)
        {
            _initial = Capture(target);
        }
    }

    /// <summary>
    /// int.MinValue stands for "nothing written yet", so a replay writes its opening number again
    /// even when the previous run ended on the same one.
    /// </summary>
    public override void BeforeStepStarted() => _last = int.MinValue;

    public override void SetProgress(float progress)
    {
        if (_anim_target is not { } target)
        {
            return;
        }

        // From 0 to 10, progress 0.25 gives 2.5 and so 2, while 0.75 gives 7.5 and so 8; updates
        // that round to the same number skip the write.
        int value = CountLerp.Round(_anim_init, _anim_targetValue, progress);
        if (value != _last)
        {
            _last = value;
            Write(target, value);
        }
    }

    public override void ReturnToInitialState()
    {
        if (_anim_target is { } target)
        {
            Restore(target, _initial);
        }
    }

    protected abstract TInitial Capture(TTarget target);

    protected abstract void Write(TTarget target, int value);

    protected abstract void Restore(TTarget target, TInitial initial);
}
