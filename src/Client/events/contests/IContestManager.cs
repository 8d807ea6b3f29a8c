using System.Diagnostics.CodeAnalysis;
using Features.Manager;
using Gameplay.Flow;
using Gameplay.Weapons;
using Lobby;
using QEL.Signals;

namespace Events.Contests;

/// <summary>
/// The leaderboard contests: the contest states of the event manager's list in order, the badge of the contests the
/// player can enter, their change signal, the four contest requests and the main screen's carousel.
/// </summary>
public interface IContestManager : IManager
{
    /// <summary>By the event's order, then by the event id text.</summary>
    IReadOnlyList<ContestState> ContestStates { get; }

    /// <summary>The number of running contests the player can enter now.</summary>
    NotificationAmountState AvailableContestsNotification { get; }

    ContestSignalChannel Signals { get; }

    /// <summary>Pays fees and sends the enter and retry requests, one at a time.</summary>
    ContestEntryService Entry { get; }

    /// <summary>The contest one of whose triggered offers is that very offer object.</summary>
    bool TryFindContestByOffer(ShopItemInfoState offer, [NotNullWhen(true)] out ContestState? contest);

    /// <summary>Refreshes the contest's rankings, which announces the contest state.</summary>
    Task FetchRankings(ContestState contest, CancellationToken token);

    /// <summary>True when the reply carried the new participation. Pay first: <see cref="Entry"/>.</summary>
    Task<bool> Enter(ContestState contest, CancellationToken token);

    /// <summary>True when the reply carried the new participation. Pay first: <see cref="Entry"/>.</summary>
    Task<bool> Retry(ContestState contest, CancellationToken token);

    /// <summary>Starts the contest's next arena with the chosen weapon and ammunition.</summary>
    Task<ContestArenaStart> StartArena(ContestState contest, HuntPreparationState selectedEquipment,
        CancellationToken token);

    /// <summary>Presents the contest carousel on the main screen's top panel.</summary>
    void PresentCarousel(MainScreenPanel panel);
}

/// <summary>The answer to an arena start: the rounds to play, or none (too late, or the server sent none).</summary>
public sealed class ContestArenaStart
{
    public ContestArenaStart(IReadOnlyList<ContestHuntRoundState> rounds, bool isTooLate)
    {
        Rounds = rounds ?? throw new ArgumentNullException(nameof(rounds));
        IsTooLate = isTooLate;
    }

    /// <summary>The contest was over when the server got the start.</summary>
    public static ContestArenaStart TooLate { get; } = new([], true);

    /// <summary>The server sent no rounds (or contests are off).</summary>
    public static ContestArenaStart NoRounds { get; } = new([], false);

    public IReadOnlyList<ContestHuntRoundState> Rounds { get; }

    public bool IsTooLate { get; }
}

/// <summary>The contest list changed: rebuilt with other contests, or a contest's event finished.</summary>
public sealed class ContestListChangedSignal : Signal;

/// <summary>The contest signals, each created on first use; one channel per contest manager.</summary>
public sealed class ContestSignalChannel : SignalLocator
{
    public ContestListChangedSignal ContestListChanged => Get<ContestListChangedSignal>();
}
