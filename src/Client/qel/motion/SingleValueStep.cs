/*
 * Binds a step to one component and gives subclasses a single Value to work on.
 * BeforeMotionStarted resolves the authored target object and keeps its component; Value then
 * reads through GetValue and writes through Process and SetValue. Subclasses supply the access to
 * the value and its arithmetic. Using Value before a component has been found throws.
 */
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>A step that reads, writes, blends and adds one value of one component of its target object.</summary>
[Serializable]
public abstract class SingleValueStep<TTarget, TValue> : Step
    where TTarget : class
{
    [SerializeField]
    private SceneObjectParameterValue _target = new();

    private TTarget? _anim_target;

    public SceneObjectParameterValue Target
    {
        get => _target;
        set => _target = value ?? new SceneObjectParameterValue();
    }

    /// <summary>The component found when the motion started.</summary>
    protected TTarget? AnimTarget => _anim_target;

    /// <summary>
    /// Writes pass through Process first, reads do not. Code that must respect a subclass's filter
    /// has to write here and not call SetValue itself.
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
    /// Runs before each write through Value, so an override can mix the new value with the current
    /// one, as the colour and vector filters do.
    /// </summary>
    public virtual TValue Process(TValue v) => v;

    public override void InitValues(BaseMotion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        base.InitValues(motion);
        // The object that owns the motion becomes the default target.
        _target = new SceneObjectParameterValue { Value = motion.SceneObject };
    }

    public override void BeforeMotionStarted()
    {
        base.BeforeMotionStarted();
        // A missing object fails here, whereas a missing component leaves _anim_target null and
        // fails in RequireTarget on the first use of Value.
        SceneObject o = GetValue(_target) ?? throw new InvalidOperationException("The step has no target object");
        _anim_target = o.GetComponent<TTarget>();
    }

    public override string? CreateStepName()
    {
        string n = base.CreateStepName() ?? string.Empty;
        string name;
        // The name is only a label, so a target that cannot be resolved yields "?" instead of an
        // exception.
        try
        {
            name = GetValue(_target)?.Name ?? "?";
        }
        catch (Exception)
        {
            name = "?";
        }

        // An unresolved library target is shown by its parameter name: a parameter called door
        // gives "$door: " and then the step's own name.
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
