using Engine.Injection;
using Startup;

namespace Clubs.Lodges.Hub;

/// <summary>The server clock the hub's visibility decisions read: the container's time repository.</summary>
public static class ClubHubTime
{
    public static DateTime Now(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        ITimeRepository? time = (container.TryResolve(typeof(ITimeRepository)) ??
                                 container.TryResolve(typeof(TimeRepository))) as ITimeRepository;
        return time?.PredictServerDateTime() ?? DateTime.UtcNow;
    }
}
