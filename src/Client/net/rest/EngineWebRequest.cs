/*
 * Sends one engine web request and reports its failure to analytics. The constructors and the
 * static factories all end in the constructor that takes a WebRequest, so each instance holds
 * exactly one. SendWebRequest starts the stopwatch and hooks LogStats to the completion; Dispose
 * calls LogStats too, and whichever comes first uses up the single report. The flag behind that is
 * guarded by a lock, while the other members read and write the wrapped request directly and keep
 * no copy. Set the method, headers, handlers and timeout before sending, and dispose the wrapper
 * when the response has been read.
 */
using System.Diagnostics;
using Engine.Networking;
using QEL.Common.Utils;

namespace Net.Rest;

/// <summary>
/// Wraps one engine web request: every member goes to the wrapped request unchanged; in addition the
/// request is timed from its send, and a request that failed (an HTTP error status or no connection) is
/// reported once to analytics with its host, path and duration.
/// </summary>
public class EngineWebRequest : IDisposable
{
    /// <summary>
    /// Event name sent when the request ended with ProtocolError.
    /// </summary>
    public const string HttpErrorEvent = "httpError";
    /// <summary>
    /// Event name sent when the request ended with ConnectionError.
    /// </summary>
    public const string HttpNetworkErrorEvent = "httpNetworkError";
    /// <summary>
    /// Counted in characters. A path of exactly 100 is sent whole, one of 130 loses its last 30.
    /// </summary>
    public const int MaxReportedPathLength = 100;

    private readonly WebRequest _request;
    private readonly Stopwatch _sw = new();
    /// <summary>
    /// Held only while the flag is tested and set, so a completion and a Dispose on different
    /// threads cannot both go on to report.
    /// </summary>
    private readonly Lock _locker = new();
    /// <summary>
    /// Set by the first LogStats call and not reset, so an instance makes at most one report in its
    /// life.
    /// </summary>
    private bool _statsLogged;

    /// <summary>
    /// The wrapper takes over the request: Dispose releases it, so the caller must not go on using
    /// it after that. Null is refused here, before any member could fail on it.
    /// </summary>
    public EngineWebRequest(WebRequest request)
    {
        _request = request ?? throw new ArgumentNullException(nameof(request));
    }

    public EngineWebRequest()
        : this(new WebRequest())
    {
    }

    public EngineWebRequest(string url)
        : this(new WebRequest(url))
    {
    }

    public EngineWebRequest(Uri uri)
        : this(new WebRequest(uri))
    {
    }

    public EngineWebRequest(string url, string method)
        : this(new WebRequest(url, method))
    {
    }

    public EngineWebRequest(Uri uri, string method)
        : this(new WebRequest(uri, method))
    {
    }

    /// <summary>
    /// Null handlers are handed to the engine request as they are.
    /// </summary>
    public EngineWebRequest(string url, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler)
        : this(new WebRequest(url, method, downloadHandler, uploadHandler))
    {
    }

    public EngineWebRequest(Uri uri, string method, DownloadHandler? downloadHandler, UploadHandler? uploadHandler)
        : this(new WebRequest(uri, method, downloadHandler, uploadHandler))
    {
    }

    /// <summary>The wrapped engine request.</summary>
    public WebRequest engineRequest => _request;

    public string method
    {
        get => _request.Method;
        set => _request.Method = value;
    }

    public string? error => _request.Error;

    public string? url
    {
        get => _request.Url;
        set => _request.Url = value;
    }

    public Uri? uri
    {
        get => _request.Uri;
        set => _request.Uri = value;
    }

    /// <summary>Seconds before the wrapped request gives up; 0 waits without limit.</summary>
    public int timeout
    {
        get => _request.Timeout;
        set => _request.Timeout = value;
    }

    public long responseCode => _request.ResponseCode;

    public bool isDone => _request.IsDone;

    public UploadHandler? uploadHandler
    {
        get => _request.UploadHandler;
        set => _request.UploadHandler = value;
    }

    public DownloadHandler? downloadHandler
    {
        get => _request.DownloadHandler;
        set => _request.DownloadHandler = value;
    }

    /// <summary>
    /// Compares the same Result as isHttpError, so at most one of the two is true, and both are
    /// false after a success.
    /// </summary>
    public bool isNetworkError => _request.Result == WebRequestResult.ConnectionError;

    public bool isHttpError => _request.Result == WebRequestResult.ProtocolError;

    /// <summary>
    /// This and the factories below let the engine's factory of the same name prepare the request,
    /// then wrap it. Nothing is sent or timed until SendWebRequest.
    /// </summary>
    public static EngineWebRequest Get(string url) => new(WebRequest.Get(url));

    public static EngineWebRequest Get(Uri uri) => new(WebRequest.Get(uri));

