namespace Features.Platform.Social;

/// <summary>Authorization error codes; 1001 is the user's cancel.</summary>
public enum AppleAuthorizationErrorCode
{
    Unknown = 1000,
    Canceled = 1001,
    InvalidResponse = 1002,
    NotHandled = 1003,
    Failed = 1004,
}
