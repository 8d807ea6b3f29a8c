using Assets.Code.Updatable.DisposableSubscriptions;
using Clubs.Core;
using Clubs.Race;
using Core.Reactive;
using Features.Manager;
using Gameplay.Solo;
using Lobby;
using Social.Ranking;
using Tournament.State;

namespace Features.Clubs;

/// <summary>Club events and their main-screen entry.</summary>
public interface IClubEventManager : IManager
{
    /// <summary>A badge above 0 or a tournament running.</summary>
    bool HasAnyEvent { get; }

    /// <summary>Each activity's current state, none outside a club.</summary>
    ClubBossState? CurrentBoss { get; }

    ClubRaceState? CurrentRace { get; }

    WorldDominationState? CurrentWorldDomination { get; }

    /// <summary>The club event badge.</summary>
    NotificationAmountState Notifications { get; }

    /// <summary>The event tabs: boss, lodge hub, tournament, race, each while its feature is on.</summary>
    IReadOnlyList<ClubWindowType> Tabs { get; }

    DisposableEventEmitter EventListChanged { get; }

    IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel);
}

/// <summary>
/// The club race: the current race, the previous ones and the next start; the player's next action, spent on the
/// points of each hunt; reward claims, the player ranking of a race, the introduction flag, the badge and the shop.
/// </summary>
public interface IClubRaceManager : IManager
{
    /// <summary>The content's feature switch, read on every call.</summary>
    bool Enabled { get; }

    /// <summary>Loads the race information once per club.</summary>
    Task Refresh();

    ClubRaceState? CurrentRace { get; }

    /// <summary>The last finished race, shown while there is no current race.</summary>
    ClubRaceState? PreviousRace { get; }

    IReadOnlyList<ClubRaceState> PreviousRaces { get; }

    /// <summary>When the next race starts (UTC).</summary>
    IUpdatableField<DateTime> NextRaceTime { get; }

    /// <summary>The race introduction has been shown.</summary>
    IUpdatableField<bool> FtueShown { get; }

    Task<IReadOnlyList<PlayerRankingEntryState>> GetPlayerRanking(ClubRaceId id, bool onlyMyClub);

    void NotifyFtueShown();

    void ResetFtue();

    /// <summary>Stores what the points of the coming hunt go to; none forgets the stored action.</summary>
    void UpdateNextAction(ClubRaceNextAction? action);

    /// <summary>Spends a hunt's points on the stored next action, an acceleration when none is stored.</summary>
    Task NotifyHuntFinished(SoloHuntResultState? result);

    /// <summary>
    /// Claims the reward of a race-ended wall entry: marks the entry claimed, sends the claim and tells
    /// <see cref="ClubRaceSignalChannel.ClubRaceClaimed"/>; the granted pack, none when the race is switched off.
    /// </summary>
    Task<GrantedItemPackInfo?> ClaimReward(long wallEntryId);

    NotificationAmountState Notification { get; }

    void NotifyTourUnlocked();

    void OpenRaceShop();
}

/// <summary>No club events: no tabs, a silent badge.</summary>
public sealed class NullClubEventManager : BaseManager, IClubEventManager
{
    public bool HasAnyEvent => false;

    public ClubBossState? CurrentBoss => null;

    public ClubRaceState? CurrentRace => null;

    public WorldDominationState? CurrentWorldDomination => null;

    public NotificationAmountState Notifications { get; } = new NotificationListAmountState();

    public IReadOnlyList<ClubWindowType> Tabs => [];

    public DisposableEventEmitter EventListChanged { get; } = new();

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) =>
        throw new InvalidOperationException("No club events to show");
}

/// <summary>The club race switched off: no race, nothing to reload, no action to spend.</summary>
public sealed class NullClubRaceManager : BaseManager, IClubRaceManager
{
    public bool Enabled => false;

    public ClubRaceState? CurrentRace => null;

    public ClubRaceState? PreviousRace => null;

    public IReadOnlyList<ClubRaceState> PreviousRaces => [];

    public IUpdatableField<DateTime> NextRaceTime { get; } = new UpdatableField<DateTime>(DateTime.UnixEpoch);

    public IUpdatableField<bool> FtueShown { get; } = new UpdatableField<bool>(false);

    public NotificationAmountState Notification { get; } = new();

    public Task Refresh() => Task.CompletedTask;

    public Task<IReadOnlyList<PlayerRankingEntryState>> GetPlayerRanking(ClubRaceId id, bool onlyMyClub) =>
        Task.FromResult<IReadOnlyList<PlayerRankingEntryState>>([]);

    public void NotifyFtueShown()
    {
    }

    public void ResetFtue()
    {
    }

    public void UpdateNextAction(ClubRaceNextAction? action)
    {
    }

    public Task NotifyHuntFinished(SoloHuntResultState? result) => Task.CompletedTask;

    public Task<GrantedItemPackInfo?> ClaimReward(long wallEntryId) => Task.FromResult<GrantedItemPackInfo?>(null);

    public void NotifyTourUnlocked()
    {
    }

    public void OpenRaceShop()
    {
    }
}

/// <summary>The base of every club screen: the display may sleep, and the device back button does nothing.</summary>
public abstract class ClubWindow : Ui.Framework.Window
{
    public override bool IsScreenSleepEnabled => true;

    public override void OnBackButtonPressed()
    {
    }
}

/// <summary>Which club screen the clubs tab opens.</summary>
public interface IEntryClubWindowFlowService
{
    /// <summary>Whether the game has club screens to open at all.</summary>
    bool HasClubWindows { get; }

    /// <summary>
    /// The club-info tooltip when it is due, else the given window, else the club wall for a member and the club
    /// search for a player without a club.
    /// </summary>
    Task TryOpenWindow(ClubWindowType? window);
}

/// <summary>No club screens until the clubs land.</summary>
public sealed class NullEntryClubWindowFlowService : IEntryClubWindowFlowService
{
    public static readonly NullEntryClubWindowFlowService Instance = new();

    public bool HasClubWindows => false;

    public Task TryOpenWindow(ClubWindowType? window) => Task.CompletedTask;
}
