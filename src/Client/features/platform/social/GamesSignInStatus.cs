namespace Features.Platform.Social;

/// <summary>How a games-service sign-in ended; only <see cref="Success"/> signs in.</summary>
public enum GamesSignInStatus
{
    Success = 0,
    InternalError = 1,
    Canceled = 2,
    NetworkError = 3,
    Unavailable = 4,
}
