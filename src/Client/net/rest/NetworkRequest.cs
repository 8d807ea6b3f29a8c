/*
 * Runs a REST call as a series of attempts until one succeeds, fails for good or is cancelled. The
 * Set methods and ShouldRetry(bool) only store settings. SendRequest() then loops: it waits the
 * delay due, has CreateRequest build a new PlatformRequest from those settings, lets the inner
 * SendRequest turn its outcome into a RequestResult, and asks the other ShouldRetry whether to go
 * round again. Finish the settings before sending, since each attempt reads them afresh.
 */
using QEL.Logs;

namespace Net.Rest;

/// <summary>
/// A REST call to the in-house web services, built fluently and sent with <see cref="SendRequest()"/>. Failures
/// never escape: they come back as <see cref="Result"/> kinds. Waits resume on the caller's context, so on the
/// main thread the whole call stays there.
/// </summary>
public sealed class NetworkRequest
{
    /// <summary>
    /// Milliseconds to wait before each attempt, indexed by attempt number from 0. The first entry
    /// is not read, as the first attempt never waits; the length caps the attempts at six. With
    /// retries on, the second attempt follows at once and the waits add up to 15 seconds.
    /// </summary>
    private static readonly IReadOnlyList<int> DefaultDelays = [0, 0, 1000, 2000, 4000, 8000];

    private readonly string _url;
    private readonly string _httpVerb;
    /// <summary>
    /// The same array is sent by every attempt without a copy, so the caller must not change it
    /// until the call ends.
    /// </summary>
    private readonly byte[]? _postData;
    private readonly HttpTransfer _transfer;
    private OrderedDictionary<string, string>? _headers;
    private bool _shouldRetry;
    private readonly IReadOnlyList<int> _delayBetweenRetries = DefaultDelays;
    /// <summary>
    /// Applies to each attempt anew: with 10 seconds and retries on, six timed-out attempts plus
    /// the waits take about 75 seconds.
    /// </summary>
    private int _timeoutInSeconds;
    private CancellationToken _cancelToken;

    private NetworkRequest(string url, string httpVerb, byte[]? postData, HttpTransfer? transfer)
    {
        ArgumentNullException.ThrowIfNull(url);
        _url = url;
        _httpVerb = httpVerb;
        _postData = postData;
        _transfer = transfer ?? HttpTransfer.Shared;
    }

    public static NetworkRequest Get(string url, HttpTransfer? transfer = null) => new(url, "GET", null, transfer);

    public static NetworkRequest Post(string url, byte[] postData, HttpTransfer? transfer = null) =>
        new(url, "POST", postData, transfer);

    public static NetworkRequest Put(string url, byte[] body, HttpTransfer? transfer = null) =>
        new(url, "PUT", body, transfer);

    /// <summary>Adds a header, sent in the order added; a name given twice fails.</summary>
    public NetworkRequest SetHeader(string name, string value)
    {
        (_headers ??= []).Add(name, value);
        return this;
    }

    public NetworkRequest ShouldRetry(bool shouldRetry)
    {
        _shouldRetry = shouldRetry;
        return this;
    }

    /// <summary>Seconds one attempt may take; 0 leaves it unbounded.</summary>
    public NetworkRequest SetTimeout(int timeoutInSeconds)
    {
        _timeoutInSeconds = timeoutInSeconds;
        return this;
    }

    public NetworkRequest SetCancellation(CancellationToken cancelToken)
    {
        _cancelToken = cancelToken;
        return this;
    }

    public async Task<RequestResult> SendRequest()
    {
        var result = new RequestResult(null, Result.InProgress, null, 0);
        int tryIndex = -1;
        do
        {
            tryIndex++;
            try
            {
                // The attempt number is tested first because entry 0 is not a wait between
                // attempts.
                if (tryIndex >= 1 && _delayBetweenRetries[tryIndex] > 0)
                {
                    await TaskExtensions.WaitOrCancel(
                        _transfer.Delay(TimeSpan.FromMilliseconds(_delayBetweenRetries[tryIndex]), _cancelToken),
                        _cancelToken);
                }

                using PlatformRequest request = CreateRequest();
                // The request is disposed when this try block is left, which also stops a transfer
                // that a cancelled wait left running.
                result = await SendRequest(request);
            }
            catch (OperationCanceledException) when (_cancelToken.IsCancellationRequested)
            {
                Logger.Log(this, "Request cancelled.");
                // Keeps the status and error of the previous attempt: cancelled while waiting
                // after a 503, the result is UserCancelled with status 503.
                return result with { Data = null, Result = Result.UserCancelled };
            }
            catch (Exception exception)
            {
                Logger.Log(this, exception.Message);
                // Reached by what PlatformRequest does not turn into an outcome, such as a
                // malformed URL. Status 0 lies outside the 4xx range, so the attempt may be
                // repeated.
                result = result with { Data = null, Result = Result.WebRequestError, StatusCode = 0 };
            }
        }
        while (ShouldRetry(result, tryIndex + 1));

        // Logged as an error once, after the last attempt, and not for each failed try.
        if (result.Result == Result.WebRequestError)
        {
            Logger.LogError(this, $"Request to URL={_url} failed. Status={result.StatusCode} Error={result.Error}");
        }

        return result;
    }

    internal PlatformRequest CreateRequest()
    {
        var request = new PlatformRequest(_transfer, _url, _httpVerb)
        {
            UploadData = _postData,
            TimeoutSeconds = _timeoutInSeconds,
        };
        if (_headers is not null)
        {
            request.Headers.AddRange(_headers);
        }

        return request;
    }

    internal async Task<RequestResult> SendRequest(PlatformRequest request)
    {
        // A call cancelled before it began sends nothing: a POST must not reach the server after its caller gave up.
        _cancelToken.ThrowIfCancellationRequested();
        TransferOutcome outcome = await TaskExtensions.WaitOrCancel(request.Start(), _cancelToken);
        if (outcome.Succeeded)
        {
            Logger.Log(this, "Request to URL=" + _url + " successful.");
            Result kind = outcome.StatusCode == 204 ? Result.SuccessNoContent : Result.Success;
            return new RequestResult(outcome.Data, kind, null, outcome.StatusCode);
        }

        // The body of an error response is dropped here; callers get only its status and error
        // text.
        return new RequestResult(null, Result.WebRequestError, outcome.Error, outcome.StatusCode);
    }

    /// <summary>
    /// Here tryIndex is the number of the attempt that would come next, so after attempt 5 it is 6
    /// and the loop ends. A 4xx answer is final, while a 500, or the status 0 of a timeout, is
    /// tried again.
    /// </summary>
    internal bool ShouldRetry(RequestResult result, int tryIndex) =>
        result.Result == Result.WebRequestError
        && _shouldRetry
        && tryIndex < _delayBetweenRetries.Count
        && result.StatusCode is not (>= 400 and <= 499);
}
