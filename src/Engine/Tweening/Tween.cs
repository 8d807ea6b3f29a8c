using Engine.Objects;

namespace Engine.Tweening;

/// <summary>How a tween of several runs plays its later runs.</summary>
public enum LoopType
{
    /// <summary>Each run starts again from the start.</summary>
    Restart = 0,

    /// <summary>Runs alternate forward and back.</summary>
    Yoyo = 1,

    /// <summary>Each run continues from where the last one ended, by the same change.</summary>
    Incremental = 2,
}

/// <summary>
/// A timed change. A tween has a timeline of its <see cref="Delay"/> and then <see cref="Loops"/> runs of
/// <see cref="Duration"/> each, and plays forward or backward from where it stands; reaching the end completes it
/// (and kills it when <see cref="AutoKill"/>), reaching the start rewinds it. Tweens are advanced by their
/// runtime's <see cref="TweenRunner"/> in the Update phase; a tween placed in a <see cref="Sequence"/> is driven by
/// the sequence instead. A tween whose <see cref="Target"/> is destroyed is killed.
/// </summary>
public abstract class Tween
{
    private readonly TweenRunner _runner;
    private TaskCompletionSource? _completion;
    private List<(TaskCompletionSource Waiter, CancellationToken Token, CancellationTokenRegistration Cancel)>?
        _cancellableWaits;
    private List<CancellationTokenRegistration>? _killRegistrations;
    private float _elapsed;
    private float _position;
    private float _delay;
    private int _loops = 1;

    private protected Tween(TweenRunner runner)
    {
        _runner = runner;
    }

    /// <summary>The runner that advances the tween (sub-sequences are made on their parent's).</summary>
    public TweenRunner Runner => _runner;

    /// <summary>The length of one run.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds into the current run.</summary>
    public float Position => _position;

    /// <summary>Seconds into the whole timeline, the delay included.</summary>
    public float Elapsed => _elapsed;

    /// <summary>The run the tween stands in, from 0.</summary>
    public int LoopIndex { get; private set; }

    /// <summary>Seconds waited before the first run; a restart waits them again.</summary>
    public float Delay
    {
        get => _delay;
        set => _delay = Math.Max(0f, value);
    }

    /// <summary>Number of runs; -1 runs for ever.</summary>
    public int Loops
    {
        get => _loops;
        set => _loops = value < 0 ? -1 : Math.Max(1, value);
    }

    public LoopType LoopType { get; set; }

    /// <summary>Delay plus every run; one run for an endless tween.</summary>
    public float FullDuration => _delay + (Duration * (_loops < 0 ? 1 : _loops));

    public bool IsPlaying { get; private set; }

    public bool IsBackwards { get; private set; }

    public bool IsActive { get; private set; } = true;

    /// <summary>At the end, having played forward to it.</summary>
    public bool IsComplete => IsActive && !IsBackwards && _loops > 0 && _elapsed >= FullDuration && HasStarted;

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

    /// <summary>
    /// Called when the tween stops playing without being killed: a pause, a rewind reached backwards, and its end
    /// when <see cref="AutoKill"/> is off.
    /// </summary>
    public Action? OnPause { get; set; }

    /// <summary>The sequence that drives this tween, if any.</summary>
    public Sequence? Parent { get; internal set; }

    /// <summary>Whether the tween has applied itself at least once (start values are read then).</summary>
    public bool HasStarted { get; private protected set; }

