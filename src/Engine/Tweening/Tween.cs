using Engine.Objects;

namespace Engine.Tweening;

/// <summary>
/// A timed change. A tween has a position in [0, <see cref="Duration"/>] and plays forward or backward from where
/// it stands; reaching the end completes it (and kills it when <see cref="AutoKill"/>), reaching the start
/// rewinds it. Tweens are advanced by their runtime's <see cref="TweenRunner"/> in the Update phase; a tween
/// placed in a <see cref="Sequence"/> is driven by the sequence instead. A tween whose <see cref="Target"/> is
/// destroyed is killed.
/// </summary>
public abstract class Tween
{
    private readonly TweenRunner _runner;
    private TaskCompletionSource? _completion;
    private float _position;

    private protected Tween(TweenRunner runner)
    {
        _runner = runner;
    }

    /// <summary>The runner that advances the tween (sub-sequences are made on their parent's).</summary>
    public TweenRunner Runner => _runner;

    public float Duration { get; private protected set; }

    /// <summary>Seconds into the tween.</summary>
    public float Position => _position;

    public bool IsPlaying { get; private set; }

    public bool IsBackwards { get; private set; }

    public bool IsActive { get; private set; } = true;

    /// <summary>At the end, having played forward to it.</summary>
    public bool IsComplete => IsActive && !IsBackwards && _position >= Duration && HasStarted;

    /// <summary>Killed when it completes; sequences used again and again turn this off.</summary>
    public bool AutoKill { get; set; } = true;

    /// <summary>Advance with unscaled time.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The object the tween changes; when it is destroyed the tween is killed.</summary>
    public EngineObject? Target { get; set; }

    public Action? OnComplete { get; set; }

    public Action? OnRewind { get; set; }

    public Action? OnUpdate { get; set; }

    public Action? OnKill { get; set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Whether the tween has applied itself at least once (start values are read then).</summary>
    public bool HasStarted { get; private protected set; }

    /// <summary>Resumes in the current direction.</summary>
    public Tween Play()
    {
        return IsBackwards ? PlayBackwards() : PlayForward();
    }

    /// <summary>Plays toward the end from the current position; a completed tween stays where it is.</summary>
    public Tween PlayForward()
    {
        ThrowIfChild();
        IsBackwards = false;
        SetPlaying(!HasStarted || _position < Duration);
        return this;
    }

    /// <summary>Plays toward the start from the current position.</summary>
    public Tween PlayBackwards()
    {
        ThrowIfChild();
        IsBackwards = true;
        SetPlaying(_position > 0f);
        return this;
    }

    public Tween Pause()
    {
        SetPlaying(false);
        return this;
    }

    /// <summary>Jumps to a position and applies it; plays on (forward) when asked.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!IsActive)
        {
            return;
        }

        MoveTo(Math.Clamp(position, 0f, Duration));
        if (andPlay)
        {
            PlayForward();
        }
        else
        {
            SetPlaying(false);
        }
    }

    /// <summary>Jumps to the start and pauses there.</summary>
    public void Rewind() => Goto(0f);

    /// <summary>From the start, forward.</summary>
    public void Restart() => Goto(0f, andPlay: true);

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        IsBackwards = false;
        MoveTo(Duration);
        SetPlaying(false);
        Completed();
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            MoveTo(Duration);
        }

        SetPlaying(false);
        IsActive = false;
        OnKill?.Invoke();
        _completion?.TrySetResult();
    }

    /// <summary>Completes when the tween completes or is killed, or fails as cancelled with the token.</summary>
    public Task WaitForCompletion(CancellationToken cancellationToken = default)
    {
        if (!IsActive || IsComplete)
        {
            return Task.CompletedTask;
        }

        _completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return _completion.Task.WaitAsync(cancellationToken);
    }

    internal void Advance(float deltaTime)
    {
        if (!IsActive || !IsPlaying)
        {
            return;
        }

        if (IsTargetGone())
        {
            Kill();
            return;
        }

        float next = IsBackwards ? _position - deltaTime : _position + deltaTime;
        MoveTo(Math.Clamp(next, 0f, Duration));
        OnUpdate?.Invoke();
        if (!IsBackwards && _position >= Duration)
        {
            SetPlaying(false);
            Completed();
        }
        else if (IsBackwards && _position <= 0f)
        {
            SetPlaying(false);
            OnRewind?.Invoke();
        }
    }

    /// <summary>Applies the tween at a position of its own time, as its sequence does.</summary>
    internal void ApplyAt(float position)
    {
        if (!IsActive || IsTargetGone())
        {
            return;
        }

        _position = Math.Clamp(position, 0f, Duration);
        Apply(_position);
        HasStarted = true;
    }

    internal void DetachFromRunner()
    {
        SetPlaying(false);
    }

    /// <summary>Sets the changed value for a position (the first call of a value tween reads its start).</summary>
    private protected abstract void Apply(float position);

    private bool IsTargetGone() => Target is not null && EngineObject.IsNullOrDestroyed(Target);

    private void MoveTo(float position)
    {
        _position = position;
        Apply(position);
        HasStarted = true;
    }

    private void Completed()
    {
        OnComplete?.Invoke();
        _completion?.TrySetResult();
        _completion = null;
        if (AutoKill)
        {
            Kill();
        }
    }

    private void SetPlaying(bool playing)
    {
        if (Parent is not null)
        {
            IsPlaying = false;
            return;
        }

        IsPlaying = playing && IsActive;
        if (IsPlaying)
        {
            _runner.Add(this);
        }
    }

    private void ThrowIfChild()
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence is played through its sequence.");
        }
    }
}
