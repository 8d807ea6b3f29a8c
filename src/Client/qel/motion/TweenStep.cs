/*
 * Drives a value between two points as progress advances. OnParametersApplied caches the duration,
 * and BeforeMotionStarted finds the target and remembers its value for ReturnToInitialState. The
 * points and easing are resolved once, either there or in BeforeStepStarted, depending on
 * InitOnMotionStart. SetProgress then blends between the resolved points and writes the result
 * through Value, so a subclass's Process applies to it.
 */
using Engine.Assets;
using Engine.Mathematics;

namespace QEL.Motion;

/// <summary>Moves a value from a start point to an end point along an easing curve; restores it when returned.</summary>
[Serializable]
public abstract class TweenStep<TTarget, TValue, TParameterValue> : SingleValueStep<TTarget, TValue>
    where TTarget : class
    where TParameterValue : ParameterValue<TValue>, new()
{
    [SerializeField]
    private FloatParameterValue _duration = new() { Value = 1f };

    [SerializeField]
    private Point<TParameterValue> _start = new();

    [SerializeField]
    private Point<TParameterValue> _end = new();

    [SerializeField]
    private CurveParameterValue _easing = new() { Value = AnimationCurve.Linear(0f, 0f, 1f, 1f) };

    private TValue _initialValue = default!;
    private float _anim_duration;
    private TValue _anim_start = default!;
    private TValue _anim_end = default!;
    private AnimationCurve? _anim_easing;

    public FloatParameterValue DurationValue
    {
        get => _duration;
        set => _duration = value ?? new FloatParameterValue();
    }

    public Point<TParameterValue> Start
    {
        get => _start;
        set => _start = value ?? new Point<TParameterValue>();
    }

    public Point<TParameterValue> End
    {
        get => _end;
        set => _end = value ?? new Point<TParameterValue>();
    }

    public CurveParameterValue Easing
    {
        get => _easing;
        set => _easing = value ?? new CurveParameterValue();
    }

    /// <summary>
    /// Stays 0 until OnParametersApplied has run; a later change to DurationValue shows only after
    /// the parameters are applied again.
    /// </summary>
    public override float Duration => _anim_duration;

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        _duration = new FloatParameterValue { Value = 1f };
        _start = new Point<TParameterValue>();
        _end = new Point<TParameterValue>();
        _easing = new CurveParameterValue { Value = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    }

    public override void OnParametersApplied() => _anim_duration = GetValue(_duration);

    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        // The base call has to come first, since Value needs the component it finds. The value is
        // saved before this step writes anything, so that it can be restored.
        _initialValue = Value;
        if (InitOnMotionStart)
        {
            ResolvePoints();
        }
    }

    /// <summary>
    /// Works the start point out afresh from the live value: a Relative start of 3 on a value of 5
    /// writes 8. The target must already have been found by BeforeMotionStarted.
    /// </summary>
    public override void InitOnMotionStarted() => Value = GetValue(_start);

    /// <summary>
    /// Resolving this late lets Target and Relative points build on what earlier steps left in the
    /// value.
    /// </summary>
    public override void BeforeStepStarted()
    {
        if (!InitOnMotionStart)
        {
            ResolvePoints();
        }
    }

    public override void SetProgress(float progress)
    {
        // Without a curve the progress is used directly. A curve may leave the range 0 to 1, and
        // the Lerp overrides for floats, colours and vectors then overshoot the end point.
        float t = _anim_easing?.Evaluate(progress) ?? progress;
        Value = Lerp(_anim_start, _anim_end, t);
    }

    public override void ReturnToInitialState() => Value = _initialValue;

    /// <summary>
    /// With a current value of 5, a point value of 3 and another object at 10, the modes in
    /// declared order give 3, 5, 10, 8 and 13. The result is a snapshot and does not follow the
    /// other object. The two other-target modes throw if that object or its component is missing.
    /// </summary>
    public TValue GetValue(Point<TParameterValue> point)
    {
        ArgumentNullException.ThrowIfNull(point);
        return point.Mode switch
        {
            TweenPointMode.Value => GetValue(point.Value),
            TweenPointMode.Target => Value,
            TweenPointMode.OtherTarget => GetValue(ComponentOf(GetValue(point.OtherTarget))),
            TweenPointMode.Relative => Sum(Value, GetValue(point.Value)),
            TweenPointMode.OtherTargetRelative =>
                Sum(GetValue(ComponentOf(GetValue(point.OtherTarget))), GetValue(point.Value)),
            _ => throw new ArgumentException("Wrong point mode " + (int)point.Mode, nameof(point)),
        };
    }

    /// <summary>Sets both points and the duration at once (builders and tests).</summary>
    public void Setup(float duration, TweenPointMode startMode, TValue start, TweenPointMode endMode, TValue end,
        AnimationCurve? easing = null)
    {
        // Sets only the authored value; Duration keeps its cached number until OnParametersApplied
        // runs.
        _duration = new FloatParameterValue { Value = duration };
        // A new point replaces the old one, so a previously chosen OtherTarget is lost and must be
        // set again after this call.
        _start = new Point<TParameterValue> { Mode = startMode, Value = new TParameterValue { Value = start } };
        _end = new Point<TParameterValue> { Mode = endMode, Value = new TParameterValue { Value = end } };
        // Null keeps the current easing instead of going back to linear.
        if (easing is not null)
        {
            _easing = new CurveParameterValue { Value = easing };
        }
    }

    /// <summary>
    /// Both points are read before the tween writes, so a Target start and a Relative end of 3 on a
    /// value of 5 run from 5 to 8. Resolving them again midway would shift the path.
    /// </summary>
    private void ResolvePoints()
    {
        _anim_start = GetValue(_start);
        _anim_end = GetValue(_end);
        _anim_easing = GetValue(_easing);
    }
}
