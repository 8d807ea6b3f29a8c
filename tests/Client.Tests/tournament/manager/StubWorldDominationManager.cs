/*
 * Stands in for the tournament manager so that code depending on it can be tested without requests
 * or windows. A test sets the state properties, and the code under test reads them back unchanged.
 * Request and window methods ignore their arguments and return completed tasks, so awaiting them
 * does not yield. The exception is GetKnockoutRound, which throws.
 */
using Features.Manager;
using Gameplay.Solo;
using Tournament.Manager;
using Tournament.State;

namespace Client.Tests.Tournament.Manager;

/// <summary>A tournament manager whose switch and tournament a test sets; every request completes at once with
/// nothing.</summary>
internal class StubWorldDominationManager : BaseManager, IWorldDominationManager
{
    public bool Enabled { get; set; } = true;

    public WorldDominationId LastQualificationTutorial { get; set; } = WorldDominationId.None;

    public WorldDominationId LastKnockoutTutorial { get; set; } = WorldDominationId.None;

    /// <summary>
    /// Null until a test assigns it, as is SeasonGroup, so a fresh stub is enabled but has no
    /// tournament running.
    /// </summary>
    public WorldDominationState? CurrentWorldDomination { get; set; }

    public WorldDominationSeasonGroupState? SeasonGroup { get; set; }

    public WorldDominationChampionsState ChampionsState { get; } = new();

    public bool ShowPlates { get; set; }

    public Task Refresh() => Task.CompletedTask;

    /// <summary>
    /// Virtual so that a derived stub can answer true or record the call; the class is left
    /// unsealed for the same reason.
    /// </summary>
    public virtual bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen) => false;

    /// <summary>
    /// Each call wraps a new, empty reply, so callers get a non-null state and share nothing
    /// between calls.
    /// </summary>
    public Task<WorldDominationRankingState> GetQualificationRanking(string tourId) =>
        Task.FromResult(new WorldDominationRankingState(new GetTourQualificationRankingReply()));

    public Task<WorldDominationFameRankingState> GetFameRanking() =>
        Task.FromResult(new WorldDominationFameRankingState(new GetFameRankingReply(), null));

    public void NotifyVideoTutorialShown(WorldDominationId id)
    {
    }

    /// <summary>
    /// This and the knockout variant store the id where a test can read it back; the video variant
    /// above records nothing.
    /// </summary>
    public void NotifyQualificationTutorialShown(WorldDominationId id) => LastQualificationTutorial = id;

    public void NotifyKnockoutTutorialShown(WorldDominationId id) => LastKnockoutTutorial = id;

    /// <summary>
    /// Leaves both stored tutorial ids as they are, so a test cannot detect this call through them.
    /// </summary>
    public void ClearTutorial()
    {
    }

    public void ClearLastUpdatedTour()
    {
    }

    public Task ClaimReward(string tourId) => Task.CompletedTask;

    /// <summary>
    /// Throws from the call itself and not through a returned task, so a test that strays into
    /// brackets fails at once.
    /// </summary>
    public Task<WorldDominationBracketsRoundState> GetKnockoutRound(string tourId, WorldDominationBrackets bracket,
        int round) => throw new NotSupportedException("No brackets in the stub");

    public Task RefreshKnockoutRound(WorldDominationBracketsRoundState roundState, string tourId,
        WorldDominationBrackets bracket, int round) => Task.CompletedTask;

    public Task OpenTourWindow(string tourId) => Task.CompletedTask;

    public void OpenIntroVideoWindow(IntroVideoWindowType windowType)
    {
    }

    public void OpenLeaderboard()
    {
    }

    public Task OpenHallOfFame() => Task.CompletedTask;

    public Task<bool> TryToOpenLatestTournamentResult(string tourId) => Task.FromResult(false);

    public Task OpenQualificationWindow(string tourId) => Task.CompletedTask;

    public Task OpenKnockoutWindow(string tourId) => Task.CompletedTask;

    public Task OpenClubMatchDetailsWindow(string tourId, WorldDominationClubMatchState clubMatch) =>
        Task.CompletedTask;

    public Task OpenBrackets(string tourId) => Task.CompletedTask;

    public Task OpenBrackets(KnockoutMatchIdInfo focusedMatchId) => Task.CompletedTask;

    public Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match) => Task.CompletedTask;

    public Task RefreshKnockoutMatches(string tourId) => Task.CompletedTask;

    /// <summary>
    /// Reports success whatever the hunt state, so a failed hunt needs a different stub.
    /// </summary>
    public Task<SoloHuntResultState> Hunt(WorldDominationHuntState huntState) =>
        Task.FromResult(new SoloHuntResultState(string.Empty, 0, SoloHuntResult.SUCCESS));

    public Task WatchReplay(string tourId, WorldDominationClubMatchState clubMatch,
        WorldDominationDuelPlayerState replayedPlayer, WorldDominationDuelPlayerState otherPlayer) =>
        Task.CompletedTask;

    public Task ClaimTournamentReward(long wallEntryId) => Task.CompletedTask;

    public Task ClaimSeasonGroupReward(long wallEntryId) => Task.CompletedTask;

    public void SubscribeForRefresh()
    {
    }

    public void ClearRefreshSubscription()
    {
    }

    /// <summary>
    /// This and the two title lookups below report no title; the out value is null, so callers take
    /// their fallback path.
    /// </summary>
    public bool TryGetKnockoutMatchShortTitle(KnockoutMatchIdInfo matchId, out string? translationId)
    {
        translationId = null;
        return false;
    }

    public bool TryGetKnockoutBracketRankingTitle(KnockoutMatchIdInfo matchId, out string? translationId)
    {
        translationId = null;
        return false;
    }

    public bool TryGetKnockoutMatchWindowTitle(KnockoutMatchIdInfo matchId, out string? translationId)
    {
        translationId = null;
        return false;
    }
}
