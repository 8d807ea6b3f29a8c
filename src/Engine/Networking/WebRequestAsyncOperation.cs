using System.Runtime.CompilerServices;

namespace Engine.Networking;

/// <summary>The running send of a <see cref="WebRequest"/>: poll it, listen for completion or await it.</summary>
public sealed class WebRequestAsyncOperation
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<WebRequestAsyncOperation>? _completed;

    internal WebRequestAsyncOperation(WebRequest request)
    {
        WebRequest = request;
    }

    public WebRequest WebRequest { get; }

    public bool IsDone => _done.Task.IsCompleted;

    public float Progress => WebRequest.DownloadProgress;

    /// <summary>Raised once when the request completes; a listener added afterwards runs at once.</summary>
    public event Action<WebRequestAsyncOperation> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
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

    internal void Complete()
    {
        _done.TrySetResult();
        Action<WebRequestAsyncOperation>? listeners = Interlocked.Exchange(ref _completed, null);
        listeners?.Invoke(this);
    }
}
