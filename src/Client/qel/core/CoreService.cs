using Engine;

namespace QEL.Core;

/// <summary>The in-house services configuration, handed to the service modules after login.</summary>
public sealed record CoreConfig(string AppId, long PlayerId, string Username, bool UseProductionEndpoints);

/// <summary>
/// The in-house services core: modules register for its configuration and receive it once it is initialised.
/// Listeners added after that are posted to the main-thread context captured at initialisation. One core per runtime.
/// </summary>
public static class CoreService
{
    private static readonly Lock Gate = new();
    private static readonly RuntimeLocal<CoreState> States = new(static () => new CoreState());

    public static bool IsInitialized
    {
        get
        {
            lock (Gate)
            {
                return States.Value.Config is not null;
            }
        }
    }

    /// <summary>Registers a listener once; it runs now (posted) when the core is already initialised.</summary>
    public static void AddInitListener(Action<CoreConfig> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CoreConfig? config;
        SynchronizationContext? context;
        CoreState state = States.Value;
        lock (Gate)
        {
            if (state.Listeners.Contains(listener))
            {
                return;
            }

            state.Listeners.Add(listener);
            config = state.Config;
            context = state.MainThread;
        }

        if (config is not null)
        {
            if (context is null)
            {
                listener(config);
            }
            else
            {
                context.Post(_ => listener(config), null);
            }
        }
    }

    /// <summary>Main thread: stores the configuration and tells every listener, in registration order.</summary>
    public static void Initialize(CoreConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Action<CoreConfig>[] listeners;
        CoreState state = States.Value;
        lock (Gate)
        {
            state.Config = config;
            state.MainThread = SynchronizationContext.Current;
            listeners = [.. state.Listeners];
        }

        foreach (Action<CoreConfig> listener in listeners)
        {
            listener(config);
        }
    }

    /// <summary>Back to the state before the first initialisation (tests and a full reset).</summary>
    internal static void Reset()
    {
        CoreState state = States.Value;
        lock (Gate)
        {
            state.Listeners.Clear();
            state.Config = null;
            state.MainThread = null;
        }
    }

    private sealed class CoreState
    {
        public readonly List<Action<CoreConfig>> Listeners = [];
        public CoreConfig? Config;
        public SynchronizationContext? MainThread;
    }
}
