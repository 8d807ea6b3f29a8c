using Tournament.State;

namespace Tournament.Notification;

/// <summary>A knockout round as it ended: its number and its matches, built once from the server's notification so
/// the popup shows the round as it was even after a refresh changed the tournament.</summary>
public sealed class WorldDominationKnockoutRoundEndedQueueNotificationState
{
    public WorldDominationKnockoutRoundEndedQueueNotificationState(KnockoutRoundEndedNotification notification,
        WorldDominationServices services)
    {
        ArgumentNullException.ThrowIfNull(notification);
        ArgumentNullException.ThrowIfNull(services);
        Round = notification.Round;
        Matches = notification.Matches.Select(m => new WorldDominationClubMatchState(m, services)).ToList();
    }

    public int Round { get; }

    public IReadOnlyList<WorldDominationClubMatchState> Matches { get; }
}
