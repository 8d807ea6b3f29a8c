/*
 * Answers the contest manager's interface without any server traffic, so callers need no null
 * checks or special case when contests are off. Requests return completed tasks whose results mean
 * nothing was applied.
 */
using System.Diagnostics.CodeAnalysis;
using Assets.Code;
using Gameplay.Weapons;
using Lobby;

namespace Events.Contests;

/// <summary>Contests switched off: no contests, a badge that stays 0, every request done at once with nothing.
/// </summary>
public sealed class NullContestManager : ManagerComponent, IContestManager
{
    /// <summary>
    /// Wallet, Ads and Payment keep their defaults, which return null; enter and retry requests
    /// sent through Contests come back to this object and yield false.
    /// </summary>
    public NullContestManager() => Entry = new ContestEntryService(new ContestEntryServices { Contests = () => this });

    public IReadOnlyList<ContestState> ContestStates { get; } = [];

    public NotificationAmountState AvailableContestsNotification { get; } = new();

    public ContestSignalChannel Signals { get; } = new();

    public ContestEntryService Entry { get; }

    public bool TryFindContestByOffer(ShopItemInfoState offer, [NotNullWhen(true)] out ContestState? contest)
    {
        contest = null;
        return false;
    }

    public Task FetchRankings(ContestState contest, CancellationToken token) => Task.CompletedTask;

    public Task<bool> Enter(ContestState contest, CancellationToken token) => Task.FromResult(false);

    public Task<bool> Retry(ContestState contest, CancellationToken token) => Task.FromResult(false);

    /// <summary>
    /// Gives the shared empty answer with IsTooLate false, so callers do not take it for a contest
    /// that ended.
    /// </summary>
    public Task<ContestArenaStart> StartArena(ContestState contest, HuntPreparationState selectedEquipment,
        CancellationToken token) => Task.FromResult(ContestArenaStart.NoRounds);

    public void PresentCarousel(MainScreenPanel panel)
    {
    }
}
