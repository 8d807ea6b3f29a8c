namespace Features.Platform.Social;

/// <summary>The state of a user's credential at the service.</summary>
public enum AppleCredentialState
{
    Revoked = 0,
    Authorized = 1,
    NotFound = 2,
    Transferred = 3,
}
