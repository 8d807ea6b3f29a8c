using Assets.Code;
using Startup;

namespace Net;

/// <summary>
/// A ping at a server time, so the server pushes fresh state once a server-side limit has passed (a pass's end,
/// a race's schedule).
/// </summary>
public static class ServerPing
{
    /// <summary>
    /// Pings once the predicted server time passes <paramref name="serverTime"/> + <paramref name="delay"/>;
    /// completes at once, without a ping, when that moment has already passed. Cancelled, it completes without
    /// a ping and without an error.
    /// </summary>
    public static Task After(DateTime serverTime, TimeSpan delay, CancellationToken token)
    {
        ManagerInstance<TimeRepository> time = default;
        ManagerInstance<ConnectionManager> connection = default;
        return time.Ref is { } repository
            ? After(repository, () => connection.Ref?.Ping(), serverTime, delay, token)
            : Task.CompletedTask;
    }

    public static Task After(ITimeRepository time, Action ping, DateTime serverTime, TimeSpan delay,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(ping);
        DateTime target = serverTime + delay;
        return target <= time.PredictServerDateTime() ? Task.CompletedTask : time.InvokeOnTimeEnded(target, ping, token);
    }
}
