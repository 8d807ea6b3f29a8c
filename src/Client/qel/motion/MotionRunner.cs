/*
 * Drives a list of steps from a single clock. The Setup methods hand over steps, parameters,
 * settings and the owning motion; Play then lays the steps out, and Update moves the clock on each
 * tick. SetupStepsData writes one StepData per runnable step, and UpdateStepsImpl compares the
 * time with these records to decide which hooks to call. The started and ended flags in the
 * records keep one-time hooks from repeating, and ReturnStartedSteps uses them to undo a run.
 */
using System.Globalization;
using Assets.Code;
using Engine.Diagnostics;
using Engine.Objects;

namespace QEL.Motion;

/// <summary>
/// Plays a motion's steps along one timeline: lays them out, advances the time, calls their hooks (each call
/// guarded: a failing step is logged and the run goes on) and handles looping, ping-pong and the end.
/// </summary>
public sealed class MotionRunner
{
    /// <summary>
    /// Keyed by object identity, so two steps that compare equal still have their own records.
    /// </summary>
    private readonly Dictionary<Step, StepData> _stepToStepData = new(ReferenceEqualityComparer.Instance);
    private IParameterLibrary? _parameters;
    private BaseMotion? _motion;
    private MotionSettings _settings = new();
    /// <summary>
    /// Held by reference and laid out at Play. With no list the duration is 0 and the next Update
    /// counts as the end.
    /// </summary>
    private List<Step?>? _steps;
    private float _direction = 1f;

    public enum State
    {
        Idle = 0,
        /// <summary>
        /// A run that reached its end without looping: Update does nothing, progress reads 1, Play
        /// starts afresh and Stop still returns the steps.
        /// </summary>
        Started = 1,
        Playing = 2,
        Paused = 3,
    }

    /// <summary>Whether the application runs the game (true) or an authoring preview (false).</summary>
    public static bool IsApplicationPlaying { get; set; } = true;

    /// <summary>
    /// Setting this calls no step; the next Update goes on from the new value.
    /// </summary>
    public float Time { get; set; }

    public State CurrentState { get; set; }

    public float Duration => GetDuration();

    /// <summary>+1 forward, -1 during the return half of a ping-pong.</summary>
    public float Direction => _direction;

    public void SetupSettings(MotionSettings settings) => _settings = settings ?? new MotionSettings();

    public void Setup(List<Step?>? steps) => _steps = steps;

    public void Setup(IParameterLibrary? parameters) => _parameters = parameters;

    public void Setup(BaseMotion? motion) => _motion = motion;

    /// <summary>
    /// From Playing or Paused this only resumes, keeping the time, direction and records. From Idle
    /// or Started it begins a new run.
    /// </summary>
    public void Play()
    {
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog("Play");
        }

        // The old state is kept aside because CurrentState must be Playing before the set-up: a
        // read of Duration in Idle would rebuild the records.
        State before = CurrentState;
        CurrentState = State.Playing;
        if (before is State.Playing or State.Paused)
        {
            return;
        }

        Time = 0f;
        _stepToStepData.Clear();
        _direction = 1f;
        SetupStepsData();
        if (_steps is null)
        {
            return;
        }

        // Every runnable step gets this hook before a step can receive progress, so start values
        // are read from an untouched scene.
        for (int i = 0; i < _steps.Count; i++)
        {
            if (_steps[i] is { } step && ShouldStepBeRun(step))
            {
                LogStep(step, "BeforeMotionStarted");
                Guard(step, "BeforeMotionStarted", static s => s.BeforeMotionStarted());
            }
        }

