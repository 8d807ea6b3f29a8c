using System.Threading.Tasks.Sources;

namespace QEL.Signals;

/// <summary>
/// One listener of an event that is also the source of the task awaiting it. Each <see cref="NewVersion"/> opens
/// one outcome (a result or cancellation); the first to arrive wins. The waiting code resumes at once on the
/// thread that sets the outcome, so a wait on a signal resumes inside the dispatch, before the later listeners.
/// </summary>
public abstract class AsyncEventWait<TResult> : IValueTaskSource<TResult>, IValueTaskSource, IDisposable
{
    private static readonly Action<object?> CancellationCallback = static state =>
        ((AsyncEventWait<TResult>)state!).Dispose();

    private readonly bool _callOnce;
    private readonly CancellationToken _cancellationToken;
    private ManualResetValueTaskSourceCore<TResult> _core;
    private int _hasOutcome;
    private int _isDisposed;
    private bool _isSubscribed;
    private CancellationTokenRegistration _registration;

    private protected AsyncEventWait(CancellationToken cancellationToken, bool callOnce)
    {
        _cancellationToken = cancellationToken;
        _callOnce = callOnce;
    }

    public bool IsDisposed => Volatile.Read(ref _isDisposed) != 0;

    /// <summary>Ends the wait: unsubscribes, and the open version ends as cancelled unless it has an outcome.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _isDisposed, 1) != 0)
        {
            return;
        }

        // Unregister, not Dispose: Dispose would block while the callback runs on the cancelling thread.
        _registration.Unregister();
        if (_isSubscribed)
        {
            Unsubscribe();
        }

        TrySetCanceled();
    }

    TResult IValueTaskSource<TResult>.GetResult(short token) => GetResultAndRelease(token);

    void IValueTaskSource.GetResult(short token) => GetResultAndRelease(token);

    public ValueTaskSourceStatus GetStatus(short token) => _core.GetStatus(token);

    // The scheduling context is dropped on purpose: the waiter resumes inline where the event fires.
    public void OnCompleted(Action<object?> continuation, object? state, short token,
        ValueTaskSourceOnCompletedFlags flags) =>
        _core.OnCompleted(continuation, state, token, flags & ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext);

    /// <summary>Called by the subclass's constructor once its own fields are set.</summary>
    private protected void Start()
    {
        if (_cancellationToken.IsCancellationRequested)
        {
            _isDisposed = 1;
            return;
        }

        Subscribe();
        _isSubscribed = true;
        if (_cancellationToken.CanBeCanceled)
        {
            _registration = _cancellationToken.UnsafeRegister(CancellationCallback, this);
        }
    }

    private protected abstract void Subscribe();

    private protected abstract void Unsubscribe();

    /// <summary>Forgets the earlier outcome and opens the next version; a disposed wait cancels it at once.</summary>
    private protected short NewVersion()
    {
        _core.Reset();
        Volatile.Write(ref _hasOutcome, 0);
        if (IsDisposed)
        {
            TrySetCanceled();
        }

        return _core.Version;
    }

    private protected void TrySetResult(TResult result)
    {
        if (Interlocked.Exchange(ref _hasOutcome, 1) == 0)
        {
            _core.SetResult(result);
        }
    }

    private void TrySetCanceled()
    {
        if (Interlocked.Exchange(ref _hasOutcome, 1) == 0)
        {
            _core.SetException(new OperationCanceledException(_cancellationToken));
        }
    }

    private TResult GetResultAndRelease(short token)
    {
        try
        {
            return _core.GetResult(token);
        }
        finally
        {
            if (_callOnce)
            {
                Dispose();
            }
        }
    }
}
