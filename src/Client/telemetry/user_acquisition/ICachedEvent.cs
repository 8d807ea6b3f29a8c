using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>An event for one outside service: checked against its limits once, then sent or held until it starts.</summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public interface ICachedEvent
{
    /// <summary>The event's service can take it now.</summary>
    bool ReadyToSend { get; }

    /// <summary>Hands the event to its service and logs "{0} sent".</summary>
    void Flush();

    /// <summary>False when the event breaks its service's limits (logged) and is to be dropped.</summary>
    bool Validate();
}
