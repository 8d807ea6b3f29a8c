using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using Engine.Diagnostics;

namespace Engine.Networking;

/// <summary>
/// One HTTP (or file://) request. <see cref="SendWebRequest"/> starts it on a worker; the outcome is
/// applied where the caller's synchronization context runs (the main thread), so the state read there
/// changes only at that moment. Failures are results, never exceptions: a connection error, a protocol
/// error (status 400 and above) or a data-processing error of the download handler, each with its text.
/// Whatever the background work throws ends the request with an error (and is logged); a request always ends.
/// </summary>
public class WebRequest : IDisposable
{
    public const string MethodGet = "GET";
    public const string MethodPost = "POST";
    public const string MethodPut = "PUT";
    public const string MethodHead = "HEAD";
    public const string MethodDelete = "DELETE";

    /// <summary>Bodies above this size are refused rather than held in memory.</summary>
    public const long MaxBodyBytes = 512L * 1024 * 1024;

    /// <summary>
    /// Names compare without case, so setting "accept" after "Accept" replaces the value.
    /// SendHttpAsync walks this dictionary on the worker.
    /// </summary>
    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly CancellationTokenSource _abort = new();
    /// <summary>
    /// Empty until Apply swaps in the outcome's dictionary, so a lookup before the end gives null
    /// instead of failing.
    /// </summary>
    private Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Set by the first send and never cleared: it marks the request as sent and is what Apply
    /// completes.
    /// </summary>
    private WebRequestAsyncOperation? _operation;
    /// <summary>
    /// Keeps an address that did not parse, so Url and the log can still show it.
    /// </summary>
    private string? _rawUrl;
    private long _downloadedBytes;
    /// <summary>
    /// -1 while the size is unknown, which makes DownloadProgress report 0 until the request is
    /// done.
    /// </summary>
    private long _expectedBytes = -1;
    /// <summary>
    /// Written after the result fields in Apply. Being volatile, a thread that polls it and sees
    /// true also sees those fields.
    /// </summary>
    private volatile bool _isDone;
    private volatile bool _disposed;
    /// <summary>
    /// Lets RunAsync stop before any work and tell an abort from a time-out when a cancellation is
    /// caught.
    /// </summary>
    private volatile bool _aborted;

    public WebRequest()
    {
    }

    public WebRequest(string url)
        : this(url, MethodGet)
    {
    }

    public WebRequest(Uri uri)
        : this(uri, MethodGet)
    {
    }

    public WebRequest(string url, string method)
        : this(url, method, null, null)
    {
    }

    public WebRequest(Uri uri, string method)
        : this(uri, method, null, null)
    {
    }

    public WebRequest(string url, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler)
    {
        Url = url;
        Method = method;
        DownloadHandler = downloadHandler;
        UploadHandler = uploadHandler;
    }

    public WebRequest(Uri uri, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler)
    {
        Uri = uri;
        Method = method;
        DownloadHandler = downloadHandler;
        UploadHandler = uploadHandler;
    }

    public string Method { get; set; } = MethodGet;

    public Uri? Uri { get; set; }

    /// <summary>The address as text; setting it parses it (an invalid address fails the request when sent).</summary>
    public string? Url
    {
        get => Uri?.OriginalString ?? _rawUrl;
        set
        {
            _rawUrl = value;
            // Text that is not an absolute address leaves Uri null instead of throwing; RunAsync
            // turns that into the "Cannot resolve" error.
            Uri = Uri.TryCreate(value, UriKind.Absolute, out Uri? parsed) ? parsed : null;
        }
    }

    /// <summary>Seconds before the request gives up with "Request timeout"; 0 waits without limit.</summary>
    public int Timeout { get; set; }

    public DownloadHandler? DownloadHandler { get; set; }

    public UploadHandler? UploadHandler { get; set; }

    public bool IsDone => _isDone;

    public WebRequestResult Result { get; private set; }

