using Engine.Injection;
using Startup;

namespace Devtools.Cheats;

/// <summary>The scene services a cheat looks up when it is used: the cheats are built before some are bound.</summary>
internal static class CheatLookups
{
    /// <summary>The bound service; a missing one fails the cheat with "[owner] No T is bound".</summary>
    public static T Require<T>(this DiContainer container, string owner)
        where T : class =>
        container.TryResolve(typeof(T)) as T
        ?? throw new InvalidOperationException("[" + owner + "] No " + typeof(T).Name + " is bound");

    /// <summary>The time repository, bound by its interface or by its class; none before either is.</summary>
    public static ITimeRepository? Time(this DiContainer container) =>
        (container.TryResolve(typeof(ITimeRepository)) ?? container.TryResolve(typeof(TimeRepository)))
        as ITimeRepository;
}
