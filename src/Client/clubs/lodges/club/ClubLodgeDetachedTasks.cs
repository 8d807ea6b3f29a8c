using Features.Logs;

namespace Clubs.Lodges.Club;

/// <summary>
/// Work the club lodge starts without awaiting it (notification handlers, camera moves): a failure is logged and
/// keeps what was applied before it; a cancellation ends it silently.
/// </summary>
public static class ClubLodgeDetachedTasks
{
    public static async Task Run(string owner, string what, Func<Task> run)
    {
        ArgumentNullException.ThrowIfNull(run);
        try
        {
            await run();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[" + owner + "] " + what + " failed: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Lodge, ErrorPossibleOrigin.Client);
        }
    }
}