    public string? Error { get; private set; }

    /// <summary>HTTP status of the answer; 0 when there was none (connection errors, file:// and cached reads).</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Bytes received from the network so far (0 for a body served from a cache).</summary>
    public ulong DownloadedBytes => (ulong)Interlocked.Read(ref _downloadedBytes);

    /// <summary>0..1 while downloading when the size is known; 1 once done.</summary>
    public float DownloadProgress
    {
        get
        {
            if (_isDone)
            {
                return 1f;
            }

            // With 250 of 1000 bytes received this gives 0.25. The clamp holds the value at 1 when
            // more arrives than was declared, and an expected size of 0 or -1 gives 0 without
            // dividing.
            long expected = Interlocked.Read(ref _expectedBytes);
            return expected > 0 ? Math.Clamp((float)DownloadedBytes / expected, 0f, 1f) : 0f;
        }
    }

    public static WebRequest Get(string url) => new(url, MethodGet, new DownloadHandlerBuffer(), null);

    public static WebRequest Get(Uri uri) => new(uri, MethodGet, new DownloadHandlerBuffer(), null);

    /// <summary>
    /// No download handler is attached, so a body in the answer is read and counted but then
    /// dropped.
    /// </summary>
    public static WebRequest Delete(string url) => new(url, MethodDelete);

    public static WebRequest Delete(Uri uri) => new(uri, MethodDelete);

    public static WebRequest Head(string url) => new(url, MethodHead);

    public static WebRequest Head(Uri uri) => new(uri, MethodHead);

    public static WebRequest Put(string url, byte[] body) =>
        new(url, MethodPut, new DownloadHandlerBuffer(), new UploadHandler(body, "application/octet-stream"));

    public static WebRequest Put(Uri uri, byte[] body) =>
        new(uri, MethodPut, new DownloadHandlerBuffer(), new UploadHandler(body, "application/octet-stream"));

    /// <summary>
    /// The text goes out as UTF-8 bytes with the same binary content type as the byte overload.
    /// </summary>
    public static WebRequest Put(string url, string body) => Put(url, Encoding.UTF8.GetBytes(body));

    public static WebRequest Put(Uri uri, string body) => Put(uri, Encoding.UTF8.GetBytes(body));

    /// <summary>POST of an already URL-encoded form text.</summary>
    public static WebRequest Post(string url, string form) =>
        new(url, MethodPost, new DownloadHandlerBuffer(), Form(Encoding.UTF8.GetBytes(form)));

    public static WebRequest Post(Uri uri, string form) =>
        new(uri, MethodPost, new DownloadHandlerBuffer(), Form(Encoding.UTF8.GetBytes(form)));

    public static WebRequest Post(string url, IReadOnlyDictionary<string, string> fields) =>
        new(url, MethodPost, new DownloadHandlerBuffer(), Form(FormBodies.EncodeFields(fields)));

    public static WebRequest Post(Uri uri, IReadOnlyDictionary<string, string> fields) =>
        new(uri, MethodPost, new DownloadHandlerBuffer(), Form(FormBodies.EncodeFields(fields)));

    public static WebRequest Post(string url, WebForm form) =>
        new(url, MethodPost, new DownloadHandlerBuffer(), FormOf(form));

    public static WebRequest Post(Uri uri, WebForm form) =>
        new(uri, MethodPost, new DownloadHandlerBuffer(), FormOf(form));

    /// <summary>
    /// Makes a new boundary for each call; the overload that takes one is for callers that must
    /// choose it themselves.
    /// </summary>
    public static WebRequest Post(string url, IReadOnlyList<IMultipartFormSection> sections) =>
        Post(url, sections, FormBodies.GenerateBoundary());

    public static WebRequest Post(Uri uri, IReadOnlyList<IMultipartFormSection> sections) =>
        Post(uri, sections, FormBodies.GenerateBoundary());

