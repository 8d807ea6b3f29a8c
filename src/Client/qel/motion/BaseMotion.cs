/*
 * Connects a serialized animation to the component life cycle and leaves the playback itself to a
 * MotionRunner. The runner and the parameter library are built on first use from the serialized
 * lists and settings, and the control methods forward to that one runner. Awake, OnEnable and
 * LateUpdate start playback according to the autoPlay setting, Update feeds the runner time, and
 * OnDisable stops it.
 */
using Engine.Assets;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>
/// A timeline animation: an ordered list of steps over named parameters, played by its runner. Disabling the
/// component stops it (every step that ran returns to its initial state, last first).
/// </summary>
public class BaseMotion : Component
{
    [SerializeField, SerializeReference]
    private List<Parameter?> _parameters = [];

    [SerializeField, SerializeReference]
    private List<Step?> _steps = [];

    [SerializeField]
    private MotionSettings _settings = new();

    [NonSerialized]
    private string _debug = string.Empty;

    private IParameterLibrary? _parameterLibrary;
    private MotionRunner? _runner;
    /// <summary>
    /// Set once the first LateUpdate has passed, whether or not the motion was played.
    /// </summary>
    private bool _played;

    public IParameterLibrary Parameters => _parameterLibrary ??= new ParameterLibrary()
        .Setup(_parameters ??= [])
        .SetupDefaultParameterLibrary(DefaultParameterLibrary);

    public MotionRunner Runner
    {
        get
        {
            // Any control call or Update gets here, so even disabling a motion that never played
            // builds its runner. The field is assigned before the setup calls, so a setup step
            // that reads Runner gets this instance and doesn't start a second build.
            if (_runner is null)
            {
                _runner = new MotionRunner();
                _runner.Setup(Parameters);
                _runner.Setup(_steps ??= []);
                _runner.SetupSettings(_settings ??= new MotionSettings());
                _runner.Setup(this);
            }

            return _runner;
        }
    }

    /// <summary>The motion's steps in timeline order; edit before the first play.</summary>
    public List<Step?> Steps => _steps ??= [];

    /// <summary>The motion's own parameters.</summary>
    public IReadOnlyList<Parameter?> OwnParameters => _parameters ??= [];

    public string Debug => _debug;

    public MotionSettings Settings => _settings ??= new MotionSettings();

    /// <summary>
    /// Read once, when Parameters is first used, so an override must have its library ready by
    /// then.
    /// </summary>
    public virtual IParameterLibrary? DefaultParameterLibrary => null;

    public void Play() => Runner.Play();

    public void Pause() => Runner.Pause();

    public void Stop() => Runner.Stop();

    public void ReturnToInitialState() => Runner.ReturnToInitialState();

    public void MoveToTime(float time) => Runner.MoveToTime(time);

    /// <summary>Sets the motion up and holds it paused at time 0.</summary>
    public void Init() => Runner.MoveToTime(0f);

    /// <summary>Adds a step at the end of the timeline (builders and tests; authored motions list theirs).</summary>
    public TStep AddStep<TStep>(TStep step)
        where TStep : Step
    {
        ArgumentNullException.ThrowIfNull(step);
        Steps.Add(step);
        return step;
    }

    public void SetParameter<T>(string? name, T value)
    {
        _parameters ??= [];
        foreach (Parameter? p in _parameters)
        {
            // Type and name must both match: setting "speed" to 2f changes a float parameter of
            // that name, but passes over an int one and appends a new float parameter. With
            // duplicates, the first in the list is changed.
            if (p is Parameter<T> typed && p.ParameterType == typeof(T)
                && string.Equals(p.Name, name, StringComparison.Ordinal))
            {
                typed.Value = value;
                return;
            }
        }

        _parameters.Add(new Parameter<T>(name, value));
    }

    public void AddDebug(string text) => _debug += text + "\n";

    public void ClearDebug() => _debug = string.Empty;

    /// <summary>
    /// Each call builds a new list, so an override may add to the base result freely.
    /// </summary>
    public virtual List<Type> GetAvailableParameterTypes() =>
    [
        typeof(BoolParameter), typeof(FloatParameter), typeof(IntParameter), typeof(StringParameter),
        typeof(Vector2Parameter), typeof(Vector3Parameter), typeof(SceneObjectParameter), typeof(CurveParameter),
        typeof(ColorParameter), typeof(Vector3AxisFilterParameter),
    ];

    public virtual List<Type> GetAvailableInstantiateMotionParameterTypes() =>
    [
        typeof(CopyBoolParameterValue), typeof(CopyFloatParameterValue), typeof(CopyIntParameterValue),
        typeof(CopyStringParameterValue), typeof(CopyVector2ParameterValue), typeof(CopyVector3ParameterValue),
        typeof(CopySceneObjectParameterValue), typeof(CopyCurveParameterValue), typeof(CopyColorParameterValue),
        typeof(CopyVector3AxisFilterParameterValue),
    ];

    public virtual List<Type> GetAvailableStepTypes() => MotionStepCatalogue.LibrarySteps();

    protected override void Awake()
    {
        if (Settings.autoPlay == AutoPlay.WhenCreated)
        {
            Play();
        }
    }

    protected override void OnEnable()
    {
        // Plays on every enabling, as the counterpart of the stop in OnDisable.
        if (Settings.autoPlay == AutoPlay.WhenEnabled)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        MotionRunner runner = Runner;
        if (runner.CurrentState != MotionRunner.State.Playing)
        {
            return;
        }

        MotionSettings settings = Settings;
        float delta = settings.ignoreTimescale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // With speed 2, a frame of 0.02 s advances the runner by 0.04.
        runner.Update(settings.speed * delta);
    }

    protected override void LateUpdate()
    {
        if (_played)
        {
            return;
        }

        // Set in every mode, so AfterFirstFrame plays at most once per component: neither
        // re-enabling nor choosing that mode later triggers it.
        _played = true;
        if (Settings.autoPlay == AutoPlay.AfterFirstFrame)
        {
            Play();
        }
    }
}
