#if DEBUG
using Engine;
using Startup;

namespace Devtools.Simulation;

/// <summary>
/// How simulators reach the game's managers: looked up on use, per game, because the simulation scene is built
/// before the managers exist. The scene's builder points it at the game's container; tests give their own.
/// </summary>
public static class SimulatorServices
{
    private static readonly RuntimeLocal<Holder> Holders = new(static () => new Holder());

    /// <summary>The current game's lookup: a service by type, or null when the game has none (yet).</summary>
    public static Func<Type, object?> Resolver
    {
        get => Holders.Value.Resolver;
        set => Holders.Value.Resolver = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The service, or null when the game has none.</summary>
    public static T? Get<T>()
        where T : class => Resolver(typeof(T)) as T;

    /// <summary>The service; a clear error naming it when the game has none.</summary>
    public static T Require<T>()
        where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"The simulation found no {typeof(T).Name} in this game.");

    /// <summary>The game's estimate of the server's time (UTC); null while the game has no time repository.</summary>
    public static DateTime? PredictedServerTime() =>
        (Get<ITimeRepository>() ?? Get<TimeRepository>()) is { } time
            ? DateTime.SpecifyKind(time.PredictServerDateTime(), DateTimeKind.Utc)
            : null;

    private sealed class Holder
    {
        public Func<Type, object?> Resolver { get; set; } = static _ => null;
    }
}
#endif
