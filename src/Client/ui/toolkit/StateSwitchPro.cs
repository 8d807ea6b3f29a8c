/*
 * Switches a widget between named states by handing the state's index to a list of parameters.
 * ChangeState looks for a matching transition: without one, or with a very short one, it passes to
 * ChangeStateImmediately, otherwise it prepares the parameters and starts the nested Transition,
 * which Update steps. Requests made while the component is inactive are stored and replayed by
 * OnEnable. Failures of single parameters are caught and reported, so that the others still reach
 * the new state.
 */
using System.Globalization;
using System.Reflection;
using Assets.Code;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Ui.Toolkit.StateSwitches;

namespace Ui.Toolkit;

/// <summary>
/// Named widget states over a list of parameters: a change applies every parameter's value for the state at
/// once, or blends each from its present value over a transition's duration along its curve.
/// </summary>
public class StateSwitchPro : Component
{
    /// <summary>
    /// The bool overloads ask for these names, so a switch driven by a bool needs both among its
    /// states.
    /// </summary>
    public const string ON = "on";
    public const string OFF = "off";

    /// <summary>Transitions this short or shorter are applied at once.</summary>
    public const float ImmediateBelowSeconds = 0.01f;

    /// <summary>
    /// A state's position here is its id, which parameters receive and transitions refer to, so
    /// reordering the list changes what those ids mean.
    /// </summary>
    [SerializeField]
    private List<string?> _states = [];

    [SerializeField]
    private List<StateSwitchTarget> _targets = [];

    /// <summary>
    /// An empty entry is reported as an error on each change and the loop goes on to the next one.
    /// </summary>
    [SerializeField, SerializeReference]
    private List<Parameter?> _parameters = [];

    [SerializeField]
    private List<StateAnimation> _animations = [];

    [SerializeField]
    private bool _ignoreTimescale;

    [SerializeField]
    private StateSwitchProDebugLevel _debugLevel;

    /// <summary>
    /// Index into the states, applied by Awake; -1 means none.
    /// </summary>
    [SerializeField]
    private int _initialState = -1;

    /// <summary>
    /// Stands in for a missing transition, so callers of GetAnimationParameters read a time of 0
    /// instead of handling null.
    /// </summary>
    private readonly StateAnimation _emptyAnimation = new();
    /// <summary>
    /// The running transition, or null when idle. It is kept apart from _transition, which holds
    /// the reusable object even after a run has ended.
    /// </summary>
    private Transition? _animationTask;
    private Transition? _transition;
    /// <summary>
    /// Last state asked for while inactive; a later request replaces it, and a null one cancels it.
    /// </summary>
    private string? _stateAfterEnable;
    private bool _animationAfterEnable;
    private string? _cachedPath;

    /// <summary>
    /// Raised after a state has been applied at once or its transition has ended, but not for
    /// requests that are refused or ask for the current state.
    /// </summary>
    public event Action? OnFinished;

    /// <summary>
    /// Names the target as soon as a transition starts, not when it ends.
    /// </summary>
    public string? CurrentState { get; private set; }

    public IReadOnlyList<string?> AllStates => _states ??= [];

    /// <summary>The named targets; a target's object may be set after the switch was built.</summary>
    public IReadOnlyList<StateSwitchTarget> Targets => _targets ??= [];

    public int InitialState
    {
        get => _initialState;
        set => _initialState = value;
    }

    public bool IgnoreTimescale
    {
        get => _ignoreTimescale;
        set => _ignoreTimescale = value;
    }

    public StateSwitchProDebugLevel DebugLevel
    {
        get => _debugLevel;
        set => _debugLevel = value;
    }

    /// <summary>Whether a transition is running.</summary>
    public bool IsAnimating => _animationTask is not null;

    /// <summary>A builder over this switch's own lists.</summary>
    public StateSwitchProModifier Modifier =>
        new(this, _states ??= [], _targets ??= [], _parameters ??= [], _animations ??= []);

    /// <summary>
    /// Null makes transitions that name a library curve fall back to their own curve.
    /// </summary>
    public virtual ICurveLibrary? CurveLibrary => null;

    internal IReadOnlyList<Parameter?> Parameters => _parameters ??= [];

