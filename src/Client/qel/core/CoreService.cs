using Engine;
using QEL.Logs;

namespace QEL.Core;

/// <summary>
/// The in-house services core: modules register for its configuration and are called back once it exists, and
/// again whenever it is replaced (a reload). Listeners added after that are posted to the main-thread context
/// captured by the last <see cref="Initialize"/>. One core per runtime, so games side by side in one process (tests)
/// keep their own.
/// </summary>
[LogSettings("Core Service", "#c41d1d")]
public static class CoreService
{
    private static readonly RuntimeLocal<CoreState> States = new(static () => new CoreState());

    /// <summary>The current configuration; null until the first <see cref="Initialize"/>.</summary>
    public static CoreConfig? Config => States.Value.Config;

    public static bool IsInitialized => Config is not null;

    /// <summary>
    /// Registers a listener once (a second add of the same one only moves it last). With a configuration already
    /// there, one call is also posted to the main thread; it reads the configuration when it runs.
    /// </summary>
    public static void AddInitListener(Action<CoreConfig> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CoreState state = States.Value;
        Swap(state, listener, static (current, added) => (Action<CoreConfig>?)Delegate.Remove(current, added));
        if (state.Config is not null)
        {
            // Without a captured context (a core initialised off any loop) the pool stands in for the main thread.
            SynchronizationContext context = state.MainThreadContext ?? new SynchronizationContext();
            context.Post(static posted =>
            {
                var (owner, callback) = ((CoreState, Action<CoreConfig>))posted!;
                if (owner.Config is { } current)
                {
                    callback(current);
                }
            }, (state, listener));
        }

        Swap(state, listener, static (current, added) => current + added);
    }

    /// <summary>Unregisters a listener; one that is not registered is ignored.</summary>
    public static void RemoveInitListener(Action<CoreConfig> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Swap(States.Value, listener, static (current, removed) => current - removed);
    }

    /// <summary>Main thread: stores the configuration and calls every listener with it, in registration order.</summary>
    public static void Initialize(CoreConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        CoreState state = States.Value;
        Logger.LogVerbose(typeof(CoreService), "Starting initialization process...");
        state.MainThreadContext = SynchronizationContext.Current;
        if (state.Config is not null)
        {
            Logger.LogInfo(typeof(CoreService), "A CoreConfig already exists, re-initializing...");
            state.Config = null;
        }

        Logger.LogVerbose(typeof(CoreService), "Invoking all ServiceCore Init listeners");
        state.Config = config;
        Volatile.Read(ref state.OnInitialize)?.Invoke(config);
    }

    /// <summary>Back to the state before the first initialisation (tests and a full reset).</summary>
    internal static void Reset()
    {
        CoreState state = States.Value;
        Volatile.Write(ref state.OnInitialize, null);
        state.Config = null;
        state.MainThreadContext = null;
    }

    // Registration may come from any thread: the list is replaced whole, retried until no one raced it.
    private static void Swap(CoreState state, Action<CoreConfig> listener,
        Func<Action<CoreConfig>?, Action<CoreConfig>, Action<CoreConfig>?> change)
    {
        Action<CoreConfig>? read;
        do
        {
            read = Volatile.Read(ref state.OnInitialize);
        }
        while (Interlocked.CompareExchange(ref state.OnInitialize, change(read, listener), read) != read);
    }

    private sealed class CoreState
    {
        public Action<CoreConfig>? OnInitialize;
        public volatile CoreConfig? Config;
        public volatile SynchronizationContext? MainThreadContext;
    }
}
