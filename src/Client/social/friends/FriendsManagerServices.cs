using Content.Model;
using Engine.Injection;
using Gameplay.Duels;
using Net;
using Social.Friends.Virality;
using Startup;
using Ui.Widgets;

namespace Social.Friends;

/// <summary>Shows a finished friend duel's result; completes when its window closed, true for a rematch.</summary>
public delegate Task<bool> FriendDuelResultShow(EndFriendDuelReply reply, HotSeatDuelDetailsState details,
    CancellationToken cancellation);

/// <summary>
/// What the friends manager reaches of the game, each looked up when used; the manager wires the game's own from
/// its container, a test its fakes.
/// </summary>
public sealed class FriendsManagerServices
{
    public Func<ConnectionManager?> Connection { get; init; } = static () => null;

    public Func<IPopupManager?> Popups { get; init; } = static () => null;

    public Func<ITimeRepository?> Time { get; init; } = static () => null;

    public Func<ContentModel?> Content { get; init; } = static () => null;

    public Func<IWallet?> Wallet { get; init; } = static () => null;

    public Func<IGetCurrencyModel?> Currencies { get; init; } = static () => null;

    public Func<IFriendsViralityManager?> Virality { get; init; } = static () => null;

    public Func<ITourManager?> Tours { get; init; } = static () => null;

    /// <summary>Unlocks the platform achievements of a won duel.</summary>
    public Action ReportDuelWon { get; init; } = static () => { };

    public Func<DiContainer?> Container { get; init; } = static () => null;

    /// <summary>The finished duel's result window; without one (a test's), no rematch.</summary>
    public FriendDuelResultShow ShowResult { get; init; } = static (_, _, _) => Task.FromResult(false);
}
