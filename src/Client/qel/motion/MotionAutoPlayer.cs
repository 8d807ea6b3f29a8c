/*
 * Starts the BaseMotion on the same object and can replay it after a random pause. Depending on
 * the init mode, the first Play comes from Awake, from OnEnable or from other code. Play sets
 * _running, and Update waits for the motion to end, then clears the flag and draws the pause if
 * repeating is on. Later Update calls count that pause down and call Play again. The settings
 * classes only hold data; Applies and Draw turn them into a decision and a number.
 */
using System.Globalization;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace QEL.Motion;

public enum MotionAutoPlayerInitMode
{
    Manual = 0,
    WhenCreated = 1,
    WhenEnabled = 2,
}

/// <summary>A range to draw a uniform random number from, both ends included.</summary>
[Serializable]
public struct RandomValue
{
    public float min;
    public float max;

    public RandomValue(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float Min
    {
        readonly get => min;
        set => min = value;
    }

    public float Max
    {
        readonly get => max;
        set => max = value;
    }
}

[Serializable]
public sealed class MotionAutoPlayerRepeatSettings
{
    public enum RepeatMode
    {
        Never = 0,
        EveryXSecond = 1,
    }

    public RepeatMode mode;
    /// <summary>
    /// Read only in EveryXSecond mode, as the seconds between the end of one run and the next
    /// start.
    /// </summary>
    public RandomValue interval;

    public RepeatMode Mode
    {
        get => mode;
        set => mode = value;
    }

    public RandomValue Interval
    {
        get => interval;
        set => interval = value;
    }
}

[Serializable]
public sealed class MotionPlayerRandomSettings
{
    public enum RandomMode
    {
        None = 0,
        FirstRun = 1,
        EveryRun = 2,
    }

    public RandomMode randomSpeed;
    public RandomValue speed;
    public RandomMode randomPhase;
    /// <summary>
    /// A fraction of the motion's duration, not seconds.
    /// </summary>
    public RandomValue phase;

    public RandomMode RandomSpeed
    {
        get => randomSpeed;
        set => randomSpeed = value;
    }

    public RandomValue Speed
    {
        get => speed;
        set => speed = value;
    }

    public RandomMode RandomPhase
    {
        get => randomPhase;
        set => randomPhase = value;
    }

    public RandomValue Phase
    {
        get => phase;
        set => phase = value;
    }
}

/// <summary>Plays the motion beside it by itself, with random speed, phase and replay intervals.</summary>
public sealed class MotionAutoPlayer : Component
{
    [SerializeField]
    private MotionAutoPlayerInitMode _initMode;

    [SerializeField]
    private MotionAutoPlayerRepeatSettings _repeatSettings = new();

    [SerializeField]
    private MotionPlayerRandomSettings _randomSettings = new();

    private BaseMotion? _motion;
    private bool _wasRun;
    private bool _running;
    private float _timeToNextRun = -1f;

    public MotionAutoPlayerInitMode InitMode
    {
        get => _initMode;
        set => _initMode = value;
    }

    public MotionAutoPlayerRepeatSettings RepeatSettings
    {
        get => _repeatSettings ??= new MotionAutoPlayerRepeatSettings();
        set => _repeatSettings = value ?? new MotionAutoPlayerRepeatSettings();
    }

    public MotionPlayerRandomSettings RandomSettings
    {
        get => _randomSettings ??= new MotionPlayerRandomSettings();
        set => _randomSettings = value ?? new MotionPlayerRandomSettings();
    }

    /// <summary>Seconds until the next replay; 0 or less: none pending.</summary>
    public float TimeToNextRun => _timeToNextRun;

    public void Play()
    {
        // Captured before _wasRun is set. The first call uses up the first run even if it returns
        // early below.
        bool first = !_wasRun;
        _wasRun = true;
        // Set even when the call returns early, so Update still notices the end of a motion that
        // was already playing or paused.
        _running = true;
        _timeToNextRun = -1f;
        // Covers a call made before Awake and a motion added after it.
        _motion ??= GetComponent<BaseMotion>();
        if (_motion is not { IsAlive: true } motion
            || motion.Runner.CurrentState is MotionRunner.State.Playing or MotionRunner.State.Paused)
        {
            return;
        }

        MotionPlayerRandomSettings random = RandomSettings;
        if (Applies(random.randomSpeed, first))
        {
            // Set before Play, so the run starts at the new speed. A FirstRun draw stays in the
            // motion's settings for later runs.
            motion.Settings.Speed = Draw(random.speed);
        }

        motion.Play();
        if (Applies(random.randomPhase, first))
        {
            // With a phase of 0.25, a motion of 4 seconds is moved to second 1.
            motion.MoveToTime(motion.Runner.Duration * Draw(random.phase));
            motion.Play();
        }
    }

    protected override void Awake()
    {
        _motion = GetComponent<BaseMotion>();
        if (_initMode == MotionAutoPlayerInitMode.WhenCreated)
        {
            Play();
        }
    }

    protected override void OnEnable()
    {
        // Unlike WhenCreated, this mode plays again each time the component is enabled.
        if (_initMode == MotionAutoPlayerInitMode.WhenEnabled)
        {
            Play();
        }
    }

    protected override void Update()
    {
        if (_running)
        {
            // A missing motion counts as ended instead of failing every frame.
            if (_motion is not { IsAlive: true } motion
                || motion.Runner.CurrentState is MotionRunner.State.Idle or MotionRunner.State.Started)
            {
                // Cleared so that the end is handled once and the next frames go on to the
                // countdown.
                _running = false;
                if (RepeatSettings.mode == MotionAutoPlayerRepeatSettings.RepeatMode.EveryXSecond)
                {
                    // A draw of 0 or less leaves no replay pending, since the countdown below
                    // needs a positive time.
                    _timeToNextRun = Draw(RepeatSettings.interval);
                }
            }

            return;
        }

        if (_timeToNextRun > 0f)
        {
            EngineLog.Log(_timeToNextRun.ToString(CultureInfo.InvariantCulture));
            _timeToNextRun -= Time.DeltaTime;
            if (_timeToNextRun <= 0f)
            {
                Play();
            }
        }
    }

    /// <summary>
    /// EveryRun applies to each call, FirstRun to the first one, None to no call.
    /// </summary>
    private static bool Applies(MotionPlayerRandomSettings.RandomMode mode, bool first) =>
        mode == MotionPlayerRandomSettings.RandomMode.EveryRun
        || (mode == MotionPlayerRandomSettings.RandomMode.FirstRun && first);

    private float Draw(RandomValue range) => Runtime.Random.Range(range.min, range.max);
}
