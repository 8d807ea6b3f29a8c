namespace QEL.Signals;

/// <summary>
/// A completion latch: callbacks added before it finishes run when it finishes, callbacks added after run at
/// once. A main-thread latch runs them through the <see cref="MainThreadActionDispatcher"/>.
/// </summary>
/// <remarks>
/// The finished test, the change of the list and the taking of the list for a finish happen under one lock, so a
/// callback added on one thread while another finishes the latch is either taken by that finish or run at once
/// by the add: never lost, never run twice. Callbacks run outside the lock.
/// A main-thread latch records the main thread's session (its current context) with each callback it stores, so
/// a worker of an old session that finishes the latch after a reload does not run old callbacks in the new one.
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
    /// empties the list if asked; then runs the taken list outside the lock, or hands it to the main thread (one
    /// entry per session, so one in the usual case). A callback that throws reopens the latch with its list, as if
    /// the finish had not happened. A main-thread latch never runs a callback registered in an ended session.
    /// </summary>
    private protected void Finish<TCallback>(ref Entry<TCallback>[] list, Action<TCallback> run, Action? underLock)
        where TCallback : class
    {
        MainThreadActionDispatcher? dispatcher = RequireDispatcher();
        Entry<TCallback>[] callbacks;
        int generation;
        lock (Gate)
        {
            underLock?.Invoke();
            callbacks = list;
            generation = MarkFinishedLocked();
            list = ClearOnFinished ? [] : Live(list, dispatcher);
        }

        if (callbacks.Length == 0)
        {
            return;
        }

        if (dispatcher is not null && !dispatcher.IsMainThread)
        {
            PostBySession(dispatcher, callbacks, run);
            return;
        }

        try
        {
            foreach (Entry<TCallback> entry in callbacks)
            {
                if (entry.IsOfCurrentSession(dispatcher))
                {
                    run(entry.Callback);
                }
            }
        }
        catch
        {
            lock (Gate)
            {
                if (TryReopenLocked(generation) && ClearOnFinished)
                {
                    list = [.. Live(callbacks, dispatcher), .. list];
                }
            }

            throw;
        }
    }

    /// <summary>The entry for a callback registered now: a main-thread latch records the current session.</summary>
    private protected static Entry<TCallback> EntryOf<TCallback>(TCallback callback,
        MainThreadActionDispatcher? dispatcher)
        where TCallback : class => new(callback, dispatcher?.CurrentSession);

    /// <summary>Under <see cref="Gate"/>: removes the last entry of <paramref name="callback"/>.</summary>
    private protected static void RemoveLastLocked<TCallback>(ref Entry<TCallback>[] list, TCallback callback)
        where TCallback : class
    {
        for (int i = list.Length - 1; i >= 0; i--)
        {
            if (Equals(list[i].Callback, callback))
            {
                list = [.. list[..i], .. list[(i + 1)..]];
                return;
            }
        }
    }

    private static Entry<TCallback>[] Live<TCallback>(Entry<TCallback>[] list, MainThreadActionDispatcher? dispatcher)
        where TCallback : class
    {
        if (dispatcher is null || Array.TrueForAll(list, e => e.IsOfCurrentSession(dispatcher)))
        {
            return list;
        }

        return Array.FindAll(list, e => e.IsOfCurrentSession(dispatcher));
    }

    // Consecutive callbacks of one session go as one entry to that session's context; an ended session's context
    // drops them, and the dispatcher checks again when they would run.
    private static void PostBySession<TCallback>(MainThreadActionDispatcher dispatcher, Entry<TCallback>[] callbacks,
        Action<TCallback> run)
        where TCallback : class
    {
        int start = 0;
        while (start < callbacks.Length)
        {
            SynchronizationContext? session = callbacks[start].Session;
            int end = start + 1;
            while (end < callbacks.Length && ReferenceEquals(callbacks[end].Session, session))
            {
                end++;
            }

            TCallback[] group = new TCallback[end - start];
            for (int i = start; i < end; i++)
            {
                group[i - start] = callbacks[i].Callback;
            }

            void RunGroup()
            {
                foreach (TCallback callback in group)
                {
                    run(callback);
                }
            }

            if (session is null)
            {
                dispatcher.InvokeAction(RunGroup);
            }
            else
            {
                dispatcher.Post(session, RunGroup);
            }

            start = end;
        }
    }

    /// <summary>A stored callback and, for a main-thread latch, the main-thread session it was registered in.</summary>
    private protected readonly struct Entry<TCallback>(TCallback callback, SynchronizationContext? session)
        where TCallback : class
    {
        public TCallback Callback { get; } = callback;

        public SynchronizationContext? Session { get; } = session;

        public bool IsOfCurrentSession(MainThreadActionDispatcher? dispatcher) =>
            dispatcher is null || Session is null || dispatcher.IsCurrentSession(Session);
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
    private Entry<Action>[] _onFinished = [];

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
            RemoveLastLocked(ref _onFinished, action);
        }
    }

    public void Clear()
    {
        lock (Gate)
        {
            _onFinished = [];
        }
    }

    public void SignalFinished() => Finish(ref _onFinished, static callback => callback(), null);

    /// <summary>Like <see cref="AddCallback"/>, but false and nothing done when an equal callback is stored.</summary>
    internal bool AddCallbackIfAbsent(Action action) => Add(action, unique: true);

    private bool Add(Action action, bool unique)
    {
        MainThreadActionDispatcher? dispatcher = RequireDispatcher();
        lock (Gate)
        {
            if (unique && Array.Exists(_onFinished, e => Equals(e.Callback, action)))
            {
                return false;
            }

            if (!IsFinishedLocked)
            {
                _onFinished = [.. _onFinished, EntryOf(action, dispatcher)];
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

}

/// <summary>A completion latch whose finish carries an argument; late callbacks get the latest one.</summary>
public sealed class CallbackHandler<T> : CallbackHandlerBase
{
    private Entry<Action<T>>[] _onFinished = [];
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
                _onFinished = [.. _onFinished, EntryOf(action, dispatcher)];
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
            RemoveLastLocked(ref _onFinished, action);
        }
    }

    public void SignalFinished(T argument) =>
        Finish(ref _onFinished, callback => callback(argument), () => _argument = argument);
}
