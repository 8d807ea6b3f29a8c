using Features.Manager;
using Gameplay.Solo;
using Tournament.State;

namespace Tournament.Manager;

/// <summary>
/// The club tournament: the running tournament, the season group and the tours' champions kept in step with the
/// server; the queries, claims and tutorial marks the screens need; the roads into the tournament's windows and the
/// knockout hunt. The manager always exists; <see cref="Enabled"/> is the content's switch.
/// </summary>
public interface IWorldDominationManager : IManager
{
    /// <summary>The content's switch, read on every call.</summary>
    bool Enabled { get; }

    WorldDominationId LastQualificationTutorial { get; }

    WorldDominationId LastKnockoutTutorial { get; }

    /// <summary>The running tournament, or none.</summary>
    WorldDominationState? CurrentWorldDomination { get; }

    /// <summary>The current season group; none until the first refresh.</summary>
    WorldDominationSeasonGroupState? SeasonGroup { get; }

    WorldDominationChampionsState ChampionsState { get; }

    /// <summary>The player has unlocked enough tours for the club plates.</summary>
    bool ShowPlates { get; }

    /// <summary>Reloads the tournament; callers that come while one runs join it.</summary>
    Task Refresh();

    Task<WorldDominationRankingState> GetQualificationRanking(string tourId);

    Task<WorldDominationFameRankingState> GetFameRanking();

    void NotifyVideoTutorialShown(WorldDominationId id);

    void NotifyQualificationTutorialShown(WorldDominationId id);

    void NotifyKnockoutTutorialShown(WorldDominationId id);

    /// <summary>Forgets every tutorial shown.</summary>
    void ClearTutorial();

    /// <summary>Opens the qualification of the tour last updated in a duel, offering that tour once; false when
    /// nothing opened (no such tour, or the tournament is past its qualification).</summary>
    bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen);

    void ClearLastUpdatedTour();

    /// <summary>Claims a tour's qualification reward.</summary>
    Task ClaimReward(string tourId);

    Task<WorldDominationBracketsRoundState> GetKnockoutRound(string tourId, WorldDominationBrackets bracket, int round);

    Task RefreshKnockoutRound(WorldDominationBracketsRoundState roundState, string tourId,
        WorldDominationBrackets bracket, int round);

    Task OpenTourWindow(string tourId);

    void OpenIntroVideoWindow(IntroVideoWindowType windowType);

    void OpenLeaderboard();

    Task OpenHallOfFame();

    Task<bool> TryToOpenLatestTournamentResult(string tourId);

    Task OpenQualificationWindow(string tourId);

    Task OpenKnockoutWindow(string tourId);

    Task OpenClubMatchDetailsWindow(string tourId, WorldDominationClubMatchState clubMatch);

    Task OpenBrackets(string tourId);

    Task OpenBrackets(KnockoutMatchIdInfo focusedMatchId);

    Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match);

    Task RefreshKnockoutMatches(string tourId);

    /// <summary>Plays a knockout duel; the duel's played mark, not the result code, says whether it was played.
    /// </summary>
    Task<SoloHuntResultState> Hunt(WorldDominationHuntState huntState);

    Task WatchReplay(string tourId, WorldDominationClubMatchState clubMatch,
        WorldDominationDuelPlayerState replayedPlayer, WorldDominationDuelPlayerState otherPlayer);

    /// <summary>Claims a tournament-ended wall entry's reward.</summary>
    Task ClaimTournamentReward(long wallEntryId);

    /// <summary>Claims a season-group-ended wall entry's reward.</summary>
    Task ClaimSeasonGroupReward(long wallEntryId);

    /// <summary>Starts the periodic refresh while the hub is open.</summary>
    void SubscribeForRefresh();

    void ClearRefreshSubscription();

    bool TryGetKnockoutMatchShortTitle(KnockoutMatchIdInfo matchId, out string? translationId);

    bool TryGetKnockoutBracketRankingTitle(KnockoutMatchIdInfo matchId, out string? translationId);

    bool TryGetKnockoutMatchWindowTitle(KnockoutMatchIdInfo matchId, out string? translationId);
}