    public static string Get(bool value) => value ? ON : OFF;

    public void ChangeState(bool value) => ChangeState(Get(value));

    /// <summary>
    /// An enum member Open asks for the state "open", so the states must be named in lower case to
    /// be found.
    /// </summary>
    public void ChangeState<TEnum>(TEnum value)
        where TEnum : struct, Enum => ChangeState(value.ToString().ToLowerInvariant());

    public void ChangeStateImmediately(bool value) => ChangeStateImmediately(Get(value));

    public void ChangeStateImmediately<TEnum>(TEnum value)
        where TEnum : struct, Enum => ChangeStateImmediately(value.ToString().ToLowerInvariant());

    /// <summary>
    /// Only looks the transition up and starts nothing. A null or unknown name becomes -1, which in
    /// that place matches just the entries for any state.
    /// </summary>
    public IStateAnimationParameters GetAnimationParameters(string? initialState, string? targetState) =>
        GetAnimation(IndexOf(initialState), IndexOf(targetState)) ?? _emptyAnimation;

    public IStateAnimationParameters GetAnimationParameters(string? targetState) =>
        GetAnimationParameters(CurrentState, targetState);

    public virtual List<Type> GetAvailableParameterTypes() => [];

    public virtual string GetVisibleParameterName(Type kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return kind.GetCustomAttribute<ParameterNameAttribute>(inherit: false)?.Name ?? kind.Name;
    }

    /// <summary>
    /// Moves to the state with a transition if one applies. An unknown name is logged and changes
    /// nothing; asking for the current state is ignored, so a transition already heading there runs
    /// on.
    /// </summary>
    public void ChangeState(string? state)
    {
        if (Logs)
        {
            Log("ChangeState(\"" + state + "\")");
        }

        // The name is not checked yet; that happens when OnEnable replays the request.
        if (!IsActiveAndEnabled)
        {
            _stateAfterEnable = state;
            _animationAfterEnable = true;
            return;
        }

        // Scopes of error reports are built only when something fails.
        string Scope() => "ChangeState(\"" + state + "\")";
        try
        {
            if (!HasState(state))
            {
                EngineLog.LogError("State switch " + Name + " has no state " + state);
                return;
            }

            if (state == CurrentState)
            {
                return;
            }

            // The first state has nothing to blend from, so it is applied at once.
            if (string.IsNullOrEmpty(CurrentState))
            {
                ChangeStateImmediately(state);
                return;
            }

            int targetId = IndexOf(state);
            StateAnimation? animation = GetAnimation(IndexOf(CurrentState), targetId);
            if (animation is null || animation.Time <= ImmediateBelowSeconds)
            {
                ChangeStateImmediately(state);
                return;
            }

            // Clearing the task ends the old run: if this call came from one of its parameters,
            // its Blend loop stops at the next IsCurrent check.
            CurrentState = state;
            _animationTask = null;
            for (int i = 0; i < _parameters.Count; i++)
            {
                // Caught for each parameter, so that one failure does not keep the rest from being
                // prepared.
                try
                {
                    Parameter p = _parameters[i] ?? throw new InvalidOperationException("The parameter entry is empty");
                    // Runs on every change because a target's object may be set late; parameters
                    // still without an object are left out of the preparation.
                    p.Init(_targets);
                    if (Logs)
                    {
                        Log(i, "Init");
                    }

                    if (p.TargetSceneObject is not null)
                    {
                        if (Logs)
                        {
                            Log(i, string.Format(CultureInfo.InvariantCulture, "InitAnimation({0})", targetId));
                        }

                        p.InitAnimation(targetId);
                    }
                }
                catch (Exception e)
                {
                    Report(i, Scope() + " Init/InitAnimation", e);
                }
            }

            // One transition object per switch, run again for each change: switches toggle often.
            Transition transition = _transition ??= new Transition(this);
            transition.Restart(animation);
            // Recorded before Begin, since the first Blend checks IsCurrent and would otherwise
            // return without touching a parameter.
            _animationTask = transition;
            transition.Begin();
        }
        catch (Exception e)
        {
            Report(-1, Scope(), e);
        }
    }

