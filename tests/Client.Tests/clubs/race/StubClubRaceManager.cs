/*
 * Answers the race manager's interface with fixed, empty results: tasks are already completed,
 * lists are empty and lookups give null. A test derives from it, sets the settable state such as
 * CurrentRace, and overrides the virtual methods whose calls it wants to see.
 */
using Clubs.Race;
using Core.Reactive;
using Features.Clubs;
using Gameplay.Solo;
using Social.Ranking;

namespace Client.Tests.Clubs.Race;

/// <summary>A race manager with nothing behind it, for fakes of other features that override only what they use.
/// </summary>
public abstract class StubClubRaceManager : Features.Manager.BaseManager, IClubRaceManager
{
    public bool Enabled { get; set; }

    public ClubRaceState? CurrentRace { get; set; }

    public ClubRaceState? PreviousRace => null;

    public IReadOnlyList<ClubRaceState> PreviousRaces => [];

    public IUpdatableField<DateTime> NextRaceTime { get; } = new UpdatableField<DateTime>(DateTime.UnixEpoch);

    /// <summary>
    /// Returns the same field as Ftue, so a test that writes Ftue changes what readers of the
    /// interface see.
    /// </summary>
    public IUpdatableField<bool> FtueShown => Ftue;

    public UpdatableField<bool> Ftue { get; } = new(false);

    public global::Client.Protocol.NotificationAmountState Notification { get; } = new();

    public Task Refresh() => Task.CompletedTask;

    public Task<IReadOnlyList<PlayerRankingEntryState>> GetPlayerRanking(ClubRaceId id, bool onlyMyClub) =>
        Task.FromResult<IReadOnlyList<PlayerRankingEntryState>>([]);

    /// <summary>
    /// Does nothing, so Ftue keeps its value until a test sets it.
    /// </summary>
    public void NotifyFtueShown()
    {
    }

    public void ResetFtue()
    {
    }

    public virtual void UpdateNextAction(ClubRaceNextAction? action)
    {
    }

    public virtual Task NotifyHuntFinished(SoloHuntResultState? result) => Task.CompletedTask;

    public Task<global::GrantedItemPackInfo?> ClaimReward(long wallEntryId) =>
        Task.FromResult<global::GrantedItemPackInfo?>(null);

    public virtual void NotifyTourUnlocked()
    {
    }

    public virtual void OpenRaceShop()
    {
    }
}
