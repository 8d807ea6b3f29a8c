using System.Collections.Concurrent;
using Engine;
using QEL.Core;
using QEL.Logs;

namespace QEL.Analytics;

/// <summary>
/// Where every in-house analytics event goes. Before the services configuration exists (login) events wait in a
/// queue; once it does they are checked and handed to the send step, and the queue is drained one event a second.
/// <see cref="Send{T}"/> may be called from any thread; the listener and the drain run on the main thread.
/// </summary>
[LogSettings("Analytics", "#f7ff87")]
public static class AnalyticsService
{
    private static readonly Action<CoreConfig> Listener = InitWithCore;

    // Per runtime, like the services core it listens to.
    private static readonly RuntimeLocal<ServiceState> States = new(static () => new ServiceState());

    /// <summary>The clock the contracts stamp their creation time with.</summary>
    internal static Func<DateTimeOffset> UtcNow { get; set; } = static () => DateTimeOffset.UtcNow;

    internal static bool IsInitialized => States.Value.Initialized;

    internal static int QueuedCount => States.Value.Queue.Count;

    /// <summary>The drain started last (tests wait on it).</summary>
    internal static Task Drain => States.Value.Drain;

    /// <summary>The pause before each queued event is handed over; one second of unscaled frame time by default.</summary>
    internal static Func<Task> DrainPause
    {
        get => States.Value.Pause;
        set => States.Value.Pause = value;
    }

    /// <summary>The send step an accepted event is handed to; <see cref="DoSend"/> unless a test watches it.</summary>
    internal static Action<IEvent> SendStep
    {
        get => States.Value.SendStep;
        set => States.Value.SendStep = value;
    }

    public static void Send<T>(Event<T> analyticsEvent)
        where T : class, IContract
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        ServiceState state = Start();
        if (!state.Initialized)
        {
            Hold(analyticsEvent);
            return;
        }

        if (!analyticsEvent.SetAndValidate())
        {
            return;
        }

        state.SendStep(analyticsEvent);
    }

    /// <summary>Queues an event until the service is initialised; it is handed over unvalidated by the drain.</summary>
    internal static void Hold(IEvent analyticsEvent)
    {
        ServiceState state = Start();
        string line = "Event [" + analyticsEvent.TableName + "] waiting for Analytics service to initialize...";
        // The transport reports a dozen steps before the login: the first wait is the warning, the rest trace lines,
        // so a start stays quiet.
        if (Interlocked.Exchange(ref state.WaitWarned, 1) == 0)
        {
            Logger.LogWarning(typeof(AnalyticsService), line);
        }
        else
        {
            Engine.Diagnostics.EngineLog.LogDebug("[Analytics] → " + line);
        }

        state.Queue.Enqueue(analyticsEvent);
    }

    /// <summary>The services core's listener: from now on events go out, and the ones that waited follow.</summary>
    public static void InitWithCore(CoreConfig config)
    {
        ServiceState state = States.Value;
        state.Initialized = true;
        state.Drain = DrainQueue(state);
    }

    /// <summary>Back to the state of a new process (tests).</summary>
    internal static void Reset()
    {
        CoreService.RemoveInitListener(Listener);
        ServiceState state = States.Value;
        state.Initialized = false;
        state.Registered = false;
        state.Queue.Clear();
        state.WaitWarned = 0;
        state.Drain = Task.CompletedTask;
        state.Pause = DefaultPause;
        state.SendStep = DoSend;
    }

    // Accepted events go no further in this build: the hook is where a transport would go.
    private static void DoSend(IEvent analyticsEvent)
    {
    }

    /// <summary>The service's set-up on first use: registers its listener with the services core.</summary>
    internal static ServiceState Start()
    {
        ServiceState state = States.Value;
        if (!state.Registered)
        {
            state.Registered = true;
            CoreService.AddInitListener(Listener);
        }

        return state;
    }

    // One event at a time, taken only after its pause: an event a late caller queues meanwhile is handed over too,
    // and a drain cut off mid-pause (a reload drops the loop's waits) has taken nothing.
    private static async Task DrainQueue(ServiceState state)
    {
        try
        {
            while (!state.Queue.IsEmpty)
            {
                await state.Pause();
                if (state.Queue.TryDequeue(out IEvent? queued))
                {
                    state.SendStep(queued);
                }
            }
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            Logger.LogError(typeof(AnalyticsService), "Draining the queued events failed: " + exception.Message);
        }
    }

    private static Task DefaultPause() =>
        EngineRuntime.CurrentOrNull is { } runtime ? runtime.Loop.DelayUnscaled(1.0) : Task.Delay(1000);

    internal sealed class ServiceState
    {
        public readonly ConcurrentQueue<IEvent> Queue = new();
        public volatile bool Initialized;
        public bool Registered;
        public Task Drain = Task.CompletedTask;
        public Func<Task> Pause = DefaultPause;
        public Action<IEvent> SendStep = DoSend;
        public int WaitWarned;
    }
}
