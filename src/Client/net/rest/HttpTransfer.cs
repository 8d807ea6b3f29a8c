using System.Globalization;
using System.Net;

namespace Net.Rest;

/// <summary>
/// What REST calls run on: one HTTP client shared by every request of the process (its connection pool is reused)
/// and the wait used between attempts, which tests replace with a stepped clock.
/// </summary>
public sealed class HttpTransfer
{
    public HttpTransfer(HttpClient client, Func<TimeSpan, CancellationToken, Task>? delay = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        Client = client;
        Delay = delay ?? Task.Delay;
    }

    /// <summary>
    /// The process-wide transfer on the engine's one HTTP client: platform certificate validation, no client-wide
    /// time-out.
    /// </summary>
    public static HttpTransfer Shared { get; } = new(Engine.Networking.WebTransport.Shared);

    public HttpClient Client { get; }

    public Func<TimeSpan, CancellationToken, Task> Delay { get; }

    /// <summary>A client whose requests end only by their own time-out or cancellation.</summary>
    public static HttpClient CreateClient() =>
        new(new SocketsHttpHandler
        {
            // Connections are renewed now and then so that a changed DNS answer is picked up.
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            AutomaticDecompression = DecompressionMethods.All,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
}

/// <summary>How one transfer ended: success means a response below 400 arrived.</summary>
internal readonly record struct TransferOutcome(bool Succeeded, long StatusCode, byte[]? Data, string? Error);

/// <summary>
/// One HTTP exchange, the counterpart of an engine web request: built, started once, read, disposed. Disposing
/// ends a transfer that is still running. Failures become outcomes, never exceptions.
/// </summary>
internal sealed class PlatformRequest : IDisposable
{
    private readonly HttpTransfer _transfer;
    private readonly CancellationTokenSource _abort = new();
    private volatile bool _disposed;

    public PlatformRequest(HttpTransfer transfer, string url, string method)
    {
        _transfer = transfer;
        Url = url;
        Method = method;
    }

    public string Url { get; }

    public string Method { get; }

    public byte[]? UploadData { get; set; }

    public int TimeoutSeconds { get; set; }

    public List<KeyValuePair<string, string>> Headers { get; } = [];

    public async Task<TransferOutcome> Start()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (TimeoutSeconds > 0)
        {
            _abort.CancelAfter(TimeSpan.FromSeconds(TimeoutSeconds));
        }

        // On a worker, as the engine's web requests: the client's first send sets up its handlers and connection pool
        // on the calling thread, some 40 ms of the main thread at a start (sampled). The caller resumes where it was.
        // The token is taken here: a disposal on the caller's thread meanwhile cancels it, never the worker's read.
        CancellationToken abort = _abort.Token;
        return await Engine.Loop.MainThreadContext.RunAsideOrOnPool(() => Exchange(abort));
    }

    private async Task<TransferOutcome> Exchange(CancellationToken abort)
    {
        try
        {
            using HttpRequestMessage message = BuildMessage();
            using HttpResponseMessage response = await _transfer.Client.SendAsync(message, abort).ConfigureAwait(false);
            byte[] body = await response.Content.ReadAsByteArrayAsync(abort).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            if (status >= 400)
            {
                string error = string.Format(CultureInfo.InvariantCulture, "HTTP/{0} {1} {2}", response.Version,
                    status, response.ReasonPhrase);
                return new TransferOutcome(false, status, body, error);
            }

            return new TransferOutcome(true, status, body, null);
        }
        catch (OperationCanceledException) when (abort.IsCancellationRequested)
        {
            return new TransferOutcome(false, 0, null, _disposed ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException exception)
        {
            return new TransferOutcome(false, (long?)exception.StatusCode ?? 0, null, exception.Message);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _abort.Cancel();
        _abort.Dispose();
    }

    private HttpRequestMessage BuildMessage()
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), Url);
        if (UploadData is not null)
        {
            message.Content = new ByteArrayContent(UploadData);
        }

        foreach ((string name, string value) in Headers)
        {
            // Body headers (Content-Type and the like) belong to the content; without a body they have no place.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        return message;
    }
}
