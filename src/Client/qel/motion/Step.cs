using System.Reflection;
using Engine.Assets;

namespace QEL.Motion;

public enum StepMode
{
    ENABLED = 0,
    DISABLED = 1,
    ONLY_IN_PREVIEW = 2,
    ONLY_IN_RUNTIME = 3,
}

/// <summary>
/// One entry of a motion's timeline: its placement, delay, enabled value and mode, and the hooks through which
/// the runner drives it. Every authored value is read through <see cref="GetValue{T}"/>.
/// </summary>
[Serializable]
public abstract class Step : IParameterValueGetter
{
    [NonSerialized]
    private IParameterLibrary? _parameters;

    [SerializeField]
    private bool _append;

    [SerializeField]
    private bool _initOnMotionStart;

    [SerializeField]
    private StepMode _mode;

    [SerializeField]
    private FloatParameterValue _delay = new();

    [SerializeField]
    private BoolParameterValue _isEnabled = new() { Value = true };

    public virtual string Name => CreateStepName() ?? string.Empty;

    public abstract float Duration { get; }

    public bool Append
    {
        get => _append;
        set => _append = value;
    }

    public float Delay => GetValue(_delay);

    /// <summary>The delay's parameter value, for code that builds steps.</summary>
    public FloatParameterValue DelayValue
    {
        get => _delay;
        set => _delay = value ?? new FloatParameterValue();
    }

    public bool IsEnabled => GetValue(_isEnabled);

    public BoolParameterValue IsEnabledValue
    {
        get => _isEnabled;
        set => _isEnabled = value ?? new BoolParameterValue { Value = true };
    }

    public StepMode Mode
    {
        get => _mode;
        set => _mode = value;
    }

    public bool InitOnMotionStart
    {
        get => _initOnMotionStart;
        set => _initOnMotionStart = value;
    }

    protected IParameterLibrary? Parameters => _parameters;

    public void SetupParameters(IParameterLibrary? parameters)
    {
        _parameters = parameters;
        if (parameters is not null)
        {
            OnParametersApplied();
        }
    }

    public virtual T GetValue<T>(ParameterValue<T> parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        return ParameterValues.Resolve(parameter, _parameters);
    }

    public virtual void OnParametersApplied()
    {
    }

    public virtual void BeforeMotionStarted()
    {
    }

    public virtual void BeforeStepStarted()
    {
    }

    public virtual void ReturnToInitialState()
    {
    }

    public virtual void SetProgress(float progress)
    {
    }

    /// <summary>Author-time defaults, written when the author adds the step to a motion.</summary>
    public virtual void InitValues(BaseMotion motion)
    {
        _isEnabled = new BoolParameterValue { Value = true };
    }

    public virtual void InitOnMotionStarted()
    {
    }

    public virtual string? CreateStepName() => DisplayName(GetType());

    /// <summary>The display name a step type declares, else the type's own name.</summary>
    public static string DisplayName(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.GetCustomAttribute<NameAttribute>(inherit: false) is { Value: { Length: > 0 } value }
            ? value
            : type.Name;
    }
}
