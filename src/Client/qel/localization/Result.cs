namespace QEL.Localization;

/// <summary>How a translations fetch ended.</summary>
public enum Result
{
    InProgress = 0,
    Success = 1,
    SuccessNoContent = 2,
    FallbackToCachedVersion = 3,
    WebRequestError = 4,
    DeserializationError = 5,
    PatchingError = 6,
    FailedToInitializeService = 7,
    UserCancelled = 8,
}

/// <summary>The outcome of a fetch: data that is valid, empty or a cached version, by <see cref="Result"/>.</summary>
public readonly record struct LocalizationResult<T>(T Data, Result Result, string? Error = null);
