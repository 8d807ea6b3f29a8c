/*
 * Adapts the type-level members of Tracker to the ITracker interface, keeping no state of its own.
 */
using QEL.Tracking;

namespace Telemetry;

/// <summary>The project's tracker: the platform's authorisation through the in-house <see cref="Tracker"/>.</summary>
public sealed class PlatformTracker : ITracker
{
    public event Action<TrackingAuthorizationStatus>? AuthorizationReceived
    {
        // Handlers go straight onto Tracker's event, so they outlive this object until removed,
        // through any PlatformTracker instance.
        add => Tracker.AuthorizationReceived += value;
        remove => Tracker.AuthorizationReceived -= value;
    }

    public bool IsAuthorizationRequired() => Tracker.IsAuthorizationRequired();

    public void RequestAuthorization() => Tracker.RequestAuthorization();

    public TrackingAuthorizationStatus GetStatus() => Tracker.GetStatus();

    public void SendStatusEvent() => Tracker.SendStatusEvent();
}
