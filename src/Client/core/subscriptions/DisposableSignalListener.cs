/*
 * Connects signals carrying zero, one or two values to a synchronous or asynchronous handler.
 * Constructing a listener registers its OnAction with the signal, and each dispatch then calls
 * OnAction, which forwards the values to the handler that was given. Asynchronous handlers go
 * through SignalListenerTasks, which starts them and lets the dispatch go on without waiting for
 * their end. Dispose takes the listener off the signal but does not stop an asynchronous run
 * already started.
 */
using Engine.Diagnostics;
using QEL.Signals;

namespace Code.Updatable;

// Signal listeners take no execution lock. A synchronous handler's error reaches the dispatch; an asynchronous
// handler runs on its own, and its error is logged, since nothing else ever observes that task.

/// <summary>Binds a signal without payload to a handler until disposed.</summary>
public sealed class DisposableSignalListener : IDisposable
{
    private readonly Signal _signal;
    /// <summary>
    /// Holds the delegate that was registered, so Dispose passes the same instance to
    /// RemoveListener.
    /// </summary>
    private readonly Action _onAction;
    private readonly Action? _action;
    private readonly Func<Task>? _asyncAction;

    /// <summary>
    /// Registers with no handler, so OnAction does nothing; the other constructors chain here and
    /// set theirs afterwards.
    /// </summary>
    public DisposableSignalListener(Signal signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        _signal = signal;
        _onAction = OnAction;
        _signal.AddListener(_onAction);
    }

    /// <summary>
    /// The listener is already registered when the handler is stored; an OnAction arriving between
    /// the two finds null and does nothing.
    /// </summary>
    public DisposableSignalListener(Signal signal, Action action)
        : this(signal) => _action = action;

    public DisposableSignalListener(Signal signal, Func<Task> asyncAction)
        : this(signal) => _asyncAction = asyncAction;

    public void OnAction()
    {
        _action?.Invoke();
        if (_asyncAction is not null)
        {
            // Returns at the handler's first unfinished await, so a second signal can start
            // another run while the first is pending.
            SignalListenerTasks.Forget(_asyncAction);
        }
    }

    public void Dispose() => _signal.RemoveListener(_onAction);
}

/// <summary>Binds a signal with one payload value to a handler until disposed.</summary>
public sealed class DisposableSignalListener<T> : IDisposable
{
    private readonly Signal<T> _signal;
    private readonly Action<T> _onAction;
    private readonly Action<T>? _action;
    private readonly Func<T, Task>? _asyncAction;

    public DisposableSignalListener(Signal<T> signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        _signal = signal;
        _onAction = OnAction;
        _signal.AddListener(_onAction);
    }

    public DisposableSignalListener(Signal<T> signal, Action<T> action)
        : this(signal) => _action = action;

    public DisposableSignalListener(Signal<T> signal, Func<T, Task> asyncAction)
        : this(signal) => _asyncAction = asyncAction;

    public void OnAction(T value)
    {
        _action?.Invoke(value);
        if (_asyncAction is not null)
        {
            // The lambda captures this dispatch's value, so overlapping runs each keep their own:
            // firing 1 then 2 gives one run with 1 and another with 2.
            SignalListenerTasks.Forget(() => _asyncAction(value));
        }
    }

    public void Dispose() => _signal.RemoveListener(_onAction);
}

/// <summary>Binds a signal with two payload values to a handler until disposed.</summary>
public sealed class DisposableSignalListener<T1, T2> : IDisposable
{
    private readonly Signal<T1, T2> _signal;
    private readonly Action<T1, T2> _onAction;
    private readonly Action<T1, T2>? _action;
    private readonly Func<T1, T2, Task>? _asyncAction;

    public DisposableSignalListener(Signal<T1, T2> signal)
    {
        ArgumentNullException.ThrowIfNull(signal);
        _signal = signal;
        _onAction = OnAction;
        _signal.AddListener(_onAction);
    }

    public DisposableSignalListener(Signal<T1, T2> signal, Action<T1, T2> action)
        : this(signal) => _action = action;

    public DisposableSignalListener(Signal<T1, T2> signal, Func<T1, T2, Task> asyncAction)
        : this(signal) => _asyncAction = asyncAction;

    public void OnAction(T1 value1, T2 value2)
    {
        // Runs before the asynchronous check, so an exception here leaves OnAction at once.
        _action?.Invoke(value1, value2);
        if (_asyncAction is not null)
        {
            SignalListenerTasks.Forget(() => _asyncAction(value1, value2));
        }
    }

    public void Dispose() => _signal.RemoveListener(_onAction);
}

internal static class SignalListenerTasks
{
    /// <summary>
    /// Discards the task; this is acceptable because LogFailure handles the handler's exceptions
    /// itself.
    /// </summary>
    public static void Forget(Func<Task> asyncAction) => _ = LogFailure(asyncAction);

    private static async Task LogFailure(Func<Task> asyncAction)
    {
        try
        {
            // The handler is called inside the try, so an exception thrown before it returns a
            // task is caught like one from the awaited task.
            await asyncAction();
        }
        catch (OperationCanceledException)
        {
            // Cancellation ends a handler silently.
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception);
        }
    }
}