        // Goes backwards, so where two steps write to the same target, the one earlier in the list
        // has the last word.
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            if (_steps[i] is { InitOnMotionStart: true } step && ShouldStepBeRun(step))
            {
                LogStep(step, "InitOnMotionStarted");
                Guard(step, "InitOnMotionStarted", static s => s.InitOnMotionStarted());
            }
        }

        // Applies time 0 at once, so steps without a delay show their first value before the first
        // Update.
        UpdateStepsImpl(0f);
    }

    public void Pause()
    {
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog("Pause");
        }

        // A motion that isn't running stays Idle. A finished one becomes Paused, so a later Play
        // resumes it instead of restarting.
        if (CurrentState != State.Idle)
        {
            CurrentState = State.Paused;
        }
    }

    public void Stop()
    {
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog("Stop");
        }

        if (CurrentState == State.Idle)
        {
            return;
        }

        // The records outlive the stop, because ReturnStartedSteps needs their started flags.
        Time = 0f;
        CurrentState = State.Idle;
        ReturnStartedSteps();
    }

    /// <summary>
    /// Undoes the started steps but leaves the time, the state and the flags as they are.
    /// </summary>
    public void ReturnToInitialState()
    {
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog("ReturnToInitialState");
        }

        ReturnStartedSteps();
    }

    public void MoveToTime(float time)
    {
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog(string.Format(CultureInfo.InvariantCulture, "Move to time {0:0.000}", time));
        }

        // Matters when the run is already under way, since Play then keeps the records: with ended
        // cleared, steps that finish before the new time get SetProgress(1) again.
        foreach (StepData data in _stepToStepData.Values)
        {
            data.ended = false;
        }

        // Play makes sure that a layout exists; Paused then stops Update from moving the time on.
        // The result of UpdateSteps is dropped, so a jump past the end neither loops nor finishes
        // the run.
        Play();
        CurrentState = State.Paused;
        Time = time;
        UpdateSteps(time);
    }

    /// <summary>
    /// Takes deltaTime as given: the speed and ignoreTimescale settings are not applied here.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (CurrentState != State.Playing)
        {
            return;
        }

        float old = Time;
        Time = old + (_direction * deltaTime);
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog(string.Format(CultureInfo.InvariantCulture, "Update time {0:0.000} --> {1:0.000} ({2:0.000})",
                old, Time, deltaTime));
        }

        if (!UpdateSteps(Time))
        {
            return;
        }

        switch (_settings.loop)
        {
            case LoopMode.PingPong:
                // The time is not corrected. With a duration of 2, a tick that lands on 2.1 turns
                // the direction, and a next tick of 0.2 gives 1.9.
                _direction = -_direction;
                break;
            case LoopMode.Loop:
                // Keeps the overshoot: 2.1 with a duration of 2 goes on from 0.1. The records
                // stay, so BeforeStepStarted is not called again on later rounds.
                Time -= GetDuration();
                break;
            default:
                CurrentState = State.Started;
                break;
        }
    }

    /// <summary>
    /// The latest end time among the runnable steps, not the sum of their durations, since steps
    /// can overlap.
    /// </summary>
    public float GetDuration()
    {
        if (_steps is null)
        {
            return 0f;
        }

        // In Idle the layout is rebuilt on each call, which runs SetupParameters on the steps and
        // clears the started flags. After a Stop, reading the duration therefore leaves
        // ReturnToInitialState nothing to undo.
        if (CurrentState == State.Idle)
        {
            SetupStepsData();
        }

        float duration = 0f;
        foreach (Step? step in _steps)
        {
            if (step is not null && ShouldStepBeRun(step) && _stepToStepData.TryGetValue(step, out StepData? data))
            {
                duration = Math.Max(duration, data.endTime);
            }
        }

        return duration;
    }

    public float GetProgressForStep(Step step)
    {
        ArgumentNullException.ThrowIfNull(step);
        if (CurrentState == State.Idle)
        {
            return 0f;
        }

        if (CurrentState == State.Started)
        {
            return 1f;
        }

        if (!ShouldStepBeRun(step) || !_stepToStepData.TryGetValue(step, out StepData? data))
        {
            return 0f;
        }

        // Together with the next test this keeps the division from a zero span: a step of no
        // length is either at 0 or at 1. A step from 1 to 3 at time 1.5 gives 0.25.
        if (Time <= data.startTime)
        {
            return 0f;
        }

        return Time >= data.endTime ? 1f : (Time - data.startTime) / (data.endTime - data.startTime);
    }

    /// <summary>
    /// IsEnabled is needed in each mode that can run; the mode only narrows it to the preview or
    /// the game. An unknown mode throws.
    /// </summary>
    public static bool ShouldStepBeRun(Step step)
    {
        ArgumentNullException.ThrowIfNull(step);
        return step.Mode switch
        {
            StepMode.ENABLED => step.IsEnabled,
            StepMode.DISABLED => false,
            StepMode.ONLY_IN_PREVIEW => !IsApplicationPlaying && step.IsEnabled,
            StepMode.ONLY_IN_RUNTIME => IsApplicationPlaying && step.IsEnabled,
            _ => throw new ArgumentOutOfRangeException(nameof(step), step.Mode, "Wrong step mode " + (int)step.Mode),
        };
    }

    public bool UpdateSteps(float time)
    {
        if (_steps is null)
        {
            return true;
        }

        bool allEnded = UpdateStepsImpl(time);
        // Forward, the pass is over when each step has reached its end; backward, only when the
        // time drops below 0, so exactly 0 takes one more tick.
        return (allEnded && _direction > 0f) || (time < 0f && _direction < 0f);
    }

    public bool UpdateStepsImpl(float time)
    {
        bool log = ShouldLog(MotionDebugLevel.Normal);
        if (log)
        {
            DebugLog(string.Format(CultureInfo.InvariantCulture, "UpdateStepsImpl({0:0.000})", time));
        }

        bool result = true;
        if (_steps is null)
        {
            return result;
        }

        for (int i = 0; i < _steps.Count; i++)
        {
            if (_steps[i] is not { } step || !ShouldStepBeRun(step)
                || !_stepToStepData.TryGetValue(step, out StepData? data))
            {
                continue;
            }

            // Compared with the start of the delay, so the hook comes before the wait, not after
            // it. The flag is set even when the hook fails, so it isn't retried.
            if (time >= data.startDelayTime && !data.started)
            {
                LogStep(step, "BeforeStepStarted");
                Guard(step, "BeforeStepStarted", static s => s.BeforeStepStarted());
                data.started = true;
            }

            if (data.startTime <= time && time <= data.endTime)
            {
                // A step of no length would divide by zero; it gets 0 here and 1 from the block
                // below in the same call.
                float p = data.startTime == data.endTime
                    ? 0f
                    : Math.Clamp((time - data.startTime) / (data.endTime - data.startTime), 0f, 1f);
                if (log)
                {
                    DebugLog(step, "SetProgress(" + p.ToString(CultureInfo.InvariantCulture) + ")");
                }

                Guard(step, "SetProgress", p);
            }

            // Makes sure that a step ends on exactly 1 even when a tick jumps over it: a step from
            // 1 to 2 gets no call above when the time goes from 0.9 to 2.3.
            if (time >= data.endTime && !data.ended)
            {
                LogStep(step, "SetProgress(1)");
                Guard(step, "SetProgress", 1f);
                data.ended = true;
            }

            if (time < data.endTime)
            {
                result = false;
            }
        }

        return result;
    }

    public void SetupStepsData()
    {
        _stepToStepData.Clear();
        if (_steps is null)
        {
            return;
        }

        // s is where the current group of steps starts and a is the group's length. A (duration 2,
        // delay 1) runs from 1 to 3, so a is 3. An appended B (duration 4) shares s = 0, runs from
        // 0 to 4 and raises a to 4. A following C (duration 1) moves s to 4 and runs from 4 to 5.
        float a = 0f;
        float s = 0f;
        foreach (Step? step in _steps)
        {
            if (step is null)
            {
                continue;
            }

            // Comes before Duration and Delay are read, because a step's length can itself be a
            // parameter. Steps that won't run get their parameters too.
            LogStep(step, "SetupParameters");
            if (_parameters is not null)
            {
                Guard(step, "SetupParameters", static (st, lib) => st.SetupParameters(lib), _parameters);
            }
            else
            {
                step.SetupParameters(null);
            }

            if (!ShouldStepBeRun(step))
            {
                continue;
            }

            float duration = step.Duration;
            float delay = step.Delay;
            if (step.Append)
            {
                a = Math.Max(a, duration);
            }
            else
            {
                s += a;
                a = duration + delay;
            }

            // A step listed twice has one record, and its last place in the list wins.
            _stepToStepData[step] = new StepData
            {
                startDelayTime = s,
                startTime = s + delay,
                endTime = s + duration + delay,
            };
        }
    }

    /// <summary>The timing record of a step at the last set-up, or none.</summary>
    public StepData? GetStepData(Step step) => _stepToStepData.TryGetValue(step, out StepData? data) ? data : null;

    public void OnError(Step step, string scope, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        OnError(step, scope, exception.Message + "\n\n" + exception.StackTrace);
    }

    public void OnError(Step step, string scope, string text)
    {
        // The index is -1 when the step isn't in the list, or when there is no list.
        int index = _steps?.IndexOf(step) ?? -1;
        string path = _motion is { IsAlive: true } motion ? GetFullPath(motion.SceneObject) : "<destroyed>";
        EngineLog.LogError("MotionError [" + path + "] [Step: " + index.ToString(CultureInfo.InvariantCulture) + "] ["
            + scope + "]\n\n" + text);
    }

    public static string GetFullPath(SceneObject? sceneObject) =>
        sceneObject is null ? string.Empty : sceneObject.Transform.GetScenePath();

    public void DebugLog(string text)
    {
        string name = _motion?.Name ?? string.Empty;
        EngineLog.Log("[Motion: " + name + "] " + text);
        // The motion keeps its own copy of the text beside the engine log, without the name
        // prefix.
        _motion?.AddDebug(text);
    }

    public void DebugLog(Step step, string text)
    {
        int index = _steps?.IndexOf(step) ?? -1;
        string name = _motion?.Name ?? string.Empty;
        EngineLog.Log(string.Format(CultureInfo.InvariantCulture, "[Motion: {0}] [Step {1}] {2}", name, index, text));
        _motion?.AddDebug(string.Format(CultureInfo.InvariantCulture, "      [Step {0}] {1}", index, text));
    }

    public bool ShouldLog(MotionDebugLevel level) => _settings.debugLevel == MotionDebugLevel.Normal;

    private void LogStep(Step step, string text)
    {
        if (ShouldLog(MotionDebugLevel.Normal))
        {
            DebugLog(step, text);
        }
    }

    private void ReturnStartedSteps()
    {
        if (_steps is null)
        {
            return;
        }

        // Goes backwards through the list, so where several steps changed one target, the value
        // saved by the earliest is put back last.
        for (int i = _steps.Count - 1; i >= 0; i--)
        {
            // A step without a record (added after the set-up, or before any) has nothing to return.
            if (_steps[i] is { } step && ShouldStepBeRun(step)
                && _stepToStepData.TryGetValue(step, out StepData? data) && data.started)
            {
                LogStep(step, "ReturnToInitialState");
                Guard(step, "ReturnToInitialState", static s => s.ReturnToInitialState());
            }
        }
    }

    private void Guard(Step step, string scope, Action<Step> call)
    {
        try
        {
            call(step);
        }
        catch (Exception e)
        {
            OnError(step, scope, e);
        }
    }

    /// <summary>
    /// Has its own overload because a lambda would have to capture the progress, which changes on
    /// every tick.
    /// </summary>
    private void Guard(Step step, string scope, float progress)
    {
        try
        {
            step.SetProgress(progress);
        }
        catch (Exception e)
        {
            OnError(step, scope, e);
        }
    }

    /// <summary>
    /// The argument travels beside the delegate, so the lambda can be static and captures nothing.
    /// </summary>
    private void Guard<TArg>(Step step, string scope, Action<Step, TArg> call, TArg arg)
    {
        try
        {
            call(step, arg);
        }
        catch (Exception e)
        {
            OnError(step, scope, e);
        }
    }

    /// <summary>The timing of one step in the current run.</summary>
    public sealed class StepData
    {
        public bool started;
        public bool ended;
        /// <summary>
        /// The start of the step's group, before its delay; startTime is this plus the delay.
        /// </summary>
        public float startDelayTime;
        public float startTime;
        public float endTime;
    }
}
