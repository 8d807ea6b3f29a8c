namespace Net.Rest;

/// <summary>How a REST call ended.</summary>
public enum Result
{
    InProgress = 0,
    Success = 1,
    SuccessNoContent = 2,
    WebRequestError = 3,
    UserCancelled = 4,
    DeserializationError = 5,
}

/// <summary>The outcome of <see cref="NetworkRequest.SendRequest()"/>; a status of 0 means no response arrived.</summary>
public readonly record struct RequestResult(byte[]? Data, Result Result, string? Error, long StatusCode);
