namespace Telemetry;

/// <summary>The tracking-authorisation answer a platform gives.</summary>
public enum TrackingAuthorizationStatus
{
    Unknown = 0,
    Authorized = 1,
    Denied = 2,
}

/// <summary>The platform's tracking authorisation as the game's managers ask it; one instance serves the whole run.</summary>
public interface ITracker
{
    /// <summary>Raised on the main thread when the player has answered the prompt.</summary>
    event Action<TrackingAuthorizationStatus>? AuthorizationReceived;

    /// <summary>The platform asks the player before tracking; false where it never does.</summary>
    bool IsAuthorizationRequired();

    /// <summary>Asks the player; where the platform never asks, only a warning that no answer will come.</summary>
    void RequestAuthorization();

    TrackingAuthorizationStatus GetStatus();

    /// <summary>Reports the current status as an analytics event.</summary>
    void SendStatusEvent();
}
