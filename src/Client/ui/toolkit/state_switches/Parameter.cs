/*
 * Holds the values one property takes in each state and applies them to a component on a target
 * object. Init resolves the target by its index in the switch's list and has to come before any
 * change of state. ChangeState applies a state's value at once; for a blend, InitAnimation records
 * both ends and PerformAnimation is then called with a growing t. Subclasses supply GetValue and
 * SetValue, and may replace Lerp.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Objects;

namespace Ui.Toolkit.StateSwitches;

/// <summary>One property of one target object that a state switch sets per state.</summary>
[Serializable]
public abstract class Parameter
{
    [SerializeField]
    private int _targetId;

    public virtual int TargetId
    {
        get => _targetId;
        set
        {
            _targetId = value;
            // The object found for the old index no longer applies; Init has to run again to
            // resolve the new one.
            TargetSceneObject = null;
        }
    }

    public SceneObject? TargetSceneObject { get; protected set; }

    public abstract void Init(List<StateSwitchTarget> targets);

    public abstract void ChangeState(int stateId);

    public abstract void InitAnimation(int stateId);

    public abstract void PerformAnimation(float t);
}

[Serializable]
public sealed class ParameterValue<TValue>
{
    public int stateId;
    public TValue value = default!;

    public ParameterValue()
    {
    }

    public ParameterValue(int stateId, TValue value)
    {
        this.stateId = stateId;
        this.value = value;
    }
}

/// <summary>A parameter of a component kind on the target object with per-state values and a blend.</summary>
[Serializable]
public abstract class Parameter<TTarget, TValue> : Parameter, IParameterModifier<TValue>
    where TTarget : class
{
    [SerializeField]
    private TValue _defaultValue = default!;

    [SerializeField]
    private List<ParameterValue<TValue>> _values = [];

    private List<StateSwitchTarget>? _allTargets;
    private TValue _initAnimationValue = default!;
    private TValue _targetAnimationValue = default!;

    protected TTarget? Target { get; private set; }

    public TValue DefaultValue => _defaultValue;

    public virtual TValue SetDefaultValue(TValue value)
    {
        _defaultValue = value;
        return value;
    }

    /// <summary>
    /// Replaces the value in an existing entry, so repeated calls for one state do not add
    /// duplicates.
    /// </summary>
    public virtual void SetValueForStateId(int stateId, TValue value)
    {
        _values ??= [];
        foreach (ParameterValue<TValue> entry in _values)
        {
            if (entry.stateId == stateId)
            {
                entry.value = value;
                return;
            }
        }

        _values.Add(new ParameterValue<TValue>(stateId, value));
    }

    public virtual bool HasValueForStateId(int stateId) => (_values ??= []).Exists(v => v.stateId == stateId);

    /// <summary>
    /// Throws when the state has no entry, so check HasValueForStateId first; GetValueForState
    /// falls back to the default instead.
    /// </summary>
    public virtual TValue GetValueForStateId(int stateId) => (_values ??= []).First(v => v.stateId == stateId).value;

    public TValue GetValueForState(int stateId)
    {
        foreach (ParameterValue<TValue> entry in _values ??= [])
        {
            if (entry.stateId == stateId)
            {
                return entry.value;
            }
        }

        return _defaultValue;
    }

    public abstract TValue GetValue();

    public abstract void SetValue(TValue value);

    /// <summary>
    /// A step for types with nothing in between, such as sprites: 0.49 still gives a, 0.5 gives b.
    /// </summary>
    public virtual TValue Lerp(TValue a, TValue b, float t) => t < 0.5f ? a : b;

    public override void Init(List<StateSwitchTarget> targets)
    {
        _allTargets = targets;
        UpdateTarget();
    }

    public override void ChangeState(int stateId) => SetValue(GetValueForState(stateId));

    public override void InitAnimation(int stateId)
    {
        // Read from the live target, so a blend that interrupts another starts from what is on
        // screen.
        _initAnimationValue = GetValue();
        _targetAnimationValue = GetValueForState(stateId);
    }

    public override void PerformAnimation(float t) => SetValue(Lerp(_initAnimationValue, _targetAnimationValue, t));

    /// <summary>The target component, or a failure naming what is missing.</summary>
    protected TTarget RequireTarget() =>
        Target ?? throw new InvalidOperationException(TargetSceneObject is null
            ? "The parameter has no target object (target " + TargetId.ToString(CultureInfo.InvariantCulture) + ")"
            : "The target " + TargetSceneObject.Name + " has no " + typeof(TTarget).Name);

    private void UpdateTarget()
    {
        int id = TargetId;
        // An index out of range or a destroyed object leaves the target null without failing here;
        // the exception comes from RequireTarget on first use.
        TargetSceneObject = _allTargets is not null && id >= 0 && id < _allTargets.Count
            ? _allTargets[id].target is { IsAlive: true } o ? o : null
            : null;
        Target = TargetSceneObject?.GetComponent<TTarget>();
    }
}
