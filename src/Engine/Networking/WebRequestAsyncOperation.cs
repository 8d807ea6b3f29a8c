using System.Runtime.CompilerServices;

namespace Engine.Networking;

/// <summary>The running send of a <see cref="WebRequest"/>: poll it, listen for completion or await it.</summary>
public sealed class WebRequestAsyncOperation
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Lock _gate = new();
    private Action<WebRequestAsyncOperation>? _completed;
    private bool _isDone;

    internal WebRequestAsyncOperation(WebRequest request)
    {
        WebRequest = request;
    }

    public WebRequest WebRequest { get; }

    public bool IsDone => Volatile.Read(ref _isDone);

    public float Progress => WebRequest.DownloadProgress;

    /// <summary>
    /// Raised once when the request completes, before anyone awaiting it resumes; a listener added afterwards
    /// runs at once.
    /// </summary>
    public event Action<WebRequestAsyncOperation> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate)
            {
                if (!_isDone)
                {
                    _completed += value;
                    return;
                }
            }

            value(this);
        }

        remove
        {
            lock (_gate)
            {
                _completed -= value;
            }
        }
    }

    /// <summary>
    /// Completes when the request is done; fails with <see cref="WebRequestException"/> for a failed request
    /// and with a cancellation when <paramref name="cancellation"/> fires first (the request goes on).
    /// </summary>
    public async Task WaitAsync(CancellationToken cancellation = default)
    {
        await _done.Task.WaitAsync(cancellation);
        WebRequest request = WebRequest;
        if (request.Result is WebRequestResult.ConnectionError or WebRequestResult.ProtocolError
            or WebRequestResult.DataProcessingError)
        {
            throw new WebRequestException(request.Error ?? string.Empty, request.ResponseCode, request.Result);
        }
    }

    public TaskAwaiter GetAwaiter() => WaitAsync().GetAwaiter();

    // The listeners run first, so a caller that awaited the request finds what they did (its report, its
    // hand-over) already done. Taking them under the gate loses none that is added at the same moment.
    internal void Complete()
    {
        Action<WebRequestAsyncOperation>? listeners;
        lock (_gate)
        {
            if (_isDone)
            {
                return;
            }

            Volatile.Write(ref _isDone, true);
            listeners = _completed;
            _completed = null;
        }

        try
        {
            listeners?.Invoke(this);
        }
        finally
        {
            _done.TrySetResult();
        }
    }
}