    public static WebRequest Post(string url, IReadOnlyList<IMultipartFormSection> sections, byte[] boundary) =>
        new(url, MethodPost, new DownloadHandlerBuffer(), Multipart(sections, boundary));

    public static WebRequest Post(Uri uri, IReadOnlyList<IMultipartFormSection> sections, byte[] boundary) =>
        new(uri, MethodPost, new DownloadHandlerBuffer(), Multipart(sections, boundary));

    public string? GetRequestHeader(string name) => _requestHeaders.GetValueOrDefault(name);

    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        _requestHeaders[name] = value;
    }

    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _responseHeaders;

    /// <summary>Starts the request; the outcome is applied through the current synchronization context.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_operation is not null)
        {
            throw new InvalidOperationException("A web request can be sent only once.");
        }

        _operation = new WebRequestAsyncOperation(this);
        // Captured on the caller's thread, because code inside Task.Run does not run on this
        // context and could not find it there.
        SynchronizationContext? context = SynchronizationContext.Current;
        // On fixed frame steps the next frame waits for the outcome (posted before the work ends).
        var frames = context as Loop.MainThreadContext;
        // Called before the worker starts, so there is no moment when the request is running but
        // not counted. EndWork pairs with it on the worker.
        frames?.BeginWork();
        _ = Task.Run(async () =>
        {
            Outcome outcome;
            try
            {
                outcome = await RunAsync().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Catches what RunAsync does not turn into an outcome, for example the
                // FormatException of a content type that cannot be parsed. Without it the task
                // would fail unseen, Apply would not run and waiters would hang.
                outcome = Unexpected(e, "its transfer", inHandler: false);
            }

            if (context is null)
            {
                // With no context to post to, the outcome is applied on the worker thread, so
                // completion listeners run there too.
                Apply(outcome);
            }
            else
            {
                context.Post(static state => ((Action)state!)(), () => Apply(outcome));
            }

            frames?.EndWork();
        });
        return _operation;
    }

    /// <summary>Stops a running request; it ends with "Request aborted".</summary>
    public void Abort()
    {
        // The flag is raised before the token is cancelled, so whoever sees the cancellation also
        // sees its cause. Aborting before the send makes the later send end as aborted; aborting
        // after the end leaves the result as it is.
        _aborted = true;
        if (!_disposed)
        {
            _abort.Cancel();
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // Only an unfinished request needs cancelling. If it was sent, Apply still runs later,
        // sees _disposed and completes the operation, so waiters are released.
        if (!_isDone)
        {
            _aborted = true;
            _abort.Cancel();
        }

        DownloadHandler?.Dispose();
        GC.SuppressFinalize(this);
    }

    private static UploadHandler Form(byte[] body) => new(body, FormBodies.UrlEncoded);

    private static UploadHandler FormOf(WebForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        // The body is encoded now, so fields added to the form later are not sent. Both values use
        // the one boundary the form keeps, which makes the header match the body.
        return new UploadHandler(form.Data, form.ContentType);
    }

    /// <summary>
    /// The same boundary separates the sections and is named in the content type; a receiver could
    /// not split the body if the two differed. It is turned into text as ASCII, so it must hold
    /// ASCII bytes only.
    /// </summary>
    private static UploadHandler Multipart(IReadOnlyList<IMultipartFormSection> sections, byte[] boundary) =>
        new(FormBodies.EncodeMultipart(sections, boundary),
            "multipart/form-data; boundary=" + Encoding.ASCII.GetString(boundary));

    private void Apply(Outcome outcome)
    {
        if (_disposed)
        {
            // Released before it finished: waiters learn it was aborted; the handler is gone, so nothing is handed over.
            Result = WebRequestResult.ConnectionError;
            Error = WebRequestErrors.Aborted;
            _isDone = true;
            _operation!.Complete();
            return;
        }

        // Status and headers are copied for failures as well, so a 404 can still be inspected.
        _responseHeaders = outcome.Headers;
        ResponseCode = outcome.Status;
        Result = outcome.Result;
        Error = outcome.Error;
        try
        {
            // Process has already run on the worker; Completed is the handler's second step, run
            // here and only after a success. A text it returns turns the success into a
            // data-processing error, while status and headers stay.
            if (outcome.Result == WebRequestResult.Success && DownloadHandler?.Completed() is { } refusal)
            {
                Refuse(refusal);
            }
        }
        catch (Exception e)
        {
            // The exception is kept inside Apply so that the steps below still mark the request
            // done and release its waiters.
            LogUnexpected(e, "its completion");
            Refuse(e.Message);
        }

        if (DownloadHandler is not null)
        {
            DownloadHandler.IsDone = true;
        }

        // Set before Complete, so listeners already find IsDone true and the final result.
        _isDone = true;
        _operation!.Complete();
    }

    /// <summary>
    /// Needs a download handler; both callers get here only through one. The handler keeps the bare
    /// text and the request adds the general prefix, so "bad data" becomes "Data Processing Error,
    /// see Download Handler error: bad data".
    /// </summary>
    private void Refuse(string refusal)
    {
        Result = WebRequestResult.DataProcessingError;
        DownloadHandler!.Error = refusal;
        Error = WebRequestErrors.DataProcessing + ": " + refusal;
    }

    private void LogUnexpected(Exception e, string stage) =>
        EngineLog.LogException(e, $"[WebRequest] {Method} {Uri?.GetLeftPart(UriPartial.Path) ?? _rawUrl} failed in "
            + $"{stage}: {e.GetType().Name}: {e.Message}");

    /// <summary>An exception nothing expected: logged, and the request fails with its text.</summary>
    private Outcome Unexpected(Exception e, string stage, bool inHandler)
    {
        LogUnexpected(e, stage);
        // A failure inside the handler is a data-processing error and is noted on the handler too;
        // anything else counts as a connection error.
        if (inHandler && DownloadHandler is { } handler)
        {
            handler.Error = e.Message;
            return Outcome.Failed(WebRequestResult.DataProcessingError, WebRequestErrors.DataProcessing + ": " + e.Message);
        }

        return Outcome.Failed(WebRequestErrors.CannotConnect + ": " + e.Message);
    }

    private async Task<Outcome> RunAsync()
    {
        using var timeout = new CancellationTokenSource();
        // The clock starts on the worker and covers the whole transfer, body included, not just
        // the connection. Zero or a negative value never starts it.
        if (Timeout > 0)
        {
            timeout.CancelAfter(TimeSpan.FromSeconds(Timeout));
        }

        CancellationToken abort = _abort.Token;
        // Either source stops the transfer through this one token; the abort token is kept apart
        // so the catch below can tell which one fired.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(abort, timeout.Token);
        try
        {
            if (_aborted)
            {
                return Outcome.Failed(WebRequestErrors.Aborted);
            }

            byte[]? cached;
            try
            {
                // Asked before the address is checked, so a handler that already has the body
                // succeeds even with an address that did not parse.
                cached = DownloadHandler?.TryWithoutNetwork();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                return Unexpected(e, "its cache read", inHandler: true);
            }

            if (cached is not null)
            {
                // Status 0 and no headers, since no server answered; the handler is told the bytes
                // did not come from the network.
                return Processed(cached, fromNetwork: false, new Outcome(WebRequestResult.Success, null, 0, []));
            }

            if (Uri is null)
            {
                return Outcome.Failed(WebRequestErrors.CannotResolve);
            }

            // Other schemes, such as ftp, are not attempted and end as "Cannot connect".
            return Uri.IsFile ? await ReadFileAsync(Uri, linked.Token).ConfigureAwait(false)
                : Uri.Scheme is "http" or "https" ? await SendHttpAsync(Uri, linked.Token).ConfigureAwait(false)
                : Outcome.Failed(WebRequestErrors.CannotConnect);
        }
        catch (OperationCanceledException)
        {
            // If both abort and time-out have fired, the abort wins; any other cancellation is
            // reported as a time-out.
            bool aborted = _aborted || abort.IsCancellationRequested;
            return Outcome.Failed(aborted ? WebRequestErrors.Aborted : WebRequestErrors.Timeout);
        }
        catch (HttpRequestException e)
        {
            // The client's own error kind is matched first; the inner exception is examined only
            // when that kind names none of the cases above. What remains is "Cannot connect".
            return Outcome.Failed(e.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => WebRequestErrors.CannotResolve,
                HttpRequestError.SecureConnectionError => WebRequestErrors.SslFailure,
                HttpRequestError.ResponseEnded or HttpRequestError.InvalidResponse => WebRequestErrors.NoData,
                _ when e.InnerException is SocketException { SocketErrorCode: SocketError.HostNotFound } =>
                    WebRequestErrors.CannotResolve,
                _ when e.InnerException is AuthenticationException => WebRequestErrors.SslFailure,
                _ => WebRequestErrors.CannotConnect,
            });
        }
    }

    private async Task<Outcome> ReadFileAsync(Uri uri, CancellationToken cancellation)
    {
        byte[] body;
        try
        {
            body = await File.ReadAllBytesAsync(uri.LocalPath, cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file lands here as well, since FileNotFoundException is an IOException.
            return Outcome.Failed(WebRequestErrors.CannotConnect);
        }

        Interlocked.Exchange(ref _downloadedBytes, body.LongLength);
        return Processed(body, fromNetwork: true, new Outcome(WebRequestResult.Success, null, 0, []));
    }

    private async Task<Outcome> SendHttpAsync(Uri uri, CancellationToken cancellation)
    {
        using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        if (UploadHandler is { } upload)
        {
            message.Content = new ByteArrayContent(upload.Data);
            if (upload.ContentType is { } type)
            {
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
            }
        }

        foreach ((string name, string value) in _requestHeaders)
        {
            // The request's header collection refuses content headers such as Content-Language, so
            // these go to the body's collection instead. With no upload handler there is no body
            // to carry them and they are dropped.
            if (!message.Headers.TryAddWithoutValidation(name, value))
            {
                message.Content?.Headers.TryAddWithoutValidation(name, value);
            }
        }

        using HttpResponseMessage response = await WebTransport.Shared
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (KeyValuePair<string, IEnumerable<string>> h in response.Headers.Concat(response.Content.Headers))
        {
            // Repeated values are joined: two Vary values become "Accept, Origin".
            headers[h.Key] = string.Join(", ", h.Value);
        }

        long status = (long)response.StatusCode;
        // The length is absent for chunked answers; the expected size then stays -1.
        if (response.Content.Headers.ContentLength is { } length)
        {
            Interlocked.Exchange(ref _expectedBytes, length);
        }

        byte[] body;
        try
        {
            body = await ReadBodyAsync(response, cancellation).ConfigureAwait(false);
        }
        catch (IOException)
        {
            // The answer had begun, so its status and headers are kept: a 200 that breaks off
            // midway gives ResponseCode 200 with a connection error.
            return new Outcome(WebRequestResult.ConnectionError, WebRequestErrors.FailedToReceive, status, headers);
        }
        catch (InvalidDataException e)
        {
            return new Outcome(WebRequestResult.DataProcessingError, WebRequestErrors.DataProcessing + ": " + e.Message,
                status, headers);
        }

        // Tested after the body is read, so the handler can keep the server's error text. That
        // body goes to StoreErrorBody and not to Process. Statuses below 400, such as 304, count
        // as success.
        if (status >= 400)
        {
            DownloadHandler?.StoreErrorBody(body);
            return new Outcome(WebRequestResult.ProtocolError, WebRequestErrors.Http(status, response.ReasonPhrase), status,
                headers);
        }

        return Processed(body, fromNetwork: true, new Outcome(WebRequestResult.Success, null, status, headers));
    }

    private async Task<byte[]> ReadBodyAsync(HttpResponseMessage response, CancellationToken cancellation)
    {
        await using Stream stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        byte[] buffer = new byte[81920];
        // A body of a declared length is read straight into an array of that size: a stream grown by doubling would
        // leave about twice a large download (a bundle) behind as garbage, besides its final copy.
        if (response.Content.Headers.ContentLength is > 0 and <= MaxBodyBytes and var declared)
        {
            byte[] exact = new byte[declared];
            int filled = 0;
            int read;
            while (filled < exact.Length &&
                   (read = await stream.ReadAsync(exact.AsMemory(filled), cancellation).ConfigureAwait(false)) > 0)
            {
                filled += read;
                Interlocked.Add(ref _downloadedBytes, read);
            }

            // A full array does not prove the stream has ended, so one more read checks. If the
            // array is not full, the loop stopped because the stream ended, and 0 stands for that.
            read = filled < exact.Length ? 0 : await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                // If 10 bytes were declared and the stream ended after 6, a 6-byte copy is
                // returned, so no zero padding reaches the handler.
                return filled == exact.Length ? exact : exact[..filled];
            }

            // More came than was declared: go on as for a body of unknown length.
            body.Write(exact, 0, filled);
            if (body.Length + read > MaxBodyBytes)
            {
                throw new InvalidDataException($"the body is larger than {MaxBodyBytes} bytes");
            }

            body.Write(buffer, 0, read);
            Interlocked.Add(ref _downloadedBytes, read);
        }

        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return body.ToArray();
            }

            // Checked before writing, so the stream never grows past the limit; a body of exactly
            // MaxBodyBytes passes. The exception becomes a data-processing error in SendHttpAsync.
            if (body.Length + read > MaxBodyBytes)
            {
                throw new InvalidDataException($"the body is larger than {MaxBodyBytes} bytes");
            }

            body.Write(buffer, 0, read);
            Interlocked.Add(ref _downloadedBytes, read);
        }
    }

    private Outcome Processed(byte[] body, bool fromNetwork, Outcome success)
    {
        if (DownloadHandler is not { } handler)
        {
            return success;
        }

        try
        {
            // Runs on the worker, so heavy decoding does not hold up the caller's context.
            handler.Process(body, fromNetwork);
            return success;
        }
        catch (DownloadHandlerException e)
        {
            handler.Error = e.Message;
            // Starts from the success outcome, so the real status and headers survive: the request
            // can end with code 200 and a data-processing error.
            return success with
            {
                Result = WebRequestResult.DataProcessingError,
                Error = WebRequestErrors.DataProcessing + ": " + e.Message,
            };
        }
        catch (IOException)
        {
            // The handler could not store what it received (a full disk, a read-only cache).
            handler.Error = WebRequestErrors.UnableToWrite;
            return success with { Result = WebRequestResult.DataProcessingError, Error = WebRequestErrors.UnableToWrite };
        }
        catch (Exception e)
        {
            // Unexpected builds an outcome with status 0 and no headers, so the real ones are put
            // back here.
            return Unexpected(e, "its download handler", inHandler: true) with { Status = success.Status, Headers = success.Headers };
        }
    }

    /// <summary>
    /// Carries everything the worker learned to Apply in one piece, so readers of the request do
    /// not see a half-updated result.
    /// </summary>
    private sealed record Outcome(WebRequestResult Result, string? Error, long Status, Dictionary<string, string> Headers)
    {
        /// <summary>
        /// For failures with no answer to report: status 0 and an empty header set.
        /// </summary>
        public static Outcome Failed(string error) => new(WebRequestResult.ConnectionError, error, 0, []);

        public static Outcome Failed(WebRequestResult result, string error) => new(result, error, 0, []);
    }
}