    /// <summary>
    /// Applies the state without blending and raises OnFinished before returning. With force it
    /// also runs on an inactive switch and applies the current state again.
    /// </summary>
    public void ChangeStateImmediately(string? state, bool force = false)
    {
        string Scope() => "ChangeStateImmediately(\"" + state + "\", force=" + (force ? "True" : "False") + ")";
        if (Logs)
        {
            Log(Scope());
        }

        if (!IsActiveAndEnabled && !force)
        {
            _stateAfterEnable = state;
            _animationAfterEnable = false;
            return;
        }

        string Quoted() => "ChangeStateImmediately(\"" + state + "\")";
        try
        {
            if (!HasState(state))
            {
                EngineLog.LogError("State switch " + Name + " has no state " + state);
                return;
            }

            if (state == CurrentState && !force)
            {
                return;
            }

            // Drops a running transition, so that no later Step overwrites the values set below.
            _animationTask = null;
            CurrentState = state;
            int stateId = IndexOf(state);
            for (int i = 0; i < _parameters.Count; i++)
            {
                try
                {
                    Parameter p = _parameters[i] ?? throw new InvalidOperationException("The parameter entry is empty");
                    p.Init(_targets);
                    if (Logs)
                    {
                        Log(i, "Init");
                    }

                    if (p.TargetSceneObject is not null)
                    {
                        if (Logs)
                        {
                            Log(i, string.Format(CultureInfo.InvariantCulture, "ChangeState({0})", stateId));
                        }

                        p.ChangeState(stateId);
                    }
                }
                catch (Exception e)
                {
                    Report(i, Quoted() + " Init/ChangeState", e);
                }
            }

            // Has its own try, so that a failing handler is reported as such, after the parameters
            // have been applied.
            try
            {
                OnFinished?.Invoke();
            }
            catch (Exception e)
            {
                Report(-1, Quoted() + " OnFinished", e);
            }
        }
        catch (Exception e)
        {
            Report(-1, Scope(), e);
        }
    }

    protected override void Awake()
    {
        TryStorePath();
        // A state set before Awake wins over the initial one, and an index outside the list is
        // ignored.
        if (CurrentState is null && _initialState >= 0 && _initialState < AllStates.Count)
        {
            ChangeStateImmediately(_states[_initialState]);
        }
    }

    protected override void OnEnable()
    {
        TryStorePath();
        if (_stateAfterEnable is { } pending)
        {
            // Cleared before the change, so that a request stored by a callback during it is not
            // lost.
            _stateAfterEnable = null;
            if (_animationAfterEnable)
            {
                ChangeState(pending);
            }
            else
            {
                // Force is needed after an interrupted transition: the pending state already
                // equals CurrentState and would be skipped.
                ChangeStateImmediately(pending, force: true);
            }
        }
    }

    protected override void OnDisable()
    {
        if (_animationTask is not null)
        {
            // A transition cut off midway leaves values half blended. Storing its target makes the
            // next enable finish it at once, unless another request arrives first.
            _stateAfterEnable = CurrentState;
            _animationAfterEnable = false;
            _animationTask = null;
        }
    }

    protected override void Update() => _animationTask?.Step();

    /// <summary>
    /// Releases the subscribers along with the switch.
    /// </summary>
    protected override void OnDestroy() => OnFinished = null;

    private bool Logs => _debugLevel == StateSwitchProDebugLevel.Normal;

    private bool HasState(string? state) => state is not null && (_states ??= []).Contains(state);

    /// <summary>
    /// Gives the first match, or -1 for null and unknown names, the same number as ANY_STATE.
    /// </summary>
    private int IndexOf(string? state) => state is null ? -1 : (_states ??= []).IndexOf(state);

