using QEL.Analytics;
using QEL.Logs;
using Telemetry;

namespace QEL.Tracking;

/// <summary>
/// The platform's tracking authorisation, the player's consent to being tracked for advertising. The desktop has no
/// prompt: tracking is authorised, nothing is ever asked, and no answer is ever raised, so callers that check
/// <see cref="IsAuthorizationRequired"/> first go ahead at once.
/// </summary>
[LogSettings("Tracking", "#cc33ff")]
public static class Tracker
{
    private static Action<TrackingAuthorizationStatus>? _authorizationReceived;
    private static SynchronizationContext? _mainThreadContext;

    /// <summary>Told the answer of a request, on the main thread; this platform never answers. Any thread may listen.</summary>
    public static event Action<TrackingAuthorizationStatus>? AuthorizationReceived
    {
        add => Swap(value, static (current, added) => current + added);
        remove => Swap(value, static (current, removed) => current - removed);
    }

    /// <summary>The context a platform's answer would be delivered on: the last requester's.</summary>
    internal static SynchronizationContext? MainThreadContext => Volatile.Read(ref _mainThreadContext);

    public static bool IsAuthorizationRequired() => false;

    public static TrackingAuthorizationStatus GetStatus() => TrackingAuthorizationStatus.Authorized;

    public static void RequestAuthorization()
    {
        Volatile.Write(ref _mainThreadContext, SynchronizationContext.Current);
        Logger.LogWarning(typeof(Tracker), "Calls to RequestAuthorization have no response on this platform!");
    }

    /// <summary>Reports the current status as a growth-tools event; it waits for the services configuration.</summary>
    public static void SendStatusEvent() => new TrackingStatusEvent(GetStatus()).Send();

    private static void Swap(Action<TrackingAuthorizationStatus>? listener,
        Func<Action<TrackingAuthorizationStatus>?, Action<TrackingAuthorizationStatus>?,
            Action<TrackingAuthorizationStatus>?> change)
    {
        Action<TrackingAuthorizationStatus>? read;
        do
        {
            read = Volatile.Read(ref _authorizationReceived);
        }
        while (Interlocked.CompareExchange(ref _authorizationReceived, change(read, listener), read) != read);
    }
}

/// <summary>The growth-tools columns and the tracking status they report.</summary>
public sealed class TrackingStatusContract : GrowthToolsContract
{
#pragma warning disable CA1051, IDE1006 // A table column, under its column name.
    public int status;
#pragma warning restore CA1051, IDE1006

    public override bool Validate()
    {
        if (status < 0)
        {
            Logger.LogError(this, "Status can't be negative");
            return false;
        }

        return base.Validate();
    }
}

/// <summary>The player's tracking authorisation as a growth-tools event.</summary>
public sealed class TrackingStatusEvent : GrowthToolsEvent<TrackingStatusContract>
{
    public TrackingStatusEvent(TrackingAuthorizationStatus status) => Data.status = (int)status;

    public override string TableName => "tracking_status_event";

    public override TrackingStatusContract Data { get; } = new();
}
