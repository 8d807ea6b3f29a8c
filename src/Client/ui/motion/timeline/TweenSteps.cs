/*
 * Timeline steps that move one value of one component from a start to an end. SingleValueStep
 * finds the component and passes writes to Value through Process; TweenStep adds duration, two
 * points and easing; the subclasses supply the arithmetic for a value type and the property to
 * read and write. OnParametersApplied must run before Duration means anything, and
 * BeforeMotionStarted before Value is used, because it caches the component. The points are turned
 * into plain values at motion start or at step start, depending on InitOnMotionStart, and
 * SetProgress then blends between those stored values.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;

namespace QEL.Motion;

/// <summary>A step that reads, writes, blends and adds one value of one component of its target object.</summary>
[Serializable]
public abstract class SingleValueStep<TTarget, TValue> : Step
    where TTarget : class
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    /// <summary>
    /// Null until BeforeMotionStarted has run, and still null afterwards when the object lacks the
    /// component; Value throws in both cases.
    /// </summary>
    private TTarget? _anim_target;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    /// <summary>The component found when the motion started.</summary>
    protected TTarget? AnimTarget => _anim_target;

    /// <summary>
    /// Reads go to the live component. Writes pass through Process first, which lets a subclass
    /// hold back axes or channels; calling SetValue directly skips that.
    /// </summary>
    public TValue Value
    {
        get => GetValue(RequireTarget());
        set => SetValue(RequireTarget(), Process(value));
    }

    public abstract TValue GetValue(TTarget target);

    public abstract void SetValue(TTarget target, TValue value);

    public abstract TValue Lerp(TValue a, TValue b, float t);

    public abstract TValue Sum(TValue a, TValue b);

    /// <summary>
    /// Adjusts a value just before it is written. An override may read Value but must not assign
    /// it, because the setter calls Process and would recurse.
    /// </summary>
    public virtual TValue Process(TValue v) => v;

    public override void InitValues(BaseMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        base.InitValues(motion);
        _target = new SceneObjectParameterValue { Value = motion.SceneObject };
    }

    /// <summary>
    /// Throws at once when there is no target object. A missing component is merely stored as null
    /// here and surfaces in RequireTarget when Value is first used.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        SceneObject o = GetValue(_target) ?? throw new InvalidOperationException("The step has no target object");
        _anim_target = o.GetComponent<TTarget>();
    }

    /// <summary>
    /// Puts the target's name in front of the base name, as in "Panel: Fade". A target that is
    /// missing or throws while being resolved must not break the label, so it becomes "?", or "$"
    /// and the parameter's name when it comes from the library, as in "$panel: Fade".
    /// </summary>
    public override string? CreateStepName()
    {
        string n = base.CreateStepName() ?? string.Empty;
        string name;
        try
        {
            name = GetValue(_target)?.Name ?? "?";
        }
        catch (Exception)
        {
            name = "?";
        }

        if (name == "?" && _target.Source == ParameterSource.Library)
        {
            name = "$" + _target.Name;
        }

        return name + ": " + n;
    }

    /// <summary>The component of the same kind on another object.</summary>
    protected TTarget ComponentOf(SceneObject? o) =>
        o?.GetComponent<TTarget>() ?? throw new InvalidOperationException(
            "The object " + (o?.Name ?? "<none>") + " has no " + typeof(TTarget).Name);

    private TTarget RequireTarget() =>
        _anim_target ?? throw new InvalidOperationException("The step's target has no " + typeof(TTarget).Name);
}

/// <summary>
/// TweenStep.GetValue(Point) resolves these modes. Offsets are added to the value found at the
/// moment of resolving, and a number outside this list throws ArgumentException there.
/// </summary>
public enum TweenPointMode
{
    Value = 0,
    Target = 1,
    OtherTarget = 2,
    Relative = 3,
    OtherTargetRelative = 4,
}

[Serializable]
public abstract class Point
{
}

/// <summary>Where a tween starts or ends: a value, the target's or another object's value, or one of those plus an offset.</summary>
[Serializable]
public sealed class Point<T> : Point
    where T : ParameterValue, new()
{
    [SerializeField]
    private TweenPointMode _mode = TweenPointMode.Relative;

    [SerializeField]
    private T _value = new();

    [SerializeField]
    private SceneObjectParameterValue _otherTarget = new();

    public TweenPointMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    public T Value
    {
        // A null in the field is replaced on first read, so the code that resolves points can use
        // the result without a check.
        get => _value ??= new T();
        set => _value = value ?? new T();
    }

    public SceneObjectParameterValue OtherTarget
    {
        get => _otherTarget ??= new SceneObjectParameterValue();
        set => _otherTarget = value ?? new SceneObjectParameterValue();
    }
}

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
    /// <summary>
    /// Copy of the duration parameter, 0 until OnParametersApplied runs. Later changes through
    /// DurationValue or Setup stay invisible in Duration until it runs again.
    /// </summary>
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

    /// <summary>
    /// The base call comes first because reading Value needs the component it caches; a missing
    /// component therefore throws here. The initial value is kept for ReturnToInitialState.
    /// </summary>
    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        _initialValue = Value;
        if (InitOnMotionStart)
        {
            ResolvePoints();
        }
    }

    /// <summary>
    /// Resolves the start afresh instead of using _anim_start, which may not be set yet when
    /// InitOnMotionStart is off. With a Relative start the write moves the value the offset is
    /// counted from: at 10 with offset 5 it writes 15, and a second call would write 20.
    /// </summary>
    public override void InitOnMotionStarted() => Value = GetValue(_start);

    /// <summary>
    /// Points left until now count from the value the target has when the step begins, including
    /// changes made since the motion started.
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
        // Without a curve the progress is used as it is. A curve may leave the range 0 to 1 and
        // the blends below do not clamp, so going from 0 to 10 with t at 1.2 gives 12.
        float t = _anim_easing?.Evaluate(progress) ?? progress;
        Value = Lerp(_anim_start, _anim_end, t);
    }

    /// <summary>
    /// The restore goes through the Value setter, so axis and channel filters apply to it as well.
    /// </summary>
    public override void ReturnToInitialState() => Value = _initialValue;

    /// <summary>
    /// Relative modes add the point's value to one read now, from the target or from the other
    /// object. An end offset counts from the target's current value, not from the start point: with
    /// the target at 10, a start of Value 0 and an end of Relative 5, the tween runs from 0 to 15.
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
        // Changes just the parameters. The stored duration, points and easing stay as they were
        // until OnParametersApplied and the next ResolvePoints.
        _duration = new FloatParameterValue { Value = duration };
        _start = new Point<TParameterValue> { Mode = startMode, Value = new TParameterValue { Value = start } };
        _end = new Point<TParameterValue> { Mode = endMode, Value = new TParameterValue { Value = end } };
        // Leaving the easing out keeps the curve the step already has.
        if (easing is not null)
        {
            _easing = new CurveParameterValue { Value = easing };
        }
    }

    /// <summary>
    /// Both points have to be read before the tween's first write, since the Target and Relative
    /// modes read the live value and would otherwise pick up the tween's own output.
    /// </summary>
    private void ResolvePoints()
    {
        _anim_start = GetValue(_start);
        _anim_end = GetValue(_end);
        _anim_easing = GetValue(_easing);
    }
}

[Serializable]
public abstract class TweenStepFloat<T> : TweenStep<T, float, FloatParameterValue>
    where T : class
{
    public override float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public override float Sum(float a, float b) => a + b;
}

[Serializable]
public abstract class TweenStepVector2<T> : TweenStep<T, Vector2, Vector2ParameterValue>
    where T : class
{
    [SerializeField]
    private Vector2AxisFilterParameterValue _axisFilter = new();

    public Vector2AxisFilterParameterValue AxisFilter
    {
        get => _axisFilter;
        set => _axisFilter = value ?? new Vector2AxisFilterParameterValue();
    }

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);

    public override Vector2 Sum(Vector2 a, Vector2 b) => a + b;

    /// <summary>
    /// With both axes on, the value passes straight through and the target is not read. Otherwise
    /// the filter gets the current value and the new one to combine. A null filter parameter falls
    /// back to a default filter.
    /// </summary>
    public override Vector2 Process(Vector2 v)
    {
        Vector2AxisFilter filter = GetValue(_axisFilter) ?? new Vector2AxisFilter();
        return filter is { x: true, y: true } ? v : filter.Apply(Value, v);
    }
}

[Serializable]
public abstract class TweenStepVector3<T> : TweenStep<T, Vector3, Vector3ParameterValue>
    where T : class
{
    [SerializeField]
    private Vector3AxisFilterParameterValue _axisFilter = new();

    public Vector3AxisFilterParameterValue AxisFilter
    {
        get => _axisFilter;
        set => _axisFilter = value ?? new Vector3AxisFilterParameterValue();
    }

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);

    public override Vector3 Sum(Vector3 a, Vector3 b) => a + b;

    /// <summary>
    /// Works like the Vector2 version, with the shortcut taken when all three axes are on.
    /// </summary>
    public override Vector3 Process(Vector3 v)
    {
        Vector3AxisFilter filter = GetValue(_axisFilter) ?? new Vector3AxisFilter();
        return filter is { x: true, y: true, z: true } ? v : filter.Apply(Value, v);
    }
}

[Serializable]
public abstract class TweenStepColor<T> : TweenStep<T, Color, ColorParameterValue>
    where T : class
{
    [SerializeField]
    private ColorFilterParameterValue _colorFilter = new();

    public ColorFilterParameterValue ColorFilter
    {
        get => _colorFilter;
        set => _colorFilter = value ?? new ColorFilterParameterValue();
    }

    /// <summary>
    /// Blends the four channels separately, alpha included. Nothing is clamped here, so an easing
    /// that overshoots yields channels beyond the end colour.
    /// </summary>
    public override Color Lerp(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));

    public override Color Sum(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    /// <summary>
    /// The current colour is read just when some channel is off, since the filter then needs it
    /// beside the new one.
    /// </summary>
    public override Color Process(Color v)
    {
        ColorFilter filter = GetValue(_colorFilter) ?? new ColorFilter();
        return filter is { r: true, g: true, b: true, a: true } ? v : filter.Apply(Value, v);
    }
}

[Serializable, Name("Transform/Position")]
public sealed class PositionStep : TweenStepVector3<Transform>
{
    [SerializeField]
    private BoolParameterValue _local = new() { Value = true };

    public BoolParameterValue Local
    {
        get => _local;
        set => _local = value ?? new BoolParameterValue();
    }

    /// <summary>
    /// Reads and writes both consult _local, so the offset of a Relative point is counted in the
    /// same space as the value it is added to.
    /// </summary>
    public override Vector3 GetValue(Transform target) => GetValue(_local) ? target.LocalPosition : target.Position;

    public override void SetValue(Transform target, Vector3 value)
    {
        if (GetValue(_local))
        {
            target.LocalPosition = value;
        }
        else
        {
            target.Position = value;
        }
    }

    public override void InitValues(BaseMotion motion)
    {
        base.InitValues(motion);
        _local = new BoolParameterValue { Value = true };
    }
}

[Serializable, Name("Transform/Euler")]
public sealed class EulerStep : TweenStepVector3<Transform>
{
    /// <summary>
    /// The tween blends Euler numbers, not quaternions, so 0 to 270 on one axis turns through 270
    /// degrees instead of 90 the other way. Angles read back from the rotation may be a different
    /// set for the same orientation.
    /// </summary>
    public override Vector3 GetValue(Transform target) => Rotations.ToEuler(target.LocalRotation);

    public override void SetValue(Transform target, Vector3 value) => target.LocalRotation = Rotations.Euler(value);
}

[Serializable, Name("Transform/Scale")]
public sealed class ScaleStep : TweenStepVector3<Transform>
{
    public override Vector3 GetValue(Transform target) => target.LocalScale;

    public override void SetValue(Transform target, Vector3 value) => target.LocalScale = value;
}

[Serializable, Name("RectTransform/SizeDelta")]
public sealed class RectSizeDeltaStep : TweenStepVector2<RectTransform>
{
    public override Vector2 GetValue(RectTransform target) => target.SizeDelta;

    public override void SetValue(RectTransform target, Vector2 value) => target.SizeDelta = value;
}

[Serializable, Name("Canvas/Alpha")]
public sealed class CanvasAlphaStep : TweenStepFloat<CanvasGroup>
{
    public override float GetValue(CanvasGroup target) => target.Alpha;

    public override void SetValue(CanvasGroup target, float value) => target.Alpha = value;
}

[Serializable, Name("Graphic/Color")]
public sealed class SetGraphicColorStep : TweenStepColor<Graphic>
{
    public override Color GetValue(Graphic target) => target.Color;

    public override void SetValue(Graphic target, Color value) => target.Color = value;
}
