/*
 * Sorts failed bundle and asset loads into reasons and derives from the reason how to treat and
 * report them. A finished web request goes through Classify, which leaves the choice to
 * ClassifyReason; a failure without a request behind it can be built with Of. The struct is
 * immutable, so WithAttempts and WithRawError return changed copies. Class, origin, retry rules,
 * title and fingerprint are computed from the stored reason on each read. A new reason therefore
 * needs a look at each of these mappings, since their catch-all branches would accept it silently.
 */
using System.Globalization;
using Engine.Networking;
using Features.Logs;
using Net.Rest;

namespace Assets.Pipeline;

/// <summary>Why a bundle or asset load failed.</summary>
public enum AssetBundleFailureReason
{
    /// <summary>
    /// Being zero, it is also the reason of a default AssetBundleFailure, which thus counts as
    /// retryable.
    /// </summary>
    Unknown = 0,
    NetworkTransient = 1,
    HttpServerError = 2,
    HttpClientError = 3,
    DataProcessing = 4,
    StorageFull = 5,
    MissingInManifest = 6,
    AssetMissingInBundle = 7,
    Disposed = 8,
}

/// <summary>Whose fault a failure most likely is.</summary>
public enum AssetBundleFailureClass
{
    PlayerEnvironment = 0,
    /// <summary>
    /// Failures tied to one particular bundle, which is why Fingerprint adds the bundle name for
    /// this class.
    /// </summary>
    ContentOrBuild = 1,
    Infrastructure = 2,
    Unknown = 3,
}

