using System.Globalization;
using Engine.Injection;
using Gameplay.Duels;
using Social.Friends.Duels;
using Ui.Framework;
using Ui.Framework.Adapters;
using Ui.Framework.Bindings;

namespace Social.Friends.Tabs;

/// <summary>
/// The duels tab: the running duels (the player's turn first, then the one ending soonest) and a card per friend
/// without one, rebuilt on every friend or duel list change.
/// </summary>
public sealed class FriendTabDuelsPresenter : Presenter<FriendTabDuelsView>
{
    private readonly DiContainer _container;
    private readonly IFriendsManager _friends;
    private readonly FriendsSignalChannel _signals;
    private FriendTabDuelsView? _view;

    public FriendTabDuelsPresenter(DiContainer container, IFriendsManager friends, FriendsSignalChannel signals)
    {
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _friends = friends ?? throw new ArgumentNullException(nameof(friends));
        _signals = signals ?? throw new ArgumentNullException(nameof(signals));
    }

    public void Present(FriendTabDuelsView view, CancellationToken closingToken)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        InitializeSelfClosingSource(view, closingToken);
        Disposables.Add(_signals.FriendListChanged.Bind(Setup));
        Disposables.Add(_signals.DuelListChanged.Bind(Setup));
        Setup();
    }

    /// <summary>The running duels as shown: the player's turn first, then by end time, list order kept on ties.</summary>
    public static IReadOnlyList<HotSeatDuelState> StartedOrder(IEnumerable<HotSeatDuelState> uniqueDuels) =>
        [.. uniqueDuels.OrderByDescending(d => d.IsYourTurn.Value).ThenBy(d => d.EndsAt.Value)];

    /// <summary>The friends with no running duel, in the friends' order.</summary>
    public static IReadOnlyList<FriendState> NotStarted(FriendsState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return [.. state.Friends.Where(f => state.GetDuelForPlayer(f.PlayerInfo.PlayerId) is null)];
    }

    /// <summary>Rebuilds the count and both lists from the current state.</summary>
    public void Setup()
    {
        if (_view is not { } view || SelfClosingSource is not { } source)
        {
            return;
        }

        FriendsState state = _friends.State;
        IReadOnlyList<HotSeatDuelState> unique = state.UniqueDuels;
        if (view.DuelsAmount is { } amount)
        {
            amount.Text = unique.Count.ToString(CultureInfo.InvariantCulture);
        }

        CancellationToken cards = source.Token;
        if (view.NotStartedDuels is { } notStarted && view.NotStartedDuelTemplate is { } notStartedTemplate)
        {
            notStarted.Setup(new UniformPresenterAdapter<FriendDuelPresenter, FriendDuelView, FriendState>(_container,
                notStartedTemplate, NotStarted(state), (card, cardView, friend) =>
                    card.Present(cardView, friend, null, cards)));
        }

        if (view.StartedDuels is { } started && view.StartedDuelTemplate is { } startedTemplate)
        {
            started.Setup(new UniformPresenterAdapter<FriendDuelPresenter, FriendDuelView, HotSeatDuelState>(
                _container, startedTemplate, StartedOrder(unique), (card, cardView, duel) =>
                    card.Present(cardView, duel.Opponent!, duel, cards)));
        }
    }
}