    private float End => _loops < 0 ? float.PositiveInfinity : FullDuration;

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
        SetPlaying(!HasStarted || _elapsed < End);
        return this;
    }

    /// <summary>Plays toward the start from the current position.</summary>
    public Tween PlayBackwards()
    {
        ThrowIfChild();
        IsBackwards = true;
        SetPlaying(_elapsed > 0f);
        return this;
    }

    public Tween Pause()
    {
        SetPlaying(false);
        return this;
    }

    /// <summary>Pauses a playing tween and plays a paused one.</summary>
    public Tween TogglePause() => IsPlaying ? Pause() : Play();

    /// <summary>Jumps to a time of the timeline and applies it; plays on (forward) when asked.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!IsActive)
        {
            return;
        }

        MoveTo(Math.Clamp(position, 0f, _loops < 0 ? Math.Max(0f, position) : FullDuration));
        if (andPlay)
        {
            PlayForward();
        }
        else
        {
            SetPlaying(false);
        }
    }

    /// <summary>Jumps to the start, before the delay, and pauses there.</summary>
    public void Rewind() => Goto(0f);

    /// <summary>From the start, forward, waiting the delay again.</summary>
    public void Restart() => Goto(0f, andPlay: true);

    /// <summary>Jumps to the end (an endless tween: the end of its current run) and completes.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        IsBackwards = false;
        MoveTo(_loops < 0 ? _delay + (Duration * (LoopIndex + 1)) : FullDuration);
        SetPlaying(false, notify: false);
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
            MoveTo(_loops < 0 ? _elapsed : FullDuration);
        }

        SetPlaying(false, notify: false);
        IsActive = false;
        if (_killRegistrations is { } kills)
        {
            // A long-lived token keeps no killed tween alive.
            _killRegistrations = null;
            foreach (CancellationTokenRegistration kill in kills)
            {
                kill.Dispose();
            }
        }

        OnKill?.Invoke();
        ReleaseWaits();
    }

    /// <summary>Completes when the tween completes or is killed, or fails as cancelled with the token.</summary>
    public Task WaitForCompletion(CancellationToken cancellationToken = default)
    {
        if (!IsActive || IsComplete)
        {
            return Task.CompletedTask;
        }

        if (!cancellationToken.CanBeCanceled)
        {
            _completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _completion.Task;
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled(cancellationToken);
        }

        // A wait of its own rather than Task.WaitAsync, whose task completes on a pool thread: code awaiting it
        // on the main thread would resume only after that hop, on a loaded machine frames after the tween ended.
        var waiter = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        CancellationTokenRegistration cancel = cancellationToken.Register(
            static (state, token) => ((TaskCompletionSource)state!).TrySetCanceled(token), waiter);
        _cancellableWaits ??= [];
        // Waits cancelled meanwhile go, so a tween that never ends holds only the live ones.
        _cancellableWaits.RemoveAll(static w => w.Waiter.Task.IsCompleted);
        _cancellableWaits.Add((waiter, cancellationToken, cancel));
        return waiter.Task;
    }

    /// <summary>
    /// Kills the tween where it stands when the token ends (at once when it has ended already). Waits on an ended
    /// token then end as cancelled, other waits as for any kill.
    /// </summary>
    public Tween KillOn(CancellationToken cancellationToken)
    {
        if (!IsActive || !cancellationToken.CanBeCanceled)
        {
            return this;
        }

        if (cancellationToken.IsCancellationRequested)
        {
            KillCancelled();
            return this;
        }

        _killRegistrations ??= [];
        _killRegistrations.Add(cancellationToken.Register(static state => ((Tween)state!).KillCancelled(), this));
        return this;
    }

    /// <summary>
    /// The tween tied to the token and awaited with it: completes when the tween completes (or is killed by
    /// something else); when the token ends the tween is killed at once and the task ends as cancelled.
    /// </summary>
    public Task AsTask(CancellationToken cancellationToken)
    {
        KillOn(cancellationToken);
        return cancellationToken.IsCancellationRequested
            ? Task.FromCanceled(cancellationToken)
            : WaitForCompletion(cancellationToken);
    }

    // A token's end, whichever of its callbacks runs first: the waits on it are cancelled before the kill
    // releases the others.
    private void KillCancelled()
    {
        if (_cancellableWaits is { } waits)
        {
            foreach ((TaskCompletionSource waiter, CancellationToken token, _) in waits)
            {
                if (token.IsCancellationRequested)
                {
                    waiter.TrySetCanceled(token);
                }
            }
        }

        Kill();
    }

    private void ReleaseWaits()
    {
        _completion?.TrySetResult();
        _completion = null;
        if (_cancellableWaits is not { } waits)
        {
            return;
        }

        _cancellableWaits = null;
        foreach ((TaskCompletionSource waiter, _, CancellationTokenRegistration cancel) in waits)
        {
            cancel.Dispose();
            waiter.TrySetResult();
        }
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

        if (IsBackwards)
        {
            float next = _elapsed - deltaTime;
            // Going back skips the delay: the start of the first run is the start.
            MoveTo(next <= _delay ? 0f : next);
            OnUpdate?.Invoke();
            if (_elapsed <= 0f)
            {
                SetPlaying(false);
                OnRewind?.Invoke();
            }

            return;
        }

        MoveTo(Math.Min(End, _elapsed + deltaTime));
        OnUpdate?.Invoke();
        if (_elapsed >= End)
        {
            SetPlaying(false, notify: false);
            Completed();
        }
    }

    /// <summary>Applies the tween at a time of its own timeline, as its sequence does; a time the timeline
    /// reached (not a reset to the start) also calls <see cref="OnUpdate"/>.</summary>
    internal void ApplyAt(float position, bool reached = true)
    {
        if (!IsActive || IsTargetGone())
        {
            return;
        }

        MoveTo(Math.Clamp(position, 0f, End));
        if (reached)
        {
            OnUpdate?.Invoke();
        }
    }

    internal void DetachFromRunner()
    {
        SetPlaying(false, notify: false);
    }

    /// <summary>Sets the changed value for a position of the current run (<see cref="LoopIndex"/>); the first
    /// call of a value tween reads its start.</summary>
    private protected abstract void Apply(float position);

    private bool IsTargetGone() => Target is not null && EngineObject.IsNullOrDestroyed(Target);

    private void MoveTo(float elapsed)
    {
        _elapsed = elapsed;
        if (elapsed < _delay)
        {
            // Waiting out the delay: a tween that already ran stands at its start meanwhile.
            if (HasStarted)
            {
                ApplyRun(0, 0f);
            }

            return;
        }

        float run = elapsed - _delay;
        int loop;
        float position;
        if (Duration <= 0f)
        {
            loop = _loops < 0 ? 0 : _loops - 1;
            position = 0f;
        }
        else
        {
            loop = (int)MathF.Floor(run / Duration);
            position = run - (loop * Duration);
            if (_loops > 0 && loop >= _loops)
            {
                loop = _loops - 1;
                position = Duration;
            }
            else if (loop > 0 && position <= 0f)
            {
                // A time on the boundary of two runs shows the end of the earlier one.
                loop--;
                position = Duration;
            }
        }

        ApplyRun(loop, position);
    }

    private void ApplyRun(int loop, float position)
    {
        LoopIndex = loop;
        _position = position;
        float applied = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? Duration - position : position;
        Apply(applied);
        HasStarted = true;
    }

    private void Completed()
    {
        if (!AutoKill)
        {
            OnPause?.Invoke();
        }

        OnComplete?.Invoke();
        ReleaseWaits();
        if (AutoKill)
        {
            Kill();
        }
    }

    private void SetPlaying(bool playing, bool notify = true)
    {
        bool was = IsPlaying;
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
        else if (was && notify)
        {
            OnPause?.Invoke();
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
