using Engine.Loop;
using Features.Logs;

namespace Core.Utils;

/// <summary>Logs an error when a task is still pending after a limit; never touches the task itself.</summary>
public static class AsyncTaskWatchdog
{
    /// <returns>The same work, awaitable more than once.</returns>
    public static Task WithTimeoutWindowLogCategory(Task task, string name, int timeoutMs,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.IsCompleted)
        {
            _ = WatchAsync(task, name, timeoutMs, cancellationToken);
        }

        return task;
    }

    private static async Task WatchAsync(Task task, string name, int timeoutMs, CancellationToken cancellationToken)
    {
        try
        {
            await Task.WhenAny(task, Frames.Delay(timeoutMs / 1000.0, cancellationToken));
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (!task.IsCompleted && !cancellationToken.IsCancellationRequested)
        {
            ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "[Watchdog] '{0}' stuck (> {1} ms)", name, timeoutMs),
                ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
        }
    }
}
