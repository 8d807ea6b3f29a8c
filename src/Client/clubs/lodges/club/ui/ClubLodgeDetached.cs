using Features.Logs;

namespace Clubs.Lodges.Club.Ui;

/// <summary>Runs the lodge screens' fire-and-forget work: a cancellation ends it silently, an error is logged.</summary>
internal static class ClubLodgeDetached
{
    public static void Run(Func<Task> work) => _ = Logged(work);

    private static async Task Logged(Func<Task> work)
    {
        try
        {
            await work();
        }
        catch (OperationCanceledException)
        {
            // The window closed under the work.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.Medium, LogCategory.Lodge, ErrorPossibleOrigin.Client);
        }
    }
}
