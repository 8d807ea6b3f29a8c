namespace QEL.Signals;

/// <summary>
/// A completion latch: callbacks added before it finishes run when it finishes, callbacks added after run at
/// once. A main-thread latch runs them through the <see cref="MainThreadActionDispatcher"/>.
/// </summary>
/// <remarks>
/// The finished test, the change of the list and the taking of the list for a finish happen under one lock, so a
/// callback added on one thread while another finishes the latch is either taken by that finish or run at once
/// by the add: never lost, never run twice. Callbacks run outside the lock.
/// </remarks>
public abstract class CallbackHandlerBase
{
    private readonly MainThreadActionDispatcher? _dispatcher;
    private int _generation;
    private bool _isFinished;

    protected CallbackHandlerBase(bool clearOnFinished, bool onMainThread, MainThreadActionDispatcher? dispatcher)
    {
        ClearOnFinished = clearOnFinished;
        OnMainThread = onMainThread;
        _dispatcher = dispatcher;
    }

    public bool IsFinished
    {
        get
        {
            lock (Gate)
            {
                return _isFinished;
            }
        }
    }

    private protected object Gate { get; } = new();

    private protected bool ClearOnFinished { get; }

    private protected bool OnMainThread { get; }

    /// <summary>Opens the latch again; the callbacks stay.</summary>
    public void Reset()
    {
        lock (Gate)
        {
            _isFinished = false;
            _generation++;
        }
    }

    /// <summary>Under <see cref="Gate"/>: marks the latch finished and returns the finish's number.</summary>
    private protected int MarkFinishedLocked()
    {
        _isFinished = true;
        return ++_generation;
    }

    private protected bool IsFinishedLocked => _isFinished;

    /// <summary>
    /// Under <see cref="Gate"/>, after a callback of finish <paramref name="generation"/> threw: unless the latch was
    /// reset or finished again since, it is open again.
    /// </summary>
    private protected bool TryReopenLocked(int generation)
    {
        if (_generation != generation)
        {
            return false;
        }

        _isFinished = false;
        return true;
    }

    /// <summary>
    /// A finish: under the lock runs <paramref name="underLock"/>, takes the list, marks the latch finished and
    /// empties the list if asked; then runs the taken list outside the lock, or hands it to the main thread as one
    /// entry. A callback that throws reopens the latch with its list, as if the finish had not happened.
    /// </summary>
    private protected void Finish<TCallback>(ref TCallback[] list, Action<TCallback[]> runAll, Action? underLock)
        where TCallback : class
    {
        MainThreadActionDispatcher? dispatcher = RequireDispatcher();
        TCallback[] callbacks;
        int generation;
        lock (Gate)
        {
            underLock?.Invoke();
            callbacks = list;
            generation = MarkFinishedLocked();
            if (ClearOnFinished)
            {
                list = [];
            }
        }

        if (callbacks.Length == 0)
        {
            return;
        }

        if (dispatcher is not null && !dispatcher.IsMainThread)
        {
            dispatcher.InvokeAction(() => runAll(callbacks));
            return;
        }

        try
        {
            runAll(callbacks);
        }
        catch
        {
            lock (Gate)
            {
                if (TryReopenLocked(generation) && ClearOnFinished)
                {
                    list = [.. callbacks, .. list];
                }
            }

            throw;
        }
    }

    /// <summary>The dispatcher to hand over to, checked before the latch changes so nothing is lost.</summary>
    private protected MainThreadActionDispatcher? RequireDispatcher()
    {
        if (!OnMainThread)
        {
            return null;
        }

        return _dispatcher ?? MainThreadActionDispatcher.Instance
            ?? throw new InvalidOperationException("A main-thread latch needs a MainThreadActionDispatcher.");
    }
}

public sealed class CallbackHandler : CallbackHandlerBase
{
    private Action[] _onFinished = [];

    public CallbackHandler(bool clearOnFinished, bool onMainThread)
        : base(clearOnFinished, onMainThread, null)
    {
    }

    /// <summary>A main-thread latch bound to <paramref name="dispatcher"/> rather than the process-wide one.</summary>
    public CallbackHandler(bool clearOnFinished, MainThreadActionDispatcher dispatcher)
        : base(clearOnFinished, true, dispatcher)
    {
    }

    /// <summary>Stores <paramref name="action"/>, or runs it at once when finished. No duplicate check.</summary>
    public void AddCallback(Action action) => Add(action, unique: false);

    public void RemoveCallback(Action action)
    {
        lock (Gate)
        {
            CopyOnWriteList.RemoveLast(ref _onFinished, action);
        }
    }

    public void Clear()
    {
        lock (Gate)
        {
            _onFinished = [];
        }
    }

    public void SignalFinished() => Finish(ref _onFinished, RunAll, null);

    /// <summary>Like <see cref="AddCallback"/>, but false and nothing done when an equal callback is stored.</summary>
    internal bool AddCallbackIfAbsent(Action action) => Add(action, unique: true);

    private bool Add(Action action, bool unique)
    {
        MainThreadActionDispatcher? dispatcher = RequireDispatcher();
        lock (Gate)
        {
            if (unique && Array.IndexOf(_onFinished, action) >= 0)
            {
                return false;
            }

            if (!IsFinishedLocked)
            {
                _onFinished = [.. _onFinished, action];
                return true;
            }
        }

        if (dispatcher is null)
        {
            action();
        }
        else
        {
            dispatcher.InvokeAction(action);
        }

        return true;
    }

    private static void RunAll(Action[] callbacks)
    {
        foreach (Action callback in callbacks)
        {
            callback();
        }
    }
}

/// <summary>A completion latch whose finish carries an argument; late callbacks get the latest one.</summary>
public sealed class CallbackHandler<T> : CallbackHandlerBase
{
    private Action<T>[] _onFinished = [];
    private T _argument = default!;

    public CallbackHandler(bool clearOnFinished, bool onMainThread)
        : base(clearOnFinished, onMainThread, null)
    {
    }

    public CallbackHandler(bool clearOnFinished, MainThreadActionDispatcher dispatcher)
        : base(clearOnFinished, true, dispatcher)
    {
    }

    public void AddCallback(Action<T> action)
    {
        MainThreadActionDispatcher? dispatcher = RequireDispatcher();
        T argument;
        lock (Gate)
        {
            if (!IsFinishedLocked)
            {
                _onFinished = [.. _onFinished, action];
                return;
            }

            argument = _argument;
        }

        if (dispatcher is null)
        {
            action(argument);
        }
        else
        {
            dispatcher.InvokeAction(() => action(argument));
        }
    }

    public void RemoveCallback(Action<T> action)
    {
        lock (Gate)
        {
            CopyOnWriteList.RemoveLast(ref _onFinished, action);
        }
    }

    public void SignalFinished(T argument) =>
        Finish(ref _onFinished, callbacks => RunAll(callbacks, argument), () => _argument = argument);

    private static void RunAll(Action<T>[] callbacks, T argument)
    {
        foreach (Action<T> callback in callbacks)
        {
            callback(argument);
        }
    }
}
