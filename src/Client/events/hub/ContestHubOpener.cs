using Events.Contests;

namespace Events.Hub;

/// <summary>
/// Opens the contests hub of an active contest with the activity's event id (any iteration); the task does not
/// wait for the window.
/// </summary>
public sealed class ContestHubOpener(Func<IContestManager?> contests, Action<ContestState, CancellationToken> presentHub)
    : IEventHubActivityOpener
{
    public bool CanOpen(EventHubActivityData activityData) => FindContest(activityData) is not null;

    public Task Open(EventHubActivityData activityData, CancellationToken cancellation)
    {
        if (FindContest(activityData) is { } contest)
        {
            presentHub(contest, cancellation);
        }

        return Task.CompletedTask;
    }

    private ContestState? FindContest(EventHubActivityData activityData) =>
        activityData?.EventId is { } id
            ? contests()?.ContestStates.FirstOrDefault(c =>
                c.IsActive.Value && string.Equals(c.Id.Id, id.Id, StringComparison.Ordinal))
            : null;
}