    /// <summary>
    /// Searches from the most to the least specific: both ids, then any to the target, then from
    /// the source to any, then any to any. Within a pass the first entry in the list wins. For a
    /// change from 0 to 1, an entry -1 to 1 therefore beats one from 0 to -1, even if it stands
    /// later.
    /// </summary>
    private StateAnimation? GetAnimation(int from, int to)
    {
        List<StateAnimation> animations = _animations ??= [];
        foreach (StateAnimation a in animations)
        {
            if (a.InitialState == from && a.TargetState == to)
            {
                return a;
            }
        }

        foreach (StateAnimation a in animations)
        {
            if (a.InitialState == StateAnimation.ANY_STATE && a.TargetState == to)
            {
                return a;
            }
        }

        foreach (StateAnimation a in animations)
        {
            if (a.InitialState == from && a.TargetState == StateAnimation.ANY_STATE)
            {
                return a;
            }
        }

        foreach (StateAnimation a in animations)
        {
            if (a.InitialState == StateAnimation.ANY_STATE && a.TargetState == StateAnimation.ANY_STATE)
            {
                return a;
            }
        }

        return null;
    }

    private void Log(string text) => EngineLog.Log("[StateSwitchPro: " + Name + "] " + text);

    private void Log(int index, string text) =>
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[StateSwitchPro: {0}] [Parameter {1} ({2})] {3}",
            Name, index, ParameterClassName(index), text));

    /// <summary>
    /// Accepts any index, so that building an error report does not fail on an empty or missing
    /// entry.
    /// </summary>
    private string ParameterClassName(int index) =>
        index >= 0 && index < _parameters.Count && _parameters[index] is { } p ? p.GetType().Name : "<null>";

    /// <summary>The switch object's path from the root ("Canvas/Panel/Button").</summary>
    public string ComputeFullPath() => Transform.GetScenePath();

    private void TryStorePath()
    {
        try
        {
            _cachedPath = ComputeFullPath();
        }
        catch (Exception)
        {
            // A path is only for error reports.
        }
    }

    /// <summary>
    /// Reads the path anew while the object lives, as it may have been moved. Afterwards it gives
    /// the last stored one, for example "Canvas/Panel (destroyed)".
    /// </summary>
    private string GetReportPath()
    {
        try
        {
            if (IsAlive && SceneObject.IsAlive)
            {
                _cachedPath = ComputeFullPath();
                return _cachedPath;
            }
        }
        catch (Exception)
        {
            // Fall back to the stored path below.
        }

        return string.IsNullOrEmpty(_cachedPath) ? "<destroyed>" : _cachedPath + " (destroyed)";
    }

    /// <summary>
    /// A negative index marks an error that belongs to no single parameter.
    /// </summary>
    private void Report(int parameterIndex, string scope, Exception? exception)
    {
        // Built outside the try, because the fallback message below needs it when collecting the
        // context fails.
        string detail = exception is null ? "<null exception>" : exception.Message + "\n\n" + exception.StackTrace;
        try
        {
            string current = CurrentState ?? "<none>";
            string text = parameterIndex >= 0
                ? string.Format(CultureInfo.InvariantCulture,
                    "StateSwitchProError [{0}] [{1}] [CurrentState: {2}] [Parameter: {3} ({4})] [{5}]\n\n{6}",
                    GetReportPath(), GetType().Name, current, parameterIndex, ParameterClassName(parameterIndex), scope,
                    detail)
                : "StateSwitchProError [" + GetReportPath() + "] [" + GetType().Name + "] [CurrentState: " + current
                    + "] [" + scope + "]\n\n" + detail;
            EngineLog.LogError(text);
        }
        catch (Exception e)
        {
            EngineLog.LogError("StateSwitchProError [" + (string.IsNullOrEmpty(_cachedPath) ? "<unknown>" : _cachedPath)
                + "] [" + scope + "]\n\n" + detail + "\n\n(failed to log full context: " + e.Message + ")");
        }
    }

    /// <summary>
    /// The running transition: its clock, its curve and its blend steps. Restarted for each change; a run that a
    /// listener replaced mid-step (a new change from a callback) stops at its next check, as its run number moved on.
    /// </summary>
    private sealed class Transition(StateSwitchPro owner)
    {
        private readonly StateSwitchPro _owner = owner;
        private float _duration;
        private AnimationCurve _curve = null!;
        /// <summary>
        /// Seconds run so far, after the time scale has been applied unless the switch ignores it.
        /// </summary>
        private float _elapsed;
        private double _lastTime;
        /// <summary>
        /// Tells runs of this one reused object apart; the object reference alone would look the
        /// same after a restart.
        /// </summary>
        private int _run;

        /// <summary>
        /// Resets the clock and chooses the curve. The library's curve is used only if the mode
        /// asks for it and the library, the name and the curve all exist; otherwise the
        /// transition's own curve serves.
        /// </summary>
        public void Restart(StateAnimation animation)
        {
            _run++;
            _elapsed = 0f;
            _duration = animation.Time;
            _curve = animation.CurveMode == StateAnimationCurveMode.Library && _owner.CurveLibrary is { } library
                && animation.CurveName is { } name && library.HasCurve(name) && library.GetCurve(name) is { } named
                    ? named
                    : animation.Curve;
        }

        /// <summary>
        /// False once the switch has dropped this transition or Restart has begun another run.
        /// </summary>
        private bool IsCurrent(int run) => _owner._animationTask == this && _run == run;

        public void Begin()
        {
            if (_owner.Logs)
            {
                _owner.Log(string.Format(CultureInfo.InvariantCulture, "DoAnimate(time={0:0.000})", _duration));
            }

            // The clock starts here, and the blend at time 0 shows the curve's start in the same
            // call instead of waiting for the next Update.
            _lastTime = _owner.Time.RealtimeSinceStartup;
            Blend();
        }

        public void Step()
        {
            double now = _owner.Time.RealtimeSinceStartup;
            float delta = (float)(now - _lastTime);
            _lastTime = now;
            // Real time is scaled by hand: a 0.1 s frame at time scale 0.5 adds 0.05 s, and at
            // scale 0 the transition stands still unless the switch ignores the scale.
            _elapsed += _owner._ignoreTimescale ? delta : delta * (float)_owner.Time.TimeScale;
            if (_elapsed < _duration)
            {
                Blend();
                return;
            }

            Finish();
        }

        private void Blend()
        {
            // At 0.15 s of 0.3 s the curve is read at 0.5. The duration cannot be zero, as
            // ChangeState starts only transitions longer than ImmediateBelowSeconds.
            float t = _curve.Evaluate(_elapsed / _duration);
            int run = _run;
            List<Parameter?> parameters = _owner._parameters;
            for (int i = 0; i < parameters.Count; i++)
            {
                // Checked before each parameter, because the previous one may have set off another
                // change; going on would write this run's old t into the new blend.
                if (!IsCurrent(run))
                {
                    return;
                }

                try
                {
                    if (_owner.Logs)
                    {
                        _owner.Log(i, string.Format(CultureInfo.InvariantCulture, "PerformAnimation({0:0.000})", t));
                    }

                    (parameters[i] ?? throw new InvalidOperationException("The parameter entry is empty"))
                        .PerformAnimation(t);
                }
                catch (Exception e)
                {
                    _owner.Report(i, "DoAnimate PerformAnimation", e);
                }
            }
        }

        /// <summary>
        /// Passes exactly 1 instead of the curve's last value, so the end does not depend on where
        /// the curve stops or how far the last frame overshot.
        /// </summary>
        private void Finish()
        {
            // Noted before any callback runs, so that the check at the end can recognise a
            // restart.
            int run = _run;
            List<Parameter?> parameters = _owner._parameters;
            for (int i = 0; i < parameters.Count; i++)
            {
                try
                {
                    if (_owner.Logs)
                    {
                        _owner.Log(i, "PerformAnimation(1.000)");
                    }

                    (parameters[i] ?? throw new InvalidOperationException("The parameter entry is empty"))
                        .PerformAnimation(1f);
                }
                catch (Exception e)
                {
                    _owner.Report(i, "DoAnimate PerformAnimation(1f)", e);
                }
            }

            try
            {
                // The task is still recorded here, so IsAnimating reads true for a handler unless
                // a change has cleared it.
                _owner.OnFinished?.Invoke();
            }
            catch (Exception e)
            {
                _owner.Report(-1, "DoAnimate OnFinished", e);
            }
            finally
            {
                // A handler may have started a transition of its own: that one stays recorded.
                if (IsCurrent(run))
                {
                    _owner._animationTask = null;
                }
            }
        }
    }
}
