using Features.Logs;

namespace Events.Views;

/// <summary>Event views started and not awaited: a failure is logged under the events' category, not lost.</summary>
internal static class EventViewLog
{
    public static async Task Observed(Task task, string what)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ZIVuzuve.LogError("[Events] The " + what + " failed: " + e.GetType().Name + " " + e.Message,
                ErrorSeverity.Medium, LogCategory.Events, ErrorPossibleOrigin.Client);
        }
    }
}
