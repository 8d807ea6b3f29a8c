namespace Telemetry;

/// <summary>The tracking-authorisation answer a platform gives.</summary>
public enum TrackingAuthorizationStatus
{
    Unknown = 0,
    Authorized = 1,
    Denied = 2,
}

/// <summary>The platform's tracking-authorisation prompt; one instance serves the whole run.</summary>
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

/// <summary>
/// The least tracker: the desktop asks for no authorisation, so the status stays unknown and nothing is raised
/// unless a platform layer hands an answer in through <see cref="Receive"/>.
/// </summary>
public sealed class Tracker : ITracker
{
    private readonly bool _authorizationRequired;
    private TrackingAuthorizationStatus _status;

    public Tracker()
        : this(authorizationRequired: false)
    {
    }

    public Tracker(bool authorizationRequired) => _authorizationRequired = authorizationRequired;

    public event Action<TrackingAuthorizationStatus>? AuthorizationReceived;

    public bool IsAuthorizationRequired() => _authorizationRequired;

    public TrackingAuthorizationStatus GetStatus() => _status;

    public void SendStatusEvent() => Features.Logs.ZIVuzuve.Log("[Tracker] tracking status " + (int)_status);

    public void RequestAuthorization()
    {
        if (!_authorizationRequired)
        {
            Features.Logs.ZIVuzuve.LogWarning("[Tracker] This platform asks for no tracking authorization: " +
                "the request gets no response");
            return;
        }

        Requests++;
    }

    /// <summary>How many times the prompt was asked for on a platform that asks.</summary>
    public int Requests { get; private set; }

    /// <summary>The platform's answer, on the main thread: kept, then raised.</summary>
    public void Receive(TrackingAuthorizationStatus status)
    {
        _status = status;
        AuthorizationReceived?.Invoke(status);
    }
}
