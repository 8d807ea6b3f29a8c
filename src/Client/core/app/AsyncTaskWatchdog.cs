using System.Globalization;
using Engine.Loop;
using Features.Logs;

namespace Assets.Code.Extensions;

/// <summary>Reports a task that is still running after a time-out of game time, without touching the task.</summary>
public static class AsyncTaskWatchdog
{
    public const int DefaultTimeoutMs = 30000;

    /// <summary>
    /// Starts the watch in the background and returns <paramref name="task"/> itself, so awaiting the result is
    /// awaiting the task. Main thread: the time-out is counted in the frame loop's scaled time.
    /// </summary>
    public static Task WithTimeoutWindowLogCategory(this Task task, string tag, int timeoutMs = DefaultTimeoutMs,
        CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        _ = Watch(task, tag, timeoutMs, cancellationToken);
        return task;
    }

    public static Task<T> WithTimeoutWindowLogCategory<T>(this Task<T> task, string tag,
        int timeoutMs = DefaultTimeoutMs, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(task);
        _ = Watch(task, tag, timeoutMs, cancellationToken);
        return task;
    }

    private static async Task Watch(Task task, string tag, int timeoutMs, CancellationToken cancellationToken)
    {
        if (task.IsCompleted)
        {
            return;
        }

        try
        {
            // The watched task ending first ends the watch at once.
            await Task.WhenAny(task, Frames.Delay(timeoutMs / 1000.0, cancellationToken));
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!task.IsCompleted && !cancellationToken.IsCancellationRequested)
        {
            ZIVuzuve.LogError(
                string.Format(CultureInfo.InvariantCulture, "[Watchdog] '{0}' stuck (> {1} ms)", tag, timeoutMs),
                ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
        }
    }
}
