namespace QEL.Core;

/// <summary>The in-house services configuration, handed to the service modules after login.</summary>
public sealed record CoreConfig(string AppId, long PlayerId, string Username, bool UseProductionEndpoints);

/// <summary>
/// The in-house services core: modules register for its configuration and receive it once it is initialised.
/// Listeners added after that are posted to the main-thread context captured at initialisation.
/// </summary>
public static class CoreService
{
    private static readonly Lock Gate = new();
    private static readonly List<Action<CoreConfig>> Listeners = [];
    private static CoreConfig? _config;
    private static SynchronizationContext? _mainThread;

    public static bool IsInitialized
    {
        get
        {
            lock (Gate)
            {
                return _config is not null;
            }
        }
    }

    /// <summary>Registers a listener once; it runs now (posted) when the core is already initialised.</summary>
    public static void AddInitListener(Action<CoreConfig> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        CoreConfig? config;
        SynchronizationContext? context;
        lock (Gate)
        {
            if (Listeners.Contains(listener))
            {
                return;
            }

            Listeners.Add(listener);
            config = _config;
            context = _mainThread;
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
        lock (Gate)
        {
            _config = config;
            _mainThread = SynchronizationContext.Current;
            listeners = [.. Listeners];
        }

        foreach (Action<CoreConfig> listener in listeners)
        {
            listener(config);
        }
    }

    /// <summary>Back to the state before the first initialisation (tests and a full reset).</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            Listeners.Clear();
            _config = null;
            _mainThread = null;
        }
    }
}