/// <summary>
/// What went wrong with one load: the reason, the raw error text, the HTTP status and download facts.
/// From the reason follow its class, origin, retry policy, title, fingerprint and report tags.
/// </summary>
public readonly struct AssetBundleFailure
{
    /// <summary>
    /// Applied by Truncate, which Tags uses for the handler error; the raw error in Describe is not
    /// shortened.
    /// </summary>
    public const int MaxTagLength = 200;

    /// <summary>Error texts of transient network trouble, matched as case-sensitive substrings.</summary>
    public static readonly IReadOnlyList<string> TransientNetworkErrors =
    [
        WebRequestErrors.FailedToTransmit,
        WebRequestErrors.FailedToReceive,
        WebRequestErrors.CannotConnect,
        WebRequestErrors.CannotResolve,
        WebRequestErrors.Timeout,
        WebRequestErrors.SslFailure,
        WebRequestErrors.NoData,
        WebRequestErrors.Aborted,
    ];

    public AssetBundleFailure(AssetBundleFailureReason reason, string rawError, int attempts, long httpStatus,
        ulong downloadedBytes, string? handlerError, bool cachedVersion)
    {
        Reason = reason;
        // Null becomes empty, so Describe has a text to start from and to compare with
        // HandlerError.
        RawError = rawError ?? string.Empty;
        Attempts = attempts;
        HttpStatus = httpStatus;
        DownloadedBytes = downloadedBytes;
        HandlerError = handlerError;
        CachedVersion = cachedVersion;
    }

    public AssetBundleFailureReason Reason { get; }

    public string RawError { get; }

    /// <summary>
    /// 0 when no status is known: Describe then leaves it out and Tags sends the tag without a
    /// value.
    /// </summary>
    public long HttpStatus { get; }

    /// <summary>Number of the attempt that failed; 1 for a first failure.</summary>
    public int Attempts { get; }

    public ulong DownloadedBytes { get; }

    public string? HandlerError { get; }

    /// <summary>The bundle's version was in the download cache when the load failed.</summary>
    public bool CachedVersion { get; }

    /// <summary>
    /// Folds Disposed into Unknown for Title and Fingerprint. Tags sends the unfolded Reason, so
    /// the two can still be told apart there.
    /// </summary>
    public AssetBundleFailureReason ReportedReason => ReportedReasonOf(Reason);

    public AssetBundleFailureClass Class => ClassOf(Reason);

    /// <summary>
    /// PlayerEnvironment and Unknown share the last arm, so an unexplained failure is reported as
    /// coming from the client.
    /// </summary>
    public ErrorPossibleOrigin Origin => Class switch
    {
        AssetBundleFailureClass.ContentOrBuild => ErrorPossibleOrigin.Model,
        AssetBundleFailureClass.Infrastructure => ErrorPossibleOrigin.Server,
        _ => ErrorPossibleOrigin.Client,
    };

    /// <summary>
    /// A 503 becomes HttpServerError and may be retried, a 404 becomes HttpClientError and may not.
    /// A new reason is not retryable until it is listed here.
    /// </summary>
    public bool IsRetryable => Reason is AssetBundleFailureReason.Unknown or AssetBundleFailureReason.NetworkTransient
        or AssetBundleFailureReason.HttpServerError or AssetBundleFailureReason.DataProcessing;

    /// <summary>
    /// A subset of the retryable reasons, those where stored data may itself be broken. After a
    /// network or server failure the cached copy can stay.
    /// </summary>
    public bool ClearsCacheBeforeRetry =>
        Reason is AssetBundleFailureReason.Unknown or AssetBundleFailureReason.DataProcessing;

    /// <summary>
    /// For failures with no request behind them: one attempt, status 0, no bytes, no handler error,
    /// version not cached.
    /// </summary>
    public static AssetBundleFailure Of(AssetBundleFailureReason reason, string rawError) =>
        new(reason, rawError, 1, 0, 0, null, false);

    public static AssetBundleFailureReason ReportedReasonOf(AssetBundleFailureReason reason) =>
        reason == AssetBundleFailureReason.Disposed ? AssetBundleFailureReason.Unknown : reason;

    /// <summary>
    /// DataProcessing, Unknown and Disposed reach the last arm, as would any reason added without a
    /// case of its own.
    /// </summary>
    public static AssetBundleFailureClass ClassOf(AssetBundleFailureReason reason) => reason switch
    {
        AssetBundleFailureReason.NetworkTransient or AssetBundleFailureReason.StorageFull =>
            AssetBundleFailureClass.PlayerEnvironment,
        AssetBundleFailureReason.HttpServerError => AssetBundleFailureClass.Infrastructure,
        AssetBundleFailureReason.HttpClientError or AssetBundleFailureReason.MissingInManifest
            or AssetBundleFailureReason.AssetMissingInBundle => AssetBundleFailureClass.ContentOrBuild,
        _ => AssetBundleFailureClass.Unknown,
    };

    /// <summary>Null for a null or empty text, the first <see cref="MaxTagLength"/> characters of a longer one.</summary>
    public static string? Truncate(string? text) =>
        string.IsNullOrEmpty(text) ? null : text.Length > MaxTagLength ? text[..MaxTagLength] : text;

    /// <summary>
    /// The reason of a finished request: an HTTP status of 500-599 or 400-499 decides first, then the error
    /// text (storage, data processing), the connection-error kind and the transient texts.
    /// </summary>
    public static AssetBundleFailureReason ClassifyReason(WebRequestResult result, string? error, long httpStatus)
    {
        // The status outranks the text: a 503 whose error mentions a time-out is still
        // HttpServerError, not NetworkTransient.
        if (httpStatus is >= 500 and <= 599)
        {
            return AssetBundleFailureReason.HttpServerError;
        }

        if (httpStatus is >= 400 and <= 499)
        {
            return AssetBundleFailureReason.HttpClientError;
        }

        // The checks below need a text. Without one the answer is Unknown, even when the result is
        // ConnectionError.
        if (string.IsNullOrEmpty(error))
        {
            return AssetBundleFailureReason.Unknown;
        }

        // Must precede the checks below: a text that names both a write failure and a data
        // processing error has to end as StorageFull, which is not retried, while DataProcessing
        // is.
        if (error.Contains(WebRequestErrors.UnableToWrite, StringComparison.Ordinal))
        {
            return AssetBundleFailureReason.StorageFull;
        }

        if (error.Contains("Data Processing Error", StringComparison.Ordinal))
        {
            return AssetBundleFailureReason.DataProcessing;
        }

        // The one place where the result kind counts; other kinds are judged by their text alone.
        if (result == WebRequestResult.ConnectionError)
        {
            return AssetBundleFailureReason.NetworkTransient;
        }

        // Catches network trouble that was not flagged as a connection error. Substring matching
        // lets a known text be found inside a longer message.
        foreach (string transient in TransientNetworkErrors)
        {
            if (error.Contains(transient, StringComparison.Ordinal))
            {
                return AssetBundleFailureReason.NetworkTransient;
            }
        }

        // Unknown still allows a retry, with the cache cleared first.
        return AssetBundleFailureReason.Unknown;
    }

    /// <summary>The failure of a finished request, with whether the bundle's version was cached.</summary>
    public static AssetBundleFailure Classify(EngineWebRequest request, bool cachedVersion)
    {
        ArgumentNullException.ThrowIfNull(request);
        WebRequest inner = request.engineRequest;
        // ClassifyReason gets the request's own error, not the substitute text below, so an empty
        // error is still recognised as empty. The attempt count starts at 1; a caller that retries
        // sets the real number through WithAttempts.
        return new AssetBundleFailure(
            ClassifyReason(inner.Result, request.error, request.responseCode),
            string.IsNullOrEmpty(request.error) ? "no error text, downloaded content is null" : request.error,
            1,
            request.responseCode,
            inner.DownloadedBytes,
            request.downloadHandler?.Error,
            cachedVersion);
    }

    public AssetBundleFailure WithAttempts(int attempts) =>
        new(Reason, RawError, attempts, HttpStatus, DownloadedBytes, HandlerError, CachedVersion);

    /// <summary>
    /// Keeps the reason: the new text is not classified again.
    /// </summary>
    public AssetBundleFailure WithRawError(string rawError) =>
        new(Reason, rawError, Attempts, HttpStatus, DownloadedBytes, HandlerError, CachedVersion);

    /// <summary>
    /// The bundle name appears just in the content cases: HttpClientError with status 404 for
    /// bundle ui gives "Asset bundle missing on CDN: ui (HTTP 404)". The asset name is used for
    /// AssetMissingInBundle alone, and null adds nothing.
    /// </summary>
    public string Title(string bundleName, string? assetName) => ReportedReason switch
    {
        AssetBundleFailureReason.NetworkTransient => "Asset bundle download failed: player connection",
        AssetBundleFailureReason.HttpServerError => "Asset bundle download failed: CDN server error (HTTP 5xx)",
        AssetBundleFailureReason.HttpClientError => string.Format(CultureInfo.InvariantCulture,
            "Asset bundle missing on CDN: {0} (HTTP {1})", bundleName, HttpStatus),
        AssetBundleFailureReason.DataProcessing => "Asset bundle load failed: data processing error",
        AssetBundleFailureReason.StorageFull => "Asset bundle storage full",
        AssetBundleFailureReason.MissingInManifest => "Asset bundle missing in manifest: " + bundleName,
        AssetBundleFailureReason.AssetMissingInBundle => "Asset missing in bundle: " + bundleName + "/" + assetName,
        _ => "Asset bundle load failed: unknown error",
    };

    /// <summary>
    /// Content failures get one fingerprint per bundle, such as asset-bundle/MissingInManifest/ui;
    /// others share one per reason, such as asset-bundle/NetworkTransient. The enum member's name
    /// is part of the string, so renaming a member changes the fingerprint.
    /// </summary>
    public string Fingerprint(string bundleName) => Class == AssetBundleFailureClass.ContentOrBuild
        ? string.Format(CultureInfo.InvariantCulture, "asset-bundle/{0}/{1}", ReportedReason, bundleName)
        : string.Format(CultureInfo.InvariantCulture, "asset-bundle/{0}", ReportedReason);

    /// <summary>
    /// The raw error and, in parentheses, the HTTP status, the bytes received and a distinct handler error.
    /// </summary>
    public string Describe()
    {
        var details = new List<string>(3);
        if (HttpStatus > 0)
        {
            details.Add("HTTP " + HttpStatus.ToString(CultureInfo.InvariantCulture));
        }

        if (DownloadedBytes != 0)
        {
            details.Add(DownloadedBytes.ToString(CultureInfo.InvariantCulture) + " B");
        }

        // A handler error equal to the raw error would only print the same text twice.
        if (!string.IsNullOrEmpty(HandlerError) && HandlerError != RawError)
        {
            details.Add("handler: " + HandlerError);
        }

        // Raw error "Bad gateway" with status 502 and 1200 bytes gives "Bad gateway (HTTP 502,
        // 1200 B)"; with no details the parentheses are dropped.
        return details.Count == 0 ? RawError : RawError + " (" + string.Join(", ", details) + ")";
    }

    /// <summary>The ten report tags; a null value is a tag without value.</summary>
    public (string Key, string? Value)[] Tags(string? bundleName, string? assetName,
        AssetBundlePipeline.ConnectionMode mode) =>
    [
        ("ab_reason", Reason.ToString()),
        ("ab_class", Class.ToString()),
        ("ab_bundle", bundleName),
        ("ab_asset", assetName),
        ("ab_attempts", Attempts.ToString(CultureInfo.InvariantCulture)),
        ("ab_http_status", HttpStatus >= 1 ? HttpStatus.ToString(CultureInfo.InvariantCulture) : null),
        ("ab_downloaded_bytes", DownloadedBytes.ToString(CultureInfo.InvariantCulture)),
        ("ab_handler_error", Truncate(HandlerError)),
        ("ab_cached_version", CachedVersion ? "true" : "false"),
        ("ab_mode", mode == AssetBundlePipeline.ConnectionMode.Undefined ? null : mode.ToString()),
    ];
}
