using Engine.Objects;

namespace Ui.Motion;

public enum MotionState
{
    Idle = 0,

    /// <summary>A run that does not loop has reached its end.</summary>
    Started = 1,

    Playing = 2,
    Paused = 3,
}

/// <summary>Plays a motion's timeline: its time, its length and its state.</summary>
public sealed class MotionRunner
{
    private readonly BaseMotion _motion;

    internal MotionRunner(BaseMotion motion)
    {
        _motion = motion;
    }

    public MotionState CurrentState { get; private set; }

    public float Time { get; private set; }

    /// <summary>The latest end of the motion's steps.</summary>
    public float Duration => _motion.Duration;

    public void Stop()
    {
        CurrentState = MotionState.Idle;
        Time = 0f;
        _motion.Evaluate(0f);
    }

    internal void HoldAtStart()
    {
        Time = 0f;
        CurrentState = MotionState.Paused;
        _motion.Evaluate(0f);
    }

    internal void Play()
    {
        if (CurrentState != MotionState.Paused)
        {
            Time = 0f;
        }

        CurrentState = MotionState.Playing;
    }

    internal void Advance(float deltaTime)
    {
        if (CurrentState != MotionState.Playing)
        {
            return;
        }

        Time = Math.Min(Duration, Time + deltaTime);
        _motion.Evaluate(Duration <= 0f ? 1f : Time / Duration);
        if (Time >= Duration)
        {
            CurrentState = MotionState.Started;
        }
    }
}

/// <summary>
/// A timeline animation. The timeline editor comes with the motion toolkit; until then a motion is a duration
/// and a function of its progress (0 to 1).
/// </summary>
public abstract class BaseMotion : Component
{
    private MotionRunner? _runner;

    public MotionRunner Runner => _runner ??= new MotionRunner(this);

    public float Duration { get; set; }

    /// <summary>Puts the motion at time 0 and holds it paused there.</summary>
    public void Init() => Runner.HoldAtStart();

    /// <summary>Resumes when paused, else restarts at 0.</summary>
    public void Play() => Runner.Play();

    protected internal abstract void Evaluate(float progress);

    protected override void Update() => Runner.Advance(Time.DeltaTime);
}

/// <summary>A motion whose progress drives a callback.</summary>
public sealed class Motion : BaseMotion
{
    public Action<float>? OnProgress { get; set; }

    protected internal override void Evaluate(float progress) => OnProgress?.Invoke(progress);
}
