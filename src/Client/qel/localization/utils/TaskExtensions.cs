/*
 * Measures how long work takes, in two independent ways, and joins addresses. Track wraps a task
 * in a TrackedTask, awaits it, logs the duration and returns it with the result. Timers keeps
 * stopwatches by name in one static, unlocked dictionary, so its calls must not overlap on several
 * threads; StartTimer comes before StopTimer or StopAndPrintTimer with the same id.
 */
using System.Diagnostics;
using System.Globalization;
using QEL.Logs;

namespace QEL.Localization.Utils;

/// <summary>Timed tasks of the translations library (cancellable waits: <c>Net.Rest.TaskExtensions</c>).</summary>
[LogSettings("LocalizationsService.Task", "#87ffeb")]
public static class TaskExtensions
{
    /// <summary>Times the task while it runs and logs its duration when it ends.</summary>
    public static async Task<TrackedTaskResult<T>> Track<T>(this Task<T> task, string? timingId)
    {
        // In an async method this exception is stored in the returned task, so a caller sees it on
        // awaiting.
        ArgumentNullException.ThrowIfNull(task);
        string id = string.IsNullOrEmpty(timingId) ? task.GetType().Name : timingId;
        var tracked = new TrackedTask<T>(task);
        // A failed or cancelled task throws here, so the log line and the result exist only for
        // success.
        T result = await tracked.Task;
        TimeSpan duration = tracked.Elapsed;
        Logger.LogInfo(typeof(TaskExtensions), string.Format(CultureInfo.InvariantCulture,
            "{0} completed after {1} seconds.", id, duration.TotalSeconds));
        return new TrackedTaskResult<T>(result, duration);
    }
}

/// <summary>A task and a stopwatch started with it, stopped when the task ends.</summary>
public sealed class TrackedTask<T>
{
    /// <summary>
    /// Counting starts when the wrapper is built: time the task ran before that is not included.
    /// </summary>
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();

    public TrackedTask(Task<T> task)
    {
        Task = task ?? throw new ArgumentNullException(nameof(task));
        // Attached without a token or a condition, so the watch also stops on failure and
        // cancellation. Running synchronously on the default scheduler avoids waiting for the
        // caller's context.
        _ = task.ContinueWith(_ => _stopwatch.Stop(), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public Task<T> Task { get; }

    public TimeSpan Elapsed => _stopwatch.Elapsed;
}

public readonly record struct TrackedTaskResult<T>(T Result, TimeSpan Duration);

/// <summary>Named stopwatches for timing parts of the library.</summary>
[LogSettings("LocalizationsService.Timers", "#87ffeb")]
public static class Timers
{
    /// <summary>
    /// Stopped watches stay here, reset to zero, and are reused by the next start with the same id.
    /// </summary>
    private static readonly Dictionary<string, Stopwatch> Watches = new(StringComparer.Ordinal);

    public static void StartTimer(string id)
    {
        if (!Watches.TryGetValue(id, out Stopwatch? watch))
        {
            Watches[id] = watch = new Stopwatch();
        }

        if (watch.IsRunning)
        {
            // The first start stays in force: started at 0 s, again at 3 s and stopped at 5 s, the
            // timer gives 5 s.
            Logger.LogWarning(typeof(Timers), "Watch with id=" + id + " is already running.");
            return;
        }

        watch.Start();
    }

    public static TimeSpan StopTimer(string id)
    {
        if (!Watches.TryGetValue(id, out Stopwatch? watch))
        {
            Logger.LogWarning(typeof(Timers), "There is no timer with id=" + id + ".");
            return TimeSpan.Zero;
        }

        if (!watch.IsRunning)
        {
            Logger.LogWarning(typeof(Timers), "Timer with id=" + id + " was not running.");
            return TimeSpan.Zero;
        }

        // Read before Reset, which clears the elapsed time.
        TimeSpan elapsed = watch.Elapsed;
        watch.Reset();
        return elapsed;
    }

    public static TimeSpan StopAndPrintTimer(string id)
    {
        TimeSpan elapsed = StopTimer(id);
        // Logged for an unknown or idle id too, as 0 seconds after StopTimer's warning.
        Logger.LogInfo(typeof(Timers), string.Format(CultureInfo.InvariantCulture, "{0} completed after {1} seconds.",
            id, elapsed.TotalSeconds));
        return elapsed;
    }
}

/// <summary>Joins a base address and a path with exactly one "/" between them.</summary>
public static class UriUtility
{
    public static string Combine(string baseAddress, string path) =>
        baseAddress.TrimEnd('/') + "/" + path.TrimStart('/');
}
