namespace Engine.Networking;

/// <summary>How a web request ended.</summary>
public enum WebRequestResult
{
    InProgress = 0,
    Success = 1,

    /// <summary>No answer: name resolution, connection, time-out, abort, broken transfer.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with an HTTP error status (400 and above).</summary>
    ProtocolError = 3,

    /// <summary>The body arrived but the download handler could not use it.</summary>
    DataProcessingError = 4,
}

/// <summary>The error texts of failed requests; callers classify failures by them.</summary>
public static class WebRequestErrors
{
    public const string FailedToTransmit = "Failed to transmit data";
    public const string FailedToReceive = "Failed to receive data";
    public const string CannotConnect = "Cannot connect to destination host";
    public const string CannotResolve = "Cannot resolve destination host";
    public const string Timeout = "Request timeout";
    public const string SslFailure = "Unable to complete SSL connection";
    public const string NoData = "Received no data in response";
    public const string Aborted = "Request aborted";
    public const string UnableToWrite = "Unable to write data";
    public const string DataProcessing = "Data Processing Error, see Download Handler error";

    /// <summary>The text of a protocol error, e.g. "HTTP/1.1 404 Not Found".</summary>
    public static string Http(long status, string? reason) =>
        FormattableString.Invariant($"HTTP/1.1 {status} {(string.IsNullOrEmpty(reason) ? "Error" : reason)}");
}

/// <summary>A download handler's refusal of a body; the request ends with a data-processing error.</summary>
public sealed class DownloadHandlerException : Exception
{
    public DownloadHandlerException(string message)
        : base(message)
    {
    }

    public DownloadHandlerException(string message, Exception inner)
        : base(message, inner)
    {
    }
}

/// <summary>Awaiting a request that ended with a connection, protocol or data-processing error.</summary>
public sealed class WebRequestException : Exception
{
    public WebRequestException(string error, long responseCode, WebRequestResult result)
        : base(error)
    {
        Error = error;
        ResponseCode = responseCode;
        Result = result;
    }

    public string Error { get; }

    public long ResponseCode { get; }

    public WebRequestResult Result { get; }
}
