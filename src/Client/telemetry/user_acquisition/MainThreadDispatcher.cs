using Engine;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// Work any thread posts for the main thread, run by the user-acquisition objects once per frame and when the
/// application pauses. One lock, on the pending list; the actions run outside it, in the order they were posted.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public static class MainThreadDispatcher
{
    // Per runtime, so games side by side in one process (tests) run only their own work.
    private static readonly RuntimeLocal<Lists> Queues = new(static () => new Lists());

    /// <summary>How many actions wait for the next drain.</summary>
    public static int PendingCount
    {
        get
        {
            List<Action> pending = Queues.Value.Pending;
            lock (pending)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Any thread; a null action is ignored.</summary>
    public static void Enqueue(Action? action)
    {
        if (action is null)
        {
            return;
        }

        List<Action> pending = Queues.Value.Pending;
        lock (pending)
        {
            pending.Add(action);
        }
    }

    /// <summary>Main thread: runs what was posted before the drain began; later posts wait for the next one.</summary>
    public static void Drain()
    {
        Lists lists = Queues.Value;
        lock (lists.Pending)
        {
            if (lists.Pending.Count == 0)
            {
                return;
            }

            lists.Running.AddRange(lists.Pending);
            lists.Pending.Clear();
        }

        try
        {
            foreach (Action action in lists.Running)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    Logger.LogError(typeof(MainThreadDispatcher), "Queued main thread work threw: " + e);
                }
            }
        }
        finally
        {
            lists.Running.Clear();
        }
    }

    private sealed class Lists
    {
        public readonly List<Action> Pending = [];
        public readonly List<Action> Running = [];
    }
}
