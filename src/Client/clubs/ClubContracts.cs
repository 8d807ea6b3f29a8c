using Assets.Code.Updatable.DisposableSubscriptions;
using Core.Reactive;
using Features.Manager;
using Lobby;

namespace Features.Clubs;

/// <summary>The player's club as the lobby reads it.</summary>
public interface IClubManager : IManager
{
    IUpdatableField<bool> IsInClub { get; }

    DisposableEventEmitter ClubChanged { get; }

    /// <summary>The club tab's badge.</summary>
    NotificationAmountState Notification { get; }

    /// <summary>The emblems by id; the indexer fails for an id that is not present.</summary>
    IReadOnlyDictionary<string, ClubEmblemState> Emblems { get; }
}

/// <summary>Club events and their main-screen entry.</summary>
public interface IClubEventManager : IManager
{
    bool HasAnyEvent { get; }

    DisposableEventEmitter EventListChanged { get; }

    IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel);
}

/// <summary>The club lodge: available to club members while it is enabled.</summary>
public interface IClubLodgeManager : IManager
{
    bool IsLodgeAvailable { get; }
}

/// <summary>The club race: told of every tour unlock.</summary>
public interface IClubRaceManager : IManager
{
    void NotifyTourUnlocked();
}

/// <summary>The personal lodges of the tours.</summary>
public interface ILodgeManager : IManager
{
    /// <summary>The lodge id of the tour, or none.</summary>
    string? GetLodgeForTour(int tourNumber);

    /// <summary>How many of the lodge's tasks are ready to claim.</summary>
    int ReadyToClaimCount(string lodgeId);

    void OpenLodgeWindow(string lodgeId);
}

/// <summary>The world-domination tournament of clubs.</summary>
public interface IWorldDominationManager : IManager
{
    bool Enabled { get; }

    /// <summary>The player has unlocked enough tours for the club plates.</summary>
    bool ShowPlates { get; }

    WorldDominationChampionsState ChampionsState { get; }

    /// <summary>Opens the qualification of the tour last updated in a duel; false when there is none.</summary>
    bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen);
}

/// <summary>No club until the clubs land: never a member, signals nobody raises.</summary>
public sealed class NullClubManager : BaseManager, IClubManager
{
    public IUpdatableField<bool> IsInClub { get; } = new UpdatableField<bool>(false);

    public DisposableEventEmitter ClubChanged { get; } = new();

    public NotificationAmountState Notification { get; } = new();

    public IReadOnlyDictionary<string, ClubEmblemState> Emblems { get; } = new Dictionary<string, ClubEmblemState>();
}

public sealed class NullClubEventManager : BaseManager, IClubEventManager
{
    public bool HasAnyEvent => false;

    public DisposableEventEmitter EventListChanged { get; } = new();

    public IMainScreenThumbnail PresentThumbnail(MainScreenPanel panel) =>
        throw new InvalidOperationException("No club events to show");
}

public sealed class NullClubLodgeManager : BaseManager, IClubLodgeManager
{
    public bool IsLodgeAvailable => false;
}

public sealed class NullClubRaceManager : BaseManager, IClubRaceManager
{
    public void NotifyTourUnlocked()
    {
    }
}

public sealed class NullLodgeManager : BaseManager, ILodgeManager
{
    public string? GetLodgeForTour(int tourNumber) => null;

    public int ReadyToClaimCount(string lodgeId) => 0;

    public void OpenLodgeWindow(string lodgeId)
    {
    }
}

public sealed class NullWorldDominationManager : BaseManager, IWorldDominationManager
{
    public bool Enabled => false;

    public bool ShowPlates => false;

    /// <summary>No season runs, so no tour has a champion.</summary>
    public WorldDominationChampionsState ChampionsState { get; } = new();

    public bool TryOpenLastUpdateTourAfterDuel(bool forceMainscreen) => false;
}

/// <summary>The club screens a feature can ask the clubs tab to open next.</summary>
public enum ClubWindowType
{
    LookForClub = 0,
    MyClubMembers = 1,
    MyClanBossHunt = 2,
    ClubWall = 3,
    ClubRanch = 4,
    WorldDomination = 5,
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
