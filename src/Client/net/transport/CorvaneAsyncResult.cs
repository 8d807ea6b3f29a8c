using Engine.Diagnostics;

namespace Net.Transport;

/// <summary>
/// Completion of one asynchronous transport operation. The callback always runs on a worker thread, never inside
/// the call that completed it nor inside a call that starts an operation, so a caller holding its lock is never
/// re-entered. A completion reported by the socket's own worker runs its callback there, without a second hop.
/// </summary>
public sealed class CorvaneAsyncResult : IAsyncResult, IDisposable
{
    // Above zero while this thread is inside a call that starts an operation.
    [ThreadStatic]
    private static int _starting;

    private readonly AsyncCallback? _callback;
    private readonly Lock _gate = new();
    // Made only when someone waits on an unfinished operation: a read or write that is ended from its own
    // callback, as the client ends them, never needs one.
    private ManualResetEvent? _waitHandle;
    private bool _disposed;
    private object? _result;
    private Exception? _exception;
    private bool _completed;

    public CorvaneAsyncResult(AsyncCallback? callback, object? state)
    {
        _callback = callback;
        AsyncState = state;
    }

    public object? AsyncState { get; }

    public WaitHandle AsyncWaitHandle
    {
        get
        {
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                return _waitHandle ??= new ManualResetEvent(_completed);
            }
        }
    }

    public bool CompletedSynchronously => false;

    public bool IsCompleted
    {
        get
        {
            lock (_gate)
            {
                return _completed;
            }
        }
    }

    public object? Result
    {
        get
        {
            lock (_gate)
            {
                return _result;
            }
        }
    }

    public Exception? AsyncException
    {
        get
        {
            lock (_gate)
            {
                return _exception;
            }
        }
    }

    public void Complete() => Finish(null, null, onWorker: false);

    public void Complete(object? result) => Finish(result, null, onWorker: false);

    public void Complete(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        Finish(null, error, onWorker: false);
    }

    /// <summary>Marks the calling thread as starting an operation until disposed.</summary>
    internal static StartingScope Starting()
    {
        _starting++;
        return default;
    }

    /// <summary>
    /// As <see cref="Complete(object?)"/>, from a worker that resumed when the operation ended: the callback runs on
    /// it, unless the operation ended at once and this is still the call that started it.
    /// </summary>
    internal void CompleteOnWorker(object? result) => Finish(result, null, onWorker: true);

    internal void CompleteOnWorker(Exception error) => Finish(null, error, onWorker: true);

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _waitHandle?.Dispose();
        }
    }

    /// <summary>Waits until completed; used only where completion is already known or imminent.</summary>
    internal void WaitForCompletion()
    {
        ManualResetEvent handle;
        lock (_gate)
        {
            if (_completed)
            {
                return;
            }

            ObjectDisposedException.ThrowIf(_disposed, this);
            handle = _waitHandle ??= new ManualResetEvent(false);
        }

        handle.WaitOne();
    }

    private void Finish(object? result, Exception? error, bool onWorker)
    {
        lock (_gate)
        {
            // Only the first outcome counts; a late time-out or disposal must not overwrite it.
            if (_completed)
            {
                return;
            }

            _result = result;
            _exception = error;
            _completed = true;
            if (_waitHandle is not null && !_disposed)
            {
                _waitHandle.Set();
            }
        }

        if (_callback is null)
        {
            return;
        }

        if (onWorker && _starting == 0)
        {
            RunCallback(this);
            return;
        }

        try
        {
            ThreadPool.UnsafeQueueUserWorkItem(RunCallback, this, preferLocal: false);
        }
        catch (Exception exception) when (exception is NotSupportedException or OutOfMemoryException)
        {
            EngineLog.LogError("[CorvaneAsyncResult] Failed to schedule callback: " + exception.Message);
        }
    }

    private static void RunCallback(CorvaneAsyncResult self)
    {
        try
        {
            self._callback!(self);
        }
        catch (Exception exception)
        {
            // A worker-thread callback has no caller to hand the failure to.
            EngineLog.LogError("[CorvaneAsyncResult] Exception inside callback: " + exception.Message);
        }
    }

    internal readonly struct StartingScope : IDisposable
    {
        public void Dispose() => _starting--;
    }
}
