using Tournament.State;

namespace Tournament.Notification;

/// <summary>The end of a tournament for the player's club as the server summarised it: each tour's final ranking
/// and fame gained, the total and the season group's fame ranking. Set once, only read afterwards.</summary>
public sealed class WorldDominationTournamentEndedState
{
    public WorldDominationTournamentEndedState(WorldDominationSeasonSummarisedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        TournamentId = notification.Id;
        var tours = new Dictionary<string, WorldDominationTournamentEndedTourState>(StringComparer.Ordinal);
        foreach (KnockoutTournamentFinalResultInfo result in notification.Tournaments)
        {
            // One entry per tour: a tour named twice keeps its first result.
            tours.TryAdd(result.Core?.TourId ?? string.Empty, new WorldDominationTournamentEndedTourState(result));
        }

        Tours = tours;
        TotalFameGained = notification.TotalFameGained;
        IsInFameRanking = notification.FameRanking is not null;
        FameRanking = notification.FameRanking is { } ranking ? new WorldDominationFameRankingState(ranking, null) : null;
    }

    public WorldDominationSeasonIdInfo? TournamentId { get; }

    /// <summary>By tour id, in the notification's order.</summary>
    public IReadOnlyDictionary<string, WorldDominationTournamentEndedTourState> Tours { get; }

    public int TotalFameGained { get; }

    public bool IsInFameRanking { get; }

    public WorldDominationFameRankingState? FameRanking { get; }
}