    public static EngineWebRequest Delete(string url) => new(WebRequest.Delete(url));

    public static EngineWebRequest Delete(Uri uri) => new(WebRequest.Delete(uri));

    public static EngineWebRequest Head(string url) => new(WebRequest.Head(url));

    public static EngineWebRequest Head(Uri uri) => new(WebRequest.Head(uri));

    public static EngineWebRequest Put(string url, byte[] body) => new(WebRequest.Put(url, body));

    public static EngineWebRequest Put(Uri uri, byte[] body) => new(WebRequest.Put(uri, body));

    public static EngineWebRequest Put(string url, string body) => new(WebRequest.Put(url, body));

    public static EngineWebRequest Put(Uri uri, string body) => new(WebRequest.Put(uri, body));

    public static EngineWebRequest Post(string url, string form) => new(WebRequest.Post(url, form));

    public static EngineWebRequest Post(Uri uri, string form) => new(WebRequest.Post(uri, form));

    public static EngineWebRequest Post(string url, WebForm form) => new(WebRequest.Post(url, form));

    public static EngineWebRequest Post(Uri uri, WebForm form) => new(WebRequest.Post(uri, form));

    public static EngineWebRequest Post(string url, IReadOnlyList<IMultipartFormSection> sections) =>
        new(WebRequest.Post(url, sections));

    public static EngineWebRequest Post(Uri uri, IReadOnlyList<IMultipartFormSection> sections) =>
        new(WebRequest.Post(uri, sections));

    public static EngineWebRequest Post(string url, IReadOnlyList<IMultipartFormSection> sections, byte[] boundary) =>
        new(WebRequest.Post(url, sections, boundary));

    public static EngineWebRequest Post(Uri uri, IReadOnlyList<IMultipartFormSection> sections, byte[] boundary) =>
        new(WebRequest.Post(uri, sections, boundary));

    public static EngineWebRequest Post(string url, IReadOnlyDictionary<string, string> fields) =>
        new(WebRequest.Post(url, fields));

    public static EngineWebRequest Post(Uri uri, IReadOnlyDictionary<string, string> fields) =>
        new(WebRequest.Post(uri, fields));

    /// <summary>
    /// Leaves the stopwatch and the report flag alone; they are settled when the completion or
    /// Dispose calls LogStats.
    /// </summary>
    public void Abort() => _request.Abort();

    public string? GetRequestHeader(string name) => _request.GetRequestHeader(name);

    public void SetRequestHeader(string name, string value) => _request.SetRequestHeader(name, value);

    public string? GetResponseHeader(string name) => _request.GetResponseHeader(name);

    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _request.GetResponseHeaders();

    /// <summary>Starts the request and its stopwatch; a failure is reported when it completes.</summary>
    public WebRequestAsyncOperation SendWebRequest()
    {
        // Started before the send so that time spent inside the engine's send call counts towards
        // the reported duration.
        _sw.Start();
        WebRequestAsyncOperation operation = _request.SendWebRequest();
        operation.Completed += _ => LogStats();
        return operation;
    }

    /// <summary>Reports (at most once), then releases the wrapped request.</summary>
    public void Dispose()
    {
        // Must come before the wrapped request is released, because LogStats still reads its
        // IsDone, Result and Uri.
        LogStats();
        _request.Dispose();
        // This class has no finalizer; the call matters for a derived class that adds one.
        GC.SuppressFinalize(this);
    }

    private void LogStats()
    {
        lock (_locker)
        {
            if (_statsLogged)
            {
                return;
            }

            // Claimed before the outcome is examined, so a call that finds nothing to report uses
            // up the chance as well.
            _statsLogged = true;
        }

        _sw.Stop();
        // True when Dispose comes before the end of the request: it has no final result, so
        // nothing is reported, and a completion arriving later stops at the flag.
        if (!_request.IsDone)
        {
            return;
        }

        // A 404 answer, for instance, gives ProtocolError and so "httpError". Results other than
        // these two give null and end without a report.
        string? name = _request.Result switch
        {
            WebRequestResult.ProtocolError => HttpErrorEvent,
            WebRequestResult.ConnectionError => HttpNetworkErrorEvent,
            _ => null,
        };
        if (name is null)
        {
            return;
        }

        // AbsolutePath leaves out the query string, so its parameters do not reach analytics. A
        // request without a Uri reports an empty host and path.
        string path = _request.Uri?.AbsolutePath ?? string.Empty;
        Reporting.LogEvent(name,
        [
            new Reporting.Parameter("host", _request.Uri?.Host ?? string.Empty),
            new Reporting.Parameter("path", path.Length > MaxReportedPathLength ? path[..MaxReportedPathLength] : path),
            new Reporting.Parameter("time", _sw.ElapsedMilliseconds),
        ]);
    }
}
